namespace Parklot.Tools.Autopilot;

/// <summary>How an autopilot run ended: parked in the bay, or why not; with the game time it took.</summary>
public sealed record AutopilotResult(bool Parked, string Reason, float Seconds)
{
    public override string ToString() => Parked ? $"parked in {Seconds:F1} s ({Reason})" : $"failed after {Seconds:F1} s: {Reason}";
}
