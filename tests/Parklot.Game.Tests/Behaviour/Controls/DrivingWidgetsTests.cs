/*
 * Plays the gameplay scene through HudSession and checks what the arrows, pedals, gear toggle,
 * tilt scheme and camera drag flag report. Each press, move or release runs one frame of one 0.02
 * s physics step, so the expected values count the input calls as well as the explicit steps.
 * Arrow values are read from static members of the two arrow controllers, pedal and gear state
 * from the session's Input_CTR, and the drag flag from the DM component.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game.Tests.Behaviour.Controls;

/// <summary>The arrows, pedals and gear toggle of the gameplay scene, pressed with the mouse and fingers.</summary>
public class DrivingWidgetsTests
{
    /// <summary>
    /// The preference is written before the scene loads, so the HUD comes up with the arrows
    /// instead of the wheel.
    /// </summary>
    private static HudSession Arrows() => HudSession.Gameplay(() => Prefs.SetInt(GameKeys.Control_Change, 1));

    /// <summary>
    /// The press itself runs one step and gives 0.1, three more give 0.4, and ten more would pass 1
    /// but stop there. The release also runs a step, hence 0.9 straight after it. Eight further
    /// steps leave 0.1, and ispress stays true until the value reaches 0.
    /// </summary>
    [Fact]
    public void A_held_arrow_ramps_up_by_a_tenth_a_physics_step_to_one_and_back_down_after_release()
    {
        using var s = Arrows();
        var right = s.Part("Right_Arrow");
        s.MouseDown(HudSession.At(right));
        Assert.Equal(0.1f, RB_UIController.input, 4);
        Assert.True(RB_UIController.ispress);
        s.Host.Step(3);
        Assert.Equal(0.4f, RB_UIController.input, 4);
        s.Host.Step(10);
        Assert.Equal(1f, RB_UIController.input);

        s.MouseUp();
        Assert.Equal(0.9f, RB_UIController.input, 4);
        // Still steering while it falls: the car keeps the right arrow's precedence for these 0.2 s.
        for (int i = 0; i < 8; i++)
        {
            Assert.True(RB_UIController.ispress);
            s.Host.Step();
        }
        s.Host.Step(3);
        Assert.Equal(0f, RB_UIController.input);
        Assert.False(RB_UIController.ispress);
        Assert.Equal(0f, LB_UIController.input);
    }

    [Fact]
    public void A_press_during_the_fall_rises_again_from_where_it_was()
    {
        using var s = Arrows();
        var left = HudSession.At(s.Part("Left_Arrow"));
        s.MouseDown(left);
        s.Host.Step(4); // 0.5
        s.MouseUp();    // 0.4
        s.Host.Step();  // 0.3
        s.MouseDown(left);
        Assert.Equal(0.4f, LB_UIController.input, 4);
        Assert.True(LB_UIController.ispress);
    }

    /// <summary>
    /// The second finger lands one frame after the first, so the left arrow stays 0.1 ahead: 0.4
    /// against 0.3 after two more steps. Lifting finger 1 runs another step, which takes the right
    /// arrow on to 0.4.
    /// </summary>
    [Fact]
    public void Two_fingers_hold_both_arrows_at_once()
    {
        using var s = Arrows();
        s.Finger(1, HudSession.At(s.Part("Left_Arrow")));
        s.Finger(2, HudSession.At(s.Part("Right_Arrow")));
        s.Host.Step(2);
        Assert.True(LB_UIController.ispress && RB_UIController.ispress);
        Assert.Equal(0.4f, LB_UIController.input, 4);
        Assert.Equal(0.3f, RB_UIController.input, 4);
        s.Lift(1);
        Assert.True(RB_UIController.ispress);
        Assert.Equal(0.4f, RB_UIController.input, 4);
    }

    [Fact]
    public void Hiding_the_arrows_while_held_resets_them_at_once()
    {
        using var s = Arrows();
        s.MouseDown(HudSession.At(s.Part("Right_Arrow")));
        s.Host.Step(5);
        s.Controls.steeringPosition("right"); // the other layout's arrows take over
        // No step has run since the layout swap, so the value must drop from 0.6 to 0 without the
        // usual fall. The mouse stays down through the next three steps, and the hidden arrow must
        // not rise again.
        Assert.Equal(0f, RB_UIController.input);
        Assert.False(RB_UIController.ispress);
        s.Host.Step(3);
        Assert.Equal(0f, RB_UIController.input);
    }

    [Fact]
    public void The_pedals_drive_in_the_selected_gear_and_the_gear_toggle_swaps_the_indicators()
    {
        using var s = HudSession.Gameplay();
        var c = s.Controls;
        var gas = HudSession.At(s.Part("Gas"));
        var brake = HudSession.At(s.Part("Brake"));
        var gear = s.Part("Gear");

        // Held longer than a click: an ordinary pedal.
        s.MouseDown(gas);
        Assert.Equal(1f, c.ForwardInput);
        // A release within ClickSeconds can latch the pedal, so the hold runs 0.1 s past it.
        s.Host.StepSeconds(PedalLatch.ClickSeconds + 0.1f);
        s.MouseUp();
        Assert.Equal(0f, c.ForwardInput);
        s.MouseDown(brake);
        Assert.True(c.isbarke);
        s.MouseUp();
        Assert.False(c.isbarke);

        s.Click(gear);
        Assert.True(c.isReverse);
        Assert.All(c.Forward, f => Assert.False(f!.ActiveSelf));
        Assert.All(c.Reverse, r => Assert.True(r!.ActiveSelf));
        s.Finger(1, gas);
        Assert.Equal(-1f, c.ForwardInput);
        // A gear change under a held pedal keeps its sign until the pedal is pressed again.
        s.Finger(2, HudSession.At(gear));
        s.Lift(2);
        Assert.False(c.isReverse);
        Assert.All(c.Forward, f => Assert.True(f!.ActiveSelf));
        Assert.Equal(-1f, c.ForwardInput);
        // Only a new press takes up the changed gear, which turns the sign from -1 to 1.
        s.Lift(1);
        s.Finger(1, gas);
        Assert.Equal(1f, c.ForwardInput);
    }

    [Fact]
    public void A_pedal_held_when_its_panel_hides_is_released()
    {
        using var s = HudSession.Gameplay();
        s.Finger(1, HudSession.At(s.Part("Gas")));
        s.Finger(2, HudSession.At(s.Part("Brake")));
        Assert.Equal(1f, s.Controls.ForwardInput);
        Game_Main.Instance!.GamePlaypanel!.SetActive(false); // what opening the settings does
        // No frame runs in between: hiding the panel must itself let go of both pedals, although
        // both fingers are still down.
        Assert.Equal(0f, s.Controls.ForwardInput);
        Assert.False(s.Controls.isbarke);
    }

    [Fact]
    public void Sliding_a_thumb_on_a_pedal_keeps_it_pressed()
    {
        using var s = HudSession.Gameplay();
        var gas = HudSession.At(s.Part("Gas"));
        s.MouseDown(gas);
        s.MouseTo(gas + new Vector2(25, 30));
        s.MouseTo(gas + new Vector2(-20, -30));
        Assert.Equal(1f, s.Controls.ForwardInput);
    }

    [Fact]
    public void In_tilt_no_on_screen_widget_steers()
    {
        using var s = HudSession.Gameplay(() => Prefs.SetInt(GameKeys.Control_Change, 2));
        Assert.All(s.Controls.Steering_Wheel, w => Assert.False(w!.ActiveSelf));
        Assert.All(s.Controls.Button_Control, a => Assert.False(a!.ActiveSelf));
        // Tilt replaces the steering widgets only, so the pedals must stay on screen.
        Assert.True(s.Part("Gas").ActiveInHierarchy);
    }

    [Fact]
    public void A_drag_on_the_open_lot_raises_the_camera_flag_until_it_ends_wherever_it_ends()
    {
        using var s = HudSession.Gameplay();
        var dm = Assert.Single(GameObject.FindObjectsOfType<DM>());
        var open = new Vector2(640, 400);
        s.MouseDown(open);
        // A press alone is no drag; the flag waits for the 40 pixel move.
        Assert.False(dm.dragOnSurfaces);
        s.MouseTo(open + new Vector2(40, 0));
        Assert.True(dm.dragOnSurfaces);
        s.MouseTo(HudSession.At(s.Part("Gas"))); // ends over a pedal
        Assert.True(dm.dragOnSurfaces);
        s.MouseUp();
        Assert.False(dm.dragOnSurfaces);
        Assert.Equal(0f, s.Controls.ForwardInput);
    }
}
