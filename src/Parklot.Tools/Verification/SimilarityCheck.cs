using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Verification;

/// <summary>
/// Levels that play alike: seen from the start (the spawn at the origin facing +Z, and once more
/// mirrored), the routes run within <see cref="Reach"/> of each other all the way, the bays lie within
/// it, and the obstacles beside the way (barriers and props; parked cars only dress it) match one for one within it. Such levels are reported as groups.
/// </summary>
public static class SimilarityCheck
{
    public const float Reach = 1f;
    /// <summary>Obstacles this near the route are the ones a driver deals with.</summary>
    private const float Beside = 3f;
    private const float Sample = 1f;

    public sealed record Signature(int Level, Vector2[] Route, Vector2 Finish, (LevelObjectType Type, Vector2 At)[] Obstacles);

    public static Signature Sign(LevelShapes level)
    {
        var rotation = Footprint.Direction(level.SpawnYaw);
        Vector2 Local(Vector2 p)
        {
            var d = p - level.Spawn;
            // Across (+X) and along (+Z) the start heading.
            return new Vector2(Vector2.Dot(d, new Vector2(rotation.Y, -rotation.X)), Vector2.Dot(d, rotation));
        }
        var path = Resample(level.Route.Select(p => p.Position).ToList());
        var local = path.Select(Local).ToArray();
        var obstacles = new List<(LevelObjectType, Vector2)>();
        // Parked cars dress a lot differently each time; the barriers and props beside the way make its challenge.
        foreach (var s in level.Solids.Where(s => s.Type != LevelObjectType.ParkedCar).Concat(level.Floors))
        {
            float nearest = path.Min(p => Vector2.Distance(p, s.Shape.Centre) - s.Shape.Half.Length());
            if (nearest < Beside) obstacles.Add((s.Type, Local(s.Shape.Centre)));
        }
        return new Signature(level.Level, local, Local(level.Finish.Centre), obstacles.ToArray());
    }

    public static bool Alike(Signature a, Signature b) => Alike(a, b, false) || Alike(a, b, true);

    private static bool Alike(Signature a, Signature b, bool mirror)
    {
        Vector2 M(Vector2 p) => mirror ? new Vector2(-p.X, p.Y) : p;
        if (Math.Abs(a.Route.Length - b.Route.Length) > 1) return false;
        if (Vector2.Distance(a.Finish, M(b.Finish)) > Reach) return false;
        int n = Math.Min(a.Route.Length, b.Route.Length);
        for (int i = 0; i < n; i++)
            if (Vector2.Distance(a.Route[i], M(b.Route[i])) > Reach) return false;
        return Matched(a.Obstacles, b.Obstacles, M) && Matched(b.Obstacles, a.Obstacles, M);
    }

    /// <summary>Whether every obstacle of <paramref name="from"/> has one in <paramref name="to"/> within reach; a hedge where a kerb stood plays the same.</summary>
    private static bool Matched((LevelObjectType Type, Vector2 At)[] from, (LevelObjectType Type, Vector2 At)[] to, Func<Vector2, Vector2> mirror)
    {
        foreach (var (_, at) in from)
            if (!to.Any(o => Vector2.Distance(mirror(o.At), at) <= Reach)) return false;
        return true;
    }

    /// <summary>Groups of two or more levels that are alike, each sorted, in order of their first level.</summary>
    public static List<List<int>> Groups(IReadOnlyList<Signature> signatures)
    {
        var parent = Enumerable.Range(0, signatures.Count).ToArray();
        int Root(int i) => parent[i] == i ? i : parent[i] = Root(parent[i]);
        for (int i = 0; i < signatures.Count; i++)
            for (int j = i + 1; j < signatures.Count; j++)
                if (Alike(signatures[i], signatures[j])) parent[Root(j)] = Root(i);
        return Enumerable.Range(0, signatures.Count).GroupBy(Root)
            .Where(g => g.Count() > 1)
            .Select(g => g.Select(i => signatures[i].Level).OrderBy(l => l).ToList())
            .OrderBy(g => g[0]).ToList();
    }

    private static List<Vector2> Resample(List<Vector2> points)
    {
        var r = new List<Vector2> { points[0] };
        float carry = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var d = points[i] - a;
            float len = d.Length();
            float t = Sample - carry;
            while (t <= len)
            {
                r.Add(a + d * (t / len));
                t += Sample;
            }
            carry = len - (t - Sample);
        }
        if (Vector2.Distance(r[^1], points[^1]) > 0.01f) r.Add(points[^1]);
        return r;
    }
}
