namespace Parklot.Engine.Input;

/// <summary>
/// How a stick or trigger reading becomes an input value: nothing inside the dead zone, then the rest of
/// the travel rescaled to 0..1 and raised to <see cref="Exponent"/> (above 1 gives fine control near the
/// centre and full deflection at the end). The sign is kept; readings that are not numbers give 0.
/// </summary>
public readonly record struct StickResponse(float DeadZone, float Exponent)
{
    /// <summary>A plain dead zone of 0.19 with a straight line after it.</summary>
    public static readonly StickResponse Linear = new(0.19f, 1f);

    public float Apply(float raw)
    {
        float a = MathF.Abs(raw);
        if (float.IsNaN(raw) || a <= DeadZone) return 0f;
        float n = MathF.Min(1f, (a - DeadZone) / (1f - DeadZone));
        float e = Exponent > 0f && float.IsFinite(Exponent) ? Exponent : 1f;
        return MathF.Sign(raw) * (e == 1f ? n : MathF.Pow(n, e));
    }

    /// <summary>Refuses a dead zone outside 0..0.9 or an exponent outside 0.2..5, naming the value.</summary>
    public StickResponse Validated()
    {
        if (!(DeadZone >= 0f && DeadZone <= 0.9f)) throw new ArgumentOutOfRangeException(nameof(DeadZone), DeadZone, "a dead zone runs from 0 to 0.9");
        if (!(Exponent >= 0.2f && Exponent <= 5f)) throw new ArgumentOutOfRangeException(nameof(Exponent), Exponent, "a response exponent runs from 0.2 to 5");
        return this;
    }
}
