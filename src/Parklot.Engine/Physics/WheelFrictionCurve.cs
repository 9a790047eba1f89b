namespace Parklot.Engine.Physics;

/// <summary>
/// Tyre grip against slip: rises from 0 to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>,
/// then falls to <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there. Values are
/// friction coefficients (force per unit of wheel load), all multiplied by <see cref="Stiffness"/>.
/// Forward slip is the slip ratio (ω·r − v) / v; sideways slip is lateral over forward speed.
/// </summary>
public readonly record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness = 1f)
{
    /// <summary>The grip at <paramref name="slip"/> (either sign), a coefficient.</summary>
    public float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (slip <= ExtremumSlip)
        {
            // Steep start, flat top: the linear range of a tyre that peaks at the extremum.
            float t = slip / ExtremumSlip;
            value = ExtremumValue * (1.5f * t - 0.5f * t * t * t);
        }
        else if (slip < AsymptoteSlip)
        {
            float t = (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * (t * t * (3f - 2f * t));
        }
        else value = AsymptoteValue;
        return value * Stiffness;
    }

    /// <summary>The most grip the curve ever gives, a coefficient.</summary>
    public float Peak => MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness;

    /// <summary>Null when usable, else what is wrong with it.</summary>
    internal string? Problem()
    {
        if (!(ExtremumSlip > 0f) || !float.IsFinite(ExtremumSlip)) return $"extremum slip must be positive, not {ExtremumSlip}";
        if (!(AsymptoteSlip > ExtremumSlip) || !float.IsFinite(AsymptoteSlip)) return $"asymptote slip ({AsymptoteSlip}) must be finite and above the extremum slip ({ExtremumSlip})";
        if (!(ExtremumValue >= 0f) || !float.IsFinite(ExtremumValue)) return $"extremum value must be 0 or more, not {ExtremumValue}";
        if (!(AsymptoteValue >= 0f) || !float.IsFinite(AsymptoteValue)) return $"asymptote value must be 0 or more, not {AsymptoteValue}";
        if (!(Stiffness >= 0f) || !float.IsFinite(Stiffness)) return $"stiffness must be 0 or more, not {Stiffness}";
        return null;
    }
}
