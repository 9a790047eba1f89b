/*
 * Runs the simulated human player through the executable and checks the text it prints, so the
 * wording and column order of the reports are part of what is tested. One test plays a single
 * level with a fixed seed, one reads the table and closing summary of verify-levels, and one
 * checks that option combinations that make no sense are refused with exit code 2.
 */
namespace Parklot.Desktop.Tests.Api;

/// <summary>`parklot autopilot --player human` and `verify-levels --player human` through the real executable.</summary>
public class HumanPlayerCommandTests
{
    /// <summary>
    /// A fresh directory on each call keeps one run's saved data from influencing another.
    /// </summary>
    private static string DataDir() => Directory.CreateTempSubdirectory("parklot-human-").FullName;

    [Theory]
    [InlineData("human")]
    [InlineData("human-mouse")]
    public void The_human_model_wins_level_1_for_a_seed_and_says_how(string player)
    {
        var r = ExecutableRunner.Run(new[] { "autopilot", "--player", player, "--level", "1", "--seed", "3", "--data-dir", DataDir() });
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Matches(player + @": level 1, Compact, seed 3: won in \d+\.\d s \(\d+ plans?, \d+ key presses\), [123] stars? \(\d+\.\d\d m off centre", r.Stdout);
    }

    [Fact]
    public void Verify_levels_prints_a_row_per_level_and_the_bands()
    {
        var r = ExecutableRunner.Run(new[] { "verify-levels", "--player", "human", "--tries", "3", "--levels", "1,3", "--jobs", "3", "--data-dir", DataDir() }, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        // Trimming removes the column padding, so the row patterns below can anchor at the start
        // of a line.
        var lines = r.Stdout.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        int header = lines.FindIndex(l => l.StartsWith("level  car"));
        Assert.True(header >= 0, r.Stdout);
        Assert.Contains("first try", lines[header]);
        Assert.Contains("won in 5", lines[header]);
        // The rows follow the header in the order of the levels asked. The share won at the first
        // try may vary, but the share won within five tries must be 100%.
        Assert.Matches(@"^1\s+Compact\s+\d+%\s+\d+\.\ds\s+[\d.]+\s+100%", lines[header + 1]);
        Assert.Matches(@"^3\s+Compact\s+\d+%\s+\d+\.\ds\s+[\d.]+\s+100%", lines[header + 2]);
        Assert.Contains(lines, l => l.StartsWith("1-10 "));
        // Two levels with three tries each make the 6 persons. The summary is read from the end,
        // with the par line last and the totals before it.
        Assert.Matches(@"^\d of 6 persons won at the first try, 6 within 5; 0 of 2 level runs never won", lines[^2]);
        Assert.Equal("par: too few levels won by half the persons to fit a par", lines[^1]); // two levels fit no formula
    }

    [Theory]
    [InlineData("autopilot --level 1 --player robot", "--player needs auto, human or human-mouse, got 'robot'")]
    [InlineData("verify-levels --levels 1 --tries 3", "--tries counts the human model's seeds: give --player human")]
    [InlineData("autopilot --level 1 --player human --crash", "--player human plays to the outcome only")]
    [InlineData("autopilot --level 1 --player human-mouse --crash", "--player human plays to the outcome only")]
    public void Wrong_combinations_exit_2_naming_the_problem(string args, string message)
    {
        // Splitting at spaces suits these rows as no argument contains one; the directory is
        // appended separately, so its path is never split.
        var r = ExecutableRunner.Run(args.Split(' ').Append("--data-dir").Append(DataDir()).ToArray());
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }
}
