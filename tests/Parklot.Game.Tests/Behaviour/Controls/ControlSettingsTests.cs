/*
 * Checks that the control settings agree in three places: the active widgets, the sprites on the
 * setting buttons and the stored preferences. Each test starts a HudSession, often with a callback
 * that stores values for the controls to read at start, then clicks buttons or calls Input_CTR
 * directly. The three Assert helpers compare the whole visible state for scheme, side or
 * vibration, so a half-applied change fails. Stored values out of range are expected to be ignored
 * and left as they are.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Storage;

namespace Parklot.Game.Tests.Behaviour.Controls;

/// <summary>The control scheme, wheel side and vibration settings, pressed on their buttons as a player does.</summary>
public class ControlSettingsTests
{
    /// <summary>
    /// Searches from the root above the Steering button, so setting buttons are found wherever they
    /// sit in that hierarchy.
    /// </summary>
    private static GameObject Setting(HudSession s, string name) => s.Part(name, s.Controls.Steering!.Transform.Root.GameObject);

    /// <summary>
    /// Sprite 1 is the selected look and sprite 0 the unselected one. For Button, the arrow widgets
    /// are active, the wheels are not, and the Arrow button alone shows sprite 1. For Accel both
    /// widget groups must be inactive.
    /// </summary>
    private static void AssertScheme(HudSession s, ControlType scheme)
    {
        var c = s.Controls;
        Assert.Equal(scheme, c.current_ControlType);
        foreach (var w in c.Steering_Wheel) Assert.Equal(scheme == ControlType.Steering, w!.ActiveSelf);
        foreach (var a in c.Button_Control) Assert.Equal(scheme == ControlType.Button, a!.ActiveSelf);
        Assert.Same(c.Steering_Spr[scheme == ControlType.Steering ? 1 : 0], s.Look(c.Steering!.GameObject));
        Assert.Same(c.Arrow_Spr[scheme == ControlType.Button ? 1 : 0], s.Look(c.Arrow!.GameObject));
        Assert.Same(c.Accel_Spr[scheme == ControlType.Accel ? 1 : 0], s.Look(c.Accel!.GameObject));
    }

    /// <summary>
    /// The two sides are opposites: with the wheel on the left, the left button shows sprite 1 and
    /// the right button sprite 0. In preferences the left side is 1 and the right side is 2.
    /// </summary>
    private static void AssertSide(HudSession s, bool wheelLeft)
    {
        var c = s.Controls;
        Assert.Equal(wheelLeft, c.Left_Steering!.ActiveSelf);
        Assert.Equal(!wheelLeft, c.Right_Steering!.ActiveSelf);
        Assert.Same(c.Left_spr[wheelLeft ? 1 : 0], s.Look(c.Left!.GameObject));
        Assert.Same(c.Right_spr[wheelLeft ? 0 : 1], s.Look(c.Right!.GameObject));
    }

    /// <summary>
    /// The value indexes both the sprite and its caption, and 1 - v picks the caption that must be
    /// hidden, so only 0 and 1 may be passed.
    /// </summary>
    private static void AssertVibration(HudSession s, int v)
    {
        var c = s.Controls;
        Assert.Same(c.Vib_spr[v], s.Look(c.Vibrate!.GameObject));
        Assert.True(c._textDes[v]!.ActiveSelf);
        Assert.False(c._textDes[1 - v]!.ActiveSelf);
    }

    [Fact]
    public void First_run_shows_the_wheel_on_the_left_with_vibration_off_and_stores_scheme_and_side()
    {
        using var s = HudSession.Settings();
        AssertScheme(s, ControlType.Steering);
        AssertSide(s, wheelLeft: true);
        AssertVibration(s, 0);
        Assert.Equal(0, Prefs.GetInt(GameKeys.Control_Change));
        Assert.Equal(1, Prefs.GetInt(GameKeys.ControlSetting));
        // Unlike the side, vibration is not written at start, so its key stays absent until the
        // switch is first used.
        Assert.False(Prefs.HasKey(GameKeys.Vibration_Key));
        Assert.False(s.Controls.isReverse);
        Assert.All(s.Controls.Forward, f => Assert.True(f!.ActiveSelf));
        Assert.All(s.Controls.Reverse, r => Assert.False(r!.ActiveSelf));
    }

    /// <summary>
    /// Null stands for a first run with no stored scheme, which differs from a stored 0 although
    /// both start with the wheel.
    /// </summary>
    [Theory]
    [InlineData(null, ControlType.Steering)]
    [InlineData(0, ControlType.Steering)]
    [InlineData(1, ControlType.Button)]
    [InlineData(2, ControlType.Accel)]
    [InlineData(3, ControlType.Steering)] // ignored: the scene's own layout (the wheel) stays
    [InlineData(-1, ControlType.Steering)]
    public void Each_scheme_button_selects_its_scheme_from_any_stored_value(int? stored, ControlType atStart)
    {
        // Each button gets a new session, so it is tried from the same stored value and not from
        // the scheme the previous button left behind. Steering is also clicked when it may already
        // be selected, which must change nothing.
        foreach (var (button, scheme) in new[] { ("Arrow", ControlType.Button), ("Accel", ControlType.Accel), ("Steering", ControlType.Steering), ("Steering", ControlType.Steering), ("Accel", ControlType.Accel) })
        {
            using var s = HudSession.Settings(() => { if (stored is { } v) Prefs.SetInt(GameKeys.Control_Change, v); });
            Assert.Equal(atStart, s.Controls.current_ControlType);
            Assert.Equal(stored ?? 0, Prefs.GetInt(GameKeys.Control_Change));
            s.Click(Setting(s, button));
            // Exactly one click on the named button must be recorded, which shows that no other
            // button took it.
            Assert.Equal([button], s.Clicked);
            AssertScheme(s, scheme);
            Assert.Equal((int)scheme, Prefs.GetInt(GameKeys.Control_Change));
        }
    }

    [Fact]
    public void Advancing_cycles_wheel_arrows_tilt_and_ignores_a_stored_value_out_of_range()
    {
        using var s = HudSession.Settings();
        foreach (var expected in new[] { ControlType.Button, ControlType.Accel, ControlType.Steering })
        {
            s.Controls.ChangeControl();
            AssertScheme(s, expected);
            Assert.Equal((int)expected, Prefs.GetInt(GameKeys.Control_Change));
        }
        // Written behind the running controls' back, so the next call reads 7. It selects no
        // scheme: the wheel from the end of the cycle stays, and the 7 is not overwritten.
        Prefs.SetInt(GameKeys.Control_Change, 7);
        s.Controls.ChangeControl();
        AssertScheme(s, ControlType.Steering);
        Assert.Equal(7, Prefs.GetInt(GameKeys.Control_Change));
    }

    /// <summary>
    /// The last column is the preference after start: a missing key is filled in with 1, while 0
    /// and 5 are neither applied nor corrected.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(2, false, 2)]
    [InlineData(0, true, 0)] // ignored: the scene's own layout stays, nothing is written
    [InlineData(5, true, 5)]
    public void The_stored_side_is_applied_at_start_and_the_side_buttons_store_theirs(int? stored, bool wheelLeftAtStart, int storedAfterStart)
    {
        using var s = HudSession.Settings(() => { if (stored is { } v) Prefs.SetInt(GameKeys.ControlSetting, v); });
        Assert.Equal(wheelLeftAtStart, s.Controls.Left_Steering!.ActiveSelf);
        Assert.Equal(!wheelLeftAtStart, s.Controls.Right_Steering!.ActiveSelf);
        Assert.Equal(storedAfterStart, Prefs.GetInt(GameKeys.ControlSetting));

        s.Click(Setting(s, "Right"));
        AssertSide(s, wheelLeft: false);
        Assert.Equal(2, Prefs.GetInt(GameKeys.ControlSetting));
        s.Click(Setting(s, "Left"));
        AssertSide(s, wheelLeft: true);
        Assert.Equal(1, Prefs.GetInt(GameKeys.ControlSetting));
    }

    /// <summary>
    /// The match is case-sensitive, so even Left is refused. The test begins with the wheel on the
    /// right, because from the left an accepted Left would go unnoticed.
    /// </summary>
    [Theory]
    [InlineData("Left")]
    [InlineData("RIGHT")]
    [InlineData("")]
    public void Side_names_other_than_left_and_right_change_nothing(string side)
    {
        using var s = HudSession.Settings(() => Prefs.SetInt(GameKeys.ControlSetting, 2));
        s.Controls.steeringPosition(side);
        AssertSide(s, wheelLeft: false);
        Assert.Equal(2, Prefs.GetInt(GameKeys.ControlSetting));
    }

    [Fact]
    public void The_vibration_switch_toggles_its_look_caption_and_stored_value()
    {
        using var s = HudSession.Settings();
        var button = Setting(s, "Vibration");
        s.Click(button);
        AssertVibration(s, 1);
        Assert.Equal(1, Prefs.GetInt(GameKeys.Vibration_Key));
        s.Click(button);
        AssertVibration(s, 0);
        Assert.Equal(0, Prefs.GetInt(GameKeys.Vibration_Key));
    }

    [Fact]
    public void A_stored_vibration_out_of_range_is_left_alone()
    {
        using var s = HudSession.Settings(() => Prefs.SetInt(GameKeys.Vibration_Key, 4));
        // A stored 4 is neither on nor off, so the click has nothing to toggle and must not
        // replace it.
        s.Click(Setting(s, "Vibration"));
        Assert.Equal(4, Prefs.GetInt(GameKeys.Vibration_Key));
        AssertVibration(s, 0); // as the scene laid it out
        using var on = HudSession.Settings(() => Prefs.SetInt(GameKeys.Vibration_Key, 1));
        AssertVibration(on, 1);
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_each_new_scene_registers_its_own()
    {
        using var s = HudSession.Gameplay();
        var first = s.Controls;
        var extra = new GameObject("Extra");
        first.GameObject.Scene!.Add(extra);
        extra.AddComponent<Input_CTR>();
        // A frame is run before checking, so that the duplicate has had the chance to remove
        // itself.
        s.Host.Step();
        Assert.False(extra.IsAlive);
        Assert.Same(first, Input_CTR.Instance);

        s.Host.Load("Gameplay");
        s.Host.Step();
        // Reloading must register a manager from the new scene; a reference kept to the old one
        // would fail either this check or the next.
        Assert.NotSame(first, Input_CTR.Instance);
        Assert.True(Input_CTR.Instance!.IsAlive);
    }
}
