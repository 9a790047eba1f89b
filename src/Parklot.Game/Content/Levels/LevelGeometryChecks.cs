using System.Numerics;
using Parklot.Engine.Storage.Json;

namespace Parklot.Game.Content.Levels;

/// <summary>
/// Checks of a level's layout that the field checks cannot see: the car must not start inside a
/// barrier, and the finish bay must be reachable from the spawn point without leaving the ground or
/// squeezing between barriers narrower than a car. Done in metres (level units × scale).
/// </summary>
public static class LevelGeometryChecks
{
    /// <summary>The largest car's body, metres: nothing may overlap it at the spawn point.</summary>
    private static readonly Vector2 LargestCar = new(1.9f, 4.6f);
    /// <summary>Half the narrowest car's width, less a little: gaps narrower than twice this stop every car.</summary>
    private const float CarHalfWidth = 0.78f;
    private const float Cell = 0.25f;
    /// <summary>Beyond this many cells the search is not worth its cost; such a file is refused by size elsewhere.</summary>
    private const int MaxCells = 4_000_000;

    public static void Check(LevelData d, List<string> errors)
    {
        if (!(d.Scale > 0) || d.GroundSize == Vector2.Zero) return;
        var barriers = new List<(int Index, LevelObject Object, Footprint Shape)>();
        for (int i = 0; i < d.Objects.Count; i++)
        {
            var o = d.Objects[i];
            if (IsFixedBarrier(o)) barriers.Add((i, o, Shape(o, d.Scale)));
        }
        var spawn = new Footprint(Flat(d.Spawn.Position) * d.Scale, LargestCar / 2, d.Spawn.Yaw);
        foreach (var (i, o, shape) in barriers)
            if (Footprint.Distance(spawn, shape) <= 0f)
            {
                errors.Add($"spawn: the car placed at ({d.Spawn.Position.X:0.##}, {d.Spawn.Position.Z:0.##}) would stand inside objects[{i}] ({JsonFields.JsonName(o.Type.ToString())}{(o.Name is null ? "" : $" \"{o.Name}\"")})");
                return;
            }
        if (!FinishReachable(d, barriers.Select(b => b.Shape).ToList()))
            errors.Add("finish: cannot be reached from the spawn point on the ground (walls or barriers close it off, or it lies outside them)");
    }

    /// <summary>Barriers standing still on the ground; animated ones, bars and turntable obstacles move, so they do not close a way.</summary>
    private static bool IsFixedBarrier(LevelObject o)
    {
        if (o.Animation is not null) return false;
        bool barrierKind = o.Type is LevelObjectType.Wall or LevelObjectType.Kerb or LevelObjectType.Barrier or LevelObjectType.Cone
            or LevelObjectType.ParkedCar or LevelObjectType.Hedge or LevelObjectType.Bollard;
        // A kerb on a deck rails the deck; it does not close the ground.
        return barrierKind && (o.Tag ?? LevelBuilder.BarrierTag) == LevelBuilder.BarrierTag && o.Position.Y < 0.05f;
    }

    private static Footprint Shape(LevelObject o, float scale)
        => new(Flat(o.Position) * scale, new Vector2(o.Size.X, o.Size.Z) * scale / 2, o.Yaw);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Whether a car could reach the bay on the ground if the objects <paramref name="blocks"/> picks stood in the way as well.</summary>
    internal static bool FinishReachable(LevelData d, Func<LevelObject, bool> blocks)
        => FinishReachable(d, d.Objects.Where(o => IsFixedBarrier(o) || blocks(o)).SelectMany(o => Outline(o, d.Scale)).ToList());

    /// <summary>The ground an object covers: a turntable its plate, a set of bars each bar, anything else its box.</summary>
    private static IEnumerable<Footprint> Outline(LevelObject o, float scale)
    {
        if (o.Type == LevelObjectType.Turntable) return [new Footprint(Flat(o.Position) * scale, new Vector2(o.Turntable!.Radius) * scale, 0f)];
        if (o.Type != LevelObjectType.Bars) return [Shape(o, scale)];
        var along = Footprint.Direction(o.Yaw);
        var across = new Vector2(along.Y, -along.X);
        return o.Bars!.Bars.Select(b => new Footprint((Flat(o.Position) + across * b.Position.X + along * b.Position.Z) * scale, new Vector2(b.Size.X, b.Size.Z) * scale / 2, o.Yaw + b.Yaw));
    }

    private static bool FinishReachable(LevelData d, List<Footprint> barriers)
    {
        var ground = d.GroundSize * d.Scale;
        int w = (int)MathF.Ceiling(ground.X / Cell), h = (int)MathF.Ceiling(ground.Y / Cell);
        if ((long)w * h > MaxCells || w <= 0 || h <= 0) return true;
        var blocked = new bool[w * h];
        var origin = -ground / 2;
        Vector2 CentreOf(int x, int z) => origin + new Vector2((x + 0.5f) * Cell, (z + 0.5f) * Cell);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var b in barriers)
        {
            var grown = b with { Half = b.Half + new Vector2(CarHalfWidth) };
            grown.Corners(corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            int x0 = Math.Max(0, (int)((min.X - origin.X) / Cell)), x1 = Math.Min(w - 1, (int)((max.X - origin.X) / Cell));
            int z0 = Math.Max(0, (int)((min.Y - origin.Y) / Cell)), z1 = Math.Min(h - 1, (int)((max.Y - origin.Y) / Cell));
            // The footprint's test, with its heading's sine and cosine taken once rather than per cell.
            var along = grown.Along;
            var across = new Vector2(along.Y, -along.X);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    var off = CentreOf(x, z) - grown.Centre;
                    if (MathF.Abs(Vector2.Dot(off, across)) <= grown.Half.X && MathF.Abs(Vector2.Dot(off, along)) <= grown.Half.Y) blocked[z * w + x] = true;
                }
        }
        var spawn = Flat(d.Spawn.Position) * d.Scale;
        // The car starts where it is placed even when a barrier stands close by.
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
                if (Vector2.Distance(CentreOf(x, z), spawn) < 1.2f) blocked[z * w + x] = false;
        var finish = new Footprint(Flat(d.Finish.Position) * d.Scale, new Vector2(d.Finish.Size.X, d.Finish.Size.Z) * d.Scale / 2, d.Finish.Yaw);
        int sx = (int)((spawn.X - origin.X) / Cell), sz = (int)((spawn.Y - origin.Y) / Cell);
        if (sx < 0 || sz < 0 || sx >= w || sz >= h) return false;
        var seen = new bool[w * h];
        var queue = new Queue<int>();
        queue.Enqueue(sz * w + sx);
        seen[sz * w + sx] = true;
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % w, z = i / w;
            if (finish.Contains(CentreOf(x, z))) return true;
            foreach (var (dx, dz) in Steps)
            {
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= w || nz >= h) continue;
                int n = nz * w + nx;
                if (seen[n] || blocked[n]) continue;
                seen[n] = true;
                queue.Enqueue(n);
            }
        }
        return false;
    }

    private static readonly (int, int)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];
}
