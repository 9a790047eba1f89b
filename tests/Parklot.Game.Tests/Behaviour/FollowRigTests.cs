/*
 * Runs the camera rig against cars that stand, spin or slide, and checks its position, heading and
 * turn amount frame by frame. OpenRig builds the scene with its cars first and then the rig, whose
 * settings a test can adjust before it becomes active. No test hands the rig a target; it has to
 * find a car made by Car on its own. Headings are read from the forward axis, with 0 along +Z and
 * 90 along +X.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>The follow rig chasing a car: damping without overshoot, spin damping, re-targeting, smooth motion over physics steps.</summary>
public class FollowRigTests
{
    /// <summary>Turns its object about the world up axis every frame.</summary>
    private sealed class Spinner : Engine.Core.Behaviour
    {
        public float DegreesPerSecond;
        protected override void Update() => Transform.Rotate(0f, DegreesPerSecond * Time.DeltaTime, 0f, Space.World);
    }

    /// <summary>
    /// The cars are built before the rig exists. The rig's root stays inactive until its component
    /// is added and tuned, so the settings are in place when it starts. The tune callback runs
    /// after the AfterFrame default and can therefore replace the update mode.
    /// </summary>
    private static AC OpenRig(GameFixture f, Action<Scene> build, Action<AC>? tune = null)
    {
        AC rig = null!;
        f.Host.Open(scene =>
        {
            build(scene);
            var root = new GameObject("CameraRig");
            var pivot = new GameObject("Pivot");
            // The rig expects this nesting of root, pivot and camera; the first test checks that
            // the camera's parent is the pivot.
            pivot.Transform.SetParent(root.Transform, false);
            var cam = new GameObject("Camera");
            cam.Transform.SetParent(pivot.Transform, false);
            cam.AddComponent<Camera>();
            root.SetActive(false);
            rig = root.AddComponent<AC>();
            rig.m_UpdateType = ATF.UpdateType.AfterFrame;
            tune?.Invoke(rig);
            scene.Add(root);
            root.SetActive(true);
        });
        return rig;
    }

    private static GameObject Car(Scene scene, string name, Vector3 at, float yaw = 0f)
    {
        var car = scene.Create(name);
        // Marks the object as a player car, the kind the rig looks for when it has no target.
        car.Tag = "Player";
        car.Transform.Position = at;
        car.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return car;
    }

    [Fact]
    public void The_rig_closes_in_on_the_car_and_turns_to_its_heading_without_overshooting()
    {
        using var f = new GameFixture();
        // With velocity following off, the heading comes from the car's own axis, here 90.
        var rig = OpenRig(f, s => Car(s, "Car", new Vector3(10, 0, 5), yaw: 90f), r => r.m_FollowVelocity = false);
        Assert.Same(rig.Pivot, rig.Cam!.Parent);
        float lastGap = float.MaxValue, lastYaw = 0f;
        for (int i = 0; i < 600; i++)
        {
            f.Host.Step();
            float gap = Vector3.Distance(rig.Transform.Position, new Vector3(10, 0, 5));
            float yaw = MathF.Atan2(rig.Transform.Forward.X, rig.Transform.Forward.Z) * Euler.Rad2Deg;
            // The gap starts at about 11.2 and may only shrink; the small tolerance absorbs float
            // noise. Together with the heading staying at or below 90.001, this rules out any
            // swing past the car.
            Assert.True(gap <= lastGap + 1e-5f, $"frame {i}: the gap grew from {lastGap} to {gap}");
            Assert.True(yaw >= lastYaw - 1e-3f && yaw <= 90.001f, $"frame {i}: the heading went from {lastYaw} to {yaw}");
            lastGap = gap;
            lastYaw = yaw;
        }
        Assert.True(lastGap < 0.001f);
        Assert.InRange(lastYaw, 89f, 90.001f);
        Assert.Equal(1f, rig.CurrentTurnAmount, 2);
    }

    /// <summary>
    /// A limit of 90 degrees a second fits these rows: full following ends at 67.5, and 78.75 lies
    /// halfway between that and 90, hence 0.5.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f)]     // three quarters of the limit or less: full following
    [InlineData(78.75f, 0.5f)]
    [InlineData(120f, 0f)]    // at or above the limit the following stops
    public void A_spinning_car_damps_the_turning(float degreesPerSecond, float amount)
    {
        using var f = new GameFixture();
        var rig = OpenRig(f, s => Car(s, "Car", Vector3.Zero).AddComponent<Spinner>().DegreesPerSecond = degreesPerSecond,
            r => r.m_FollowVelocity = false);
        // The turn amount is smoothed over time, so it gets twelve seconds to settle before it is
        // read.
        f.Host.StepSeconds(12f);
        Assert.Equal(amount, rig.CurrentTurnAmount, 2);
    }

    [Fact]
    public void A_spin_stops_the_turning_within_about_a_tenth_of_a_second()
    {
        using var f = new GameFixture();
        Spinner spin = null!;
        var rig = OpenRig(f, s => spin = Car(s, "Car", Vector3.Zero).AddComponent<Spinner>(), r => r.m_FollowVelocity = false);
        // The spinner's speed is still 0 here, so the amount settles at 1 and the drop that
        // follows starts from full following.
        f.Host.StepSeconds(8f);
        Assert.Equal(1f, rig.CurrentTurnAmount, 2);
        spin.DegreesPerSecond = 200f;
        f.Host.StepSeconds(0.3f);
        Assert.True(rig.CurrentTurnAmount < 0.1f, $"still following at {rig.CurrentTurnAmount}");
    }

    [Fact]
    public void Deactivating_the_followed_car_moves_the_rig_to_the_next_player_car()
    {
        using var f = new GameFixture();
        GameObject first = null!;
        var rig = OpenRig(f, s =>
        {
            first = Car(s, "First", new Vector3(0, 0, 0));
            Car(s, "Second", new Vector3(20, 0, 0));
        });
        f.Host.Step();
        Assert.Same(first.Transform, rig.Target);
        // One frame must be enough for the rig to notice the inactive target and pick the other
        // car.
        first.SetActive(false);
        f.Host.Step();
        Assert.Equal("Second", rig.Target!.GameObject.Name);
    }

    [Fact]
    public void With_no_car_at_all_the_rig_stays_where_it_is()
    {
        using var f = new GameFixture();
        var rig = OpenRig(f, _ => { });
        // Moved after the scene has opened; the exact comparison below means that ten frames
        // without a target must not shift it at all.
        rig.Transform.Position = new Vector3(3, 4, 5);
        f.Host.Step(10);
        Assert.Null(rig.Target);
        Assert.Equal(new Vector3(3, 4, 5), rig.Transform.Position);
    }

    [Theory]
    [InlineData(ATF.UpdateType.AfterFrame, 0.05)]
    [InlineData(ATF.UpdateType.PhysicsStep, 0.3)]
    public void After_each_frame_the_rig_follows_a_driving_car_smoothly_over_the_physics_steps(ATF.UpdateType mode, double jitterRatio)
    {
        using var f = new GameFixture();
        Rigidbody body = null!;
        var rig = OpenRig(f, s =>
        {
            var car = Car(s, "Car", Vector3.Zero);
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.3f);
            body = car.AddComponent<Rigidbody>();
            // Only the car and the rig are in the scene, so with gravity on the car would fall.
            body.UseGravity = false;
        }, r => { r.m_UpdateType = mode; r.m_FollowVelocity = true; });
        f.Host.Step();
        body.Velocity = new Vector3(0, 0, 8);
        // Two seconds let the rig's initial lag settle, so the measured frames show steady
        // following.
        f.Host.Step(120);
        var steps = new List<float>();
        float last = rig.Transform.Position.Z;
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            float z = rig.Transform.Position.Z;
            steps.Add(z - last);
            last = z;
        }
        float mean = steps.Average();
        // Relative spread of the movement per frame. A rig moving only in physics steps covers
        // 0.16 in five frames of six and 0 in the sixth: mean 0.133, deviation about 0.06, ratio
        // about 0.45, above the 0.3 bound.
        double spread = Math.Sqrt(steps.Select(s => (s - mean) * (s - mean)).Average());
        // 60 frames a second over 50 physics steps: a rig that moves only in the steps stutters.
        if (mode == ATF.UpdateType.AfterFrame) Assert.True(spread / mean < jitterRatio, $"the rig's frame steps vary by {spread / mean:P1}");
        else Assert.True(spread / mean > jitterRatio, $"expected the step-driven rig to stutter, it varies by {spread / mean:P1}");
        // In both modes the rig must keep the car's average speed, about 0.13 a frame, however
        // unevenly it moves.
        Assert.Equal(8f / 60f, mean, 2);
    }

    [Theory]
    [InlineData(2f, 90f)]   // slower than 4 m/s: the car's own forward axis (east) gives the heading
    [InlineData(8f, 0f)]    // faster: the velocity (north) gives it
    public void In_velocity_mode_the_heading_comes_from_the_velocity_only_above_walking_pace(float speed, float heading)
    {
        using var f = new GameFixture();
        Rigidbody body = null!;
        // Only the turn speed is tuned, so this test relies on velocity following being the rig's
        // default.
        var rig = OpenRig(f, s =>
        {
            var car = Car(s, "Car", Vector3.Zero, yaw: 90f);
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.3f);
            body = car.AddComponent<Rigidbody>();
            body.UseGravity = false;
        }, r => r.m_TurnSpeed = 3f);
        f.Host.Step();
        body.Velocity = new Vector3(0, 0, speed); // sliding sideways, as on ice
        f.Host.StepSeconds(4f);
        float yaw = MathF.Atan2(rig.Transform.Forward.X, rig.Transform.Forward.Z) * Euler.Rad2Deg;
        // The rig starts at heading 0, so the fast row shows that the car's 90° yaw did not pull
        // it round, while the slow row has to turn fully.
        Assert.Equal(heading, yaw, 0);
        Assert.Equal(1f, rig.CurrentTurnAmount, 2);
    }

    [Fact]
    public void Without_tilt_a_car_pointing_straight_up_leaves_the_rig_on_its_own_heading()
    {
        using var f = new GameFixture();
        // A pitch of -90 points the nose straight up. With tilt ignored, the forward axis has no
        // horizontal part left and so gives no heading to turn to.
        var rig = OpenRig(f, s => Car(s, "Car", Vector3.Zero).Transform.EulerAngles = new Vector3(-90, 0, 0),
            r => { r.m_FollowVelocity = false; r.m_FollowTilt = false; });
        // A heading of 30 differs from both the car's yaw and the rig's starting 0, so a reset to
        // either would show.
        rig.Transform.Rotation = Euler.ToQuaternion(0, 30, 0);
        f.Host.StepSeconds(3f);
        float yaw = MathF.Atan2(rig.Transform.Forward.X, rig.Transform.Forward.Z) * Euler.Rad2Deg;
        Assert.Equal(30f, yaw, 1);
        Assert.Equal(0f, rig.Transform.Forward.Y, 3);
    }
}
