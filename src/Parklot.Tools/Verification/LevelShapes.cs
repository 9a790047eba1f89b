using System.Numerics;
using Parklot.Game.Content.Levels;
using Parklot.Tools.Generation;

namespace Parklot.Tools.Verification;

/// <summary>
/// A level file's layout in metres as the layout checks see it: each solid object's outline on the
/// ground with its height span, the bay's outline, and the route the autopilot drives.
/// </summary>
public sealed class LevelShapes
{
    public sealed record Solid(int Index, LevelObjectType Type, string? Name, Footprint Shape, float Bottom, float Top)
    {
        public string Describe() => $"objects[{Index}] {Type}{(Name is null ? "" : $" \"{Name}\"")}";
    }

    public int Level { get; }
    public List<Solid> Solids { get; } = new();
    /// <summary>Plates, decks, ramps and lift platforms: what a car drives on rather than into.</summary>
    public List<Solid> Floors { get; } = new();
    public Footprint Finish { get; }
    public float SpawnYaw { get; }
    public Vector2 Spawn { get; }
    public List<PlanPoint> Route { get; } = new();
    public Vector2 Ground { get; }

    public LevelShapes(LevelData d)
    {
        Level = d.Level;
        float s = d.Scale;
        Ground = d.GroundSize * s;
        for (int i = 0; i < d.Objects.Count; i++)
        {
            var o = d.Objects[i];
            var flat = new Vector2(o.Position.X, o.Position.Z) * s;
            float bottom = o.Position.Y * s;
            switch (o.Type)
            {
                case LevelObjectType.Wall or LevelObjectType.Kerb or LevelObjectType.Barrier or LevelObjectType.Cone
                    or LevelObjectType.ParkedCar or LevelObjectType.Hedge or LevelObjectType.Bollard:
                    // Moving blocks are judged where they stand at the start; their sweep is the prop's own affair.
                    if (o.Animation is null) Solids.Add(new Solid(i, o.Type, o.Name, Shape(flat, o.Size * s, o.Yaw), bottom, bottom + o.Size.Y * s));
                    break;
                case LevelObjectType.Turntable:
                    float r = o.Turntable!.Radius * s;
                    Floors.Add(new Solid(i, o.Type, o.Name, new Footprint(flat, new Vector2(r * 0.72f), o.Yaw), bottom, bottom + 0.2f));
                    break;
                case LevelObjectType.Deck or LevelObjectType.Lift:
                    Floors.Add(new Solid(i, o.Type, o.Name, Shape(flat, o.Size * s, o.Yaw), bottom, bottom + o.Size.Y * s));
                    break;
            }
        }
        Finish = new Footprint(new Vector2(d.Finish.Position.X, d.Finish.Position.Z) * s, new Vector2(d.Finish.Size.X, d.Finish.Size.Z) * s / 2, d.Finish.Yaw);
        Spawn = new Vector2(d.Spawn.Position.X, d.Spawn.Position.Z) * s;
        SpawnYaw = d.Spawn.Yaw;
        foreach (var p in d.Route)
        {
            var at = p.Position * s;
            var point = new PlanPoint(at, p.Gear == Gear.Reverse, p.Speed);
            // A stop on a turntable: the car swings about the plate's centre by what the table turns.
            if (p.Speed == 0f && TableUnder(d, at) is { } table)
                point = point with { Pivot = new Vector2(table.Position.X, table.Position.Z) * s, Turn = Wrap(table.Turntable!.To - table.Yaw) };
            Route.Add(point);
        }
    }

    private static LevelObject? TableUnder(LevelData d, Vector2 at)
        => d.Objects.FirstOrDefault(o => o.Type == LevelObjectType.Turntable
            && Vector2.Distance(new Vector2(o.Position.X, o.Position.Z) * d.Scale, at) < o.Turntable!.Radius * d.Scale + 2f);

    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private static Footprint Shape(Vector2 centre, Vector3 size, float yaw) => new(centre, new Vector2(size.X, size.Z) / 2, yaw);

    /// <summary>How deep two outlines overlap: the smallest push along any separating axis that parts them; 0 when apart.</summary>
    public static float Overlap(in Footprint a, in Footprint b)
    {
        Span<Vector2> axes = [a.Along, a.Across, b.Along, b.Across];
        float least = float.MaxValue;
        foreach (var axis in axes)
        {
            float ca = Vector2.Dot(a.Centre, axis), cb = Vector2.Dot(b.Centre, axis);
            float ra = Reach(a, axis), rb = Reach(b, axis);
            float depth = ra + rb - MathF.Abs(ca - cb);
            if (depth <= 0f) return 0f;
            least = MathF.Min(least, depth);
        }
        return least;
    }

    private static float Reach(in Footprint f, Vector2 axis)
        => MathF.Abs(Vector2.Dot(f.Along, axis)) * f.Half.Y + MathF.Abs(Vector2.Dot(f.Across, axis)) * f.Half.X;
}
