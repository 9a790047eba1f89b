using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Parklot.Engine.Rendering.Mesh;
using EngineTexture = Parklot.Engine.Rendering.Texture2D;

namespace Parklot.Desktop.Rendering;

/// <summary>GPU copies of engine meshes and textures, uploaded on first use and again when their version changes. Owns them.</summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private sealed class MeshEntry { public Mesh Gpu; public int Version; public int LastUsed; public bool FacesUp; public float LongestEdge; }
    private sealed class TextureEntry { public Texture2D Gpu; public int Version; public int LastUsed; public Vector4 FarColor; }

    private readonly Dictionary<EngineMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private int frame;

    public Texture2D White { get; }

    public GpuCache()
    {
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public int MeshCount => meshes.Count;

    public void BeginFrame() => frame++;

    public Mesh GetMesh(EngineMesh mesh) => GetMesh(mesh, out _, out _);

    /// <param name="facesUp">Every vertex normal of the mesh points straight up (in its own space).</param>
    /// <param name="longestEdge">The longest edge of any of its triangles (in its own space).</param>
    public Mesh GetMesh(EngineMesh mesh, out bool facesUp, out float longestEdge)
    {
        if (meshes.TryGetValue(mesh, out var e))
        {
            e.LastUsed = frame;
            if (e.Version != mesh.Version)
            {
                Raylib.UnloadMesh(e.Gpu);
                e.Gpu = Upload(mesh);
                e.FacesUp = FacesUp(mesh);
                e.LongestEdge = LongestEdge(mesh);
                e.Version = mesh.Version;
            }
            facesUp = e.FacesUp;
            longestEdge = e.LongestEdge;
            return e.Gpu;
        }
        var gpu = Upload(mesh);
        facesUp = FacesUp(mesh);
        longestEdge = LongestEdge(mesh);
        meshes[mesh] = new MeshEntry { Gpu = gpu, Version = mesh.Version, LastUsed = frame, FacesUp = facesUp, LongestEdge = longestEdge };
        return gpu;
    }

    internal static float LongestEdge(EngineMesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        float longest = 0;
        // Without an index list the vertices themselves go three to a triangle.
        int count = t.Length > 0 ? t.Length : v.Length;
        for (int i = 0; i + 2 < count; i += 3)
        {
            Vector3 a = v[t.Length > 0 ? t[i] : i], b = v[t.Length > 0 ? t[i + 1] : i + 1], c = v[t.Length > 0 ? t[i + 2] : i + 2];
            longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        }
        return MathF.Sqrt(longest);
    }

    private static bool FacesUp(EngineMesh mesh)
    {
        foreach (var n in mesh.Normals)
            if (MathF.Abs(n.X) > 1e-5f || MathF.Abs(n.Z) > 1e-5f || n.Y <= 0f) return false;
        return mesh.Normals.Length > 0;
    }

    public Texture2D GetTexture(EngineTexture? texture) => Entry(texture)?.Gpu ?? White;

    /// <summary>
    /// What a smoothly filtered texture fades to in the distance (rgb: its mean colour; w: 1 when it
    /// should fade, else 0). Mipmaps would do this, but software GL pays for a level of detail per pixel.
    /// </summary>
    public Vector4 FarColor(EngineTexture? texture) => Entry(texture)?.FarColor ?? Vector4.Zero;

    private TextureEntry? Entry(EngineTexture? texture)
    {
        if (texture is null) return null;
        if (textures.TryGetValue(texture, out var e))
        {
            e.LastUsed = frame;
            if (e.Version == texture.Version) return e;
            Raylib.UnloadTexture(e.Gpu);
            e.Gpu = Upload(texture);
            e.FarColor = FarColorOf(texture);
            e.Version = texture.Version;
            return e;
        }
        e = new TextureEntry { Gpu = Upload(texture), Version = texture.Version, LastUsed = frame, FarColor = FarColorOf(texture) };
        textures[texture] = e;
        return e;
    }

    private static Vector4 FarColorOf(EngineTexture t)
    {
        if (t.Filter != Parklot.Engine.Rendering.TextureFilter.Trilinear || t.Pixels.Length < 4) return Vector4.Zero;
        double r = 0, g = 0, b = 0;
        var px = t.Pixels;
        for (int i = 0; i + 3 < px.Length; i += 4) { r += px[i]; g += px[i + 1]; b += px[i + 2]; }
        double n = px.Length / 4 * 255.0;
        return new Vector4((float)(r / n), (float)(g / n), (float)(b / n), 1f);
    }

    /// <summary>Drops GPU copies not used for a while (after a scene change).</summary>
    public void ReleaseUnused(int framesUnused = 2)
    {
        // Removing while enumerating is allowed on a Dictionary: no copy of the keys needed.
        foreach (var (k, e) in meshes)
            if (frame - e.LastUsed >= framesUnused) { Raylib.UnloadMesh(e.Gpu); meshes.Remove(k); }
        foreach (var (k, e) in textures)
            if (frame - e.LastUsed >= framesUnused) { Raylib.UnloadTexture(e.Gpu); textures.Remove(k); }
    }

    /// <summary>
    /// The triangle list with every triangle wound one way: clockwise seen from the side its vertex
    /// normals face (in the engine's left-handed space). Mirrored into GL's space by the renderer's Z
    /// flip that is GL's counter-clockwise front, so back faces can be culled whatever order a mesh's
    /// author listed the corners in (the shapes made in code do not agree on one).
    /// </summary>
    internal static int[] FrontFacing(EngineMesh src)
    {
        var tris = (int[])src.Triangles.Clone();
        var v = src.Vertices;
        var nor = src.Normals;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var winding = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (Vector3.Dot(winding, nor[a] + nor[b] + nor[c]) > 0) (tris[t + 1], tris[t + 2]) = (c, b);
        }
        return tris;
    }

    private static Mesh Upload(EngineMesh src)
    {
        var triangles = FrontFacing(src);
        int n = src.Vertices.Length;
        bool indexed = n <= ushort.MaxValue;
        int vertexCount = indexed ? n : triangles.Length;
        var m = new Mesh(vertexCount, indexed ? triangles.Length / 3 : triangles.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = new Span<byte>(m.Colors, vertexCount * 4);
        for (int j = 0; j < vertexCount; j++)
        {
            int i = indexed ? j : triangles[j];
            pos[j] = src.Vertices[i];
            nor[j] = src.Normals[i];
            uv[j] = src.Uv[i];
            var c = src.Colors is null ? (255, 255, 255, 255) : ToBytes(src.Colors[i]);
            col[j * 4] = (byte)c.Item1; col[j * 4 + 1] = (byte)c.Item2; col[j * 4 + 2] = (byte)c.Item3; col[j * 4 + 3] = (byte)c.Item4;
        }
        if (indexed)
        {
            m.AllocIndices();
            var idx = m.IndicesAs<ushort>();
            for (int j = 0; j < triangles.Length; j++) idx[j] = (ushort)triangles[j];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static (int, int, int, int) ToBytes(Parklot.Engine.Rendering.Color c)
    {
        var b = c.ToBytes();
        return (b.R, b.G, b.B, b.A);
    }

    private static Texture2D Upload(EngineTexture t)
    {
        fixed (byte* p = t.Pixels)
        {
            var img = new Image
            {
                Data = p,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(img);
            // Smooth textures get no mipmaps: the scene shader fades them to their mean colour with distance instead.
            Raylib.SetTextureFilter(tex, t.Filter == Parklot.Engine.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return tex;
        }
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) Raylib.UnloadMesh(e.Gpu);
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Gpu);
        meshes.Clear();
        textures.Clear();
        Raylib.UnloadTexture(White);
    }
}
