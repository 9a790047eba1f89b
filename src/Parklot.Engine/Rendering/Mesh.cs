using System.Numerics;

namespace Parklot.Engine.Rendering;

/// <summary>Triangle geometry in the object's local space. Renderers upload it and re-upload when <see cref="Version"/> changes.</summary>
public sealed class Mesh
{
    public Mesh(string name) => Name = name;

    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uv { get; set; } = [];

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }

    /// <summary>Three indices a triangle.</summary>
    public int[] Triangles { get; set; } = [];

    public int Version { get; private set; }

    /// <summary>Bounds of the vertices in local space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>Has renderers upload the mesh again after vertices moved within the current bounds.</summary>
    internal void MarkChanged() => Version++;

    /// <summary>Checks the arrays agree and recomputes the bounds; call after editing.</summary>
    public Mesh Apply()
    {
        if (Normals.Length != Vertices.Length) throw new InvalidOperationException($"mesh '{Name}': {Normals.Length} normals for {Vertices.Length} vertices");
        if (Uv.Length != Vertices.Length) throw new InvalidOperationException($"mesh '{Name}': {Uv.Length} texture coordinates for {Vertices.Length} vertices");
        if (Colors is not null && Colors.Length != Vertices.Length) throw new InvalidOperationException($"mesh '{Name}': {Colors.Length} colours for {Vertices.Length} vertices");
        if (Triangles.Length % 3 != 0) throw new InvalidOperationException($"mesh '{Name}': triangle list length {Triangles.Length} is not a multiple of 3");
        foreach (var i in Triangles)
            if ((uint)i >= (uint)Vertices.Length) throw new InvalidOperationException($"mesh '{Name}': index {i} is past its {Vertices.Length} vertices");
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Vertices.Length == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
        Version++;
        return this;
    }
}
