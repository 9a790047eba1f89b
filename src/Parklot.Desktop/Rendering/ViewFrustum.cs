using System.Numerics;

namespace Parklot.Desktop.Rendering;

/// <summary>
/// The six planes of a view volume, for skipping meshes that cannot reach the screen (or the shadow
/// map). Built from a row-vector view-projection matrix; works in whatever space that matrix maps from.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Plane left, right, bottom, top, near, far;

    public ViewFrustum(Matrix4x4 m)
    {
        // clip = v * M: each plane is a sum of the matrix's columns (depth range 0..1).
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Make(c4 + c1);
        right = Make(c4 - c1);
        bottom = Make(c4 + c2);
        top = Make(c4 - c2);
        near = Make(c3);
        far = Make(c4 - c3);
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>Whether any of the mesh under <paramref name="world"/> may fall inside (a mesh never applied has no bounds: kept).</summary>
    public bool Sees(Parklot.Engine.Rendering.Mesh mesh, in Matrix4x4 world)
    {
        if (mesh.Version == 0) return true;
        var (c, h) = WorldBox(mesh.Bounds.Min, mesh.Bounds.Max, world);
        return Intersects(c, h);
    }

    /// <summary>False when the box lies wholly outside one plane (so nothing of it can be seen).</summary>
    public bool Intersects(Vector3 centre, Vector3 halfSize)
        => Inside(left, centre, halfSize) && Inside(right, centre, halfSize) && Inside(bottom, centre, halfSize)
           && Inside(top, centre, halfSize) && Inside(near, centre, halfSize) && Inside(far, centre, halfSize);

    private static bool Inside(in Plane p, Vector3 c, Vector3 h)
        => Vector3.Dot(p.Normal, c) + Vector3.Dot(Vector3.Abs(p.Normal), h) + p.D >= 0;

    /// <summary>World box of a local box under <paramref name="world"/> (row-vector matrix): centre and half size.</summary>
    public static (Vector3 Centre, Vector3 HalfSize) WorldBox(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        var c = Vector3.Transform((min + max) * 0.5f, world);
        var e = (max - min) * 0.5f;
        var h = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        return (c, h);
    }
}
