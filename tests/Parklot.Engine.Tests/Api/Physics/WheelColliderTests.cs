/*
 * Checks the values that a WheelCollider reports, using the car from TestCarRig. Parked drops the
 * car just above the ground and runs it until it rests, and most tests start from there and then
 * steer, drive or read the wheels. The other two put a car high in the air or create a wheel
 * without a car. Results are compared with figures derived from the rig's mass, wheel radius and
 * suspension travel.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Physics;

namespace Parklot.Engine.Tests.Api.Physics;

/// <summary>What the wheel set reads back from a wheel: ground hit, pose for the model, rpm.</summary>
public class WheelColliderTests
{
    /// <summary>
    /// Passes the host to the caller, who must dispose it and keep it open for as long as the car
    /// is used.
    /// </summary>
    private static (Hosting.HeadlessHost, TestCar) Parked()
    {
        var host = PhysicsFixture.Host();
        TestCar car = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            car = TestCarRig.Build(s, new Vector3(0, 0.05f, 0));
        });
        // Two seconds let the suspension come to rest, so that forces and heights can be compared
        // with static values.
        host.Run(2f);
        return (host, car);
    }

    [Fact]
    public void The_ground_hit_names_the_ground_and_carries_a_quarter_of_the_weight()
    {
        var (host, car) = Parked();
        using var owner = host;
        Assert.True(car.FrontLeft.GetGroundHit(out var hit));
        Assert.Equal("Ground", hit.Collider.GameObject.Name);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-4f);
        // At rest the four wheels share the weight, so each carries mass x 9.81 / 4, here with 3 %
        // of tolerance.
        Assert.InRange(hit.Force, TestCarRig.Mass * 9.81f / 4 * 0.97f, TestCarRig.Mass * 9.81f / 4 * 1.03f);
        Assert.InRange(hit.Point.Y, -0.01f, 0.01f);
        Assert.InRange(car.FrontLeft.SprungMass, 290f, 310f);
    }

    [Fact]
    public void A_wheel_in_the_air_reports_no_hit_and_hangs_at_full_travel()
    {
        using var host = PhysicsFixture.Host();
        TestCar car = null!;
        // From a height of 50 the car falls just about 0.2 m in the 0.2 s below, so no wheel can
        // reach any ground.
        host.Open(s => car = TestCarRig.Build(s, new Vector3(0, 50, 0), withVisuals: false));
        host.Run(0.2f);
        Assert.False(car.RearRight.IsGrounded);
        Assert.False(car.RearRight.GetGroundHit(out var hit));
        Assert.Null(hit.Collider);
        car.RearRight.GetWorldPose(out var pos, out _);
        var mount = car.RearRight.Transform.Position;
        // With nothing to push it up, the wheel hangs below its mount by the whole suspension
        // travel.
        Assert.Equal(TestCarRig.SuspensionTravel, Vector3.Distance(mount, pos), 3);
    }

    [Fact]
    public void The_world_pose_sits_on_the_ground_and_turns_with_the_steer_angle()
    {
        var (host, car) = Parked();
        using var owner = host;
        car.FrontLeft.GetWorldPose(out var pos, out var rot);
        Assert.InRange(pos.Y, TestCarRig.WheelRadius - 0.01f, TestCarRig.WheelRadius + 0.01f);
        // A dot product close to 1 means the two rotations are nearly equal: without steering, the
        // wheel points the way the car does.
        Assert.True(Quaternion.Dot(rot, car.Transform.Rotation) > 0.9999f);
        car.Steer = 30f;
        // The new steer angle is read from the pose after a step.
        host.Step();
        car.FrontLeft.GetWorldPose(out _, out rot);
        // Positive steer points the wheel to the right (+X) of the car.
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        Assert.Equal(30f, MathF.Atan2(forward.X, forward.Z) * Euler.Rad2Deg, 1);
        car.RearLeft.GetWorldPose(out _, out rot);
        // The rear wheels don't steer, so their yaw must stay at 0.
        Assert.Equal(0f, PhysicsFixture.Yaw(rot), 1);
    }

    [Fact]
    public void Rolling_forward_gives_positive_rpm_matching_the_speed_and_spins_the_pose()
    {
        var (host, car) = Parked();
        using var owner = host;
        car.Motor = 200f;
        host.Run(2f);
        // The torque is cut before measuring, so the wheel rolls along with the car instead of
        // being driven against the ground.
        car.Motor = 0f;
        host.Run(0.5f);
        float rpm = car.RearLeft.Rpm;
        // Speed divided by radius gives radians per second, and 60 / (2 pi) turns that into
        // revolutions per minute; 10 rad/s, for example, is about 95.5 rpm.
        float expected = car.ForwardSpeed / TestCarRig.WheelRadius * 60f / (2f * MathF.PI);
        Assert.True(rpm > 0f);
        Assert.InRange(rpm, expected * 0.97f, expected * 1.03f);
        car.RearLeft.GetWorldPose(out _, out var a);
        host.Step();
        car.RearLeft.GetWorldPose(out _, out var b);
        // Equal rotations would give a dot product of 1, so a smaller value shows that the pose
        // turned within a single step.
        Assert.True(Quaternion.Dot(a, b) < 0.99999f, "the wheel pose did not spin");
    }

    [Fact]
    public void Wheel_models_follow_the_wheels()
    {
        var (host, car) = Parked();
        using var owner = host;
        car.FrontRight.GetWorldPose(out var pos, out _);
        // Index 1 of the models belongs to the front right wheel.
        Assert.True(Vector3.Distance(pos, car.WheelModels[1].Position) < 1e-3f);
    }

    [Fact]
    public void A_wheel_with_no_body_above_it_warns_and_does_nothing()
    {
        using var log = new LogCapture();
        using var host = PhysicsFixture.Host();
        WheelCollider wheel = null!;
        // The unusual name makes the warning easy to tell apart from other lines in the log.
        host.Open(s => wheel = s.Create("Loose Wheel Unique").AddComponent<WheelCollider>());
        host.Run(0.2f);
        Assert.False(wheel.IsGrounded);
        Assert.False(wheel.IsSimulated);
        Assert.Contains(log.Lines, l => l.Contains("'Loose Wheel Unique'"));
    }
}
