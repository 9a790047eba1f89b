/*
 * Checks which contact callbacks objects receive, under which names and how often. Each test
 * attaches ContactRecorder components while building a scene or before the first step, moves a
 * body into contact, and compares the recorded "Enter:" and "Exit:" entries, whose suffix names
 * the other side's collider. Most comparisons cover the complete list, so a repeated, missing or
 * misordered callback fails as surely as a wrong name. Trigger and collision events go into
 * separate lists, which lets a test show that one kind stayed silent.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;

namespace Parklot.Engine.Tests.Behaviours.Physics;

/// <summary>What the car's scripts hear when it touches things: collisions with the other collider named, triggers once.</summary>
public class ContactEventTests
{
    [Fact]
    public void Driving_through_a_finish_volume_enters_it_exactly_once_and_leaves_once()
    {
        using var host = PhysicsFixture.Host();
        TestCar car = null!;
        ContactRecorder onCar = null!, onVolume = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            // The volume spans z = 10.5 to 13.5 and stands on the ground, across the path of a car
            // that starts at the origin and drives towards +Z.
            var finish = PhysicsFixture.Box(s, "Finish", new Vector3(0, 0.4f, 12f), new Vector3(3f, 0.8f, 3f));
            finish.GetComponent<BoxCollider>()!.IsTrigger = true;
            onVolume = finish.AddComponent<ContactRecorder>();
            car = TestCarRig.Build(s, new Vector3(0, 0.05f, 0), withVisuals: false);
            onCar = car.GameObject.AddComponent<ContactRecorder>();
        });
        host.Run(1f);
        car.Motor = 300f;
        // Stopping at the first trigger event lets the brakes go on while the car is still inside
        // the volume, where flickering would show.
        Assert.True(host.StepUntil(() => onCar.Triggers.Count > 0, 600), "the car never reached the finish");
        car.Motor = 0f;
        car.Brake = 3000f;
        // Parked half inside for two seconds: no flicker of exits and enters.
        host.Run(2f);
        Assert.Equal(new[] { "Enter:Finish" }, onCar.Triggers);
        Assert.Equal(new[] { "Enter:Chassis" }, onVolume.Triggers);
        Assert.Empty(onCar.Collisions); // a trigger pushes nothing and reports no collision

        car.Brake = 0f;
        car.Motor = 300f;
        Assert.True(host.StepUntil(() => onCar.Triggers.Count > 1, 600), "the car never left the finish");
        // One more second after the exit gives a late second enter or exit time to appear before
        // the full lists are compared.
        host.Run(1f);
        Assert.Equal(new[] { "Enter:Finish", "Exit:Finish" }, onCar.Triggers);
        Assert.Equal(new[] { "Enter:Chassis", "Exit:Chassis" }, onVolume.Triggers);
    }

    [Fact]
    public void Hitting_a_wall_reports_the_wall_to_the_car_and_the_car_to_the_wall()
    {
        using var host = PhysicsFixture.Host();
        TestCar car = null!;
        ContactRecorder onCar = null!, onWall = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            onWall = PhysicsFixture.Box(s, "Wall", new Vector3(0, 1f, 10f), new Vector3(6f, 2f, 0.4f)).AddComponent<ContactRecorder>();
            car = TestCarRig.Build(s, new Vector3(0, 0.05f, 0), withVisuals: false);
            onCar = car.GameObject.AddComponent<ContactRecorder>();
        });
        host.Run(1f);
        // The car is launched rather than driven, so it rolls at the wall at no more than about 5
        // m/s. The range for the relative velocity below starts at 3 to allow for speed lost on
        // the way.
        car.Body.Velocity = new Vector3(0, 0, 5f);
        Assert.True(host.StepUntil(() => onCar.Collisions.Count > 0, 300), "the car never hit the wall");
        // Only the first entry is checked, because the car may bounce off and touch the wall
        // again. The host stopped as soon as this event arrived, so the recorder's Last values
        // describe the same hit.
        Assert.Equal("Enter:Wall", onCar.Collisions[0]);
        Assert.Equal("Chassis", onCar.LastThisCollider);
        Assert.Equal("Enter:Chassis", onWall.Collisions[0]);
        // The sign matters: on the car's recorder the velocity is the car's motion relative to the
        // wall, so driving towards +Z gives a positive Z.
        Assert.InRange(onCar.LastRelativeVelocity.Z, 3f, 5.5f);
        // The contact normal on the car's side points from the wall back at the car.
        Assert.True(onCar.LastNormal.Z < -0.9f, $"normal {onCar.LastNormal}");
        host.Run(1f);
        // The wall is 0.4 m thick, so its near face is at z = 9.8. The limit works out at 7.8 for
        // the body's position, 2 m short of that face.
        Assert.True(car.Body.Position.Z < 10f - 0.2f - 2.05f + 0.05f, $"the car went into the wall: z = {car.Body.Position.Z}");
    }

    /// <summary>
    /// The crate has collider, body and recorder on one object, so it is addressed both as the
    /// collider's object and as the body's. The complete list must still hold a single enter, which
    /// also rules out a bounce that breaks the contact.
    /// </summary>
    [Fact]
    public void A_collider_on_the_bodys_own_object_gets_each_callback_once()
    {
        using var host = PhysicsFixture.Host();
        ContactRecorder rec = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            rec = PhysicsFixture.Box(s, "Crate", new Vector3(0, 2f, 0), Vector3.One, dynamic: true).AddComponent<ContactRecorder>();
        });
        host.Run(3f);
        Assert.Equal(new[] { "Enter:Ground" }, rec.Collisions);
    }

    [Fact]
    public void Callbacks_go_to_the_collider_object_and_the_body_object_of_a_compound()
    {
        using var host = PhysicsFixture.Host();
        ContactRecorder onRoot = null!, onChild = null!, onOtherChild = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            var root = s.Create("Cart");
            // The root has a body but no collider of its own. Foot reaches from 0.5 m below the
            // root up to its centre, so it starts half a metre above the ground; Top sits higher
            // and never touches the ground.
            root.Transform.Position = new Vector3(0, 1f, 0);
            root.AddComponent<Rigidbody>().Mass = 50f;
            onRoot = root.AddComponent<ContactRecorder>();
            var foot = new GameObject("Foot");
            foot.Transform.SetParent(root.Transform, false);
            foot.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
            foot.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
            onChild = foot.AddComponent<ContactRecorder>();
            var top = new GameObject("Top");
            top.Transform.SetParent(root.Transform, false);
            top.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            top.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            onOtherChild = top.AddComponent<ContactRecorder>();
        });
        // The recorder is added after the scene is open but before the first step, so the cart's
        // landing cannot be missed.
        var onGround = SceneManager.ActiveScene.RootObjects.First(o => o.Name == "Ground").AddComponent<ContactRecorder>();
        host.Run(2f);
        Assert.Equal(new[] { "Enter:Ground" }, onChild.Collisions);
        // The body's object hears about a contact made by its child's collider, while the sibling
        // that touched nothing must stay silent.
        Assert.Equal(new[] { "Enter:Ground" }, onRoot.Collisions);
        Assert.Empty(onOtherChild.Collisions);
        // The ground hears the exact collider, and the object that was hit is the cart, which owns the body.
        Assert.Equal(new[] { "Enter:Foot" }, onGround.Collisions);
        Assert.Equal("Cart", onGround.LastObject);
    }

    [Fact]
    public void A_crate_pushed_through_a_trigger_enters_and_leaves_exactly_once()
    {
        using var host = PhysicsFixture.Host();
        ContactRecorder onCrate = null!, onZone = null!;
        Rigidbody crate = null!;
        host.Open(s =>
        {
            var zone = PhysicsFixture.Box(s, "Zone", new Vector3(5, 0, 0), new Vector3(2, 2, 2));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            onZone = zone.AddComponent<ContactRecorder>();
            var go = PhysicsFixture.Box(s, "Crate", Vector3.Zero, new Vector3(0.5f), dynamic: true);
            crate = go.GetComponent<Rigidbody>()!;
            // Without gravity and with no ground in the scene, the crate moves in a straight line
            // at the speed set here; no force pushes it.
            crate.UseGravity = false;
            crate.Velocity = new Vector3(2, 0, 0);
            onCrate = go.AddComponent<ContactRecorder>();
        });
        // The zone spans x = 4 to 6 and the crate's half width is 0.25, so at 2 m/s it enters
        // after about 1.9 s and has left after about 3.1 s. After 6 s it should be near x = 12.
        host.Run(6f);
        Assert.Equal(new[] { "Enter:Zone", "Exit:Zone" }, onCrate.Triggers);
        Assert.Equal(new[] { "Enter:Crate", "Exit:Crate" }, onZone.Triggers);
        Assert.InRange(crate.Position.X, 11.5f, 12.5f); // a trigger does not slow anything down
    }

    [Fact]
    public void Two_static_colliders_never_report_each_other()
    {
        using var host = PhysicsFixture.Host();
        ContactRecorder a = null!;
        host.Open(s =>
        {
            var zone = PhysicsFixture.Box(s, "Zone", Vector3.Zero, new Vector3(2));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            a = zone.AddComponent<ContactRecorder>();
            // The post lies wholly inside the zone and neither has a rigid body, so the overlap
            // exists from the start and would be reported in the first steps if such pairs were
            // tested.
            PhysicsFixture.Box(s, "Post", Vector3.Zero, new Vector3(0.5f));
        });
        host.Run(0.5f);
        Assert.Empty(a.Triggers);
    }
}
