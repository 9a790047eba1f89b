using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Tests.Behaviours.Rendering;

/// <summary>
/// Renderers merged as covered stay on and are drawn by the merged mesh until one of them changes; the
/// one that changed then draws itself and its triangles leave the merged mesh, the others stay merged.
/// </summary>
public class CoveredBatchingTests
{
    private static readonly Material Grey = new("grey", Color.FromHex("#808080"));
    private static readonly Material Red = new("red", Color.FromHex("#ff0000"));

    /// <summary>Triangles of <paramref name="mesh"/> that still cover any area.</summary>
    private static int DrawnTriangles(Mesh mesh)
    {
        int n = 0;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
            if (Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).LengthSquared() > 1e-12f) n++;
        return n;
    }

    public static TheoryData<string> Changes => new() { "recoloured", "switched off", "object hidden", "untouched" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_the_part_that_changed_leaves_the_merged_mesh(string change)
    {
        using var host = PhysicsFixture.Host();
        var parts = new List<MeshRenderer>();
        GameObject root = null!;
        host.Open(s =>
        {
            root = s.Create("lot");
            for (int i = 0; i < 4; i++)
            {
                var go = s.Create($"block {i}");
                go.Transform.SetParent(root.Transform, worldPositionStays: false);
                go.Transform.LocalPosition = new Vector3(i * 3f, 0, 0);
                go.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitBox;
                var r = go.AddComponent<MeshRenderer>();
                r.Material = Grey;
                r.IsStatic = true;
                parts.Add(r);
            }
        });
        Assert.Equal(1, StaticBatching.Combine(root, covered: r => r.GameObject.Name != "block 3"));
        var batch = root.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name.StartsWith("Static Batch"));
        int boxTriangles = MeshFactory.UnitBox.Triangles.Length / 3;
        Assert.Equal(4 * boxTriangles, DrawnTriangles(batch.Mesh!));
        // Covered parts stay on but draw nothing of their own; the one merged plainly is off.
        Assert.All(parts.Take(3), r => Assert.True(r.Enabled && r.DrawnByBatch()));
        Assert.False(parts[3].Enabled);

        int version = batch.Mesh!.Version;
        var touched = parts[1];
        switch (change)
        {
            case "recoloured": touched.Material = Red; break;
            case "switched off": touched.Enabled = false; break;
            case "object hidden": touched.GameObject.SetActive(false); break;
        }
        bool changed = change != "untouched";
        Assert.Equal(!changed, touched.DrawnByBatch());
        Assert.Equal(changed ? 3 * boxTriangles : 4 * boxTriangles, DrawnTriangles(batch.Mesh!));
        Assert.Equal(changed, batch.Mesh!.Version != version);
        Assert.True(parts[0].DrawnByBatch() && parts[2].DrawnByBatch(), "a part that did not change left the merged mesh");
        // Changing it back does not merge it again: it keeps drawing itself.
        if (change == "recoloured")
        {
            touched.Material = Grey;
            Assert.False(touched.DrawnByBatch());
        }
    }
}
