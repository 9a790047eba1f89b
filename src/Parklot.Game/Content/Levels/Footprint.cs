using System.Numerics;

namespace Parklot.Game.Content.Levels;

/// <summary>A rectangle on the ground plane (metres): centre, half sizes across (X) and along (Z), and heading in degrees (clockwise from above).</summary>
public readonly record struct Footprint(Vector2 Centre, Vector2 Half, float Yaw)
{
    /// <summary>The unit vector a heading of <paramref name="yaw"/> degrees points along (+Z at 0, +X at 90).</summary>
    public static Vector2 Direction(float yaw)
    {
        float r = yaw * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>The heading in degrees of direction <paramref name="d"/>.</summary>
    public static float YawOf(Vector2 d) => MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;

    public Vector2 Along => Direction(Yaw);
    public Vector2 Across => new(Along.Y, -Along.X);

    public void Corners(Span<Vector2> c)
    {
        var a = Along * Half.Y;
        var x = Across * Half.X;
        c[0] = Centre + a + x;
        c[1] = Centre + a - x;
        c[2] = Centre - a - x;
        c[3] = Centre - a + x;
    }

    /// <summary>Gaps beyond this are reported only as "at least this far".</summary>
    public const float Far = 5f;

    /// <summary>Gap between two rectangles; 0 when they touch or overlap. Exact up to <see cref="Far"/>, a lower bound beyond.</summary>
    public static float Distance(in Footprint a, in Footprint b)
    {
        // Bounding circles give a lower bound: far pairs skip the exact test.
        float reach = (a.Centre - b.Centre).Length() - a.Half.Length() - b.Half.Length();
        if (reach > Far) return reach;
        Span<Vector2> ca = stackalloc Vector2[4];
        Span<Vector2> cb = stackalloc Vector2[4];
        a.Corners(ca);
        b.Corners(cb);
        if (Overlap(ca, cb)) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
            {
                best = MathF.Min(best, PointSegment(ca[i], cb[j], cb[(j + 1) % 4]));
                best = MathF.Min(best, PointSegment(cb[i], ca[j], ca[(j + 1) % 4]));
            }
        return best;
    }

    public bool Contains(Vector2 p)
    {
        var d = p - Centre;
        return MathF.Abs(Vector2.Dot(d, Across)) <= Half.X && MathF.Abs(Vector2.Dot(d, Along)) <= Half.Y;
    }

    private static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        // Separating axes: the two edge normals of each rectangle.
        for (int k = 0; k < 4; k++)
        {
            var poly = k < 2 ? a : b;
            var edge = poly[k % 2 + 1] - poly[k % 2];
            var axis = new Vector2(-edge.Y, edge.X);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                float pa = Vector2.Dot(a[i], axis), pb = Vector2.Dot(b[i], axis);
                minA = MathF.Min(minA, pa); maxA = MathF.Max(maxA, pa);
                minB = MathF.Min(minB, pb); maxB = MathF.Max(maxB, pb);
            }
            if (maxA < minB || maxB < minA) return false;
        }
        return true;
    }

    private static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, d) / MathF.Max(d.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }
}
