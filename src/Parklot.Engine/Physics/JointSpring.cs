namespace Parklot.Engine.Physics;

/// <summary>
/// A suspension spring: <see cref="Spring"/> in N/m, <see cref="Damper"/> in N·s/m, and
/// <see cref="TargetPosition"/>, the fraction of the travel (0 = fully extended, 1 = fully compressed)
/// at which the spring is relaxed. A load compresses it a further load / spring metres.
/// </summary>
public readonly record struct JointSpring(float Spring, float Damper, float TargetPosition = 0f)
{
    internal string? Problem()
    {
        if (!(Spring > 0f) || !float.IsFinite(Spring)) return $"spring must be a positive number of N/m, not {Spring}";
        if (!(Damper >= 0f) || !float.IsFinite(Damper)) return $"damper must be 0 or more N·s/m, not {Damper}";
        if (!(TargetPosition >= 0f && TargetPosition <= 1f)) return $"target position must be between 0 and 1, not {TargetPosition}";
        return null;
    }
}
