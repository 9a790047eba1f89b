/*
 * Checks which input steers the car on each platform profile, and the F3 overlay that puts the
 * control values into words. The tests drive a HudSession with key and mouse events, then read
 * Input_CTR's static KeyboardDrives flag, the published pedal value or the overlay's text.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Ui;

namespace Parklot.Game.Tests.Behaviour.Controls;

/// <summary>Which input drives on the desktop, and the F3 overlay of the control values.</summary>
public class DesktopControlsTests
{
    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.LeftArrow)]
    [InlineData(Key.Space)]
    public void On_the_desktop_the_keyboard_drives_while_a_drive_key_is_held_and_until_its_axis_settles(Key key)
    {
        using var s = HudSession.Gameplay();
        Assert.False(Input_CTR.KeyboardDrives);
        s.Key(key, true);
        Assert.True(Input_CTR.KeyboardDrives);
        s.Key(key, false);
        // The flag may outlast the key while the axis returns to rest, so up to 60 frames are
        // allowed for it to clear.
        Assert.True(s.Host.StepUntil(() => !Input_CTR.KeyboardDrives, 60));
    }

    [Fact]
    public void On_a_handheld_the_widgets_always_drive()
    {
        var was = Application.Profile;
        // Set before the session opens so that the scene starts as a handheld. The profile is
        // static and outlives the test, so the finally block restores it even when an assertion
        // fails.
        Application.Profile = PlatformProfile.Handheld;
        try
        {
            using var s = HudSession.Gameplay();
            s.Key(Key.W, true);
            Assert.False(Input_CTR.KeyboardDrives);
            // The mouse is a finger here: it still presses the pedals.
            s.MouseDown(HudSession.At(s.Part("Gas")));
            Assert.Equal(1f, s.Controls.ForwardInput);
        }
        finally
        {
            Application.Profile = was;
        }
    }

    [Fact]
    public void F3_shows_and_hides_the_values_the_controls_publish()
    {
        using var s = HudSession.Gameplay();
        var plate = s.Part("Controls Debug", s.Controls.GameObject);
        Assert.False(plate.ActiveSelf);
        s.Key(Key.F3, true);
        s.Key(Key.F3, false);
        Assert.True(plate.ActiveSelf);
        // The pedal is held while the text is read, since releasing it would change the gas line.
        s.MouseDown(HudSession.At(s.Part("Gas")));
        var text = plate.GetComponentInChildren<Text>()!.Content;
        Assert.Contains("gas: forward", text);
        Assert.Contains("controls: on-screen wheel", text);
        Assert.Contains("gear: drive (D)", text);
        // In words a player reads, not the code's field names and numbers.
        foreach (var field in new[] { "ForwardInput", "Steerinput", "isbarke", "isReverse", "scheme Steering", "side 2" })
            Assert.DoesNotContain(field, text);
        s.MouseUp();
        s.Key(Key.F3, true);
        // The key has only gone down at this point, so the overlay toggles on the press and does
        // not wait for the release.
        Assert.False(plate.ActiveSelf);
    }
}
