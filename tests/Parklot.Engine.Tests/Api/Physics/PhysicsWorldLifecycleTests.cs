/*
 * Follows physics worlds and bodies through the events that create, replace or pause them. Scene
 * loads and new hosts are checked through PhysicsSystem.All, which lists the live worlds, and
 * through ray casts that show which boxes are present. Cloned cars and a disabled crate are then
 * run for some simulated seconds, and their movement shows whether their bodies are independent
 * and back in the simulation.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using PhysicsQueries = Parklot.Engine.Physics.Physics;

namespace Parklot.Engine.Tests.Api.Physics;

/// <summary>Each scene has its own world; it goes with the scene; cloned templates get fresh bodies.</summary>
public class PhysicsWorldLifecycleTests
{
    [Fact]
    public void Loading_another_scene_drops_the_old_world()
    {
        using var host = PhysicsFixture.Host();
        SceneManager.Register("physics-a", 900, s => PhysicsFixture.Box(s, "Old Box", new Vector3(0, 0, 3), Vector3.One));
        SceneManager.Register("physics-b", 901, s => PhysicsFixture.Box(s, "New Box", new Vector3(0, 0, 6), Vector3.One));
        try
        {
            host.Load("physics-a");
            Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
            Assert.Equal("Old Box", hit.GameObject.Name);
            // Single also asserts that exactly one world exists; the reference is kept so that its
            // disposal can be checked after the switch.
            var oldWorld = PhysicsSystem.All.Single();
            SceneManager.LoadScene("physics-b");
            host.Step();
            Assert.True(oldWorld.IsDisposed);
            Assert.Same(SceneManager.ActiveScene, PhysicsSystem.All.Single().Scene);
            Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
            Assert.Equal("New Box", hit.GameObject.Name);
        }
        finally
        {
            // Removes the two static registrations even if an assertion fails.
            SceneManager.ClearBuild();
        }
    }

    [Fact]
    public void A_new_host_starts_with_no_worlds_and_default_gravity()
    {
        using (var host = PhysicsFixture.Host())
        {
            host.Open(s => PhysicsFixture.Box(s, "Box", Vector3.Zero, Vector3.One));
            // Gravity is static and is changed here on purpose, to show that the next host puts
            // back the default.
            PhysicsQueries.Gravity = new Vector3(0, -1, 0);
            Assert.NotEmpty(PhysicsSystem.All);
        }
        using var fresh = PhysicsFixture.Host();
        Assert.Empty(PhysicsSystem.All);
        Assert.Equal(new Vector3(0, -9.81f, 0), PhysicsQueries.Gravity);
    }

    [Fact]
    public void A_car_template_cloned_twice_gives_two_independent_cars()
    {
        using var host = PhysicsFixture.Host();
        // The template lives in a scene of its own, apart from the one that the host opens and the
        // clones enter.
        var templates = new Scene("Templates");
        var template = TestCarRig.Build(templates, Vector3.Zero).GameObject;
        TestCar a = null!, b = null!;
        host.Open(s => PhysicsFixture.Ground(s));
        a = EngineObject.Instantiate(template, new Vector3(-5, 0.05f, 0), Quaternion.Identity).GetComponent<TestCar>()!;
        b = EngineObject.Instantiate(template, new Vector3(5, 0.05f, 0), Quaternion.Identity).GetComponent<TestCar>()!;
        Assert.NotSame(a.Body, b.Body);
        Assert.Same(a.GameObject, a.Body.GameObject);
        // Both cars settle on the ground first, so that b's speed below isn't left over from the
        // drop.
        host.Run(1.5f);
        a.Motor = 500f;
        host.Run(2f);
        Assert.True(a.ForwardSpeed > 5f, $"clone a drove at {a.ForwardSpeed}");
        // Only a gets motor torque; if the clones shared a body or wheels, b would move as well.
        Assert.True(b.Speed < 0.01f, $"clone b moved at {b.Speed}");
        Assert.All(b.Wheels, w => Assert.True(w.IsGrounded));
        // Cloning a car that is already driving gives a car at rest with its own wheels.
        var c = EngineObject.Instantiate(a.GameObject, new Vector3(0, 0.05f, 20), Quaternion.Identity).GetComponent<TestCar>()!;
        // Position and wiring are cloned, but motion isn't: a is driving at this moment, and c
        // must begin with zero velocity and zero rpm.
        Assert.Equal(Vector3.Zero, c.Body.Velocity);
        Assert.Equal(0f, c.FrontLeft.Rpm);
        Assert.NotSame(a.FrontLeft, c.FrontLeft);
    }

    [Fact]
    public void Disabling_and_enabling_a_body_puts_it_back_into_the_simulation()
    {
        using var host = PhysicsFixture.Host();
        Rigidbody crate = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 5, 0), Vector3.One, dynamic: true).GetComponent<Rigidbody>()!;
        });
        // After 0.3 s the crate has fallen about 0.44 m from a height of 5, so it is still in the
        // air when it is disabled.
        host.Run(0.3f);
        crate.GameObject.SetActive(false);
        Assert.False(crate.IsSimulated);
        host.Run(1f);
        crate.GameObject.SetActive(true);
        Assert.True(crate.IsSimulated);
        host.Run(3f);
        // The crate is 1 high, so at rest on the ground its centre is at 0.5. It gets there only
        // if it falls again after being enabled.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }
}
