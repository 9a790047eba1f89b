/*
 * Runs the real gameplay scene frame by frame and checks where the main camera ends up. The tests
 * write preferences first, then load a level through Open or the autopilot, and step the host
 * until blends, fly-overs or whole drives are done. They then read the ViewDirector, the camera
 * transform or a GoalViewMeter. Preferences carry the chosen view from one level load to the next,
 * so the order of writing and loading matters.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Game.Content.Scenes;
using Parklot.Tools.Autopilot;
using Parklot.Tools.Verification;

namespace Parklot.Game.Tests.Behaviour.Cameras;

/// <summary>The gameplay view as a player meets it: the camera switch, the view opening behind the car, the swing when reversing, and the goal kept in sight while driving.</summary>
public class ViewDirectorTests
{
    /// <summary>
    /// The screen size and level are set before the load so that the scene starts with them, and
    /// two frames run before the director is looked up. Calling it again within a test loads
    /// another level with the preferences kept, and the caller must use the newly returned
    /// director.
    /// </summary>
    private static ViewDirector Open(CameraFixture f, int level)
    {
        f.Host.Script.ScreenSize = new Vector2(1280, 720);
        Prefs.SetInt(GameKeys.Current_Level, level);
        f.Host.Load(GameplayScene.Name);
        f.Host.Step(2);
        return GameObject.FindObjectOfType<ViewDirector>()!;
    }

    /// <summary>
    /// These names are matched as plain text in Switch, whose default branch presses gamepad Y; a
    /// new name therefore needs its own case there.
    /// </summary>
    public static TheoryData<string> Switches => new() { "button", "fast click", "key C", "gamepad Y" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_switch_cycles_follow_top_down_chase_and_the_next_level_opens_in_the_choice(string how)
    {
        using var f = new CameraFixture(PlatformProfile.Desktop);
        var director = Open(f, 2);
        Assert.Equal(CameraView.Follow, director.View);
        // The fourth entry proves that the cycle wraps round. It also leaves the choice on
        // TopDown, so the next level opening in that view cannot be mistaken for the Follow view
        // seen at the start.
        foreach (var expected in new[] { CameraView.TopDown, CameraView.Chase, CameraView.Follow, CameraView.TopDown })
        {
            Switch(f, how);
            f.Host.Step(40); // the blend into the new view
            Assert.Equal(expected, director.View);
            Assert.Equal((int)expected, Prefs.GetInt(OwnKeys.View));
            // Only the follow view takes drags and zoom.
            Assert.Equal(expected == CameraView.Follow, Camera.Main!.GetComponent<CR>()!.enorbit);
        }
        var again = Open(f, 3);
        Assert.Equal(CameraView.TopDown, again.View);
    }

    private static void Switch(CameraFixture f, string how)
    {
        switch (how)
        {
            case "button":
                f.Host.Click(GameplayCamera.SwitchName);
                break;
            case "fast click":
                // Down and up within one frame, as a quick mouse click can arrive.
                var at = GameObject.Find(GameplayCamera.SwitchName)!.GetComponent<Engine.Ui.RectTransform>()!.ScreenBounds.Center;
                f.Host.MouseTo(at);
                // Click is given window coordinates, so the widget's centre, which is in screen
                // coordinates, is converted first.
                f.Host.Hands().Click(f.Host.ToWindow(at));
                break;
            case "key C":
                f.Host.Press(Key.C);
                break;
            default:
                f.Host.Press(Key.GamepadY);
                break;
        }
    }

    [Fact]
    public void The_top_down_view_looks_straight_down_north_up_and_the_chase_view_ends_low_behind_the_car()
    {
        using var f = new CameraFixture(PlatformProfile.Desktop);
        Prefs.SetInt(OwnKeys.View, (int)CameraView.TopDown);
        Open(f, 2);
        f.Host.Step(30);
        var cam = Camera.Main!.Transform;
        // A dot product above 0.999 allows a tilt of about 2.6 degrees. The up vector is checked
        // as well, because a camera looking straight down could still be turned to any heading.
        Assert.True(Vector3.Dot(cam.Forward, -Vector3.UnitY) > 0.999f, $"top-down looks along {cam.Forward}");
        Assert.True(Vector3.Dot(cam.Up, Vector3.UnitZ) > 0.999f, $"top-down has {cam.Up} up on screen");

        // Chase: by the time the car reaches the bay the view sits low and close behind it.
        Prefs.SetInt(OwnKeys.View, (int)CameraView.Chase);
        var pilot = AutopilotRun.Start(2, 0);
        // Stops as soon as the car is parked, or after 3600 frames, a minute at 60 frames a
        // second, so a failed run ends in the assertion below instead of looping forever.
        for (int i = 0; i < 60 * 60 && !Game_Main.isWin; i++) f.Host.Step();
        Assert.True(Game_Main.isWin, $"the run did not park: {pilot.Result}");
        cam = Camera.Main!.Transform;
        var car = GameObject.FindWithTag("Player")!.Transform;
        // In the car's own axes negative Z is behind it, so the check holds whichever way the car
        // is parked.
        var behind = car.InverseTransformPoint(cam.Position);
        Assert.True(behind.Z < -3f && behind.Y < 5f, $"the chase camera sits at {behind} from the car");
    }

    [Fact]
    public void A_drag_stored_from_an_earlier_level_does_not_skew_the_next_and_stays_stored()
    {
        using var f = new CameraFixture(PlatformProfile.Desktop);
        Prefs.SetFloat(GameKeys.Far, 25f);
        Prefs.SetFloat(GameKeys.Roation_X_Axis, 45f);
        Prefs.SetFloat(GameKeys.Roation_Y_Axis, 69.37f);
        Open(f, 4);
        f.Host.Step(60 * 6); // the opening fly-over
        var cam = Camera.Main!.Transform;
        var car = GameObject.FindWithTag("Player")!.Transform;
        float angle = FlatAngle(cam.Forward, car.Forward);
        Assert.True(angle < 10f, $"the view looks {angle:F0}° away from the car's heading");
        Open(f, 5);
        // Reading with a default of 0 means a key erased by either level load would fail here, not
        // only a changed value.
        Assert.Equal(69.37f, Prefs.GetFloat(GameKeys.Roation_Y_Axis, 0f), 3);
    }

    [Fact]
    public void Reversing_swings_the_view_round_within_a_second_onto_the_bay_behind()
    {
        using var f = new CameraFixture(PlatformProfile.Desktop);
        Open(f, 3);
        f.Host.Step(60 * 3);
        var car = GameObject.FindWithTag("Player")!.Transform;
        Assert.True(FlatAngle(Camera.Main!.Transform.Forward, car.Forward) < 30f, "before reversing the view looks ahead");
        // The key stays down through all the checks below, since the view is judged while the car
        // is still reversing.
        f.Host.KeyDown(Key.S);
        f.Host.Step(66); // 1.1 s
        var director = GameObject.FindObjectOfType<ViewDirector>()!;
        Assert.True(director.Reversing, "the director did not notice the reverse");
        Assert.True(director.SwingAngle > 170f, $"after 1.1 s the view has swung {director.SwingAngle:F0}°");
        // The camera is compared with the opposite of the car's heading, as the car itself still
        // faces forwards while it backs up.
        Assert.True(FlatAngle(Camera.Main!.Transform.Forward, -car.Forward) < 30f, "reversing, the view does not look the way the car goes");
        var bay = GameObject.FindWithTag("Finish_Point")!.Transform.Position;
        var p = Camera.Main!.WorldToScreenPoint(bay, f.Screen);
        Assert.True(p.Z > 0 && p.X > 0 && p.X < f.Screen.X && p.Y > 0 && p.Y < f.Screen.Y, $"the bay is at {p} on screen");
        f.Host.KeyUp(Key.S);
    }

    public static TheoryData<int, CameraView> Drives()
    {
        // Six levels in three views give 18 full drives.
        var data = new TheoryData<int, CameraView>();
        foreach (var level in new[] { 1, 2, 3, 4, 8, 40 })
            foreach (var view in new[] { CameraView.Follow, CameraView.TopDown, CameraView.Chase })
                data.Add(level, view);
        return data;
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void Driving_a_level_the_bay_and_the_car_stay_on_screen_and_clear_of_the_hud(int level, CameraView view)
    {
        using var f = new GameFixture(1f / 60f);
        f.Host.Script.ScreenSize = new Vector2(1280, 720);
        Prefs.SetInt(OwnKeys.View, (int)view);
        var pilot = AutopilotRun.Start(level, 0);
        var meter = GoalViewMeter.ForGameplay()!;
        // Allows two minutes of game time at the fixed step of 1/60 s. If the pilot has not
        // finished by then its result is still null, and the Parked check fails.
        for (int frame = 0; frame < 60 * 120 && pilot.Result is null; frame++)
        {
            f.Host.Step();
            meter.Sample();
        }
        Assert.True(pilot.Result is { Parked: true }, $"level {level}: {pilot.Result}");
        Assert.True(meter.Frames > 100, $"only {meter.Frames} frames measured");
        Assert.True(meter.BayCentreHidden == 0, $"level {level}, {view}: the bay's centre was hidden in {meter.BayCentreHidden} of {meter.Frames} frames");
        // Integer division rounds the one percent allowance down: 250 frames permit 2 with
        // something hidden, and 101 permit 1. The bay's centre gets no such allowance.
        Assert.True(meter.SomethingHidden <= meter.Frames / 100, $"level {level}, {view}: part of the bay or car was hidden in {meter.SomethingHidden} of {meter.Frames} frames");
    }

    /// <summary>
    /// Gives the unsigned angle between two headings, 0 to 180 degrees, with height dropped. The
    /// clamp matters because rounding can push the dot product of equal directions just past 1,
    /// where Acos returns NaN. A purely vertical vector has no heading and also yields NaN, which
    /// fails the callers' comparisons.
    /// </summary>
    private static float FlatAngle(Vector3 a, Vector3 b)
    {
        a.Y = 0;
        b.Y = 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
    }
}
