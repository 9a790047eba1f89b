using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game;

/// <summary>
/// Dark rubber streaks left on the asphalt: one mesh holding a ring of quads, the oldest reused for the
/// newest, so a long skid costs one draw call and never grows. Lives at the scene root in world space.
/// </summary>
public sealed class TyreMarks : Behaviour
{
    public const int Capacity = 384;
    private const float Width = 0.22f;
    private const float Lift = 0.015f; // above the asphalt, below the bay paint's own lift

    [NonSerialized] private Mesh? mesh;
    [NonSerialized] private int next;
    [NonSerialized] private bool dirty;

    private static readonly Lazy<Material> MarkMaterial = new(() =>
        new Material("tyre marks", new Color(0.07f, 0.07f, 0.08f, 0.55f)) { Transparent = true, Smoothness = 0 });

    /// <summary>Quads laid so far (at most <see cref="Capacity"/>).</summary>
    public int Count { get; private set; }

    /// <summary>A marks layer in <paramref name="scene"/>.</summary>
    public static TyreMarks Create(Scene scene)
    {
        var go = scene.Create("Tyre Marks");
        go.AddComponent<MeshFilter>();
        var r = go.AddComponent<MeshRenderer>();
        r.Material = MarkMaterial.Value;
        r.CastShadows = false;
        // Nothing to draw until the first skid: no draw call for an empty ring.
        r.Enabled = false;
        return go.AddComponent<TyreMarks>();
    }

    protected override void Awake()
    {
        mesh = new Mesh("tyre marks")
        {
            Vertices = new Vector3[Capacity * 4],
            Normals = new Vector3[Capacity * 4],
            Uv = new Vector2[Capacity * 4],
            Triangles = new int[Capacity * 6],
        };
        Array.Fill(mesh.Normals, Vector3.UnitY);
        GetComponent<MeshFilter>()!.Mesh = mesh;
    }

    /// <summary>Lays a streak from <paramref name="from"/> to <paramref name="to"/> on the ground (both ground points).</summary>
    public void Add(Vector3 from, Vector3 to)
    {
        if (mesh is null) return;
        var along = to - from;
        along.Y = 0;
        if (along.LengthSquared() < 1e-4f) return;
        var side = Vector3.Normalize(new Vector3(-along.Z, 0, along.X)) * (Width / 2);
        var up = new Vector3(0, Lift, 0);
        int v = next * 4, t = next * 6;
        var verts = mesh.Vertices;
        verts[v] = from - side + up;
        verts[v + 1] = from + side + up;
        verts[v + 2] = to + side + up;
        verts[v + 3] = to - side + up;
        // Wound like the engine's own up-facing planes, whichever way the car was going.
        var tris = mesh.Triangles;
        bool flip = Vector3.Cross(verts[v + 1] - verts[v], verts[v + 2] - verts[v]).Y > 0;
        int b = flip ? v + 2 : v + 1, c = flip ? v + 1 : v + 2;
        tris[t] = v; tris[t + 1] = b; tris[t + 2] = c;
        b = flip ? v + 3 : v + 2; c = flip ? v + 2 : v + 3;
        tris[t + 3] = v; tris[t + 4] = b; tris[t + 5] = c;
        next = (next + 1) % Capacity;
        Count = Math.Min(Capacity, Count + 1);
        dirty = true;
        if (GetComponent<MeshRenderer>() is { Enabled: false } r) r.Enabled = true;
    }

    protected override void LateUpdate()
    {
        // One upload a frame at most, however many wheels laid a piece.
        if (!dirty || mesh is null) return;
        dirty = false;
        mesh.Apply();
    }
}
