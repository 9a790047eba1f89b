namespace Parklot.Tools.Stats;

/// <summary>Play of one level over all recorded sessions. Failures, skips, quits, stars and times come from the
/// game's own attempt events; sessions recorded before them leave those at 0 and null.</summary>
public sealed record LevelStats(int Level, int Started, int Completed, int DroppedOff,
    int Failed = 0, int Skipped = 0, int Quit = 0, int BestStars = 0, double? BestSeconds = null)
{
    /// <summary>Completed plays per started play, 0 to 1.</summary>
    public double CompletionRate => Started == 0 ? 0 : Math.Min(1.0, Completed / (double)Started);
}
