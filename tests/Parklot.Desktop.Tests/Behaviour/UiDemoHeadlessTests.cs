/*
 * Drives the UI demo scene through simulated mouse input and checks what the scene shows
 * afterwards. Each test opens its own host, finds objects by name or by raycast, feeds pointer
 * positions with the button up or down, and reads component state back. The lookups and the
 * listener volume are reached through static members, so the host must be open before them and
 * stay open until the last assertion. Where motion has to play out, the test steps frames before
 * it asserts.
 */
using System.Numerics;
using Parklot.Desktop.Commands.Demos;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Ui;
using Parklot.Game;
using Parklot.Game.Content.Art;

namespace Parklot.Desktop.Tests.Behaviour;

/// <summary>The UI demo scene driven headless with the mouse, as a player would (1920×1080, so canvas units are pixels).</summary>
public class UiDemoHeadlessTests
{
    private static HeadlessHost Open() => new SceneFixture(UiDemoScene.Build, UiDemoScene.Name).Host;

    /// <summary>
    /// A held button at a new position makes a drag, and a released one serves as both hover and
    /// release, so a click is up, down, up at one point.
    /// </summary>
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
        // Proves the fixed coordinates still hit the button, so a moved layout fails here and not
        // as a puzzling volume mismatch.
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
            // The angle runs from the +Y axis towards +X in steps of 10°, so i = 9 gives 90° and
            // the offset (150, 0), the point of release below.
            float a = i * 10f * MathF.PI / 180f;
            MouseTo(host, centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 150, true);
        }
        host.Step();
        // A quarter turn clockwise: about +90° of 270°, shown turned clockwise on screen.
        Assert.InRange(float.Parse(readout.Content, System.Globalization.CultureInfo.InvariantCulture), 0.28f, 0.34f);
        // A clockwise quarter turn is -90° about Z, which reads as 270° here; the range allows 10°
        // either way.
        Assert.InRange(wheel.EulerAngles.Z, 260f, 280f);
        MouseTo(host, centre + new Vector2(150, 0), false);
        host.Step(30);
        Assert.Equal("0.00", readout.Content);
    }

    [Fact]
    public void The_game_level_grid_pages_with_its_arrows_and_settles_after_a_drag()
    {
        using var host = Open();
        var content = GameObject.Find("Content_Panel")!.GetComponent<RectTransform>()!;
        Assert.Equal(Main_Theme.GroupX(0), content.AnchoredPosition.X);
        // Taken from the live layout, so the click follows the arrow if it moves.
        var next = GameObject.Find("Group_Next")!.GetComponent<RectTransform>()!.ScreenBounds.Center;
        Assert.Equal("Group_Next", EventSystem.Raycast(next)?.Name);
        MouseTo(host, next, false);
        MouseTo(host, next, true);
        MouseTo(host, next, false);
        host.Step(40);
        Assert.Equal(Main_Theme.GroupX(1), content.AnchoredPosition.X);
        Assert.Equal("LEVELS 33 – 64", GameObject.Find("Group_Caption")!.GetComponent<Text>()!.Content);

        // A drag back to the right over most of the (scaled) grid brings the first group again.
        var grid = GameObject.Find("Level_Viewport")!.GetComponent<RectTransform>()!.ScreenBounds.Center;
        MouseTo(host, grid - new Vector2(100, 0), true);
        // Eight moves of 25 pixels carry the pointer from 100 left of the centre to 100 right of
        // it, where it is released.
        for (int i = 1; i <= 8; i++) MouseTo(host, grid - new Vector2(100, 0) + new Vector2(i * 25, 0), true);
        MouseTo(host, grid + new Vector2(100, 0), false);
        // The position is compared exactly, so the slide must have finished within these 60
        // frames.
        host.Step(60);
        Assert.Equal(Main_Theme.GroupX(0), content.AnchoredPosition.X);
    }
}
