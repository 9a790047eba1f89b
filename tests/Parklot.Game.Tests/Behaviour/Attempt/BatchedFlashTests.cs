using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Attempt;

/// <summary>The lot's barriers and parked cars are drawn from merged meshes; a crash must still flash the one that was hit, and only it.</summary>
public class BatchedFlashTests
{
    private static int DrawnTriangles(IEnumerable<MeshRenderer> batches)
    {
        int n = 0;
        foreach (var b in batches)
        {
            var v = b.Mesh!.Vertices;
            var t = b.Mesh.Triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
                if (Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).LengthSquared() > 1e-12f) n++;
        }
        return n;
    }

    [Theory]
    [InlineData("parked")]
    [InlineData("any")]
    public void A_hit_barrier_leaves_the_merged_mesh_and_flashes_alone(string kind)
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        var barriers = GameObject.FindGameObjectsWithTag("Barrier").Where(b => b.GetComponentInChildren<Collider>() is not null).ToArray();
        var from = d.Car.Transform.Position;
        MeshRenderer[] Shown(GameObject b) => b.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToArray();
        // One whose look the flash takes over is drawn by the lot's merged meshes (a paint no other part shares draws itself).
        var hit = barriers.Where(b => (kind == "any" || b.Name.Contains(kind)) && b.Transform.Parent?.GameObject.CompareTag("Barrier") != true)
            .Where(b => Shown(b).FirstOrDefault()?.DrawnByBatch() == true)
            .OrderBy(b => Vector3.DistanceSquared(b.Transform.Position, from)).First();
        var others = barriers.SelectMany(Shown).Distinct().Except(Shown(hit)).ToArray();
        var looks = others.ToDictionary(r => r, r => (r.Material, Merged: r.DrawnByBatch()));
        Assert.True(looks.Values.Count(l => l.Merged) > 10, "the lot's barriers are not drawn from merged meshes");
        var batches = MeshRenderer.Active.Where(r => r.GameObject.Name.StartsWith("Static Batch") && r.Enabled).ToArray();
        int before = DrawnTriangles(batches);

        d.CrashInto(hit);
        var blinked = d.Car.GetComponent<Car_Controller>()!.blinkObject!;
        Assert.True(Shown(blinked).All(Shown(hit).Contains), $"the crash was with {blinked.Name}, not {hit.Name}");
        Assert.True(d.Host.StepUntil(() => Shown(hit).Any(r => r.Material == GameplayPanels.BarrierFlash), 5), "the hit barrier did not flash");
        var flashing = Shown(hit).First(r => r.Material == GameplayPanels.BarrierFlash);
        Assert.False(flashing.DrawnByBatch());
        // Its triangles left the merged mesh: nothing of it is drawn there under the flash.
        Assert.Equal(before - flashing.Mesh!.Triangles.Length / 3, DrawnTriangles(batches));
        Assert.All(others, r =>
        {
            Assert.Same(looks[r].Material, r.Material);
            Assert.True(r.DrawnByBatch() == looks[r].Merged, $"{r.GameObject.Name} left the merged mesh though it was not hit");
        });
    }
}
