using System.Numerics;

namespace Parklot.Engine.Ui;

/// <summary>Small 2D helpers for screen-space UI.</summary>
public static class UiMath
{
    /// <summary>The x/y part of a world matrix as a 2D affine matrix (row vectors).</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>Axis-aligned bounds of a set of points.</summary>
    public static Rect Bounds(ReadOnlySpan<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Screen bounds of a local rectangle under a matrix.</summary>
    public static Rect TransformBounds(Rect r, in Matrix3x2 m)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        c[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        c[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        c[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        return Bounds(c);
    }
}
