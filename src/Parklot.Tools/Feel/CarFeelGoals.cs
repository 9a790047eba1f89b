using Parklot.Game.Content.Cars;

namespace Parklot.Tools.Feel;

/// <summary>
/// What a person at the keyboard needs of every car on flat asphalt: letting go stops it like an engine
/// brake, Space stops it short, a tap nudges it a hand's breadth to a stride, parking pace at most, and a
/// compact's kerb-to-kerb circle (the SUV's wider).
/// </summary>
public static class CarFeelGoals
{
    public const float CoastMetres = 4f;
    public const float BrakeMetres = 1.5f;
    public const float TapMin = 0.2f, TapMax = 1f;
    public const float TopForwardKmh = 20f;
    public const float TopReverseKmh = 10f;
    public const float CircleMin = 9f, CircleMax = 12f;
    /// <summary>The SUV turns wider than the cars, up to this.</summary>
    public const float SuvCircleMax = 13f;

    public static bool IsSuv(int car) => CarCatalog.Cars[car].Name == "SUV";

    public static (float Min, float Max) Circle(int car) => IsSuv(car) ? (CircleMin, SuvCircleMax) : (CircleMin, CircleMax);

    /// <summary>Each goal <paramref name="f"/> misses, in words; empty when all hold.</summary>
    public static List<string> Misses(int car, CarFeelFigures f)
    {
        var misses = new List<string>();
        if (!(f.CoastMetres <= CoastMetres)) misses.Add($"coasts {f.CoastMetres:0.00} m from the limit (at most {CoastMetres} m)");
        if (!(f.BrakeMetres <= BrakeMetres)) misses.Add($"brakes in {f.BrakeMetres:0.00} m from the limit (at most {BrakeMetres} m)");
        if (!(f.TapMetres >= TapMin && f.TapMetres <= TapMax)) misses.Add($"a {CarFeel.TapSeconds} s tap moves it {f.TapMetres:0.00} m ({TapMin}-{TapMax} m)");
        if (!(f.TopForward <= TopForwardKmh)) misses.Add($"tops {f.TopForward:0.0} km/h forward (at most {TopForwardKmh})");
        if (!(f.TopReverse <= TopReverseKmh)) misses.Add($"tops {f.TopReverse:0.0} km/h in reverse (at most {TopReverseKmh})");
        var (min, max) = Circle(car);
        if (!(f.CircleMetres >= min && f.CircleMetres <= max)) misses.Add($"turns a {f.CircleMetres:0.0} m circle ({min}-{max} m)");
        return misses;
    }
}
