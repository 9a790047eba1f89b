/*
 * Drives a Camera_Swipe in a headless scene with scripted fingers or a scripted mouse and checks
 * the angles and position it ends up with. A test opens the showroom, steps the host once so the
 * scene is running, hands over a car with GetTarget, then alternates an input change with a step,
 * because a change only takes effect in the frame that follows it. The fixture's platform profile
 * has to match the input used: fingers go with Handheld, the mouse with Desktop.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>The showroom camera swinging around the car on show by swipe or mouse drag.</summary>
public class ShowroomCameraTests
{
    private static (Camera_Swipe Swipe, GameObject Car) OpenShowroom(CameraFixture f, bool withCamera2 = false)
    {
        // Both locals are filled inside the Open callback, so they hold real objects only once
        // that callback has run.
        Camera_Swipe swipe = null!;
        GameObject car = null!;
        f.Host.Open(scene =>
        {
            var turntable = scene.Create("Turntable");
            car = new GameObject("Car");
            car.Transform.SetParent(turntable.Transform, false);
            // The first camera is created before the second, so it is the one expected to hold
            // Camera_Swipe.Instance.
            swipe = AddCamera(turntable, "Showroom Camera");
            if (withCamera2) AddCamera(turntable, "Second Camera");
        });
        return (swipe, car);
    }

    private static Camera_Swipe AddCamera(GameObject parent, string name)
    {
        var cam = new GameObject(name);
        cam.Transform.SetParent(parent.Transform, false);
        cam.Transform.LocalEulerAngles = new Vector3(20, 0, 0);
        cam.AddComponent<Camera>();
        var swipe = cam.AddComponent<Camera_Swipe>();
        swipe.distance = 7f;
        return swipe;
    }

    /// <summary>
    /// Positions are computed from the start point, not added up: from (300, 300) with a step of
    /// (100, 0) and 5 frames the finger ends at x = 800.
    /// </summary>
    private static void Swipe(CameraFixture f, Vector2 from, Vector2 step, int frames)
    {
        // The touch gets a frame of its own, so the first move has an earlier position to be
        // measured against.
        f.Finger(0, from);
        f.Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            f.Finger(0, from + step * i);
            f.Host.Step();
        }
        f.Lift(0);
        f.Host.Step();
    }

    [Fact]
    public void Before_the_menu_hands_it_a_car_swipes_do_nothing()
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        var (swipe, _) = OpenShowroom(f);
        f.Host.Step();
        // Position and rotation are compared as one exact tuple, with no tolerance, so even a tiny
        // drift fails.
        var pose = (swipe.Transform.LocalPosition, swipe.Transform.LocalRotation);
        Swipe(f, new Vector2(300, 300), new Vector2(100, 0), 5);
        Assert.Equal(pose, (swipe.Transform.LocalPosition, swipe.Transform.LocalRotation));
        Assert.Equal(0f, swipe.VelocityX);
    }

    [Fact]
    public void With_a_car_a_hundred_pixel_swipe_adds_a_degree_a_frame_and_the_swing_dies_away()
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        var (swipe, car) = OpenShowroom(f);
        f.Host.Step();
        Instance_is(swipe);
        swipe.GetTarget(car);
        f.Finger(0, new Vector2(300, 300));
        f.Host.Step();
        float yaw0 = swipe.RotationYAxis;
        f.Finger(0, new Vector2(400, 300));
        f.Host.Step();
        Assert.Equal(1f, swipe.RotationYAxis - yaw0, 4);
        f.Lift(0);
        // The swing starts at 1° a frame and loses about 1/30 of its speed each frame, which sums
        // to roughly 30°; 600 frames are enough for it to run out.
        f.Host.Step(600);
        Assert.True(MathF.Abs(swipe.VelocityX) < 1e-4f);
        Assert.Equal(7f, swipe.Transform.LocalPosition.Length(), 3);
        Assert.InRange(swipe.RotationYAxis - yaw0, 25f, 35f); // about 1 / (2 × 1/60) in all

        // A new car keeps the angles and the momentum.
        var other = new GameObject("Other Car");
        // The momentum is almost spent by now, so one more frame moves the yaw by less than the
        // tolerance and a reset of the angles would show.
        float kept = swipe.RotationYAxis;
        swipe.GetTarget(other);
        f.Host.Step();
        Assert.Equal(kept, swipe.RotationYAxis, 3);
    }

    [Theory]
    [InlineData(-60, 80f)]
    [InlineData(60, -20f)]
    public void Pitch_stops_at_80_dragging_down_and_minus_20_dragging_up(float dyPerFrame, float limit)
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        var (swipe, car) = OpenShowroom(f);
        f.Host.Step();
        swipe.GetTarget(car);
        // The finger travels 30 × 60 = 1800 px, enough to press the pitch against its limit; the
        // camera is built with a 20° tilt, between the two limits.
        Swipe(f, new Vector2(600, 360), new Vector2(0, dyPerFrame), 30);
        Assert.Equal(limit, swipe.RotationXAxis, 4);
    }

    [Fact]
    public void A_mouse_drag_swings_it_on_the_desktop()
    {
        using var f = new CameraFixture(PlatformProfile.Desktop);
        var (swipe, car) = OpenShowroom(f);
        f.Mouse(new Vector2(300, 300), held: false);
        f.Host.Step();
        swipe.GetTarget(car);
        // The button goes down without movement first, so the 10 px that follow are the only drag
        // between the two yaw readings.
        f.Mouse(new Vector2(300, 300), held: true);
        f.Host.Step();
        float yaw0 = swipe.RotationYAxis;
        f.Mouse(new Vector2(310, 300), held: true);
        f.Host.Step();
        // 10 px is 1 on the "Mouse X" axis: 120 × 1 × 0.02 = 2.4° a frame.
        Assert.Equal(2.4f, swipe.RotationYAxis - yaw0, 3);
    }

    [Fact]
    public void A_second_showroom_camera_removes_itself_when_created()
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        var (swipe, _) = OpenShowroom(f, withCamera2: true);
        f.Host.Step();
        Instance_is(swipe);
        Assert.Null(GameObject.Find("Second Camera"));
    }

    private static void Instance_is(Camera_Swipe swipe) => Assert.Same(swipe, Camera_Swipe.Instance);
}
