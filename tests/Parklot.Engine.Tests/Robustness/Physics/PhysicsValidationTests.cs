/*
 * Feeds zero, negative and non-finite numbers to the physics by four routes: component settings,
 * an object joining a scene, a transform changed during a run, and world queries. The first two
 * must throw with the object's name in the message, and queries must throw an ArgumentException.
 * The mid-run case must not throw: the body leaves the simulation, one log line names it, and the
 * rest of the world carries on.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;

namespace Parklot.Engine.Tests.Robustness.Physics;

/// <summary>Values that would poison the simulation are refused up front, naming the object; a NaN that appears later stops only its body.</summary>
public class PhysicsValidationTests
{
    /// <summary>
    /// The text labels a case in the failure message; the delegate receives a bare object and adds
    /// the component it needs. The material case ignores that object, because a material has a name
    /// of its own.
    /// </summary>
    public static TheoryData<string, Action<GameObject>> BadSettings => new()
    {
        { "mass 0", go => go.AddComponent<Rigidbody>().Mass = 0f },
        { "mass -5", go => go.AddComponent<Rigidbody>().Mass = -5f },
        { "mass NaN", go => go.AddComponent<Rigidbody>().Mass = float.NaN },
        { "drag -1", go => go.AddComponent<Rigidbody>().Drag = -1f },
        { "sphere radius 0", go => go.AddComponent<SphereCollider>().Radius = 0f },
        { "capsule radius -1", go => go.AddComponent<CapsuleCollider>().Radius = -1f },
        { "box size 0", go => go.AddComponent<BoxCollider>().Size = new Vector3(1, 0, 1) },
        { "centre NaN", go => go.AddComponent<BoxCollider>().Center = new Vector3(float.NaN, 0, 0) },
        { "wheel radius -0.3", go => go.AddComponent<WheelCollider>().Radius = -0.3f },
        { "wheel mass 0", go => go.AddComponent<WheelCollider>().Mass = 0f },
        { "spring 0", go => go.AddComponent<WheelCollider>().SuspensionSpring = new JointSpring(0f, 1000f) },
        { "spring -100", go => go.AddComponent<WheelCollider>().SuspensionSpring = new JointSpring(-100f, 1000f) },
        { "target 2", go => go.AddComponent<WheelCollider>().SuspensionSpring = new JointSpring(20000f, 1000f, 2f) },
        { "travel 0", go => go.AddComponent<WheelCollider>().SuspensionDistance = 0f },
        { "friction slips crossed", go => go.AddComponent<WheelCollider>().ForwardFriction = new WheelFrictionCurve(0.8f, 1f, 0.4f, 0.5f) },
        { "motor NaN", go => go.AddComponent<WheelCollider>().MotorTorque = float.NaN },
        { "brake -1", go => go.AddComponent<WheelCollider>().BrakeTorque = -1f },
        { "steer infinite", go => go.AddComponent<WheelCollider>().SteerAngle = float.PositiveInfinity },
        { "force NaN", go => go.AddComponent<Rigidbody>().AddForce(new Vector3(0, float.NaN, 0)) },
        { "torque infinite", go => go.AddComponent<Rigidbody>().AddTorque(new Vector3(float.PositiveInfinity, 0, 0)) },
        { "velocity NaN", go => go.AddComponent<Rigidbody>().Velocity = new Vector3(float.NaN, 0, 0) },
        { "material friction -1", _ => new PhysicsMaterial("Ice").Friction = -1f },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Bad_settings_are_refused_with_the_object_named(string what, Action<GameObject> set)
    {
        using var host = PhysicsFixture.Host();
        GameObject go = null!;
        host.Open(s => go = s.Create("Crate 7"));
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException, which Throws
        // would reject.
        var e = Assert.ThrowsAny<ArgumentException>(() => set(go));
        Assert.True(e.Message.Contains("'Crate 7'") || e.Message.Contains("'Ice'"), $"{what}: '{e.Message}' does not name the object");
    }

    [Fact]
    public void An_object_placed_at_a_non_finite_position_cannot_join_the_physics()
    {
        using var host = PhysicsFixture.Host();
        // The exception type is left open; what matters is that it escapes Open and names the
        // object.
        var e = Assert.ThrowsAny<Exception>(() => host.Open(s =>
        {
            var go = new GameObject("Lost Crate");
            // The position is set before the physics components are added and before the object
            // joins the scene, so no finite position is ever simulated.
            go.Transform.Position = new Vector3(float.NaN, 0, 0);
            go.AddComponent<Rigidbody>();
            go.AddComponent<BoxCollider>();
            s.Add(go);
        }));
        Assert.Contains("'Lost Crate'", e.Message);
    }

    [Fact]
    public void A_body_moved_to_NaN_mid_run_is_stopped_and_logged_once_while_the_world_goes_on()
    {
        // Declared before the host, so it is disposed after it and still captures what the host
        // logs while shutting down.
        using var log = new LogCapture();
        // Built directly to switch off rethrowing of script faults, since this test expects a log
        // line and a run that continues.
        using var host = new Hosting.HeadlessHost(0.02f, rethrowScriptFaults: false);
        GameObject bad = null!, good = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            bad = PhysicsFixture.Box(s, "Bad Crate", new Vector3(0, 3, 0), Vector3.One, dynamic: true);
            good = PhysicsFixture.Box(s, "Good Crate", new Vector3(3, 3, 0), Vector3.One, dynamic: true);
        });
        // Ten steps of 0.02 s. The crates have 2.5 m to fall, so both are still moving in the air
        // when one is sent to NaN.
        host.Run(0.2f);
        bad.Transform.Position = new Vector3(float.NaN, 1, 0);
        host.Run(3f);
        var body = bad.GetComponent<Rigidbody>()!;
        Assert.False(body.IsSimulated);
        // Three seconds are 150 steps, so a message per step would fail this check.
        Assert.Single(log.Lines, l => l.Contains("'Bad Crate'"));
        Assert.InRange(good.Transform.Position.Y, 0.45f, 0.55f);
        // A ray straight down onto the good crate shows that queries still find bodies after the
        // NaN appeared.
        Assert.True(Parklot.Engine.Physics.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Good Crate", hit.GameObject.Name);
        // The var pattern matches any value, so it only gives the velocity a name and the empty
        // array is never chosen.
        Assert.All(good.GetComponent<Rigidbody>()!.Velocity is var v ? new[] { v.X, v.Y, v.Z } : [], c => Assert.True(float.IsFinite(c)));
    }

    [Fact]
    public void Queries_refuse_non_finite_input()
    {
        using var host = PhysicsFixture.Host();
        host.Open(s => PhysicsFixture.Ground(s));
        Assert.Throws<ArgumentException>(() => Parklot.Engine.Physics.Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitY));
        Assert.Throws<ArgumentException>(() => Parklot.Engine.Physics.Physics.OverlapSphere(new Vector3(0, float.PositiveInfinity, 0), 1f));
        // A zero direction is finite, so it is answered with false where the calls above throw.
        Assert.False(Parklot.Engine.Physics.Physics.Raycast(Vector3.One, Vector3.Zero)); // no direction: no hit
    }
}
