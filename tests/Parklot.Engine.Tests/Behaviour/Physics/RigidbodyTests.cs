/*
 * Checks rigid bodies against simple mechanics: falling, forces, friction, bouncing, kinematic
 * carriers and objects moved by scripts. Each test builds its own scene in a headless host, lets
 * it settle where that matters, changes one thing and compares the pose or velocity with a value
 * worked out by hand. Body and transform are read on purpose as two things: the body holds the
 * physics pose, while the transform is what scripts see and move. The fixture's host advances 0.02
 * s a step; the smoothness test makes a host with a shorter frame.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;

namespace Parklot.Engine.Tests.Behaviours.Physics;

/// <summary>Bodies fall, rest, take forces, ride kinematic platforms and follow script moves.</summary>
public class RigidbodyTests
{
    [Fact]
    public void A_dropped_crate_falls_at_g_and_comes_to_rest_on_the_ground()
    {
        using var host = PhysicsFixture.Host();
        Rigidbody crate = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 20, 0), Vector3.One, dynamic: true).GetComponent<Rigidbody>()!;
        });
        host.Run(1f);
        // After one second the speed is g · 1 s and the distance ½ · g · 1² ≈ 4.9 m. The ranges
        // leave room for drag and for integrating in steps.
        Assert.InRange(-crate.Velocity.Y, 9.81f * 0.97f, 9.81f * 1.01f);
        Assert.InRange(20f - crate.Position.Y, 4.9f * 0.95f, 4.9f * 1.02f);
        // Falling the 19.5 m to the ground takes about 2 s, so by 5 s the crate has had some 3 s
        // to settle and fall asleep. A unit cube rests with its centre at y = 0.5.
        host.Run(4f);
        Assert.InRange(crate.Position.Y, 0.48f, 0.52f);
        Assert.True(crate.IsSleeping, "a crate at rest should fall asleep");
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.52f);
    }

    [Fact]
    public void Force_modes_change_velocity_by_the_expected_amount_within_the_step()
    {
        using var host = PhysicsFixture.Host();
        Rigidbody body = null!;
        host.Open(s =>
        {
            body = PhysicsFixture.Box(s, "Probe", Vector3.Zero, Vector3.One, dynamic: true, mass: 4f).GetComponent<Rigidbody>()!;
            // With gravity off, the forces added below are the only cause of a velocity change.
            body.UseGravity = false;
        });
        // An impulse is divided by the mass, 8 / 4 = 2 m/s, while VelocityChange ignores the mass
        // and adds 3 m/s as given. Both are read back without a step in between, so they must take
        // effect at once.
        body.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, body.Velocity.X, 4);
        body.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Assert.Equal(3f, body.Velocity.Z, 4);
        // A force acts in the very step it was added in (no step of delay): 40 N on 4 kg for 0.02 s.
        body.AddForce(new Vector3(40, 0, 0));
        host.Step();
        // 40 N / 4 kg · 0.02 s = 0.2 m/s on top of the 2 m/s from the impulse.
        Assert.Equal(2.2f, body.Velocity.X, 3);
        host.Step();
        Assert.Equal(2.2f, body.Velocity.X, 3); // forces last one step only
        body.AddForce(new Vector3(0, 5, 0), ForceMode.Acceleration);
        host.Step();
        // Acceleration mode ignores the mass: 5 m/s² · 0.02 s = 0.1 m/s.
        Assert.Equal(0.1f, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_turns_the_body()
    {
        using var host = PhysicsFixture.Host();
        Rigidbody body = null!;
        host.Open(s =>
        {
            body = PhysicsFixture.Box(s, "Plank", Vector3.Zero, new Vector3(2, 0.2f, 0.5f), dynamic: true).GetComponent<Rigidbody>()!;
            body.UseGravity = false;
            // Without angular drag the spin from the impulse is kept, so the half second below
            // turns the plank measurably.
            body.AngularDrag = 0f;
        });
        // Pushing +Z at the right end turns the plank anticlockwise seen from above (negative yaw).
        body.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        // The torque is r × F = (1, 0, 0) × (0, 0, 1) = (0, -1, 0), hence a negative Y. It is
        // checked before a step has run, because an impulse changes the spin at once.
        Assert.True(body.AngularVelocity.Y < -0.1f, $"angular velocity {body.AngularVelocity}");
        host.Run(0.5f);
        Assert.True(PhysicsFixture.Yaw(body.Rotation) < -1f);
    }

    [Fact]
    public void A_kinematic_platform_moved_by_MovePosition_carries_a_crate()
    {
        using var host = PhysicsFixture.Host();
        Rigidbody platform = null!;
        GameObject crate = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            var p = PhysicsFixture.Box(s, "Lift", new Vector3(0, 1, 0), new Vector3(4, 0.2f, 4));
            platform = p.AddComponent<Rigidbody>();
            platform.IsKinematic = true;
            // The lift's top is at y = 1.1, so a unit crate centred at 1.6 starts out standing on
            // it.
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 1.6f, 0), Vector3.One, dynamic: true);
        });
        host.Run(1f);
        // 150 steps are 3 s, which takes the lift 3 m along X and 1.5 m up. Each target is built
        // from the current position, so any step that fell short would add to the final error.
        for (int i = 0; i < 150; i++)
        {
            // Rises at 0.5 m/s and slides at 1 m/s, like a lift on its way.
            platform.MovePosition(platform.Position + new Vector3(0.02f, 0.01f, 0));
            host.Step();
        }
        Assert.InRange(platform.Transform.Position.X, 2.99f, 3.01f);
        Assert.InRange(crate.Transform.Position.X, 2.8f, 3.2f);
        // Half the lift's thickness plus half the crate, 0.1 + 0.5 = 0.6, as long as the crate
        // still stands on the lift.
        Assert.InRange(crate.Transform.Position.Y - platform.Transform.Position.Y, 0.55f, 0.65f);
    }

    [Fact]
    public void A_kinematic_prop_placed_far_away_by_a_script_jumps_there_without_flinging_its_load()
    {
        using var host = PhysicsFixture.Host();
        Rigidbody platform = null!, crate = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            var p = PhysicsFixture.Box(s, "Lift", new Vector3(0, 1, 0), new Vector3(4, 0.2f, 4));
            platform = p.AddComponent<Rigidbody>();
            platform.IsKinematic = true;
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 1.6f, 0), Vector3.One, dynamic: true).GetComponent<Rigidbody>()!;
        });
        host.Run(1f);
        // Setting the transform asks for a jump, unlike MovePosition. Taken as motion, 30 m in a
        // 0.02 s step would be 1,500 m/s, and friction would throw the crate along.
        platform.Transform.Position = new Vector3(30, 1, 0);
        host.Step();
        Assert.InRange(platform.Position.X, 29.99f, 30.01f);
        host.Run(1f);
        Assert.True(crate.Velocity.Length() < 0.5f, $"the crate was flung at {crate.Velocity}");
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f); // its support went away, so it dropped
    }

    [Fact]
    public void A_static_collider_moved_by_a_script_is_where_queries_and_bodies_find_it()
    {
        using var host = PhysicsFixture.Host();
        GameObject shelf = null!, crate = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            shelf = PhysicsFixture.Box(s, "Shelf", new Vector3(0, 2, 0), new Vector3(2, 0.2f, 2));
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 2.7f, 0), Vector3.One, dynamic: true);
        });
        host.Run(3f);
        // The shelf's top is at 2.1, so the crate rests with its centre at 2.6.
        Assert.InRange(crate.Transform.Position.Y, 2.55f, 2.65f);
        // This is the precondition for the rest of the test: a crate that was still awake would
        // fall anyway and prove nothing about waking.
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        // Pulling the shelf away must wake the crate, never leave it hanging in the air.
        shelf.Transform.Position = new Vector3(10, 2, 0);
        // No step has run since the shelf moved, so the query itself has to see the new transform.
        // The full name is needed because plain Physics would mean this test's own namespace.
        Assert.True(Parklot.Engine.Physics.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Shelf", hit.GameObject.Name);
        host.Run(2f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// The crate has 3 s to settle on the shelf before the shelf is switched off. A sleeping crate
    /// has to be woken by that, or it would stay at y = 2.6.
    /// </summary>
    [Fact]
    public void A_body_whose_support_is_deactivated_falls()
    {
        using var host = PhysicsFixture.Host();
        GameObject shelf = null!, crate = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            shelf = PhysicsFixture.Box(s, "Shelf", new Vector3(0, 2, 0), new Vector3(2, 0.2f, 2));
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 2.7f, 0), Vector3.One, dynamic: true);
        });
        host.Run(3f);
        shelf.SetActive(false);
        host.Run(2f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Moving_a_dynamic_bodys_transform_teleports_it_and_keeps_its_velocity()
    {
        using var host = PhysicsFixture.Host();
        Rigidbody body = null!;
        host.Open(s =>
        {
            body = PhysicsFixture.Box(s, "Probe", Vector3.Zero, Vector3.One, dynamic: true).GetComponent<Rigidbody>()!;
            body.UseGravity = false;
            body.Velocity = new Vector3(1, 0, 0);
        });
        host.Run(1f);
        // The body has drifted to about x = 1 by now. If the jump were turned into a velocity, or
        // the velocity reset, the position one second later would not be 101.
        body.Transform.Position = new Vector3(100, 0, 0);
        host.Run(1f);
        Assert.InRange(body.Position.X, 100.9f, 101.1f);
        Assert.InRange(body.Velocity.X, 0.99f, 1.01f);
    }

    [Fact]
    public void Between_steps_the_transform_moves_smoothly_at_a_high_frame_rate()
    {
        // Each Step of this host is a frame of 1/144 s, shorter than the 0.02 s physics step.
        // Roughly three frames share one physics step, so the transform has to be interpolated to
        // keep moving.
        using var host = new Hosting.HeadlessHost(1f / 144f);
        Rigidbody body = null!;
        host.Open(s =>
        {
            body = PhysicsFixture.Box(s, "Probe", Vector3.Zero, Vector3.One, dynamic: true).GetComponent<Rigidbody>()!;
            body.UseGravity = false;
            body.Drag = 0f;
            body.Velocity = new Vector3(7.2f, 0, 0);
        });
        // The first 30 frames are skipped so that the measurement starts once the motion is under
        // way.
        host.Step(30);
        var deltas = new List<float>();
        float last = body.Transform.Position.X;
        for (int i = 0; i < 144; i++)
        {
            host.Step();
            float x = body.Transform.Position.X;
            deltas.Add(x - last);
            last = x;
        }
        // 7.2 m/s at 144 frames a second is 0.05 m a frame; stepping alone would give 0 or 0.144.
        Assert.All(deltas, d => Assert.InRange(d, 0.045f, 0.055f));
        // The physics pose itself still moves in whole steps.
        Assert.InRange(body.Position.X - body.Transform.Position.X, 0f, 0.145f);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_until_set_and_moving_it_does_not_move_the_body()
    {
        using var host = PhysicsFixture.Host();
        Rigidbody body = null!;
        host.Open(s =>
        {
            var root = s.Create("Cart");
            root.Transform.Position = new Vector3(0, 5, 0);
            body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            var a = new GameObject("Heavy");
            a.Transform.SetParent(root.Transform, false);
            a.Transform.LocalPosition = new Vector3(1, 0, 0);
            a.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2); // 8 units of volume
            var b = new GameObject("Light");
            b.Transform.SetParent(root.Transform, false);
            b.Transform.LocalPosition = new Vector3(-1, 0, 0);
            b.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 2); // 4
        });
        // The mean of the colliders' centres weighted by volume: (8 · 1 + 4 · (-1)) / 12 = 1/3. It
        // must be right before the first step. The root sits at x = 0, so the world value has the
        // same X.
        Assert.Equal(1f / 3f, body.CenterOfMass.X, 3);
        Assert.Equal(1f / 3f, body.WorldCenterOfMass.X, 3);
        host.Step();
        body.CenterOfMass = new Vector3(0, -0.5f, 0);
        host.Step(5);
        Assert.Equal(new Vector3(0, -0.5f, 0), body.CenterOfMass);
        // A changed centre of mass alters the point the body turns about, not where the object
        // stands, so the transform has to stay at (0, 5, 0) over the steps.
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), body.Transform.Position) < 1e-4f, $"moved to {body.Transform.Position}");
        // Resetting drops the value set by hand and goes back to the one worked out from the
        // colliders.
        body.ResetCenterOfMass();
        Assert.Equal(1f / 3f, body.CenterOfMass.X, 3);
    }

    [Fact]
    public void Colliders_of_a_scaled_level_are_scaled_with_it()
    {
        using var host = PhysicsFixture.Host();
        GameObject crate = null!;
        host.Open(s =>
        {
            var level = s.Create("Level");
            level.Transform.LocalScale = new Vector3(0.5f);
            var floor = new GameObject("Floor");
            floor.Transform.SetParent(level.Transform, false);
            floor.Transform.LocalPosition = new Vector3(0, 1, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 2, 40); // top at y = 2 local, 1 world
            // The crate is not a child of the level, so it keeps its size and rests at 1 + 0.5 =
            // 1.5. If the floor's position were scaled but its box were not, the top would be at
            // 1.5 and the crate at 2.
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 3, 0), Vector3.One, dynamic: true);
        });
        host.Run(3f);
        Assert.InRange(crate.Transform.Position.Y, 1.48f, 1.52f);
    }

    [Theory]
    [InlineData(0f, 4.9f, 5.01f)]
    [InlineData(0.3f, 0f, 0.05f)]
    public void Friction_of_the_materials_decides_how_far_a_crate_slides(float friction, float minSpeed, float maxSpeed)
    {
        using var host = PhysicsFixture.Host();
        Rigidbody crate = null!;
        // Ground and crate share this material, so taking the minimum of the two gives exactly the
        // friction under test.
        var material = new PhysicsMaterial("Test") { Friction = friction, FrictionCombine = PhysicsMaterialCombine.Minimum };
        host.Open(s =>
        {
            PhysicsFixture.Ground(s).GetComponent<BoxCollider>()!.Material = material;
            var go = PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0), Vector3.One, dynamic: true);
            go.GetComponent<BoxCollider>()!.Material = material;
            crate = go.GetComponent<Rigidbody>()!;
            // Drag would slow the crate as well and fail the frictionless case, which must keep at
            // least 4.9 of its 5 m/s over two seconds.
            crate.Drag = 0f;
        });
        host.Run(0.5f);
        crate.Velocity = new Vector3(5f, 0, 0);
        host.Run(2f);
        // With friction 0.3 a crate at 5 m/s stops within 5 / (0.3 g) = 1.7 s.
        Assert.InRange(crate.Velocity.X, minSpeed, maxSpeed);
    }

    [Fact]
    public void A_bouncy_ball_comes_back_up_and_a_dead_one_does_not()
    {
        // Returns the greatest height of the ball's centre after its first landing. Each call has
        // its own host, so the two runs do not affect each other.
        float Rebound(float bounciness)
        {
            using var host = PhysicsFixture.Host();
            Rigidbody ball = null!;
            // Maximum lets the larger of the two bounciness values count, so the ground's own
            // material cannot weaken the ball's bounce.
            var material = new PhysicsMaterial("Ball") { Bounciness = bounciness, BounceCombine = PhysicsMaterialCombine.Maximum };
            host.Open(s =>
            {
                PhysicsFixture.Ground(s);
                var go = s.Create("Ball");
                go.Transform.Position = new Vector3(0, 3f, 0);
                go.AddComponent<SphereCollider>().Material = material;
                ball = go.AddComponent<Rigidbody>();
            });
            host.Run(0.9f); // it lands after about 0.7 s
            // Sampling starts after the landing, so the 3 m drop height is not counted as a
            // rebound. The 60 steps cover 1.2 s, enough for the ball to pass its highest point.
            float highest = 0f;
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                highest = MathF.Max(highest, ball.Position.Y);
            }
            return highest;
        }
        // A bounce returns the square of the bounciness in height: 0.8² · 2.5 m ≈ 1.6 m above the
        // resting height of about 0.5, so 1.2 is a cautious limit. A dead ball stays near 0.5.
        Assert.True(Rebound(0.8f) > 1.2f, "a bounciness of 0.8 should bounce the ball well up");
        Assert.True(Rebound(0f) < 0.6f, "a bounciness of 0 should not bounce");
    }
}
