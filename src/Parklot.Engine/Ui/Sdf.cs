using System.Numerics;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Ui;

/// <summary>
/// Signed distances of simple 2D shapes (negative inside) and the anti-aliased compositing that
/// generated UI art paints with. Shape space is whatever the caller samples in; angles in degrees.
/// </summary>
public static class Sdf
{
    /// <summary>Turns <paramref name="p"/> counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    /// <summary>Grows a shape by <paramref name="r"/>, rounding its corners.</summary>
    public static float Round(float d, float r) => d - r;

    /// <summary>A box centred at <paramref name="c"/> with half-size <paramref name="half"/> and corner radius <paramref name="radius"/>.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-9f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>Ring of radius <paramref name="r"/> and half-width <paramref name="w"/> between two angles (degrees from +x, counter-clockwise), with round ends.</summary>
    public static float Arc(Vector2 p, float r, float w, float fromDeg, float toDeg)
    {
        float a = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
        float span = ((toDeg - fromDeg) % 360 + 360) % 360;
        float rel = ((a - fromDeg) % 360 + 360) % 360;
        if (rel <= span) return MathF.Abs(p.Length() - r) - w;
        var e0 = Polar(r, fromDeg);
        var e1 = Polar(r, toDeg);
        return MathF.Min((p - e0).Length(), (p - e1).Length()) - w;
    }

    public static Vector2 Polar(float r, float deg) => new(r * MathF.Cos(deg * MathF.PI / 180f), r * MathF.Sin(deg * MathF.PI / 180f));

    /// <summary>Exact signed distance to a simple polygon (any winding).</summary>
    public static float Polygon(Vector2 p, params Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>How much of a pixel <paramref name="px"/> wide a shape at distance <paramref name="d"/> covers, 0..1.</summary>
    public static float Cover(float d, float px) => Math.Clamp(0.5f - d / (px * 1.2f), 0f, 1f);

    /// <summary><paramref name="over"/> laid over <paramref name="under"/> with coverage <paramref name="a"/>.</summary>
    public static Color Over(Color under, Color over, float a)
    {
        a *= over.A;
        float outA = a + under.A * (1 - a);
        if (outA <= 0f) return Color.Clear;
        return new Color(
            (over.R * a + under.R * under.A * (1 - a)) / outA,
            (over.G * a + under.G * under.A * (1 - a)) / outA,
            (over.B * a + under.B * under.A * (1 - a)) / outA,
            outA);
    }
}
