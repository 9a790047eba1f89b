using Parklot.Game.Content.Levels;
using Parklot.Tools.Generation;

namespace Parklot.Tools.Verification;

/// <summary>
/// The finish touched too soon: every car's body, swept along the route up to where its last leg
/// begins (the last stretch in one gear after any stop), must stay off the bay, so no approach
/// brushes the bay before the park itself.
/// </summary>
public static class EarlyFinishCheck
{
    public static List<string> Find(LevelShapes level, IReadOnlyList<SweepCar> cars)
    {
        var found = new List<string>();
        int last = LastLegStart(level.Route);
        if (last <= 0) return found;
        var before = level.Route.Take(last + 1).ToList();
        foreach (var car in cars)
        {
            var sweep = RouteSweep.Trace(car, before, level.SpawnYaw);
            for (int i = 0; i < sweep.Poses.Count; i++)
            {
                float depth = LevelShapes.Overlap(sweep.Poses[i], level.Finish);
                if (depth > OverlapCheck.Tolerance)
                {
                    found.Add($"the {car.Name} touches the bay ({depth:F2} m in) before its last leg, near ({sweep.Poses[i].Centre.X:F1}, {sweep.Poses[i].Centre.Y:F1})");
                    break;
                }
            }
        }
        return found;
    }

    /// <summary>Index of the route point the last leg starts from: the last change of gear or stop; 0 when the route is one leg.</summary>
    public static int LastLegStart(IReadOnlyList<PlanPoint> route)
    {
        for (int i = route.Count - 2; i >= 1; i--)
            if (route[i].Speed == 0f || route[i].Reverse != route[i + 1].Reverse) return i;
        return 0;
    }
}
