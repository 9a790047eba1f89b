/*
 * Presses real buttons through the simulated pointer and reads their scale frame by frame, then
 * looks over scenes and cards for the parts each button should carry. The pause card test runs
 * with the game's time stopped, so the press effect has to move on real time. Each test builds its
 * own driver or fixture and disposes it at the end.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game.Tests.Behaviour.Looks;

/// <summary>How buttons answer a press, and the icons the outcome and pause cards carry.</summary>
public class ButtonFeelTests
{
    private static float Scale(GameObject button) => button.Transform.LocalScale.X;

    [Fact]
    public void A_button_on_the_pause_card_sinks_while_held_and_springs_back_with_the_game_paused()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        d.Click("Pause");
        Assert.Equal(0f, Time.TimeScale);
        var menu = d.Main.Pausepanel!.Transform.Find("Card")!.Find("Menu")!.GameObject;

        var at = d.Host.HoverOn(menu);
        d.Host.MouseDown(at);
        // The button has 0.2 s to reach its sunk size, within 0.005.
        d.Host.StepSeconds(0.2f);
        Assert.InRange(Scale(menu), PressPop.SunkScale - 0.005f, PressPop.SunkScale + 0.005f);

        // Slide off before letting go: no click, the card stays, and the button comes back on real time alone.
        float peak = 0f;
        // The pointer moves 400 units away with the button still held, so the spring back is
        // started by leaving the button and not by the release.
        d.Host.MouseTo(at + new System.Numerics.Vector2(0, 400));
        // The peak is taken on every frame because the overshoot is brief: the scale must pass 1
        // on the way and still end at exactly 1.
        for (int i = 0; i < 20; i++) { d.Host.Step(); peak = MathF.Max(peak, Scale(menu)); }
        d.Host.MouseUp();
        Assert.True(peak > 1f, $"no spring past rest (peak {peak})");
        Assert.Equal(1f, Scale(menu));
        Assert.True(d.Main.Pausepanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_switched_off_button_does_not_sink()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        var pause = d.Main.Pause_Str!;
        // Switched off before the pointer comes down, and held for the same 0.2 s that sinks a
        // working button.
        pause.GetComponent<Button>()!.Interactable = false;
        d.Host.MouseDown(d.Host.HoverOn(pause));
        d.Host.StepSeconds(0.2f);
        Assert.Equal(1f, Scale(pause));
        d.Host.MouseUp();
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Gameplay")]
    [InlineData("Editor")]
    public void Every_button_of_a_scene_has_the_press_feel(string scene)
    {
        using var f = new GameFixture();
        f.Load(scene);
        f.Host.Step();
        // Inactive children are included, so buttons on closed panels are checked as well.
        var buttons = GameObject.FindObjectsOfType<Canvas>().SelectMany(c => c.GetComponentsInChildren<Button>(includeInactive: true)).ToList();
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(b.GetComponent<PressPop>() is not null, $"'{b.Name}' has no press feel"));
    }

    [Theory]
    [InlineData("Pausepanel", "Resume,Restart,Setting,Menu")]
    [InlineData("Winpanel", "Next,Restart,Menu")]
    [InlineData("Failedpanel", "Restart,Skip_Level,Menu")]
    public void Card_buttons_carry_an_icon_beside_their_caption(string panel, string names)
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        // The panels come from the scene's own references, so the win and failure cards can be
        // read without playing an attempt to its end.
        var root = panel switch { "Pausepanel" => d.Main.Pausepanel, "Winpanel" => d.Main.Winpanel, _ => d.Main.Failedpanel };
        var card = root!.Transform.Find("Card")!;
        foreach (var name in names.Split(','))
        {
            var button = card.Find(name)!;
            var icon = button.Find("Icon")?.GameObject.GetComponent<Image>();
            var caption = button.Find("Caption")?.GameObject.GetComponent<Text>();
            Assert.True(icon?.Sprite is not null, $"{panel}/{name} has no icon");
            Assert.False(string.IsNullOrEmpty(caption?.Content), $"{panel}/{name} has no caption");
            // The icon sits left of the caption and they do not overlap.
            var ib = icon!.RectTransform.ScreenBounds;
            // One unit of overlap is allowed for rounding in the layout.
            Assert.True(ib.X + ib.Width <= caption!.RectTransform.ScreenBounds.X + 1, $"{panel}/{name}: icon runs into the caption");
        }
    }
}
