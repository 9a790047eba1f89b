using System.Numerics;
using Parklot.Desktop.Demos;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Ui;

namespace Parklot.Desktop.Tests.Behaviour;

/// <summary>The UI demo scene driven headless with the mouse, as a player would (1920×1080, so canvas units are pixels).</summary>
public class UiDemoHeadlessTests
{
    private static HeadlessHost Open() => new SceneFixture(UiDemoScene.Build, UiDemoScene.Name).Host;

    private static void MouseTo(HeadlessHost host, Vector2 screen, bool down)
    {
        if (down) host.MouseDown(screen);
        else host.MouseUp(screen);
    }

    [Fact]
    public void Sound_button_mutes_and_unmutes_the_listener_and_swaps_its_icon()
    {
        using var host = Open();
        var soundButton = new Vector2(1532, 990);
        Assert.Equal("Sound_Btn", EventSystem.Raycast(soundButton)?.Name);
        MouseTo(host, soundButton, false);
        MouseTo(host, soundButton, true);
        MouseTo(host, soundButton, false);
        Assert.Equal(0f, AudioListener.Volume);
        var icon = GameObject.Find("Sound_Btn")!.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.Equal(Icons.Get(IconKind.SoundOff), icon.Sprite);
        MouseTo(host, soundButton, true);
        MouseTo(host, soundButton, false);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Wheel_turns_with_a_clockwise_drag_and_springs_back_when_released()
    {
        using var host = Open();
        var centre = new Vector2(960, 545);
        var readout = GameObject.Find("Steer Value")!.GetComponent<Text>()!;
        var wheel = GameObject.Find("Wheel")!.GetComponent<RectTransform>()!;
        MouseTo(host, centre + new Vector2(0, 150), true);
        for (int i = 1; i <= 9; i++)
        {
            float a = i * 10f * MathF.PI / 180f;
            MouseTo(host, centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 150, true);
        }
        host.Step();
        // A quarter turn clockwise: about +90° of 270°, shown turned clockwise on screen.
        Assert.InRange(float.Parse(readout.Content, System.Globalization.CultureInfo.InvariantCulture), 0.28f, 0.34f);
        Assert.InRange(wheel.EulerAngles.Z, 260f, 280f);
        MouseTo(host, centre + new Vector2(150, 0), false);
        host.Step(30);
        Assert.Equal("0.00", readout.Content);
    }

    [Fact]
    public void Level_grid_pages_with_the_chevrons_and_scrolls_with_a_drag()
    {
        using var host = Open();
        var content = GameObject.Find("Content_Panel")!.GetComponent<RectTransform>()!;
        var next = new Vector2(1280 + 148 + 44, 160 + 70 + 44);
        Assert.Equal("nextCar", EventSystem.Raycast(next)?.Name);
        MouseTo(host, next, true);
        MouseTo(host, next, false);
        Assert.Equal(-520f, content.AnchoredPosition.X);
        Assert.Equal("17 – 32", GameObject.Find("Page")!.GetComponent<Text>()!.Content);

        // Dragging the grid to the left reveals the next page; a press that turns into a drag picks no level.
        var grid = new Vector2(1580, 700);
        MouseTo(host, grid, true);
        for (int i = 1; i <= 8; i++) MouseTo(host, grid - new Vector2(i * 40, 0), true);
        MouseTo(host, grid - new Vector2(320, 0), false);
        host.Step(60);
        Assert.True(content.AnchoredPosition.X < -700f, $"content at {content.AnchoredPosition}");
    }
}
