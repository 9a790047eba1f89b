namespace Parklot.Desktop.Tests.Reliability;

/// <summary>
/// The real executable's random player: 10,000 events across the menu and the levels with adverts that
/// fill and fail at random. It must not throw, never be stuck, and leave a prefs file that reads back.
/// </summary>
public sealed class MonkeyTests
{
    [Fact]
    public void Ten_thousand_random_player_events_leave_the_game_playable_and_the_save_readable()
    {
        int seed = TestSeed.Get(18_003);
        using var data = new PrefsFixture();
        // Room for the events, not a goal: since Tab and Enter reach every button, the random player gets into
        // levels and the editor far more often than it did by clicking alone, and driving costs more frames.
        var run = ExecutableRunner.Run(["monkey", "--events", "10000", "--seed", seed.ToString(), "--data-dir", data.DataDirectory],
            timeoutSeconds: 600, env: new Dictionary<string, string> { ["PARKLOT_NO_AUDIO"] = "1" });
        string tail = run.Stderr.Length > 3000 ? run.Stderr[^3000..] : run.Stderr;
        Assert.True(run.ExitCode == 0, $"the monkey failed {TestSeed.Describe(seed)}:\n{tail}");
        Assert.Contains("10000 events passed", run.Stdout);
        Assert.Contains("Gameplay", run.Stdout); // it played levels, not only the menu
    }
}
