using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

/// <summary>
/// Where each car's body goes when it follows a route: forward stretches keep the front axle on the
/// route and the rear axle trails it; reverse stretches keep the rear axle on it. Used to clear the
/// cars' way and to check that each turn is within every car's steering lock.
/// </summary>
public static class RouteSweep
{
    /// <summary>Metres between sampled poses.</summary>
    private const float Step = 0.25f;

    public sealed record Sweep(SweepCar Car, List<Footprint> Poses, float WorstSteer);

    public static Sweep Trace(SweepCar car, IReadOnlyList<PlanPoint> route, float spawnYaw)
    {
        var poses = new List<Footprint>();
        var heading = Footprint.Direction(spawnYaw);
        var centre = route[0].Position;
        var front = centre + heading * (car.Wheelbase / 2);
        var rear = centre - heading * (car.Wheelbase / 2);
        float worst = 0f;
        void Pose() => poses.Add(new Footprint((front + rear) / 2, new Vector2(car.Width, car.Length) / 2, Footprint.YawOf(front - rear)));
        Pose();
        foreach (var (gearReverse, points, turn) in Legs(route))
        {
            if (turn is { } t)
            {
                // Carried round by a turntable: the whole car swings about its pivot.
                for (float done = 0; done < t.Degrees; done += 5f)
                {
                    float step = MathF.Min(5f, t.Degrees - done);
                    front = Rotate(front, t.Pivot, step);
                    rear = Rotate(rear, t.Pivot, step);
                    Pose();
                }
            }
            // The leading axle starts where it is, and joins the leg at its nearest point.
            var lead = gearReverse ? rear : front;
            var path = Resample(points);
            int start = Nearest(path, lead);
            for (int i = start; i < path.Count; i++)
            {
                if (!gearReverse)
                {
                    var tangent = Tangent(path, i);
                    front = path[i];
                    var dir = front - rear;
                    if (dir.LengthSquared() < 1e-6f) continue;
                    rear = front - Vector2.Normalize(dir) * car.Wheelbase;
                    float steer = MathF.Abs(Angle(front - rear, tangent));
                    worst = MathF.Max(worst, steer);
                }
                else
                {
                    var travel = Tangent(path, i);
                    var nose = -travel;
                    rear = path[i];
                    // A rear axle on the path points the car along it; the lock needed follows from the bend.
                    front = rear + nose * car.Wheelbase;
                    float curvature = Curvature(path, i);
                    worst = MathF.Max(worst, MathF.Atan(car.Wheelbase * curvature) * 180f / MathF.PI);
                }
                Pose();
            }
        }
        return new Sweep(car, poses, worst);
    }

    /// <summary>The route split into stretches of one gear, each starting where the last one ended; a stop also starts a new stretch.</summary>
    public static List<(bool Reverse, List<Vector2> Points, (Vector2 Pivot, float Degrees)? TurnBefore)> Legs(IReadOnlyList<PlanPoint> route)
    {
        var legs = new List<(bool, List<Vector2>, (Vector2, float)?)>();
        var current = new List<Vector2> { route[0].Position };
        (Vector2, float)? turn = null;
        bool gear = route.Count > 1 && route[1].Reverse;
        for (int i = 1; i < route.Count; i++)
        {
            var p = route[i];
            if (p.Reverse != gear && current.Count > 0)
            {
                legs.Add((gear, current, turn));
                turn = null;
                current = new List<Vector2> { current[^1] };
                gear = p.Reverse;
            }
            current.Add(p.Position);
            if (p.Speed == 0f && i < route.Count - 1)
            {
                legs.Add((gear, current, turn));
                turn = p.Pivot is { } pivot ? (pivot, p.Turn) : null;
                current = new List<Vector2>();
                gear = route[i + 1].Reverse;
            }
        }
        if (current.Count > 1) legs.Add((gear, current, turn));
        return legs;
    }

    private static Vector2 Rotate(Vector2 p, Vector2 pivot, float degrees)
    {
        float r = -degrees * MathF.PI / 180f;
        var d = p - pivot;
        return pivot + new Vector2(d.X * MathF.Cos(r) - d.Y * MathF.Sin(r), d.X * MathF.Sin(r) + d.Y * MathF.Cos(r));
    }

    private static List<Vector2> Resample(List<Vector2> points)
    {
        var r = new List<Vector2> { points[0] };
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var d = points[i] - a;
            float len = d.Length();
            int n = Math.Max(1, (int)MathF.Ceiling(len / Step));
            for (int k = 1; k <= n; k++) r.Add(a + d * k / n);
        }
        return r;
    }

    private static int Nearest(List<Vector2> path, Vector2 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < path.Count; i++)
        {
            float d = Vector2.DistanceSquared(path[i], p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    private static Vector2 Tangent(List<Vector2> path, int i)
    {
        var a = path[Math.Max(0, i - 1)];
        var b = path[Math.Min(path.Count - 1, i + 1)];
        var d = b - a;
        return d.LengthSquared() < 1e-9f ? Vector2.UnitY : Vector2.Normalize(d);
    }

    private static float Curvature(List<Vector2> path, int i)
    {
        const int k = 4; // a metre either side smooths the polyline's corners
        if (i - k < 0 || i + k >= path.Count) return 0f;
        var t1 = Vector2.Normalize(path[i] - path[i - k]);
        var t2 = Vector2.Normalize(path[i + k] - path[i]);
        float turn = MathF.Abs(Angle(t1, t2)) * MathF.PI / 180f;
        return turn / (k * Step);
    }

    /// <summary>Signed angle from <paramref name="a"/> to <paramref name="b"/>, degrees.</summary>
    private static float Angle(Vector2 a, Vector2 b)
    {
        float cross = a.X * b.Y - a.Y * b.X;
        float dot = Vector2.Dot(a, b);
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }
}
