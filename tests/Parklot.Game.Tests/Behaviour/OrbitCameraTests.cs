/*
 * Drives the gameplay orbit camera frame by frame and checks its angles, speed, zoom distance and
 * stored view. A CameraFixture, made for a handheld or a desktop, opens a scene with OpenOrbit,
 * takes input through Finger, Lift and Mouse, and advances with Host.Step. The first frame after
 * OpenOrbit loads the stored view, so preferences are written before that call and angles are read
 * after a step. Input adds to a velocity that turns the camera and fades over later frames, while
 * zoom sets a target distance, TDistance, that the actual distance follows.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Storage;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>The gameplay orbit camera driven by fingers and the mouse: momentum, pitch limits, pinch zoom, the stored view.</summary>
public class OrbitCameraTests
{
    /// <summary>
    /// One step of the simulation in seconds, needed to work out the decay per frame. The expected
    /// values hold only at 60 frames a second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A pixel adds 0.005° a frame, so 100 px give 0.5. Moving by positive dy lowers the pitch,
    /// hence the sign change between dy and the expected pitch.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0.5, 0)]
    [InlineData(0, 100, 0, -0.5)]
    [InlineData(-40, -20, -0.2, 0.1)]
    public void A_one_finger_drag_adds_half_a_degree_per_frame_per_hundred_pixels_and_then_dies_away(float dx, float dy, float yaw, float pitch)
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        var orbit = f.OpenOrbit();
        f.Host.Step(); // the stored view is loaded: yaw 0, pitch 80
        var start = new Vector2(640, 300);
        // The finger rests for one frame first, which gives the next frame a position to measure
        // the movement from.
        f.Finger(0, start);
        f.Host.Step();
        float yaw0 = orbit.RotationYAxis, pitch0 = orbit.RotationXAxis;
        // Start below the pitch limit so an upward or downward drag has room.
        Assert.Equal(80f, pitch0);
        f.Finger(0, start + new Vector2(dx, dy));
        f.Host.Step();
        Assert.Equal(yaw, orbit.RotationYAxis - yaw0, 4);
        // The pitch starts on its upper limit of 80, so a rise is cut off: the third row asks for
        // +0.1 and gets 0, while the second gets its full -0.5.
        Assert.Equal(Math.Min(80f, 80f + pitch) - 80f, orbit.RotationXAxis - pitch0, 4);

        // The speed loses this share in each frame, after it has turned the camera. That is why
        // the yaw above moved by the full amount while the velocity is already one decay smaller.
        float decay = 1f - Frame * orbit.smoothTime;
        Assert.Equal(dx * 0.005f * decay, orbit.VelocityX, 5);
        f.Lift(0);
        f.Host.Step(30);
        // The exponent is 31: one decay in the frame of the drag and 30 in the frames after the
        // finger was lifted.
        Assert.Equal(dx * 0.005f * MathF.Pow(decay, 31), orbit.VelocityX, 5);
        Assert.Equal(dy * 0.005f * MathF.Pow(decay, 31), orbit.VelocityY, 5);
        f.Host.Step(600);
        Assert.True(MathF.Abs(orbit.VelocityX) < 1e-4f && MathF.Abs(orbit.VelocityY) < 1e-4f);
    }

    [Fact]
    public void The_held_mouse_orbits_on_the_desktop_and_the_camera_looks_at_its_parent_from_the_distance()
    {
        using var f = new CameraFixture(PlatformProfile.Desktop);
        var orbit = f.OpenOrbit(o => o.distance = 12f);
        // The pointer is placed first and pressed in the same spot a frame later, so the press
        // itself brings no movement and the 20 px are the whole input.
        f.Mouse(new Vector2(500, 300), held: false);
        f.Host.Step();
        f.Mouse(new Vector2(500, 300), held: true);
        f.Host.Step();
        f.Mouse(new Vector2(520, 300), held: true);
        f.Host.Step();
        // 20 px is 2 on the "Mouse X" axis: 4 × 2 × 0.02 = 0.16° a frame.
        Assert.Equal(0.16f, orbit.RotationYAxis, 4);
        f.Mouse(new Vector2(520, 300), held: false);
        f.Host.Step(300);
        float spun = orbit.RotationYAxis;
        // The frames add up to a geometric series that begins with 0.16°, so the total must lie
        // between 3.2° and 6.4°.
        Assert.InRange(spun, 0.16f * 20, 0.16f * 40); // momentum carried it on, then it stopped
        f.Host.Step(60);
        Assert.Equal(spun, orbit.RotationYAxis, 1);

        var cam = orbit.Transform;
        Assert.Equal(orbit.distance, cam.LocalPosition.Length(), 3);
        // Minus the position points from the camera to the world origin, where the parent rests. A
        // dot product above 0.9999 allows an error of less than one degree.
        Assert.True(Vector3.Dot(Vector3.Normalize(-cam.Position), cam.Forward) > 0.9999f, "the camera looks at its parent's origin");
        Assert.True(cam.Position.Y > 0, "a positive pitch lifts the camera above its parent");
    }

    /// <summary>
    /// An angle beyond ±360 is moved by one full turn and then limited: -370 becomes -10, and 725
    /// becomes 365, which is not folded again. The last two rows need no fold, so 100 is cut to 80
    /// and -30 is raised to -20.
    /// </summary>
    [Theory]
    [InlineData(-370f, -90f, 90f, -10f)]
    [InlineData(370f, 0f, 90f, 10f)]
    [InlineData(-725f, -400f, 400f, -365f)]
    [InlineData(725f, -400f, 400f, 365f)]
    [InlineData(100f, -20f, 80f, 80f)]
    [InlineData(-30f, -20f, 80f, -20f)]
    public void ClampAngle_folds_once_and_then_clamps(float angle, float min, float max, float expected)
        => Assert.Equal(expected, CR.ClampAngle(angle, min, max), 4);

    /// <summary>
    /// The 2000 px are split over 40 frames, 50 px each, with 100 px sideways in every frame. The
    /// sideways speed adds up from frame to frame, which carries the yaw past 180° although one
    /// such move gives just 0.5° a frame.
    /// </summary>
    [Theory]
    [InlineData(-2000f, -20f)]
    [InlineData(2000f, 80f)]
    public void Pitch_drags_past_the_limits_stop_there_while_yaw_runs_on(float dy, float limit)
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        var orbit = f.OpenOrbit();
        f.Host.Step();
        var p = new Vector2(640, 100);
        f.Finger(0, p);
        f.Host.Step();
        for (int i = 0; i < 40; i++)
        {
            p += new Vector2(100, -dy / 40);
            f.Finger(0, p);
            f.Host.Step();
        }
        Assert.Equal(limit, orbit.RotationXAxis, 4);
        Assert.True(orbit.RotationYAxis > 180f, "yaw has no limit");
    }

    /// <summary>
    /// 400 folds to 40, which lies within the pitch limits of -20 and 80. Yaw has no limits, so -30
    /// comes back as stored.
    /// </summary>
    [Fact]
    public void A_stored_pitch_above_360_is_folded_and_clamped_at_the_first_frame()
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        Prefs.SetFloat(GameKeys.Far, 9f);
        Prefs.SetFloat(GameKeys.Roation_X_Axis, 400f);
        Prefs.SetFloat(GameKeys.Roation_Y_Axis, -30f);
        var orbit = f.OpenOrbit();
        f.Host.Step();
        Assert.Equal(40f, orbit.RotationXAxis, 4);
        Assert.Equal(-30f, orbit.RotationYAxis, 4);
    }

    [Theory]
    [InlineData(-10, 1f)]  // fingers close by 2 × 10 px: 20 px of pinch, one metre nearer
    [InlineData(10, -1f)]  // they spread: farther
    public void Two_fingers_zoom_by_five_centimetres_a_pixel_and_do_not_orbit(int spread, float nearer)
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        var orbit = f.OpenOrbit();
        f.Host.Step();
        f.Finger(0, new Vector2(400, 360));
        f.Finger(1, new Vector2(880, 360));
        // Both fingers rest for a frame so that there is a first gap to compare with; pinch is the
        // change in that gap.
        f.Host.Step();
        f.Finger(0, new Vector2(400 - spread, 360));
        f.Finger(1, new Vector2(880 + spread, 360));
        f.Host.Step();
        // Both fingers move, so the gap changes by twice the spread: -10 gives a touchValue of 20,
        // and 20 × 0.05 takes the distance from 9 to 8.
        Assert.Equal(-2 * spread, orbit.tz!.touchValue, 3);
        Assert.Equal(9f - nearer, orbit.TDistance, 3);
        Assert.Equal(0f, orbit.VelocityX);
        Assert.Equal(0f, orbit.RotationYAxis);
    }

    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 30f)]
    public void A_mouse_pinch_on_the_handheld_stops_at_the_distance_limits(bool closing, float limit)
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        var orbit = f.OpenOrbit();
        f.Host.Step();
        // The held Ctrl key adds a second finger mirrored through the window's centre.
        f.Host.Script.Set(Key.LeftControl);
        var p = new Vector2(closing ? 100 : 600, 360);
        f.Mouse(p, held: true);
        f.Host.Step();
        // The mirrored finger moves too, so the gap changes by 24 px a frame and 960 px in all. At
        // 0.05 a pixel that is 48 m, far more than the way from 9 to either limit.
        for (int i = 0; i < 40; i++)
        {
            p.X += closing ? 12 : -12;
            f.Mouse(p, held: true);
            f.Host.Step();
        }
        Assert.Equal(limit, orbit.TDistance, 4);
        f.Host.Step(120);
        // TDistance stops exactly on the limit, while the distance in use approaches it gradually,
        // so this check is looser.
        Assert.Equal(limit, orbit.distance, 1); // the camera eased to it
    }

    [Theory]
    [InlineData(3f, 30f)]
    [InlineData(20f, 45f)] // the gameplay scene's range
    public void Eight_scroll_notches_cross_the_zoom_range_on_the_desktop_and_each_shows_within_a_second(float nearest, float farthest)
    {
        using var f = new CameraFixture(PlatformProfile.Desktop);
        // The stored distance wins over the one set on the component, so it has to be the farthest
        // value too. The usual first-run distance of 9 would not even fit the second range.
        Prefs.SetFloat(GameKeys.Far, farthest);
        var orbit = f.OpenOrbit(o => { o.distanceMin = nearest; o.distanceMax = farthest; o.distance = farthest; });
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(farthest, orbit.TDistance, 4);
        // A notch is an eighth of the range: 27 / 8 = 3.375 m in the first row and 25 / 8 = 3.125
        // m in the second.
        float notch = (farthest - nearest) / 8f;
        f.Host.Script.ScrollDelta = 1; // one notch away from the player: nearer
        f.Host.Step();
        f.Host.Script.ScrollDelta = 0;
        Assert.Equal(farthest - notch, orbit.TDistance, 4);
        f.Host.StepSeconds(1f);
        Assert.True(farthest - orbit.distance > 0.9f * notch, $"after a second the camera has come {farthest - orbit.distance:F2} m of {notch:F2}");
        // Seven more notches make eight with the first. The frame with 0 between them keeps them
        // separate.
        for (int i = 0; i < 7; i++)
        {
            f.Host.Script.ScrollDelta = 1;
            f.Host.Step();
            f.Host.Script.ScrollDelta = 0;
            f.Host.Step();
        }
        Assert.Equal(nearest, orbit.TDistance, 3);
        // A single frame with a scroll of -8 must count as eight notches, not as one.
        f.Host.Script.ScrollDelta = -8; // eight notches back: the farthest again
        f.Host.Step();
        Assert.Equal(farthest, orbit.TDistance, 3);
    }

    [Fact]
    public void Momentum_dies_away_while_paused_and_the_stored_yaw_stays_where_the_player_left_it()
    {
        using var f = new CameraFixture(PlatformProfile.Desktop);
        var orbit = f.OpenOrbit();
        f.Mouse(new Vector2(500, 300), held: false);
        f.Host.Step();
        f.Mouse(new Vector2(500, 300), held: true);
        f.Host.Step();
        f.Mouse(new Vector2(560, 300), held: true);
        f.Host.Step();
        f.Mouse(new Vector2(560, 300), held: false);
        // Zero time scale stops game time, yet the spin must still run down, so the camera's decay
        // cannot depend on scaled time.
        Time.TimeScale = 0f; // the pause card
        f.Host.StepSeconds(5f);
        float after5 = orbit.RotationYAxis;
        Assert.InRange(after5, 0.1f, 20f);
        // The spin has ended within the first 5 s, so 40 more seconds must not move the yaw. A
        // leftover speed would show up here as drift.
        f.Host.StepSeconds(40f);
        Assert.Equal(after5, orbit.RotationYAxis, 2);
        Assert.True(MathF.Abs(orbit.VelocityX) < 1e-4f);
        // Switching the object off makes the camera store its view. The default of -1 below would
        // give away a key that was not written.
        orbit.GameObject.SetActive(false);
        Assert.Equal(after5, Prefs.GetFloat(GameKeys.Roation_Y_Axis, -1f), 2);
    }

    [Fact]
    public void The_first_run_stores_9_80_0_and_the_next_run_restores_the_view_left_behind()
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        // The scene angles differ from the first-run view on purpose: 80 and 0 must win over 30
        // and 45 when nothing is stored.
        var orbit = f.OpenOrbit(sceneAngles: new Vector3(30, 45, 0));
        f.Host.Step();
        Assert.Equal((9f, 80f, 0f), (Prefs.GetFloat(GameKeys.Far), Prefs.GetFloat(GameKeys.Roation_X_Axis), Prefs.GetFloat(GameKeys.Roation_Y_Axis)));
        Assert.Equal((9f, 80f, 0f), (orbit.TDistance, orbit.RotationXAxis, orbit.RotationYAxis));

        f.Finger(0, new Vector2(300, 300));
        f.Host.Step();
        f.Finger(0, new Vector2(400, 280));
        f.Host.Step();
        f.Lift(0);
        f.Host.Step(20);
        var left = (orbit.TDistance, orbit.RotationXAxis, orbit.RotationYAxis);

        var again = f.OpenOrbit(); // opening a scene leaves the old one: its camera stores the view
        // Read before the new camera has had a frame, so the value was written by the old camera
        // as its scene closed.
        Assert.Equal(left.RotationYAxis, Prefs.GetFloat(GameKeys.Roation_Y_Axis), 4);
        f.Host.Step();
        Assert.Equal(left.TDistance, again.TDistance, 4);
        Assert.Equal(left.RotationXAxis, again.RotationXAxis, 4);
        Assert.Equal(left.RotationYAxis, again.RotationYAxis, 4);
    }

    /// <summary>
    /// A stored distance alone is enough to skip the first-run view of 9, 80 and 0. The missing
    /// angles then come from the scene, and they are not written to the store at load.
    /// </summary>
    [Fact]
    public void Stored_distance_without_angles_falls_back_to_the_cameras_scene_angles()
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        Prefs.SetFloat(GameKeys.Far, 12f);
        var orbit = f.OpenOrbit(sceneAngles: new Vector3(30, 45, 0));
        f.Host.Step();
        Assert.Equal(12f, orbit.TDistance, 4);
        Assert.Equal(30f, orbit.RotationXAxis, 3);
        Assert.Equal(45f, orbit.RotationYAxis, 3);
        Assert.False(Prefs.HasKey(GameKeys.Roation_X_Axis));
    }

    [Fact]
    public void While_the_wheel_is_held_fingers_neither_orbit_nor_zoom()
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        var orbit = f.OpenOrbit();
        f.Host.Step();
        // A static flag that stands for a finger holding the steering wheel. It is set after the
        // first frame, so the stored view has already been loaded.
        Steering_Controller.isValidTouch = true;
        f.Finger(0, new Vector2(300, 300));
        f.Host.Step();
        f.Finger(0, new Vector2(400, 300));
        f.Host.Step();
        Assert.Equal(0f, orbit.VelocityX);
        f.Finger(1, new Vector2(900, 300));
        f.Host.Step();
        f.Finger(1, new Vector2(800, 300));
        f.Host.Step();
        // The second finger came 100 px closer, which would otherwise be a touchValue of 100 and a
        // zoom of 5 m.
        Assert.Equal(0f, orbit.tz!.touchValue);
        Assert.Equal(9f, orbit.TDistance);
    }

    [Fact]
    public void With_a_drag_surface_wired_a_finger_that_is_not_dragging_on_it_does_not_orbit()
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        var orbit = f.OpenOrbit(withSurface: true);
        f.Host.Step();
        // With a surface wired, the camera turns only for a drag which that surface receives, so
        // switching the surface off blocks the finger although it moves 100 px.
        orbit.dm1!.Enabled = false; // a surface that receives no drag
        f.Finger(0, new Vector2(300, 300));
        f.Host.Step();
        f.Finger(0, new Vector2(400, 300));
        f.Host.Step();
        Assert.Equal(0f, orbit.VelocityX);
    }

    [Fact]
    public void Without_a_target_or_switched_off_nothing_moves_and_momentum_is_kept()
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        var orbit = f.OpenOrbit();
        f.Host.Step();
        f.Finger(0, new Vector2(300, 300));
        f.Host.Step();
        f.Finger(0, new Vector2(400, 300));
        f.Host.Step();
        f.Lift(0);
        // Switched off while the spin from the drag is still running, so there is speed left to
        // keep.
        orbit.enorbit = false;
        float v = orbit.VelocityX, yaw = orbit.RotationYAxis;
        var pose = orbit.Transform.LocalPosition;
        f.Host.Step(30);
        // Compared exactly: for 30 frames the speed must not even decay, unlike during a pause,
        // where it fades.
        Assert.Equal((v, yaw, pose), (orbit.VelocityX, orbit.RotationYAxis, orbit.Transform.LocalPosition));
        orbit.enorbit = true;
        f.Host.Step();
        // No finger is down any more, so the yaw can grow only through the speed kept while the
        // camera was off.
        Assert.True(orbit.RotationYAxis > yaw);
    }
}
