using Parklot.Game.Content.Levels;
using Parklot.Tools.Generation;

namespace Parklot.Tools.Verification;

/// <summary>
/// The room a level leaves on the way, read from its layout: the closest any car's body comes, swept
/// along the route, to a fixed barrier (metres), until the car is within a metre
/// of the bay (the bay's own fit is its size). The designed counterpart of the room the autopilot measures.
/// </summary>
public static class LayoutRoom
{
    public static float Of(LevelShapes level, IReadOnlyList<SweepCar> cars)
    {
        var ground = level.Solids.Select(s => s.Shape).ToList();
        float least = float.PositiveInfinity;
        var near = level.Finish with { Half = level.Finish.Half + new System.Numerics.Vector2(1f) };
        foreach (var car in cars)
            foreach (var pose in RouteSweep.Trace(car, level.Route, level.SpawnYaw).Poses)
            {
                if (Footprint.Distance(pose, near) <= 0f) continue;
                foreach (var s in ground)
                    least = MathF.Min(least, Footprint.Distance(pose, s));
            }
        return least;
    }

    /// <summary>Slack, metres, allowed a stage start over the middle room of the stage before.</summary>
    public const float StartSlack = 0.02f;

    /// <summary>The middle of a stage's rooms.</summary>
    public static float Middle(IEnumerable<float> rooms)
    {
        var sorted = rooms.OrderBy(r => r).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>True when a stage start leaving <paramref name="room"/> opens up again after a stage whose middle room was <paramref name="middle"/>.</summary>
    public static bool OpensUp(float room, float middle) => room > middle + StartSlack;

    /// <summary>Stage starts whose room is wider than the middle room of the stage before: where the curve would start again.</summary>
    public static List<int> Resets(IReadOnlyDictionary<int, float> room)
    {
        var resets = new List<int>();
        for (int k = 1; k < Progression.Stages.Count; k++)
        {
            var before = Progression.Stages[k - 1];
            var start = Progression.Stages[k].First;
            var earlier = Enumerable.Range(before.First, before.Last - before.First + 1).Where(room.ContainsKey).Select(l => room[l]).ToList();
            if (earlier.Count == 0 || !room.ContainsKey(start)) continue;
            if (OpensUp(room[start], Middle(earlier))) resets.Add(start);
        }
        return resets;
    }
}
