using System.Numerics;
using Parklot.Engine.Rendering;

namespace Parklot.Game.Content.Art;

/// <summary>Meshes made in code for level objects.</summary>
public static class Meshes
{
    private static readonly Lazy<Mesh> CrownLazy = new(() => MeshFactory.Sphere(9, 6, "crown"));
    private static readonly Lazy<Mesh> FarCrownLazy = new(() => MeshFactory.Sphere(7, 4, "far crown"));
    private static readonly Lazy<Mesh> BlockLazy = new(() =>
    {
        // The unit box without its underside, which stands on the ground and is never seen.
        var box = MeshFactory.UnitBox;
        var b = new MeshFactory.Builder();
        int[] map = new int[box.Vertices.Length];
        for (int i = 0; i < map.Length; i++) map[i] = box.Normals[i].Y < -0.5f ? -1 : b.Vertex(box.Vertices[i], box.Normals[i], box.Uv[i]);
        for (int t = 0; t < box.Triangles.Length; t += 3)
        {
            int a = map[box.Triangles[t]], c = map[box.Triangles[t + 1]], d = map[box.Triangles[t + 2]];
            if (a >= 0 && c >= 0 && d >= 0) b.Triangle(a, c, d);
        }
        return b.Build("block");
    });
    private static readonly Lazy<Mesh> PostLazy = new(() => MeshFactory.Cylinder(10, "post"));

    /// <summary>
    /// A sphere of radius 0.5 coarse enough for foliage and post caps: a lot shows dozens of them, and on
    /// a software renderer every vertex is shaded on the main thread. Smooth normals hide the facets.
    /// </summary>
    public static Mesh Crown => CrownLazy.Value;

    /// <summary>A unit box standing on the ground: no face underneath.</summary>
    public static Mesh Block => BlockLazy.Value;

    /// <summary>The crown of the town's trees beyond the lot, coarser again: they are many, small on screen and lit once.</summary>
    public static Mesh FarCrown => FarCrownLazy.Value;

    /// <summary>A cylinder of radius 0.5 and height 1 along Y, coarse enough for trunks, posts and bollards.</summary>
    public static Mesh Post => PostLazy.Value;

    /// <summary>A cone of base radius 0.5 and height 1 standing on y = 0.</summary>
    public static Mesh Cone(int segments = 20)
    {
        var b = new MeshFactory.Builder();
        float slope = 0.5f / MathF.Sqrt(1.25f);
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments, am = (a0 + a1) / 2;
            var n0 = Vector3.Normalize(new Vector3(MathF.Sin(a0), slope, MathF.Cos(a0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Sin(a1), slope, MathF.Cos(a1)));
            var nm = Vector3.Normalize(new Vector3(MathF.Sin(am), slope, MathF.Cos(am)));
            int i0 = b.Vertex(new(MathF.Sin(a0) * 0.5f, 0, MathF.Cos(a0) * 0.5f), n0, new((float)s / segments, 1));
            int i1 = b.Vertex(new(MathF.Sin(a1) * 0.5f, 0, MathF.Cos(a1) * 0.5f), n1, new((float)(s + 1) / segments, 1));
            int top = b.Vertex(new(0, 1, 0), nm, new((s + 0.5f) / segments, 0));
            b.Triangle(i0, top, i1);
        }
        int c = b.Vertex(Vector3.Zero, -Vector3.UnitY, new(0.5f, 0.5f));
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments;
            int i0 = b.Vertex(new(MathF.Sin(a0) * 0.5f, 0, MathF.Cos(a0) * 0.5f), -Vector3.UnitY, new(0.5f, 0.5f));
            int i1 = b.Vertex(new(MathF.Sin(a1) * 0.5f, 0, MathF.Cos(a1) * 0.5f), -Vector3.UnitY, new(0.5f, 0.5f));
            b.Triangle(c, i1, i0);
        }
        return b.Build("cone");
    }

    /// <summary>A wedge rising from z = −0.5 (height 0) to z = +0.5 (height 1), 1 wide, standing on y = 0.</summary>
    public static Mesh Wedge()
    {
        var b = new MeshFactory.Builder();
        var slope = Vector3.Normalize(new Vector3(0, 1, -1));
        Quad(b, new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 1, 0.5f), new(-0.5f, 1, 0.5f), slope);
        Quad(b, new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 1, 0.5f), new(-0.5f, 1, 0.5f), Vector3.UnitZ);
        Quad(b, new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), -Vector3.UnitY);
        int a = b.Vertex(new(0.5f, 0, -0.5f), Vector3.UnitX, new(0, 1));
        int c = b.Vertex(new(0.5f, 0, 0.5f), Vector3.UnitX, new(1, 1));
        int d = b.Vertex(new(0.5f, 1, 0.5f), Vector3.UnitX, new(1, 0));
        b.Triangle(a, c, d);
        a = b.Vertex(new(-0.5f, 0, -0.5f), -Vector3.UnitX, new(0, 1));
        c = b.Vertex(new(-0.5f, 0, 0.5f), -Vector3.UnitX, new(1, 1));
        d = b.Vertex(new(-0.5f, 1, 0.5f), -Vector3.UnitX, new(1, 0));
        b.Triangle(a, d, c);
        return b.Build("wedge");
    }

    private static void Quad(MeshFactory.Builder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n)
    {
        int i0 = b.Vertex(p0, n, new(0, 1));
        int i1 = b.Vertex(p1, n, new(1, 1));
        int i2 = b.Vertex(p2, n, new(1, 0));
        int i3 = b.Vertex(p3, n, new(0, 0));
        b.Quad(i0, i1, i2, i3);
    }

    /// <summary>A rectangular outline of painted lines, <paramref name="width"/> × <paramref name="depth"/>, lines <paramref name="line"/> wide, on y = 0.</summary>
    public static Mesh Outline(float width, float depth, float line, bool openBack = false)
    {
        var b = new MeshFactory.Builder();
        void Strip(float x0, float z0, float x1, float z1)
        {
            Quad(b, new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1), Vector3.UnitY);
        }
        float hx = width / 2, hz = depth / 2;
        Strip(-hx, -hz, -hx + line, hz);
        Strip(hx - line, -hz, hx, hz);
        Strip(-hx + line, hz - line, hx - line, hz);
        if (!openBack) Strip(-hx + line, -hz, hx - line, -hz + line);
        return b.Build("outline");
    }
}
