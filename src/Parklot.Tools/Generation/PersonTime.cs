using System.Numerics;

namespace Parklot.Tools.Generation;

/// <summary>
/// About how long a person at the keys takes over a designed level, seconds: a look round at the start, a
/// straight at a little over a metre a second, bends and shuffles slower, a table's ride and a lift's descent
/// waited out, and a moment's care at every mine and sliding block. Figures fitted to the human model's
/// median times over the late levels (within about ten seconds a level).
/// </summary>
public static class PersonTime
{
    private const float Start = 7f;
    private const float StraightPerMetre = 0.93f;
    private const float BendPerMetre = 1.42f;
    /// <summary>Route points closer than this belong to an arc.</summary>
    private const float ArcPoints = 1.6f;
    private const float Table = 8.6f, Lift = 6.7f, Mine = 1.2f, Mover = 1.3f;
    /// <summary>A stop, a change of gear and a fresh look behind.</summary>
    private const float GearChange = 4f;

    public static float Estimate(IReadOnlyList<PlanPoint> route, IEnumerable<PlanObject> objects)
    {
        float seconds = Start;
        for (int i = 1; i < route.Count; i++)
        {
            float metres = Vector2.Distance(route[i - 1].Position, route[i].Position);
            // A table's turn moves the route without the car driving it.
            if (route[i - 1].Turn != 0f) continue;
            seconds += metres * (metres > ArcPoints ? StraightPerMetre : BendPerMetre);
            if (route[i].Reverse != route[i - 1].Reverse) seconds += GearChange;
        }
        foreach (var o in objects)
            seconds += o.Type switch
            {
                "turntable" => Table,
                "lift" => Lift,
                "mine" => Mine,
                "barrier" when o.Animation is not null => Mover,
                _ => 0f,
            };
        return seconds;
    }
}
