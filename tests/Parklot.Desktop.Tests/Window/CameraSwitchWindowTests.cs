using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game;
using Parklot.Game.Content;
using Parklot.Game.Content.Scenes;

namespace Parklot.Desktop.Tests.Window;

/// <summary>The camera switch in the real window: the C key and a fast click on its button each move to the next view, and the choice is on disk after.</summary>
public class CameraSwitchWindowTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>Where the camera button sits in a window of this size (y down), laid out by the real gameplay scene headless.</summary>
    private static Vector2 SwitchInWindow() => HeadlessLayout.Measure(Width, Height, host =>
    {
        Prefs.SetInt("Current_Level", 3);
        host.Load(GameplayScene.Name);
        host.Step(2);
        return HeadlessLayout.Centre(GameObject.Find(GameplayCamera.SwitchName)!, Height);
    });

    [XEventsFact]
    public void The_c_key_and_a_fast_click_each_switch_the_view_and_the_choice_is_kept()
    {
        var button = SwitchInWindow();
        using var display = VirtualDisplay.Open();
        var dir = Directory.CreateTempSubdirectory("parklot-view").FullName;
        // Two seconds for the level's first frames; the key goes to the window under the pointer; the click is a
        // press and release with nothing between.
        WindowGame.Run(display, ["--level", "3", "--ads", "off", "--seconds", "10", "--window", $"{Width}x{Height}", "--data-dir", dir], 2000,
            window => display.Xdotool("mousemove", "--window", window, "640", "400", "key", "--window", window, "c",
                "sleep", "1", "mousemove", "--window", window, WindowGame.Px(button.X), WindowGame.Px(button.Y), "click", "1"));
        var prefs = File.ReadAllText(Path.Combine(dir, "prefs.json"));
        Assert.Contains($"\"{OwnKeys.View}\": {(int)CameraView.Chase}", prefs);
    }
}
