/*
 * Tests ray casts and overlap queries against colliders at known places. Lane opens a scene with
 * two solid boxes and a trigger in a row along +Z, and the tests compare hits with the faces of
 * those boxes. The shape tests instead drop a ray onto one collider at the origin and compare the
 * height of the hit. Queries run straight after the scene opens or changes, mostly without a step
 * in between, so they also rely on new colliders being visible at once.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using PhysicsQueries = Parklot.Engine.Physics.Physics;

namespace Parklot.Engine.Tests.Api.Physics;

/// <summary>Ray casts and overlap tests: nearest hits with point, normal and distance; triggers only on request.</summary>
public class PhysicsQueryTests
{
    /// <summary>
    /// The boxes are 1 deep along Z, so Zone spans z 1.5 to 2.5, Near 4.5 to 5.5 and Far 9.5 to
    /// 10.5. The distances in the tests follow from these faces. The caller must dispose the
    /// returned host; `more` can change the scene before it is used.
    /// </summary>
    private static Hosting.HeadlessHost Lane(Action<Scene>? more = null)
    {
        var host = PhysicsFixture.Host();
        host.Open(s =>
        {
            PhysicsFixture.Box(s, "Near", new Vector3(0, 0, 5), new Vector3(2, 2, 1));
            PhysicsFixture.Box(s, "Far", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
            var zone = PhysicsFixture.Box(s, "Zone", new Vector3(0, 0, 2), new Vector3(2, 2, 1));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            more?.Invoke(s);
        });
        return host;
    }

    [Fact]
    public void Raycast_reports_the_nearest_solid_hit_with_point_normal_distance_and_collider()
    {
        using var host = Lane();
        // The direction has length 2 on purpose: the distance must still come out as 4.5 units,
        // not as a multiple of the direction.
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit));
        Assert.Equal("Near", hit.GameObject.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4.5f), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // Near was built without a body, so the hit has a collider but no rigidbody.
        Assert.Null(hit.Rigidbody);
        // A ray limited to 4 ends before Near's face at 4.5, and the trigger on the way doesn't
        // count.
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, -Vector3.UnitZ));
    }

    [Fact]
    public void Triggers_are_ignored_unless_asked_for()
    {
        using var host = Lane();
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, triggers: QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.GameObject.Name);
        Assert.Equal(new[] { "Near", "Far" }, PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.GameObject.Name));
        // The expected order is from near to far, with the trigger first because it is closest.
        Assert.Equal(new[] { "Zone", "Near", "Far" }, PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.UnitZ, triggers: QueryTriggerInteraction.Collide).Select(h => h.GameObject.Name));
        Assert.Empty(PhysicsQueries.OverlapSphere(new Vector3(0, 0, 2), 0.2f));
        Assert.Equal("Zone", Assert.Single(PhysicsQueries.OverlapSphere(new Vector3(0, 0, 2), 0.2f, triggers: QueryTriggerInteraction.Collide)).GameObject.Name);
    }

    [Fact]
    public void Layer_masks_skip_other_layers()
    {
        using var host = Lane(s => s.RootObjects.First(o => o.Name == "Near").Layer = 8);
        // The mask has a bit for each layer that may be hit: ~(1 << 8) leaves out layer 8 and so
        // passes through Near to Far, while 1 << 8 admits just Near.
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: ~(1 << 8)));
        Assert.Equal("Far", hit.GameObject.Name);
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: 1 << 8));
        Assert.Equal("Near", hit.GameObject.Name);
    }

    [Fact]
    public void Overlap_box_and_sphere_find_what_they_touch()
    {
        using var host = Lane();
        // Half extents: a box reaching from z 3.9 to 4.1 touches nothing; to 4.6 it touches Near.
        Assert.Empty(PhysicsQueries.OverlapBox(new Vector3(0, 0, 4f), new Vector3(1, 1, 0.1f)));
        // The box now spans z 4.4 to 4.6 and so crosses Near's front face at 4.5.
        Assert.Equal("Near", Assert.Single(PhysicsQueries.OverlapBox(new Vector3(0, 0, 4.5f), new Vector3(1, 1, 0.1f))).GameObject.Name);
        // Turned 45 degrees, a long thin box reaches further along the diagonal.
        var turned = Euler.ToQuaternion(0, 45, 0);
        // The half length of 4.5 reaches about 3.18 along both X and Z after the turn, so the far
        // end lies near (0.18, 0, 5.18), inside Near. Without the turn the box would stay at x =
        // -3 and miss.
        Assert.Single(PhysicsQueries.OverlapBox(new Vector3(-3, 0, 2f), new Vector3(0.1f, 0.1f, 4.5f), turned));
        // The sphere spans z 5.4 to 9.6 and so just reaches Near's back face at 5.5 and Far's
        // front face at 9.5. The names are sorted because the test doesn't depend on the order of
        // the results.
        var names = PhysicsQueries.OverlapSphere(new Vector3(0, 0, 7.5f), 2.1f).Select(c => c.GameObject.Name).OrderBy(n => n);
        Assert.Equal(new[] { "Far", "Near" }, names);
        var list = new List<Collider>();
        // With radius 1 the sphere spans z 6.5 to 8.5, inside the gap between the two boxes.
        Assert.Equal(0, PhysicsQueries.OverlapSphereNonAlloc(new Vector3(0, 0, 7.5f), 1f, list));
    }

    /// <summary>
    /// The heights follow from size, scale, turn and offset: the sphere gives 0.5 x 2 = 1, the box
    /// 3 wide tipped on its end gives 3 / 2 = 1.5, and the box raised by 2 gives 2 + 0.5 = 2.5. The
    /// lying capsule is as high as its radius, 0.5.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, float> Shapes => new()
    {
        // A probe from y = 10 straight down; the shape's top is expected at the height given.
        { "sphere r0.5 at scale 2", go => { go.Transform.LocalScale = new Vector3(2); go.AddComponent<SphereCollider>(); }, 1f },
        { "capsule along Y, 2 m tall", go => go.AddComponent<CapsuleCollider>(), 1f },
        { "capsule along X lies flat", go => go.AddComponent<CapsuleCollider>().Direction = CapsuleDirection.X, 0.5f },
        { "box tipped 90 degrees", go => { go.Transform.Rotation = Euler.ToQuaternion(0, 0, 90); go.AddComponent<BoxCollider>().Size = new Vector3(3, 1, 1); }, 1.5f },
        { "box offset by its centre", go => { var b = go.AddComponent<BoxCollider>(); b.Center = new Vector3(0, 2, 0); }, 2.5f },
        { "convex mesh of a unit cube scaled 3", go => { go.Transform.LocalScale = new Vector3(3); go.AddComponent<MeshCollider>().SharedMesh = MeshFactory.UnitBox; }, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_collider_shape_is_hit_where_its_scaled_surface_is(string what, Action<GameObject> make, float top)
    {
        using var host = PhysicsFixture.Host();
        host.Open(s => make(s.Create("Shape")));
        // The case name is passed as the failure message, so a miss tells which shape it was.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit), what);
        Assert.Equal(top, hit.Point.Y, 2);
    }

    [Fact]
    public void Queries_see_colliders_added_in_the_same_frame()
    {
        using var host = PhysicsFixture.Host();
        Scene scene = null!;
        host.Open(s => scene = s);
        host.Step();
        // No step follows the adding of the box, so the query itself must take notice of it.
        // Disabling the collider below must take effect just as promptly.
        PhysicsFixture.Box(scene, "Late", new Vector3(0, 0, 3), Vector3.One);
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Late", hit.GameObject.Name);
        scene.RootObjects.First(o => o.Name == "Late").GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void A_ray_hitting_a_body_reports_it()
    {
        using var host = PhysicsFixture.Host();
        // The dynamic box carries a Rigidbody, unlike the boxes in Lane, so the hit must lead back
        // to it.
        host.Open(s => PhysicsFixture.Box(s, "Crate", new Vector3(0, 0, 4), Vector3.One, dynamic: true).GetComponent<Rigidbody>()!.UseGravity = false);
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.NotNull(hit.Rigidbody);
        Assert.Equal("Crate", hit.Rigidbody!.GameObject.Name);
    }
}
