using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Autopilot;

/// <summary>
/// A level's route in world space as legs of one gear each: a leg runs from the last point of the
/// previous leg through the points driven in its gear. A point with speed 0 ends its leg with a stop
/// (the car waits there for the prop under it), and the next leg starts at the point after it.
/// Legs trace the axle that leads: the front axle going forward, the rear axle in reverse.
/// Distances are metres along the leg.
/// </summary>
public sealed class RoutePath
{
    public sealed class Leg(Gear gear, List<Vector3> points, List<float?> speeds, bool endsInStop)
    {
        public Gear Gear { get; } = gear;
        public IReadOnlyList<Vector3> Points { get; } = points;
        /// <summary>True when the car is to wait at the leg's end for a prop (a turntable turning, a lift moving).</summary>
        public bool EndsInStop { get; } = endsInStop;

        /// <summary>The speed asked for on the stretch that holds <paramref name="along"/>, m/s; null when the route leaves it to the driver.</summary>
        public float? SpeedAt(float along)
        {
            float run = 0f;
            for (int i = 1; i < Points.Count; i++)
            {
                run += Vector3.Distance(Points[i - 1], Points[i]);
                if (along <= run) return speeds[i] is 0f ? null : speeds[i];
            }
            return speeds[^1] is 0f ? null : speeds[^1];
        }
        public float Length { get; } = Enumerable.Range(1, points.Count - 1).Sum(i => Vector3.Distance(points[i - 1], points[i]));

        /// <summary>The distance along the leg of the point nearest <paramref name="p"/> (on the ground plane), and how far off the leg it is.</summary>
        public (float Along, float Off) Project(Vector3 p)
        {
            float best = float.MaxValue, along = 0f, run = 0f;
            for (int i = 1; i < Points.Count; i++)
            {
                var a = Flat(Points[i - 1]);
                var d = Flat(Points[i]) - a;
                float len = d.Length();
                float t = len > 1e-5f ? Math.Clamp(Vector2.Dot(Flat(p) - a, d) / (len * len), 0f, 1f) : 0f;
                float off = Vector2.Distance(a + d * t, Flat(p));
                if (off < best) { best = off; along = run + t * len; }
                run += len;
            }
            return (along, best);
        }

        /// <summary>The point <paramref name="along"/> metres down the leg; past its end, on along the last segment's line.</summary>
        public Vector3 PointAt(float along)
        {
            float run = 0f;
            for (int i = 1; i < Points.Count; i++)
            {
                float len = Vector3.Distance(Points[i - 1], Points[i]);
                if (along <= run + len || i == Points.Count - 1)
                {
                    var dir = len > 1e-5f ? (Points[i] - Points[i - 1]) / len : Vector3.Zero;
                    return Points[i - 1] + dir * (along - run);
                }
                run += len;
            }
            return Points[^1];
        }
    }

    public IReadOnlyList<Leg> Legs { get; }

    public RoutePath(IReadOnlyList<RoutePoint> route, Func<Vector2, Vector3> toWorld)
    {
        var legs = new List<Leg>();
        var current = new List<Vector3> { toWorld(route[0].Position) };
        var speeds = new List<float?> { null };
        var gear = route.Count > 1 ? route[1].Gear : Gear.Forward;
        for (int i = 1; i < route.Count; i++)
        {
            var p = toWorld(route[i].Position);
            if (route[i].Gear != gear && current.Count > 0)
            {
                legs.Add(new Leg(gear, current, speeds, endsInStop: false));
                current = new List<Vector3> { current[^1] };
                speeds = new List<float?> { null };
                gear = route[i].Gear;
            }
            current.Add(p);
            speeds.Add(route[i].Speed);
            if (route[i].Speed == 0f && i < route.Count - 1)
            {
                legs.Add(new Leg(gear, current, speeds, endsInStop: true));
                current = new List<Vector3>();
                speeds = new List<float?>();
                gear = route[i + 1].Gear;
            }
        }
        if (current.Count == 1) { current.Add(current[0]); speeds.Add(null); }
        if (current.Count > 1) legs.Add(new Leg(gear, current, speeds, endsInStop: false));
        Legs = legs;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
