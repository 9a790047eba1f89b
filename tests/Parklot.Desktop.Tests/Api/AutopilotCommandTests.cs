/*
 * Runs the built game's autopilot command as a separate process and judges it by exit code and
 * printed text. Runs that reach the expected outcome, a deliberate crash included, must exit 0,
 * while unusable arguments must exit 2 with the reason on stderr. Each run gets its own new data
 * directory, so no test sees preferences left by another.
 */
namespace Parklot.Desktop.Tests.Api;

/// <summary>`parklot autopilot` through the real executable: its exit code and its one line of outcome.</summary>
public class AutopilotCommandTests
{
    private static string DataDir() => Directory.CreateTempSubdirectory("parklot-autopilot-").FullName;

    [Fact]
    public void Parking_a_level_exits_0_and_leaves_saved_progress_alone()
    {
        var dir = DataDir();
        var r = ExecutableRunner.Run(new[] { "autopilot", "--level", "3", "--car", "4", "--headless", "--data-dir", dir });
        // Passing both streams as the message makes a failed run show its own output instead of
        // only a wrong code.
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("autopilot: level 3, SUV: parked in", r.Stdout);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")), "the run wrote the player's preferences");
    }

    [Theory]
    [InlineData("--then next", "parked in", "the game showed the win panel; pressed Next: opened Gameplay, level 2")]
    [InlineData("--then menu", "parked in", "the game showed the win panel; pressed Menu: opened Menu")]
    [InlineData("--crash", "failed after", "touched Barrier")]
    [InlineData("--crash --then restart", "failed after", "the game showed the failure panel; pressed Restart: opened Gameplay, level 1")]
    public void Runs_end_on_the_games_own_outcome_panel_and_press_its_button(string extra, string outcome, string ending)
    {
        var args = new List<string> { "autopilot", "--level", "1", "--headless", "--data-dir", DataDir() };
        // Splitting on spaces turns "--crash --then restart" into three arguments, as a shell
        // would.
        args.AddRange(extra.Split(' '));
        var r = ExecutableRunner.Run(args);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains($"autopilot: level 1, Compact: {outcome}", r.Stdout);
        Assert.Contains(ending, r.Stdout);
        // The plain --crash row expects only the barrier touch as its ending, so this also
        // requires the panel there.
        if (extra.StartsWith("--crash")) Assert.Contains("the game showed the failure panel", r.Stdout);
    }

    [Theory]
    [InlineData("--then", "sideways", "--then needs next, menu or restart, got 'sideways'")]
    [InlineData("--car", "5", "--car needs 0 to 4, got 5")]
    [InlineData("--car", "-1", "--car needs a whole number 0 or above, got '-1'")]
    [InlineData("--level", "9999", "--level needs 1 to")]
    public void Bad_arguments_exit_2_naming_the_problem(string option, string value, string message)
    {
        var args = new List<string> { "autopilot", "--headless", "--data-dir", DataDir() };
        // A valid level goes in first so that the missing-level message cannot hide the one under
        // test; the --level row supplies its own value.
        if (option != "--level") args.AddRange(["--level", "1"]);
        args.AddRange([option, value]);
        var r = ExecutableRunner.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }

    [Fact]
    public void Without_a_level_it_says_what_it_needs()
    {
        var r = ExecutableRunner.Run(new[] { "autopilot", "--headless", "--data-dir", DataDir() });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("autopilot needs --level N", r.Stderr);
    }
}
