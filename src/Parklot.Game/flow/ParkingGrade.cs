namespace Parklot.Game;

/// <summary>How well a won attempt was parked: where the car came to rest in the bay and how long the drive took.</summary>
/// <param name="Offset">Distance of the car's centre from the bay's centre on the ground, metres.</param>
/// <param name="Heading">Angle between the car's and the bay's long axes, 0–90 degrees (nose in or tail in alike).</param>
/// <param name="Seconds">Game seconds from the start of the attempt to entering the bay (pauses excluded).</param>
/// <param name="ParSeconds">The time a steady driver needs for this level's route.</param>
public readonly record struct ParkingResult(float Offset, float Heading, float Seconds, float ParSeconds)
{
    public int Stars => ParkingGrade.Stars(this);
}

/// <summary>
/// The 1–3 star grade of a parking: each of centring, straightness and time earns 3, 2 or 1, and the
/// grade is the weakest of the three, so the card can show exactly which one cost a star.
/// </summary>
public static class ParkingGrade
{
    /// <summary>Offsets (m) for 3 and 2 marks.</summary>
    public static readonly (float Three, float Two) OffsetLimits = (0.30f, 0.75f);

    /// <summary>Heading errors (degrees) for 3 and 2 marks.</summary>
    public static readonly (float Three, float Two) HeadingLimits = (3f, 8f);

    /// <summary>Times, as multiples of par, for 3 and 2 marks.</summary>
    public static readonly (float Three, float Two) TimeLimits = (1f, 1.6f);

    public static int Stars(ParkingResult r) => Math.Min(OffsetMark(r.Offset), Math.Min(HeadingMark(r.Heading), TimeMark(r.Seconds, r.ParSeconds)));

    public static int OffsetMark(float metres) => Mark(metres, OffsetLimits);

    public static int HeadingMark(float degrees) => Mark(degrees, HeadingLimits);

    public static int TimeMark(float seconds, float par) => par > 0 ? Mark(seconds / par, TimeLimits) : 3;

    // Anything not a number (a car that fell through the world) earns the lowest mark.
    private static int Mark(float value, (float Three, float Two) limits)
        => value <= limits.Three ? 3 : value <= limits.Two ? 2 : 1;

    /// <summary>The angle between two headings' axes folded to 0–90 degrees: parking nose in or tail in counts the same.</summary>
    public static float AxisError(float yawA, float yawB)
    {
        float d = MathF.Abs((yawA - yawB) % 180f);
        if (d > 90f) d = 180f - d;
        return d;
    }

    /// <summary>
    /// Par: what a person at the keyboard typically needs, fitted to the human model's median winning
    /// times over the levels most persons win (verify-levels --player human prints the fit). With the
    /// route's length counted, neither a fixed part nor its changes of direction took persons measurable extra time.
    /// </summary>
    public static readonly (float Base, float Pace, float PerChange) ParFit = (0f, 0.67f, 0f);

    /// <summary>Par for a route of <paramref name="routeMetres"/> with <paramref name="gearChanges"/> changes of direction.</summary>
    public static float Par(float routeMetres, int gearChanges) => ParFit.Base + routeMetres / ParFit.Pace + ParFit.PerChange * gearChanges;
}
