/*
 * Checks how drive key bindings are stored, rejected, edited in the settings card and turned into
 * driving input, and how the on-screen widgets yield to keys and triggers. The file tests point
 * Prefs.Store at a temporary data directory and go through DriveBindingsFile, whose Current
 * bindings are shared static state. The settings tests click buttons by name, press keys through
 * HudSession, and read the result from AssistSettingsView, the button captions and Input_CTR. A
 * key press or release runs one frame, so its effect can be asserted on the next line.
 */
using System.Text;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using InputApi = Parklot.Engine.Input.Input;

namespace Parklot.Game.Tests.Behaviour.Controls;

/// <summary>Rebinding the drive keys in the settings, the bindings file, the gamepad's triggers and the widgets giving way to the keyboard.</summary>
public class KeyBindingTests
{
    [Fact]
    public void Bindings_round_trip_through_the_settings_file()
    {
        using var files = new PrefsFixture();
        using var f = new GameFixture();
        // The store is opened on the fixture's own directory, which is where the bindings file is
        // then expected. It has to be in place before Change writes.
        Prefs.Store = PreferenceStore.Open(files.DataDirectory);
        var b = DriveBindings.Defaults();
        b.Bind(DriveAction.Forward, 0, Key.I);
        b.Bind(DriveAction.Brake, 1, Key.W); // taken from Forward's second slot
        b.Steering = new StickResponse(0.2f, 2.5f);
        DriveBindingsFile.Change(b);
        string path = Path.Combine(files.DataDirectory, DriveBindingsFile.FileName);
        Assert.True(File.Exists(path));
        // Without this, Current could hand back the object just given to Change, and the
        // comparison would prove nothing about the file.
        DriveBindingsFile.Forget();
        var read = DriveBindingsFile.Current;
        Assert.True(read.SameAs(b));
        Assert.Equal(new[] { Key.I }, read.KeysOf(DriveAction.Forward));
        Assert.Equal(new[] { Key.Space, Key.W }, read.KeysOf(DriveAction.Brake));
        Assert.Empty(files.Warnings);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\": 2, \"keys\": {}}")]
    [InlineData("{\"version\": 1, \"keys\": {\"Fly\": [\"F\"]}}")]
    [InlineData("{\"version\": 1, \"keys\": {\"Forward\": [\"Banana\"]}}")]
    [InlineData("{\"version\": 1, \"keys\": {\"Forward\": [\"Escape\"]}}")]
    [InlineData("{\"version\": 1, \"keys\": {\"Forward\": [\"I\", \"I\", \"I\"]}}")]
    [InlineData("{\"version\": 1, \"keys\": {\"Forward\": [\"I\"], \"Brake\": [\"I\"]}}")]
    [InlineData("{\"version\": 1, \"keys\": {\"Forward\": [7]}}")]
    [InlineData("{\"version\": 1, \"steering\": {\"deadZone\": 3, \"exponent\": 1}}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_bad_bindings_file_is_moved_aside_with_a_warning_and_the_default_keys_drive(string contents)
    {
        using var files = new PrefsFixture();
        using var f = new GameFixture(0.02f);
        Prefs.Store = PreferenceStore.Open(files.DataDirectory);
        string path = Path.Combine(files.DataDirectory, DriveBindingsFile.FileName);
        // The bad file must exist before the scene loads, so that the load and the first key press
        // meet it rather than bindings already read.
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(contents));
        Prefs.SetInt(GameKeys.Current_Level, 1);
        f.Load("Gameplay");
        f.Host.KeyDown(Key.UpArrow);
        Assert.Equal(1f, InputApi.GetAxisRaw("Vertical"));
        var warning = Assert.Single(files.Warnings, w => w.Contains(DriveBindingsFile.FileName));
        Assert.Contains(path, warning);
        Assert.Contains("default keys", warning);
        // The file is renamed, not deleted: the original name is gone and exactly one copy with
        // the .corrupt- suffix remains, so the player's text can still be recovered.
        Assert.False(File.Exists(path));
        Assert.Single(files.FileNames(), n => n.StartsWith(DriveBindingsFile.FileName + ".corrupt-"));
    }

    [Fact]
    public void A_key_rebound_in_the_settings_drives_and_reset_to_defaults_brings_the_old_keys_back()
    {
        using var s = HudSession.Gameplay();
        s.Host.Click(AttemptDriver.Button("Setting"));
        var view = GameObject.FindObjectOfType<AssistSettingsView>()!;
        s.Host.Click(AttemptDriver.Button("Key_Forward_0"));
        // The pair holds the action's index and the slot: Forward's first slot is (0, 0), and
        // Brake's first slot is (4, 0).
        Assert.Equal((0, 0), view.Listening);
        Assert.Equal("PRESS…", Caption("Key_Forward_0"));
        s.Key(Key.I, true);
        s.Key(Key.I, false);
        Assert.Null(view.Listening);
        Assert.Equal("I", Caption("Key_Forward_0"));
        Assert.Equal("W", Caption("Key_Forward_1"));
        // The card is closed before the driving checks, because they are about the keys in play
        // and not about the open settings.
        s.Host.Click(AttemptDriver.Button("Cross"));

        s.Key(Key.UpArrow, true);
        Assert.Equal(0f, InputApi.GetAxisRaw("Vertical"));
        Assert.False(Input_CTR.KeyboardDrives);
        s.Key(Key.UpArrow, false);
        s.Key(Key.I, true);
        Assert.Equal(1f, InputApi.GetAxisRaw("Vertical"));
        Assert.True(Input_CTR.KeyboardDrives);
        s.Key(Key.I, false);

        s.Host.Click(AttemptDriver.Button("Setting"));
        s.Host.Click(AttemptDriver.Button("Reset_Keys"));
        Assert.Equal("UP", Caption("Key_Forward_0"));
        s.Host.Click(AttemptDriver.Button("Cross"));
        s.Key(Key.UpArrow, true);
        Assert.Equal(1f, InputApi.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Binding_waits_end_with_escape_and_never_take_an_unbindable_key()
    {
        using var s = HudSession.Gameplay();
        s.Host.Click(AttemptDriver.Button("Setting"));
        var view = GameObject.FindObjectOfType<AssistSettingsView>()!;
        s.Host.Click(AttemptDriver.Button("Key_Brake_0"));
        s.Key(Key.GamepadA, true);
        Assert.Equal((4, 0), view.Listening); // gamepad buttons are not keyboard keys: still waiting
        Assert.True(Input_CTR.KeysHeldBack); // the press that answers the wait must not drive
        s.Key(Key.Escape, true);
        Assert.Null(view.Listening);
        Assert.False(Input_CTR.KeysHeldBack);
        // Neither the gamepad button nor Escape may end up in the slot, so Brake still has its
        // default key alone.
        Assert.Equal(new[] { Key.Space }, DriveBindingsFile.Current.KeysOf(DriveAction.Brake));
    }

    /// <summary>
    /// The wait and the settings card both react to the back key. A single press must reach only
    /// the wait, or the player would lose the whole card when cancelling a rebind; the second press
    /// finds no wait and closes the card.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void The_back_key_during_a_wait_for_a_key_ends_the_wait_only_and_a_second_one_closes_the_card(Key back)
    {
        using var s = HudSession.Gameplay();
        s.Host.Click(AttemptDriver.Button("Setting"));
        var view = GameObject.FindObjectOfType<AssistSettingsView>()!;
        var settings = Game_Main.Instance!.Setting_Panel!;
        s.Host.Click(AttemptDriver.Button("Key_Reverse_0"));
        Assert.NotNull(view.Listening);
        s.Key(back, true);
        s.Key(back, false);
        Assert.Null(view.Listening);
        Assert.True(settings.ActiveSelf, "the back key that ended the wait also closed the settings");
        Assert.NotEqual("PRESS…", Caption("Key_Reverse_0"));
        s.Key(back, true);
        s.Key(back, false);
        Assert.False(settings.ActiveSelf);
    }

    [Fact]
    public void On_a_handheld_the_card_shows_the_aids_but_no_keyboard()
    {
        var was = Application.Profile;
        // The profile is static, so it is set before the scene is built and put back in the
        // finally block even when an assert fails. The session is declared inside the try and is
        // therefore disposed before the old profile returns.
        Application.Profile = PlatformProfile.Handheld;
        try
        {
            using var s = HudSession.Gameplay();
            s.Host.Click(AttemptDriver.Button("Setting"));
            var view = GameObject.FindObjectOfType<AssistSettingsView>()!;
            Assert.True(view.PathSwitch!.GameObject.ActiveInHierarchy);
            Assert.All(view.KeyboardParts, p => Assert.False(p.ActiveSelf, p.Name));
        }
        finally
        {
            Application.Profile = was;
        }
    }

    [Fact]
    public void The_triggers_give_gas_in_the_selected_gear_and_the_brake_past_their_dead_zone()
    {
        using var s = HudSession.Gameplay();
        s.Host.Script.GamepadConnected = true;
        // Writing to the script only sets the axis; the following Step lets the game read it, so
        // each trigger change here is followed by one.
        s.Host.Script.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.03f; // resting in its dead zone
        s.Host.Step();
        Assert.False(Input_CTR.KeyboardDrives);
        s.Host.Script.GamepadAxes[(int)GamepadAxis.RightTrigger] = 1f;
        s.Host.Step();
        Assert.True(Input_CTR.KeyboardDrives);
        Assert.Equal(1f, Input_CTR.DesktopThrottle());
        s.Key(Key.GamepadX, true); // the gear, as the D/R toggle
        s.Key(Key.GamepadX, false);
        Assert.True(s.Controls.isReverse);
        Assert.Equal(-1f, Input_CTR.DesktopThrottle());
        s.Host.Script.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.5f;
        s.Host.Step();
        float half = Input_CTR.DesktopThrottle();
        // Half travel in reverse gives a negative throttle no stronger than half. The range leaves
        // room for the exact curve but fails if the sign or the easing is lost.
        Assert.InRange(half, -0.5f, -0.3f); // the curve keeps the first half of the travel gentle
        Assert.False(Input_CTR.DesktopBrake());
        s.Host.Script.GamepadAxes[(int)GamepadAxis.LeftTrigger] = 0.4f;
        s.Host.Step();
        Assert.True(Input_CTR.DesktopBrake());
    }

    [Fact]
    public void The_widgets_hide_while_the_keyboard_drives_and_come_back_on_the_first_click()
    {
        using var s = HudSession.Gameplay();
        var layout = s.Layout;
        Assert.True(Visible(layout));
        s.Key(Key.W, true);
        Assert.False(Visible(layout));
        s.Key(Key.W, false);
        // Sixty steps are 1.2 s, long enough to show that the widgets do not return on a timer.
        s.Host.Step(60);
        Assert.False(Visible(layout)); // still hidden once the keys are let go
        // The pedal can still be found because hiding works through the CanvasGroup and the layout
        // object stays active.
        var gas = s.Part("Gas");
        s.MouseDown(HudSession.At(gas)); // the first click only brings them back
        s.MouseUp();
        Assert.True(Visible(layout));
        s.MouseDown(HudSession.At(gas));
        Assert.Equal(1f, s.Controls.ForwardInput);
    }

    /// <summary>
    /// A layout without a CanvasGroup counts as visible. With one, it must be fully opaque and also
    /// take raycasts, so a half-faded layout or one that ignores clicks counts as hidden.
    /// </summary>
    private static bool Visible(GameObject layout) => layout.GetComponent<CanvasGroup>() is not { } g || (g.Alpha == 1f && g.BlocksRaycasts);

    private static string Caption(string button) => AttemptDriver.Button(button).GetComponentInChildren<Text>()!.Content;
}
