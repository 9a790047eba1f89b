using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Verification;

/// <summary>
/// Objects inside each other: a parked car, cone or post that stands in any other solid object, or
/// a solid object (a wall, a kerb, an island) that runs through a turntable's plate, a deck or a
/// lift. Walls, kerbs and hedges may join end to end; those joins are how a lot is walled.
/// </summary>
public static class OverlapCheck
{
    /// <summary>Overlaps shallower than this are outlines touching, not one object inside another.</summary>
    public const float Tolerance = 0.03f;

    private static bool StandsAlone(LevelObjectType t) => t is LevelObjectType.ParkedCar or LevelObjectType.Cone or LevelObjectType.Bollard;

    public static List<string> Find(LevelShapes level)
    {
        var found = new List<string>();
        var solids = level.Solids;
        for (int i = 0; i < solids.Count; i++)
        {
            var a = solids[i];
            for (int j = i + 1; j < solids.Count; j++)
            {
                var b = solids[j];
                if (!StandsAlone(a.Type) && !StandsAlone(b.Type)) continue;
                if (a.Top <= b.Bottom + Tolerance || b.Top <= a.Bottom + Tolerance) continue;
                float depth = LevelShapes.Overlap(a.Shape, b.Shape);
                if (depth > Tolerance) found.Add($"{a.Describe()} is {depth:F2} m inside {b.Describe()}");
            }
            foreach (var floor in level.Floors)
            {
                // A rail standing on a deck belongs to it.
                if (a.Bottom >= floor.Top - Tolerance) continue;
                float depth = LevelShapes.Overlap(a.Shape, floor.Shape);
                if (depth > Tolerance) found.Add($"{a.Describe()} runs {depth:F2} m into {floor.Describe()}");
            }
        }
        return found;
    }
}
