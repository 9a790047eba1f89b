using Parklot.Tools.Autopilot;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>The autopilot drives the real gameplay scene through the player's inputs: every starter level is parked, each car in turn.</summary>
public class AutopilotTests
{
    private static AutopilotResult Run(int level, int car, Action<Autopilot>? tweak = null)
    {
        using var f = new GameFixture(0.02f);
        var pilot = AutopilotRun.Start(level, car);
        tweak?.Invoke(pilot);
        Assert.True(f.Host.StepUntil(() => pilot.Result is not null, 60 * 50 * 4), "the run never ended");
        return pilot.Result!;
    }

    /// <summary>Each starter level with a car to drive it, every car at least once.</summary>
    public static TheoryData<int, int> StarterRuns => new() { { 1, 0 }, { 2, 1 }, { 3, 2 }, { 4, 3 }, { 5, 4 }, { 6, 0 }, { 7, 4 }, { 8, 2 } };

    [Theory]
    [MemberData(nameof(StarterRuns))]
    public void Parks_each_starter_level(int level, int car)
    {
        var result = Run(level, car);
        Assert.True(result.Parked, result.ToString());
    }

    [Fact]
    public void A_run_that_runs_out_of_time_says_so_and_where()
    {
        var result = Run(4, 0, p => p.TimeLimit = 2f);
        Assert.False(result.Parked);
        Assert.StartsWith("timed out after 2 s at (", result.Reason);
    }

    [Theory]
    [InlineData(1, false)] // backing up hits the lot's edge
    [InlineData(3, true)]  // the bay lies behind the car: backing up parks, and the kerb after it counts for nothing
    public void A_crash_run_reports_what_the_game_decided_not_what_the_car_touched_after(int level, bool won)
    {
        using var f = new GameFixture(0.02f);
        var pilot = AutopilotRun.Start(level, 0);
        pilot.Crash = true;
        Assert.True(f.Host.StepUntil(() => pilot.Done, 60 * 50 * 4), "the run never ended");
        var result = pilot.Result!;
        Assert.Equal(won, result.Parked);
        Assert.Equal(won ? Autopilot.WinPanel : Autopilot.FailurePanel, pilot.Panel);
        if (won) Assert.DoesNotContain("touched", result.Reason);
        else Assert.StartsWith("touched Barrier", result.Reason);
    }

    [Fact]
    public void An_advert_before_the_outcome_panel_is_closed_with_its_close_button_and_the_run_goes_on()
    {
        using var d = new AttemptDriver(advertsFill: true, maxAdsCounter: 1);
        d.Ads.AutoDismiss = false; // as in the window: only a press closes it
        using var log = new LogCapture();
        var pilot = AutopilotRun.Start(1, 0);
        pilot.Then = "Menu";
        Assert.True(d.Host.StepUntil(() => pilot.Done, 60 * 50 * 4), "the run never ended");
        Assert.Null(pilot.EndingProblem);
        Assert.Equal(Autopilot.WinPanel, pilot.Panel);
        Assert.Equal(1, pilot.AdvertsClosed);
        lock (log.Lines) Assert.Contains(log.Lines, l => l.StartsWith("autopilot: pressed the advert's close button after ", StringComparison.Ordinal));
    }
}
