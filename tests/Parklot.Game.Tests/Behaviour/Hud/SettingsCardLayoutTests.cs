using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game.Tests.Behaviour.Hud;

/// <summary>The settings card opened from the play view: every caption stands clear of the paint swatches.</summary>
public class SettingsCardLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_paint_strip_leaves_a_gap_under_every_caption(int width, int height)
    {
        using var f = new GameFixture(0.02f);
        f.Host.Script.ScreenSize = new Vector2(width, height);
        Prefs.SetInt(GameKeys.Current_Level, 1);
        f.Host.Load("Gameplay");
        f.Host.Step();
        f.Host.Click("Setting");
        var card = GameObject.Find("Setting_Panel")!;
        Assert.True(card.ActiveSelf, "the settings did not open");
        var strip = GameObject.Find("Paint_Strip")!.GetComponent<RectTransform>()!.ScreenBounds;
        float gap = 10f * height / 720f;
        foreach (var text in card.GetComponentsInChildren<Text>())
        {
            if (!text.IsActiveAndEnabled || text.Content == "" || text.Transform.IsChildOf(GameObject.Find("Paint_Strip")!.Transform)) continue;
            var box = text.RectTransform.ScreenBounds;
            if (box.Center.Y < strip.Center.Y) continue; // below the strip: none today, but not in its way either
            if (box.X > strip.X + strip.Width || box.X + box.Width < strip.X) continue; // beside the strip, not over it
            Assert.True(box.Y - (strip.Y + strip.Height) >= gap, $"'{text.Content}' {box} is within {gap:F0} px of the paint strip {strip}");
        }
    }
}
