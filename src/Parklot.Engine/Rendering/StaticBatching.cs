using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Rendering;

/// <summary>
/// Merges the static meshes under a root into one mesh per material, drawn from the root, so a
/// scene's fixed geometry costs a few draw calls instead of hundreds. The merged renderers are
/// switched off; their objects (and colliders) stay. A renderer merged as covered stays on and keeps
/// its part of the merged mesh only while it looks as it did: once its material changes or it is
/// switched off, its part is taken out of the merged mesh and it draws itself.
/// </summary>
public static class StaticBatching
{
    /// <summary>Vertices one batch may hold before a new one starts (keeps 16-bit indices on the GPU).</summary>
    public const int MaxVerticesPerBatch = 60_000;

    /// <summary>Combines every enabled static renderer below <paramref name="root"/> that <paramref name="mergeable"/>
    /// accepts (all, when it is null); returns the number of batches made. Those <paramref name="covered"/>
    /// picks stay on, drawn by the batch until they change (see <see cref="MeshRenderer.DrawnByBatch"/>).</summary>
    public static int Combine(GameObject root, Func<MeshRenderer, bool>? mergeable = null, Func<MeshRenderer, bool>? covered = null)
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
            var covers = new List<(MeshRenderer Renderer, int First, int Count)>();
            int part = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var (renderer, mesh) = list[i];
                if (builder.VertexCount + mesh.Vertices.Length > MaxVerticesPerBatch)
                {
                    Cover(Emit(root, material, builder, part++), covers);
                    builder = NewBuilder(withColors, list, i);
                }
                var m = renderer.Transform.LocalToWorldMatrix * toRoot;
                int first = builder.VertexCount;
                builder.Append(mesh, m);
                if (covered is not null && covered(renderer)) covers.Add((renderer, first, mesh.Vertices.Length));
                else renderer.Enabled = false;
            }
            Cover(Emit(root, material, builder, part), covers);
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

    private static void Cover(MeshRenderer batch, List<(MeshRenderer Renderer, int First, int Count)> covers)
    {
        foreach (var (r, first, count) in covers) r.CoverWith(batch, first, count);
        covers.Clear();
    }

    /// <summary>Takes <paramref name="r"/>'s part out of the merged mesh that drew it (its triangles shrink to a point), so it draws itself.</summary>
    internal static void Uncover(MeshRenderer r, MeshRenderer batch, int first, int count)
    {
        if (batch.Mesh is not { } mesh || first + count > mesh.Vertices.Length || count == 0) return;
        var v = mesh.Vertices;
        var at = v[first];
        for (int i = first + 1; i < first + count; i++) v[i] = at;
        // The arrays still agree and the bounds still hold (they only got smaller): no need to check it all again.
        mesh.MarkChanged();
    }

    private static MeshRenderer Emit(GameObject root, Material material, MeshFactory.Builder builder, int part)
    {
        var go = new GameObject($"Static Batch ({material.Name}{(part > 0 ? $" {part + 1}" : "")})");
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.AddComponent<MeshFilter>().Mesh = builder.Build($"batch {material.Name}");
        var r = go.AddComponent<MeshRenderer>();
        r.Material = material;
        r.IsStatic = true;
        return r;
    }
}
