/*
 * Checks animators by running a host for a set time and reading the resulting transforms,
 * materials and contacts. Most tests build a small clip in code, attach it while the scene opens,
 * and compare the pose with a value worked out from the clip's keys. The later tests cover which
 * animators a scene reports, how an animated collider pushes a dynamic box, and which key times a
 * track rejects.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Tests.Behaviours.Rendering;

/// <summary>Animators in a running scene: looping clips in scaled game time, freezing, finding them, and moving walls that push.</summary>
public class AnimatorTests
{
    /// <summary>Slides 4 m along +X in 2 s and back in 2 s.</summary>
    private static AnimationClip Slide(string path = "") => new("slide", new[]
    {
        new AnimationTrack(AnimatedProperty.Position, new[]
        {
            new AnimationKey(0, Vector4.Zero), new AnimationKey(2, new Vector4(4, 0, 0, 0)), new AnimationKey(4, Vector4.Zero),
        }, path),
    });

    private static Animator Animated(Scene scene, string name, AnimationClip clip)
    {
        var go = scene.Create(name);
        var a = go.AddComponent<Animator>();
        a.Clip = clip;
        return a;
    }

    [Theory]
    [InlineData(1f, 1f, 2f)]    // 1 s into the slide: half way out
    [InlineData(0.5f, 2f, 2f)]  // half time scale: 2 s of real frames are 1 s of game time
    [InlineData(1f, 5f, 2f)]    // loops: 5 s is 1 s into the second loop
    [InlineData(1f, 3f, 2f)]    // on the way back
    public void Position_follows_the_keys_in_scaled_game_time_and_loops(float timeScale, float seconds, float expectedX)
    {
        using var host = PhysicsFixture.Host();
        Animator a = null!;
        host.Open(s => a = Animated(s, "Slider", Slide()));
        // TimeScale is static, so the finally block sets it back to 1 even when the assert fails;
        // otherwise later tests could run at the wrong speed.
        Time.TimeScale = timeScale;
        try
        {
            host.Run(seconds);
            // Rounding to one decimal absorbs small timing differences: at 2 m/s, being a frame
            // early or late shifts the position slightly.
            Assert.Equal(expectedX, a.Transform.LocalPosition.X, 1);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void Disabling_freezes_the_pose_and_enabling_carries_on_from_there()
    {
        using var host = PhysicsFixture.Host();
        Animator a = null!;
        host.Open(s => a = Animated(s, "Slider", Slide()));
        host.Run(1f);
        a.Enabled = false;
        var frozen = a.Transform.LocalPosition;
        host.Run(1.5f);
        // Compared exactly, because a disabled animator must not move at all during these 1.5 s.
        Assert.Equal(frozen, a.Transform.LocalPosition);
        a.Enabled = true;
        host.Run(0.5f);
        // 1 s before the pause and 0.5 s after it make 1.5 s of clip, so x is 3. Had the clip run
        // on while disabled, it would be at 3 s, on the way back with x at 2.
        Assert.Equal(3f, a.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Rotation_scale_and_colour_tracks_drive_children_by_path_and_tint_only_their_own_material()
    {
        var shared = new Material("paint", Color.White);
        using var host = PhysicsFixture.Host();
        Animator a = null!;
        MeshRenderer arm = null!, other = null!;
        host.Open(s =>
        {
            a = Animated(s, "Gate", new AnimationClip("swing", new[]
            {
                new AnimationTrack(AnimatedProperty.Rotation, new[] { new AnimationKey(0, Vector4.Zero), new AnimationKey(2, new Vector4(0, 180, 0, 0)) }, "Arm"),
                new AnimationTrack(AnimatedProperty.Scale, new[] { new AnimationKey(0, Vector4.One), new AnimationKey(2, new Vector4(3, 3, 3, 0)) }, "Arm"),
                new AnimationTrack(AnimatedProperty.Color, new[] { new AnimationKey(0, new Vector4(1, 0, 0, 1)), new AnimationKey(2, new Vector4(0, 0, 1, 1)) }, "Arm"),
            }));
            // The clip was assigned before this child existed, so the path "Arm" must still
            // resolve once the child is added.
            var child = new GameObject("Arm");
            child.Transform.SetParent(a.Transform, false);
            arm = child.AddComponent<MeshRenderer>();
            arm.Material = shared;
            other = s.Create("Elsewhere").AddComponent<MeshRenderer>();
            other.Material = shared;
        });
        host.Run(1f);
        var t = a.Transform.Find("Arm")!;
        // After 1 s of 2 s each track is halfway: 0 to 180 degrees gives 90, scale 1 to 3 gives 2,
        // and red and blue both pass 0.5.
        Assert.Equal(90f, PhysicsFixture.Yaw(t.LocalRotation), 0);
        Assert.Equal(2f, t.LocalScale.X, 1);
        Assert.Equal(0.5f, arm.Material!.Color.R, 1);
        Assert.Equal(0.5f, arm.Material.Color.B, 1);
        // The tint must go to a material of the arm's own. The shared one stays white, and the
        // other renderer still holds that same instance.
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, other.Material);
    }

    [Fact]
    public void In_scene_lists_the_animators_of_active_objects_only()
    {
        using var host = PhysicsFixture.Host();
        Scene scene = null!;
        Animator on = null!, disabled = null!, nested = null!, hidden = null!;
        host.Open(s =>
        {
            scene = s;
            on = Animated(s, "On", Slide());
            disabled = Animated(s, "Disabled", Slide());
            disabled.Enabled = false;
            var parent = s.Create("Parent");
            var child = new GameObject("Child");
            child.Transform.SetParent(parent.Transform, false);
            nested = child.AddComponent<Animator>();
            hidden = Animated(s, "Hidden", Slide());
            hidden.GameObject.SetActive(false);
        });
        var found = Animator.InScene(scene);
        // A disabled animator counts as long as its object is active; only the one on the
        // deactivated object is left out. Sorting both sides by name keeps the returned order out
        // of the check.
        Assert.Equal(new[] { on, disabled, nested }.OrderBy(x => x.Name), found.OrderBy(x => x.Name));
    }

    [Fact]
    public void A_sliding_wall_rides_a_kinematic_body_and_shoves_a_box_it_meets()
    {
        using var host = PhysicsFixture.Host();
        Animator wall = null!;
        GameObject box = null!;
        ContactRecorder hits = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            // The keys end at 2 s, but the length of 100 s keeps the clip from looping back to x =
            // 0 during the 2.5 s run.
            wall = Animated(s, "Wall", new AnimationClip("push", new[]
            {
                new AnimationTrack(AnimatedProperty.Position, new[] { new AnimationKey(0, new Vector4(0, 1, 0, 0)), new AnimationKey(2, new Vector4(4, 1, 0, 0)) }),
            }, length: 100));
            wall.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2, 3);
            box = PhysicsFixture.Box(s, "Box", new Vector3(2, 0.5f, 0), Vector3.One, dynamic: true);
            hits = box.AddComponent<ContactRecorder>();
        });
        // The test adds no Rigidbody to the wall, so it must have been given a kinematic one by
        // the time the scene is open.
        var body = wall.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.True(body.IsKinematic);
        host.Run(2.5f);
        Assert.Contains(hits.Collisions, c => c.EndsWith(":Wall"));
        // At x = 4 the wall's front face is at 4.2, and a 1 m box touching it has its centre near
        // 4.7. The limit of 4.1 leaves slack but still proves a push of over 2 m.
        Assert.True(box.Transform.Position.X > 4.1f, $"box at {box.Transform.Position}");
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Tracks_refuse_keys_out_of_order_or_before_zero(float secondTime)
    {
        // The bad key is the second, so the message must name index 1. NaN needs its own case
        // because comparing it with the previous time using less-than gives false.
        var e = Assert.Throws<ArgumentException>(() => new AnimationTrack(AnimatedProperty.Position,
            new[] { new AnimationKey(1, Vector4.Zero), new AnimationKey(secondTime, Vector4.One) }));
        Assert.Contains("key 1", e.Message);
    }
}
