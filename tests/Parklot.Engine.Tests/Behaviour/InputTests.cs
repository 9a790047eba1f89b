/*
 * Checks the polled input API: axes, mouse, touches, back key and tilt. Each test changes the
 * device state held by the host's script, steps the host so that the input system samples it, then
 * reads the static API. Script state lasts until it is changed, so a step without a new setting
 * means that the key, finger or stick is still held. Window y points down and screen y points up,
 * so vertical positions and movements come back flipped.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Input;
using InputApi = Parklot.Engine.Input.Input;

namespace Parklot.Engine.Tests.Behaviours;

public class InputTests
{
    // 60 frames a second: keys move the axis by 3/60 = 0.05 a frame.
    [Theory]
    [InlineData("held 10 frames", 10, 0, 0, 0.5f)]
    [InlineData("held long enough to saturate", 30, 0, 0, 1f)]
    [InlineData("released for 4 frames", 10, 4, 0, 0.3f)]
    [InlineData("fully fallen back", 10, 20, 0, 0f)]
    [InlineData("reversal snaps through zero", 10, 0, 1, -0.05f)]
    [InlineData("reversal held", 30, 0, 6, -0.3f)]
    public void Horizontal_axis_ramps_with_sensitivity_and_gravity_and_snaps_on_reversal(string what, int rightFrames, int releasedFrames, int leftFrames, float expected)
    {
        using var host = new HeadlessHost(1f / 60f);
        host.Script.Set(Key.RightArrow);
        host.Step(rightFrames);
        host.Script.Set(Key.RightArrow, false);
        // Rows with 0 released frames do not step here, so the cleared key goes unsampled. The raw
        // axis therefore still reads 1 when no left frames follow.
        host.Step(releasedFrames);
        host.Script.Set(Key.A);
        host.Step(leftFrames);
        Assert.True(MathF.Abs(InputApi.GetAxis("Horizontal") - expected) < 1e-4f, $"{what}: {InputApi.GetAxis("Horizontal")}");
        Assert.Equal(leftFrames > 0 ? -1f : rightFrames > 0 && releasedFrames == 0 ? 1f : 0f, InputApi.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Gamepad_stick_drives_the_axes_past_its_dead_zone()
    {
        using var host = new HeadlessHost();
        host.Script.GamepadConnected = true;
        host.Script.GamepadAxes[(int)GamepadAxis.LeftY] = 0.1f;
        host.Step();
        // Inside the dead zone the reading is exactly 0, not merely small.
        Assert.Equal(0f, InputApi.GetAxis("Vertical"));
        host.Script.GamepadAxes[(int)GamepadAxis.LeftY] = 1f;
        host.Step();
        // The stick sets the axis at once, without the ramp that keys go through.
        Assert.Equal(1f, InputApi.GetAxis("Vertical"));
        Assert.True(InputApi.IsGamepadConnected);
        host.Script.GamepadConnected = false;
        // The script's stick value is still 1, so only the lost connection can bring the axis back
        // to 0.
        host.Step();
        Assert.Equal(0f, InputApi.GetAxis("Vertical"));
    }

    [Fact]
    public void Mouse_axes_are_the_movement_with_y_up_and_unknown_axes_say_so()
    {
        using var host = new HeadlessHost();
        host.Script.MousePosition = new Vector2(100, 100);
        // Sets the starting point, so that the next step measures a movement of 30 and 20 pixels.
        // Mouse axes and scroll are a tenth of the raw amounts, hence 3, 2 and 0.2.
        host.Step();
        host.Script.MousePosition = new Vector2(130, 80); // right 30, up 20 (window y points down)
        host.Script.ScrollDelta = 2;
        host.Step();
        Assert.Equal(3f, InputApi.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, InputApi.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, InputApi.GetAxis("Mouse ScrollWheel"), 4);
        Assert.Equal(new Vector2(130, 720 - 80), InputApi.MousePosition);
        // The name is misspelt on purpose: an unknown axis must throw and name itself rather than
        // read as 0.
        var e = Assert.Throws<ArgumentException>(() => InputApi.GetAxis("Horizonal"));
        Assert.Contains("Horizonal", e.Message);
    }

    [Fact]
    public void Touch_phases_follow_a_finger_across_frames()
    {
        using var host = new HeadlessHost();
        var phases = new List<(TouchPhase, Vector2)>();
        // Adds one entry per finger in the current frame. Five frames are recorded but four
        // entries expected, because the frame after Ended has no touch left.
        void Record() { foreach (var t in InputApi.Touches) phases.Add((t.Phase, t.DeltaPosition)); }
        host.Script.AddTouch(3, new Vector2(100, 700));
        host.Step(); Record();
        host.Step(); Record();
        host.Script.AddTouch(3, new Vector2(110, 690));
        host.Step(); Record();
        host.Script.RemoveTouch(3);
        host.Step(); Record();
        host.Step(); Record();
        Assert.Equal(new[]
        {
            (TouchPhase.Began, Vector2.Zero),
            (TouchPhase.Stationary, Vector2.Zero),
            (TouchPhase.Moved, new Vector2(10, 10)), // y up on screen
            (TouchPhase.Ended, Vector2.Zero),
        }, phases);
        Assert.Equal(0, InputApi.TouchCount);
    }

    [Fact]
    public void Cancelled_touch_reports_cancelled_once_then_is_gone()
    {
        using var host = new HeadlessHost();
        host.Script.AddTouch(1, new Vector2(5, 5));
        host.Step();
        // Adding the same finger id again updates that touch instead of making a second one.
        host.Script.AddTouch(1, new Vector2(5, 5), canceled: true);
        host.Step();
        Assert.Equal(TouchPhase.Canceled, InputApi.GetTouch(0).Phase);
        host.Script.RemoveTouch(1);
        // A cancelled finger is already finished, so removing it brings no further Ended frame.
        host.Step();
        Assert.Equal(0, InputApi.TouchCount);
    }

    [Fact]
    public void Handheld_mouse_is_finger_zero_and_the_modifier_adds_a_mirrored_finger_for_pinch()
    {
        using var host = new HeadlessHost();
        // The profile is static, so the finally block sets it back to Desktop for the tests that
        // follow.
        Application.Profile = PlatformProfile.Handheld;
        try
        {
            host.Script.ScreenSize = new Vector2(1280, 720);
            host.Script.MousePosition = new Vector2(1040, 360);
            host.Script.MouseButtons[0] = true;
            host.Step();
            Assert.Equal(1, InputApi.TouchCount);
            Assert.Equal(new Touch(0, new Vector2(1040, 360), Vector2.Zero, 1f / 60f, TouchPhase.Began), InputApi.GetTouch(0));

            host.Script.Set(Key.LeftControl);
            host.Step();
            Assert.Equal(2, InputApi.TouchCount);
            // The second finger mirrors the first about the window's centre: 1280 - 1040 = 240,
            // while y is already at mid-height.
            Assert.Equal(new Vector2(240, 360), InputApi.GetTouch(1).Position);
            Assert.Equal(TouchPhase.Began, InputApi.GetTouch(1).Phase);

            // Moving toward the centre closes both fingers: the pinch reading (old distance − new) is positive.
            host.Script.MousePosition = new Vector2(1000, 360);
            host.Step();
            var t0 = InputApi.GetTouch(0);
            var t1 = InputApi.GetTouch(1);
            float pinch = Vector2.Distance(t0.PreviousPosition, t1.PreviousPosition) - Vector2.Distance(t0.Position, t1.Position);
            // The fingers were 1040 - 240 = 800 apart and are now 1000 - 280 = 720 apart.
            Assert.Equal(80f, pinch, 3);
            Assert.Equal(TouchPhase.Moved, t1.Phase);

            host.Script.Set(Key.LeftControl, false);
            host.Step();
            Assert.Equal(TouchPhase.Ended, InputApi.GetTouch(1).Phase);
        }
        finally
        {
            Application.Profile = PlatformProfile.Desktop;
        }
    }

    [Fact]
    public void Desktop_profile_mouse_is_not_a_touch()
    {
        using var host = new HeadlessHost();
        host.Script.MouseButtons[0] = true;
        host.Step();
        Assert.Equal(0, InputApi.TouchCount);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void Back_key_goes_down_once_for_escape_or_gamepad_b(Key key)
    {
        using var host = new HeadlessHost();
        host.Script.Set(key);
        host.Step();
        Assert.True(InputApi.BackKeyDown);
        Assert.True(InputApi.GetKey(Key.Back));
        host.Step();
        // The key is still held, so only the frame of the press may report it as down.
        Assert.False(InputApi.GetKeyDown(Key.Back));
        host.Script.Set(key, false);
        host.Step();
        Assert.True(InputApi.GetKeyUp(Key.Back));
    }

    [Fact]
    public void Tilt_is_emulated_by_keys_and_a_real_reading_wins()
    {
        using var host = new HeadlessHost();
        host.Step();
        Assert.Equal(0f, InputApi.Acceleration.X, 4);
        host.Script.Set(Key.E);
        // Half a second is enough to reach the full tilt of 35 degrees. The vector keeps length 1,
        // like gravity at rest, so X is the sine of the angle.
        host.Step(30);
        Assert.Equal(MathF.Sin(35f * MathF.PI / 180f), InputApi.Acceleration.X, 3);
        Assert.Equal(1f, InputApi.Acceleration.Length(), 3);
        host.Script.Set(Key.E, false);
        host.Script.Set(Key.Q);
        // One second covers the swing from full right tilt through level to more than 30 degrees
        // left.
        host.Step(60);
        Assert.True(InputApi.Acceleration.X < -0.5f);
        // Q is still held here, so the result shows that the device's reading replaces the
        // emulated tilt and is not blended with it.
        host.Script.Acceleration = new Vector3(0.25f, -1, 0);
        host.Step();
        Assert.Equal(0.25f, InputApi.Acceleration.X);
    }
}
