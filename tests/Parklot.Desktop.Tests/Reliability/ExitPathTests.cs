using Parklot.Engine.Storage;
using Parklot.Game;

namespace Parklot.Desktop.Tests.Reliability;

/// <summary>
/// A level is won, the unlock reaches the disk, and the game ends at once: by its window's close button,
/// by SIGTERM, or by SIGKILL. Every relaunch must find the next level open. PARKLOT_EXIT_RUNS sets the
/// runs per way (a couple here; 50 for the long run).
/// </summary>
public sealed class ExitPathTests
{
    private static int Runs => int.TryParse(Environment.GetEnvironmentVariable("PARKLOT_EXIT_RUNS"), out int n) && n > 0 ? n : 2;

    public static bool CanCloseWindows => ExecutableRunner.HasDisplay && File.Exists("/usr/bin/xdotool");

    [Theory]
    [InlineData("sigterm")]
    [InlineData("sigkill")]
    public void The_unlock_survives_the_game_being_ended_right_after_a_win(string how) => Check(how);

    [DisplayFact]
    public void The_unlock_survives_the_window_being_closed_right_after_a_win() => Check("close");

    private static void Check(string how)
    {
        int seed = TestSeed.Get(18_002);
        var random = new Random(seed);
        for (int run = 1; run <= Runs; run++)
        {
            using var data = new PrefsFixture();
            int level = random.Next(1, 8);
            var store = PreferenceStore.Open(data.DataDirectory);
            store.SetInt(GameKeys.LevelsUnlocked, level);
            Assert.True(store.Flush());
            string context = $"{how}, run {run}, level {level} {TestSeed.Describe(seed)}";

            var args = new List<string> { "--scenario", "win-once", "--level", level.ToString(), "--data-dir", data.DataDirectory };
            if (how != "close") args.Add("--headless");
            else args.AddRange(["--window", "640x360"]);
            using var game = GameProcess.StartDrill(args);
            string? line;
            do line = game.NextLine(TimeSpan.FromSeconds(60));
            while (line is not null && line != "drill won");
            Assert.True(line == "drill won", $"{context}: the game never reported the win: {game.Stderr}");

            switch (how)
            {
                case "sigterm": game.Signal(15); break;
                case "sigkill": game.Kill(); break;
                default: Assert.True(WindowCloser.Close(game.Id), $"{context}: no window to close"); break;
            }
            game.WaitAndDrain(TimeSpan.FromSeconds(30));
            if (how != "sigkill") Assert.True(game.ExitCode == 0, $"{context}: exit code {game.ExitCode}: {game.Stderr}");

            var relaunch = ExecutableRunner.Run(["--headless", "--scene", "Menu", "--frames", "3", "--data-dir", data.DataDirectory], env: new Dictionary<string, string> { ["PARKLOT_NO_AUDIO"] = "1" });
            Assert.True(relaunch.ExitCode == 0, $"{context}: the relaunch failed: {relaunch.Stderr}");
            Assert.DoesNotContain("could not be read", relaunch.Stderr);
            Assert.True(PreferenceStore.Open(data.DataDirectory).GetInt(GameKeys.LevelsUnlocked, 0) == level + 1, $"{context}: the relaunch does not have level {level + 1} open");
        }
    }
}

/// <summary>Needs a display this test process can reach (DISPLAY set) and xdotool to find windows.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!ExitPathTests.CanCloseWindows) Skip = "needs DISPLAY set (run the suite under xvfb-run) and /usr/bin/xdotool";
    }
}
