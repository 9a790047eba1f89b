using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Rendering;

/// <summary>
/// Merges the static meshes under a root into one mesh per material, drawn from the root, so a
/// scene's fixed geometry costs a few draw calls instead of hundreds. The merged renderers are
/// switched off; their objects (and colliders) stay.
/// </summary>
public static class StaticBatching
{
    /// <summary>Vertices one batch may hold before a new one starts (keeps 16-bit indices on the GPU).</summary>
    public const int MaxVerticesPerBatch = 60_000;

    /// <summary>Combines every enabled static renderer below <paramref name="root"/> that <paramref name="mergeable"/>
    /// accepts (all, when it is null); returns the number of batches made.</summary>
    public static int Combine(GameObject root, Func<MeshRenderer, bool>? mergeable = null)
    {
        var toRoot = root.Transform.WorldToLocalMatrix;
        var groups = new Dictionary<Material, List<(MeshRenderer Renderer, Mesh Mesh)>>(ReferenceEqualityComparer.Instance);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsStatic || !r.Enabled || r.Material is null || r.Material.Transparent) continue;
            // What an animator moves or tints cannot be baked into a shared mesh.
            if (r.GetComponentInParent<Animator>() is not null) continue;
            if (mergeable is not null && !mergeable(r)) continue;
            var mesh = r.Mesh;
            if (mesh is null || mesh.Vertices.Length == 0) continue;
            if (!groups.TryGetValue(r.Material, out var list)) groups[r.Material] = list = new();
            list.Add((r, mesh));
        }
        int batches = 0;
        foreach (var (material, list) in groups)
        {
            if (list.Count < 2) continue; // nothing to gain
            bool withColors = list.Exists(e => e.Mesh.Colors is not null);
            var builder = NewBuilder(withColors, list, 0);
            int part = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var (renderer, mesh) = list[i];
                if (builder.VertexCount + mesh.Vertices.Length > MaxVerticesPerBatch)
                {
                    Emit(root, material, builder, part++);
                    builder = NewBuilder(withColors, list, i);
                }
                var m = renderer.Transform.LocalToWorldMatrix * toRoot;
                builder.Append(mesh, m);
                renderer.Enabled = false;
            }
            Emit(root, material, builder, part);
            batches += part + 1;
        }
        return batches;
    }

    /// <summary>A builder sized for the meshes from <paramref name="first"/> on that fit one batch, so merging never regrows its lists.</summary>
    private static MeshFactory.Builder NewBuilder(bool withColors, List<(MeshRenderer Renderer, Mesh Mesh)> list, int first)
    {
        var builder = new MeshFactory.Builder(withColors);
        int vertices = 0, indices = 0;
        for (int i = first; i < list.Count && vertices + list[i].Mesh.Vertices.Length <= MaxVerticesPerBatch; i++)
        {
            vertices += list[i].Mesh.Vertices.Length;
            indices += list[i].Mesh.Triangles.Length;
        }
        builder.Reserve(vertices, indices);
        return builder;
    }

    private static void Emit(GameObject root, Material material, MeshFactory.Builder builder, int part)
    {
        var go = new GameObject($"Static Batch ({material.Name}{(part > 0 ? $" {part + 1}" : "")})");
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.AddComponent<MeshFilter>().Mesh = builder.Build($"batch {material.Name}");
        var r = go.AddComponent<MeshRenderer>();
        r.Material = material;
        r.IsStatic = true;
    }
}
