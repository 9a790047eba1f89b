namespace Parklot.Tools.Stats;

/// <summary>Play of one level over all recorded sessions.</summary>
public sealed record LevelStats(int Level, int Started, int Completed, int DroppedOff)
{
    /// <summary>Completed plays per started play, 0 to 1.</summary>
    public double CompletionRate => Started == 0 ? 0 : Math.Min(1.0, Completed / (double)Started);
}
