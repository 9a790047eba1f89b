/*
 * Checks the captions that teach the controls on level 1: each hides when its own control is used,
 * by widget or by key, and a stored preference keeps them all away once every one is done. Caption
 * looks up the caption object under its widget, whether it is shown or not. The Walkthrough
 * component tells whether the guide is active and which steps were used.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;

namespace Parklot.Game.Tests.Behaviour.Controls;

/// <summary>The first-level captions that point at the controls until each was used.</summary>
public class WalkthroughTests
{
    /// <summary>
    /// The widget is found first and the caption inside it, because the Steer caption exists under
    /// both the wheel and the arrows and a search of the whole layout would return only the first.
    /// </summary>
    private static GameObject Caption(HudSession s, WalkthroughStep step, string widget) => s.Part("Walkthrough " + step, s.Part(widget));

    [Fact]
    public void Each_caption_goes_once_its_control_is_used_and_the_walkthrough_never_returns()
    {
        using (var s = HudSession.Gameplay())
        {
            var gas = Caption(s, WalkthroughStep.Gas, "Gas");
            var brake = Caption(s, WalkthroughStep.Brake, "Brake");
            var gear = Caption(s, WalkthroughStep.Gear, "Gear");
            var steer = Caption(s, WalkthroughStep.Steer, "Steering_Wheel");
            Assert.All(new[] { gas, brake, gear, steer }, c => Assert.True(c.ActiveInHierarchy, c.Name));
            Assert.False(Caption(s, WalkthroughStep.Steer, "Button_Control").ActiveInHierarchy); // not the arrows: the wheel is the scheme
            Assert.True(s.Part("Help_Text", GameObject.Find("GamePlaypanel")!).ActiveSelf); // the beginner hint stays beside them

            s.MouseDown(HudSession.At(s.Part("Gas")));
            s.MouseUp();
            Assert.False(gas.ActiveSelf);
            Assert.True(brake.ActiveSelf && gear.ActiveSelf && steer.ActiveSelf);
            s.MouseDown(HudSession.At(s.Part("Brake")));
            s.MouseUp();
            s.Host.Click(s.Part("Gear"));
            Assert.False(brake.ActiveSelf);
            Assert.False(gear.ActiveSelf);
            // Three of the four controls are used by now; the flag may be written only after the
            // wheel has been turned too.
            Assert.NotEqual(1, Prefs.GetInt(OwnKeys.WalkthroughDone));
            var wheel = HudSession.At(s.Part("Wheel"));
            s.MouseDown(wheel + new Vector2(0, 100));
            // Six moves of 7° turn the wheel 42° clockwise from its top, a real turn and not just
            // a press.
            for (int deg = 7; deg <= 42; deg += 7)
                s.MouseTo(wheel + new Vector2(MathF.Sin(deg * MathF.PI / 180f), MathF.Cos(deg * MathF.PI / 180f)) * 100);
            s.MouseUp();
            Assert.False(steer.ActiveSelf);
            Assert.Equal(1, Prefs.GetInt(OwnKeys.WalkthroughDone));
            // Loading again in the same session keeps the preference store, so the stored flag is
            // what suppresses the captions on this second run.
            s.Host.Load("Gameplay");
            s.Host.Step();
            Assert.False(GameObject.FindObjectOfType<Walkthrough>()!.Active);
            Assert.False(Caption(s, WalkthroughStep.Gas, "Gas").ActiveSelf);
        }
    }

    [Fact]
    public void The_arrow_scheme_points_at_the_arrows_and_keys_count_as_use()
    {
        using var s = HudSession.Gameplay(() => Prefs.SetInt(GameKeys.Control_Change, (int)ControlType.Button));
        var arrows = Caption(s, WalkthroughStep.Steer, "Button_Control");
        Assert.True(arrows.ActiveInHierarchy);
        // D steers without touching an arrow widget, yet it must clear the arrows' caption, just
        // as Space counts as using the brake.
        s.Key(Engine.Input.Key.D, true);
        s.Key(Engine.Input.Key.D, false);
        Assert.False(arrows.ActiveSelf);
        s.Key(Engine.Input.Key.Space, true);
        s.Key(Engine.Input.Key.Space, false);
        Assert.True(GameObject.FindObjectOfType<Walkthrough>()!.Used(WalkthroughStep.Brake));
    }

    [Fact]
    public void Other_levels_have_no_walkthrough()
    {
        // The callback runs after Gameplay has written level 1, so level 2 wins. The caption
        // object still exists there, since Part would throw otherwise, and is merely inactive.
        using var s = HudSession.Gameplay(() => Prefs.SetInt(GameKeys.Current_Level, 2));
        Assert.False(GameObject.FindObjectOfType<Walkthrough>()!.Active);
        Assert.False(Caption(s, WalkthroughStep.Gas, "Gas").ActiveSelf);
    }
}
