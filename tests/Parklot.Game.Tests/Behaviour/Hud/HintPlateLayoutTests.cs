/*
 * Opens level 1 for a window size, control scheme and side, then checks that the hint plate's
 * screen rectangle overlaps no active graphic of the steering layout in use. Size and prefs are
 * set before the load, and two steps run before rectangles are read.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game.Tests.Behaviour.Hud;

/// <summary>The hint plate along the bottom stands clear of the wheel, arrows, pedals and gear in every layout and window shape.</summary>
public class HintPlateLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 0, 1)]
    [InlineData(1280, 720, 0, 2)]
    [InlineData(1280, 720, 1, 1)]
    [InlineData(1280, 720, 1, 2)]
    [InlineData(960, 720, 0, 1)]
    [InlineData(960, 720, 1, 2)]
    [InlineData(1024, 768, 0, 2)]
    [InlineData(2560, 1080, 1, 1)]
    public void The_hint_plate_clears_every_driving_widget(int width, int height, int scheme, int side)
    {
        using var f = new GameFixture(0.02f);
        f.Host.Script.ScreenSize = new Vector2(width, height);
        Prefs.SetInt(GameKeys.Current_Level, 1);
        Prefs.SetInt(GameKeys.Control_Change, scheme);
        Prefs.SetInt(GameKeys.ControlSetting, side);
        f.Host.Load("Gameplay");
        f.Host.Step(2);
        var help = GameObject.Find("Help_Text")!;
        Assert.True(help.ActiveInHierarchy, "the hint is not showing at the start");
        var plate = help.GetComponent<RectTransform>()!.ScreenBounds;
        // The right layout is taken unchecked when the left is inactive; if it were inactive too,
        // the widget count below would fail.
        var layout = Input_CTR.Instance!.Left_Steering!.ActiveSelf ? Input_CTR.Instance.Left_Steering : Input_CTR.Instance.Right_Steering!;
        int widgets = 0;
        foreach (var g in layout.GetComponentsInChildren<Graphic>())
        {
            if (!g.IsActiveAndEnabled) continue;
            widgets++;
            var box = g.RectTransform.ScreenBounds;
            // Rectangles that only share an edge pass, since both width and height must exceed
            // zero.
            Assert.True(plate.Intersect(box) is not { Width: > 0, Height: > 0 },
                $"{width}x{height}, scheme {scheme}, side {side}: the hint plate {plate} runs into '{g.GameObject.Name}' {box}");
        }
        // Keeps the loop from passing because it found little or nothing to compare.
        Assert.True(widgets > 4, $"only {widgets} driving widgets showing");
        Assert.True(plate.Width > width * 0.25f, $"the hint plate {plate} shrank out of reading size");
    }
}
