using Parklot.Engine.Services.Analytics;

namespace Parklot.Game;

// The game's own record of every attempt, beside the two reported events: which level, how it ended,
// how long it took and the stars it earned, so the play statistics count wins, failures, skips and
// quits that the completion event never sees.
public partial class Game_Main
{
    private bool attemptReported;

    /// <summary>This scene plays a recorded attempt back: watching is no attempt.</summary>
    private bool watchingReplay;

    /// <summary>Reports this scene's attempt as ended with <paramref name="outcome"/>; the first ending counts
    /// (a mine after the finish stays a win), a skip is reported beside the failure it follows, and watching
    /// a replay reports nothing.</summary>
    internal void ReportAttempt(AttemptOutcome outcome)
    {
        if (watchingReplay || ReplayPlayer.Current is not null || InPlay is null) return;
        if (outcome != AttemptOutcome.Skip)
        {
            if (attemptReported) return;
            attemptReported = true;
        }
        var meter = AttemptMeter.Current;
        var result = outcome == AttemptOutcome.Win ? meter?.Measure() : null;
        float seconds = result?.Seconds ?? meter?.ElapsedSeconds ?? 0f;
        Analytics.LogEvent(GameEvents.level_attempt,
            new AnalyticsParameter(GameEvents.level_index, InPlay.Level),
            new AnalyticsParameter(GameEvents.outcome, (int)outcome),
            new AnalyticsParameter(GameEvents.time_ms, (int)MathF.Round(seconds * 1000f)),
            new AnalyticsParameter(GameEvents.stars, result is { } r ? Rewind.CapStars(r.Stars) : 0));
    }

    protected override void OnDestroy()
    {
        // Leaving before the attempt ended: restart, menu, or the game closing.
        if (Instance == this || Instance == null) ReportAttempt(AttemptOutcome.Quit);
    }
}
