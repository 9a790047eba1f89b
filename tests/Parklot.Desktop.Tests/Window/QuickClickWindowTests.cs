using System.Diagnostics;
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content;

namespace Parklot.Desktop.Tests.Window;

/// <summary>Clicks as a touchpad tap or a test tool makes them: press and release both between two frames.</summary>
public class QuickClickWindowTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>Where the play button and level <paramref name="level"/>'s button (on the grid play opens) sit in a window of this size, laid out by the real menu headless.</summary>
    private static (Vector2 Play, Vector2 Level) LevelButtonInWindow(int level) => HeadlessLayout.Measure(Width, Height, host =>
    {
        Prefs.SetInt("LevelsUnlocked", level);
        host.Load("Menu");
        host.Step(2);
        Vector2 InWindow(string name)
            => HeadlessLayout.Centre(SceneManager.ActiveScene.AllObjects().First(o => o.Name == name && o.ActiveInHierarchy && o.GetComponent<Button>() is not null), Height);
        var play = InWindow("Play");
        GameObject.FindObjectOfType<Parklot.Game.Main_Theme>()!.MenuDesign(GameObject.Find("Play")!);
        host.Step(2);
        return (play, InWindow(level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    });

    /// <summary>Runs the menu for <paramref name="seconds"/>, lets <paramref name="play"/> send X events to its window, and returns the log and the data directory.</summary>
    private static (string Log, string DataDir) RunMenu(VirtualDisplay display, float seconds, Action<string> play)
    {
        var dir = Directory.CreateTempSubdirectory("parklot-click").FullName;
        // Far enough on that level 3 is open.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"version": 1, "ints": {"LevelsUnlocked": 3}, "floats": {}, "strings": {}}""");
        var args = new[] { "--scene", "Menu", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--window", $"{Width}x{Height}", "--data-dir", dir };
        return (WindowGame.Run(display, args, 1000, play), dir); // a second for the menu's first frames
    }

    [XEventsFact]
    public void A_fast_xdotool_click_on_level_3_opens_it_every_time()
    {
        var at = LevelButtonInWindow(3);
        using var display = VirtualDisplay.Open();
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            var (log, dir) = RunMenu(display, 7, w => display.Xdotool("mousemove", "--window", w, WindowGame.Px(at.Play.X), WindowGame.Px(at.Play.Y), "click", "1",
                "sleep", "0.5", "mousemove", "--window", w, WindowGame.Px(at.Level.X), WindowGame.Px(at.Level.Y), "click", "1"));
            Assert.Contains("in 'Gameplay'", log);
            Assert.Contains("\"Current_Level\": 3", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        }
    }

    /// <summary>Where the main menu's quit button and the confirmation's "Yes" sit in a window of this size.</summary>
    private static (Vector2 Quit, Vector2 Yes) QuitButtonsInWindow() => HeadlessLayout.Measure(Width, Height, host =>
    {
        host.Load("Menu");
        host.Step(2);
        var quit = GameObject.Find("Canvas/Menu/Back")!;
        var at = HeadlessLayout.Centre(quit, Height);
        GameObject.FindObjectOfType<Parklot.Game.Main_Theme>()!.MenuDesign(quit);
        host.Step(2);
        return (at, HeadlessLayout.Centre(GameObject.Find("Yes")!, Height));
    });

    [XEventsFact]
    public void Yes_on_the_quit_panel_closes_the_window_at_once_with_progress_on_disk()
    {
        var (quit, yes) = QuitButtonsInWindow();
        using var display = VirtualDisplay.Open();
        var clock = Stopwatch.StartNew();
        var (_, dir) = RunMenu(display, 40, w => display.Xdotool("mousemove", "--window", w, WindowGame.Px(quit.X), WindowGame.Px(quit.Y), "click", "1",
            "sleep", "0.5", "mousemove", "--window", w, WindowGame.Px(yes.X), WindowGame.Px(yes.Y), "click", "1"));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"the game ran on for {clock.Elapsed} after Yes");
        Assert.Contains("\"Sound_onoff\": 1", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [XEventsFact]
    public void A_flood_of_clicks_and_key_taps_is_bounded_and_the_click_after_it_still_counts()
    {
        var at = LevelButtonInWindow(3);
        using var display = VirtualDisplay.Open();
        // The flood drains a few seconds behind the pointer, so the run leaves room for that on a busy machine.
        var (log, dir) = RunMenu(display, 20, w =>
        {
            // Far faster than frames: 150 clicks on the empty top edge and 60 key taps, then play and level 3.
            display.Xdotool("mousemove", "--window", w, "20", "10", "click", "--repeat", "150", "--delay", "1", "1");
            display.Xdotool("key", "--window", w, "--repeat", "30", "--delay", "1", "Left", "Right");
            display.Xdotool("mousemove", "--window", w, WindowGame.Px(at.Play.X), WindowGame.Px(at.Play.Y), "click", "1",
                "sleep", "0.5", "mousemove", "--window", w, WindowGame.Px(at.Level.X), WindowGame.Px(at.Level.Y), "click", "1");
        });
        Assert.Contains("in 'Gameplay'", log);
        Assert.Contains("\"Current_Level\": 3", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.True(log.Split("faster than frames").Length <= 2, "more than one warning about the flood: " + log);
    }
}
