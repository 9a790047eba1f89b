using System.Numerics;

namespace Parklot.Engine.Rendering;

/// <summary>Builds the basic shapes in code. All are centred on the origin with unit size.</summary>
public static class MeshFactory
{
    private static readonly Lazy<Mesh> SharedBox = new(() => Box(Vector3.One));
    private static readonly Lazy<Mesh> SharedPlane = new(() => Plane(1f, 1f));
    private static readonly Lazy<Mesh> SharedSphere = new(() => Sphere(24, 16));
    private static readonly Lazy<Mesh> SharedCylinder = new(() => Cylinder(24));

    /// <summary>A unit cube shared by every caller (do not edit it).</summary>
    public static Mesh UnitBox => SharedBox.Value;
    public static Mesh UnitPlane => SharedPlane.Value;
    public static Mesh UnitSphere => SharedSphere.Value;
    public static Mesh UnitCylinder => SharedCylinder.Value;

    /// <summary>A box of the given full size; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var h = size / 2;
        var b = new Builder();
        // +X, -X, +Y, -Y, +Z, -Z faces: (normal, u axis, v axis)
        Face(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        return b.Build(name);
    }

    private static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        var c = n * half;
        var du = u * half;
        var dv = v * half;
        int i0 = b.Vertex(c - du - dv, n, new Vector2(0, 1));
        int i1 = b.Vertex(c + du - dv, n, new Vector2(1, 1));
        int i2 = b.Vertex(c + du + dv, n, new Vector2(1, 0));
        int i3 = b.Vertex(c - du + dv, n, new Vector2(0, 0));
        b.Quad(i0, i1, i2, i3);
    }

    /// <summary>A flat rectangle on the XZ plane facing +Y, UVs 0..1 across it.</summary>
    public static Mesh Plane(float width, float depth, string name = "plane")
    {
        var b = new Builder();
        float hx = width / 2, hz = depth / 2;
        int i0 = b.Vertex(new(-hx, 0, -hz), Vector3.UnitY, new(0, 1));
        int i1 = b.Vertex(new(hx, 0, -hz), Vector3.UnitY, new(1, 1));
        int i2 = b.Vertex(new(hx, 0, hz), Vector3.UnitY, new(1, 0));
        int i3 = b.Vertex(new(-hx, 0, hz), Vector3.UnitY, new(0, 0));
        b.Quad(i0, i1, i2, i3);
        return b.Build(name);
    }

    /// <summary>
    /// The same rectangle as <see cref="Plane(float, float, string)"/>, cut into a grid of cells no wider than
    /// <paramref name="cell"/> (at most <paramref name="maxCells"/> a side), with the same texture coordinates:
    /// small triangles let a renderer work out what changes slowly with distance once per corner.
    /// </summary>
    public static Mesh Plane(float width, float depth, float cell, int maxCells, string name = "plane")
    {
        int nx = Math.Clamp((int)MathF.Ceiling(width / cell), 1, maxCells), nz = Math.Clamp((int)MathF.Ceiling(depth / cell), 1, maxCells);
        var b = new Builder();
        float hx = width / 2, hz = depth / 2;
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                float u = (float)i / nx, t = (float)j / nz;
                b.Vertex(new(-hx + u * width, 0, -hz + t * depth), Vector3.UnitY, new(u, 1 - t));
            }
        int stride = nx + 1;
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int i0 = j * stride + i;
                b.Quad(i0, i0 + 1, i0 + 1 + stride, i0 + stride);
            }
        return b.Build(name);
    }

    /// <summary>A sphere of radius 0.5.</summary>
    public static Mesh Sphere(int segments, int rings, string name = "sphere")
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                b.Vertex(n * 0.5f, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s;
                // The first and last rings meet at a pole: each of their quads is one real triangle.
                if (r > 0) b.Triangle(a, a + 1, a + stride + 1);
                if (r < rings - 1) b.Triangle(a, a + stride + 1, a + stride);
            }
        return b.Build(name);
    }

    /// <summary>A cylinder of radius 0.5 and height 1 along Y, with caps.</summary>
    public static Mesh Cylinder(int segments, string name = "cylinder")
    {
        var b = new Builder();
        for (int s = 0; s <= segments; s++)
        {
            float t = 2 * MathF.PI * s / segments;
            var n = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
            b.Vertex(n * 0.5f + new Vector3(0, -0.5f, 0), n, new((float)s / segments, 1));
            b.Vertex(n * 0.5f + new Vector3(0, 0.5f, 0), n, new((float)s / segments, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        foreach (var y in new[] { -0.5f, 0.5f })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int centre = b.Vertex(new(0, y, 0), n, new(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float t = 2 * MathF.PI * s / segments;
                b.Vertex(new(MathF.Sin(t) * 0.5f, y, MathF.Cos(t) * 0.5f), n, new(0.5f + MathF.Sin(t) * 0.5f, 0.5f + MathF.Cos(t) * 0.5f));
            }
            for (int s = 0; s < segments; s++)
            {
                if (y > 0) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
                else b.Triangle(centre, centre + 2 + s, centre + 1 + s);
            }
        }
        return b.Build(name);
    }

    /// <summary>
    /// A hollow cylinder along Y: outer radius 0.5, inner radius <paramref name="innerRatio"/> × 0.5,
    /// height 1, with flat rings closing both ends.
    /// </summary>
    public static Mesh Tube(int segments, float innerRatio, string name = "tube")
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a tube needs at least 3 segments");
        if (innerRatio is <= 0 or >= 1) throw new ArgumentOutOfRangeException(nameof(innerRatio), innerRatio, "the inner radius must lie between 0 and the outer");
        var b = new Builder();
        float inner = 0.5f * innerRatio;
        // Outer wall faces out, inner wall faces the axis.
        foreach (var (radius, sign) in new[] { (0.5f, 1f), (inner, -1f) })
        {
            int first = b.VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float t = 2 * MathF.PI * s / segments;
                var d = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
                b.Vertex(d * radius + new Vector3(0, -0.5f, 0), d * sign, new((float)s / segments, 1));
                b.Vertex(d * radius + new Vector3(0, 0.5f, 0), d * sign, new((float)s / segments, 0));
            }
            for (int s = 0; s < segments; s++)
            {
                int a = first + s * 2;
                if (sign > 0) b.Quad(a, a + 2, a + 3, a + 1);
                else b.Quad(a, a + 1, a + 3, a + 2);
            }
        }
        foreach (var y in new[] { -0.5f, 0.5f })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int first = b.VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float t = 2 * MathF.PI * s / segments;
                var d = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
                b.Vertex(d * 0.5f + new Vector3(0, y, 0), n, new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
                b.Vertex(d * inner + new Vector3(0, y, 0), n, new(0.5f + d.X * innerRatio * 0.5f, 0.5f + d.Z * innerRatio * 0.5f));
            }
            for (int s = 0; s < segments; s++)
            {
                int a = first + s * 2;
                if (y > 0) b.Quad(a + 1, a, a + 2, a + 3);
                else b.Quad(a, a + 1, a + 3, a + 2);
            }
        }
        return b.Build(name);
    }

    /// <summary>Accumulates vertices and triangles; also used by content code to build its own meshes.</summary>
    public sealed class Builder
    {
        private readonly List<Vector3> vertices = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uv = new();
        private readonly List<Color>? colors;
        private readonly List<int> triangles = new();

        public Builder(bool withColors = false)
        {
            if (withColors) colors = new List<Color>();
        }

        public int VertexCount => vertices.Count;

        /// <summary>Makes room for <paramref name="moreVertices"/> and <paramref name="moreIndices"/> at once (merging many meshes).</summary>
        public void Reserve(int moreVertices, int moreIndices)
        {
            vertices.EnsureCapacity(vertices.Count + moreVertices);
            normals.EnsureCapacity(normals.Count + moreVertices);
            uv.EnsureCapacity(uv.Count + moreVertices);
            colors?.EnsureCapacity(colors.Count + moreVertices);
            triangles.EnsureCapacity(triangles.Count + moreIndices);
        }

        public int Vertex(Vector3 position, Vector3 normal, Vector2 texcoord, Color? color = null)
        {
            vertices.Add(position);
            normals.Add(normal);
            uv.Add(texcoord);
            colors?.Add(color ?? Color.White);
            return vertices.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            triangles.Add(a); triangles.Add(b); triangles.Add(c);
        }

        /// <summary>Two triangles a-b-c and a-c-d.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Appends another mesh transformed by <paramref name="transform"/>, tinted when this builder keeps colours.</summary>
        public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
        {
            int offset = vertices.Count;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var n = Vector3.TransformNormal(mesh.Normals[i], transform);
                n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
                Vertex(Vector3.Transform(mesh.Vertices[i], transform), n, mesh.Uv[i], (mesh.Colors?[i] ?? Color.White) * (tint ?? Color.White));
            }
            foreach (var t in mesh.Triangles) triangles.Add(t + offset);
        }

        /// <summary>
        /// Merges vertices that agree in position, normal, texture coordinate and colour, so faces built
        /// triangle by triangle share their corners. The picture is unchanged; the vertex count, which a
        /// software renderer pays for on the main thread, drops by a half or more on faceted shapes.
        /// </summary>
        public Builder Weld()
        {
            var first = new Dictionary<(Vector3, Vector3, Vector2, Color), int>(vertices.Count);
            var remap = new int[vertices.Count];
            var (v, n, t, c) = (new List<Vector3>(vertices.Count), new List<Vector3>(vertices.Count), new List<Vector2>(vertices.Count), colors is null ? null : new List<Color>(vertices.Count));
            static float Q(float x) => MathF.Round(x * 1e4f) / 1e4f;
            for (int i = 0; i < vertices.Count; i++)
            {
                var key = (new Vector3(Q(vertices[i].X), Q(vertices[i].Y), Q(vertices[i].Z)), new Vector3(Q(normals[i].X), Q(normals[i].Y), Q(normals[i].Z)),
                    new Vector2(Q(uv[i].X), Q(uv[i].Y)), colors?[i] ?? Color.White);
                if (!first.TryGetValue(key, out var at))
                {
                    at = v.Count;
                    first.Add(key, at);
                    v.Add(vertices[i]); n.Add(normals[i]); t.Add(uv[i]); c?.Add(colors![i]);
                }
                remap[i] = at;
            }
            for (int i = 0; i < triangles.Count; i++) triangles[i] = remap[triangles[i]];
            vertices.Clear(); vertices.AddRange(v);
            normals.Clear(); normals.AddRange(n);
            uv.Clear(); uv.AddRange(t);
            if (colors is not null) { colors.Clear(); colors.AddRange(c!); }
            return this;
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name)
            {
                Vertices = vertices.ToArray(),
                Normals = normals.ToArray(),
                Uv = uv.ToArray(),
                Colors = colors?.ToArray(),
                Triangles = triangles.ToArray(),
            };
            return m.Apply();
        }
    }
}
