using System.Diagnostics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Parklot.Game;
using Parklot.Game.Content.Scenes;

namespace Parklot.Desktop.Tests.Window;

/// <summary>The rewind and the keyboard in the real window, with real key events.</summary>
public class RewindWindowTests
{
    private const int Width = 1280, Height = 720;

    private static (Process Game, Task<string> Stderr) Launch(VirtualDisplay display, string dir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        string[] all = [ExecutableRunner.Dll, .. args, "--ads", "off", "--window", $"{Width}x{Height}", "--data-dir", dir];
        foreach (var a in all)
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["PARKLOT_NO_AUDIO"] = "1";
        var game = Process.Start(psi)!;
        _ = game.StandardOutput.ReadToEndAsync();
        return (game, game.StandardError.ReadToEndAsync());
    }

    [XEventsFact]
    public void After_backing_into_the_wall_Backspace_takes_the_drive_back_three_seconds_and_the_car_then_parks()
    {
        using var display = VirtualDisplay.Open();
        var dir = Directory.CreateTempSubdirectory("parklot-rewind").FullName;
        var (game, stderr) = Launch(display, dir, "--level", "1", "--seconds", "40");
        using (game)
        {
            var window = display.WaitForWindow("^Parklot$", TimeSpan.FromSeconds(30), game.Id);
            Pause.For(2000); // the level's first frames
            // Level 1: the wall is five metres behind the car, the bay straight ahead. Stand, back into the wall,
            // take it back on the failure card, then drive ahead and let the car roll into the bay.
            display.Xdotool("mousemove", "--window", window, "640", "200",
                "sleep", "3", "keydown", "--window", window, "s", "sleep", "3", "keyup", "--window", window, "s",
                "sleep", "4", "key", "--window", window, "BackSpace",
                "sleep", "2", "keydown", "--window", window, "w", "sleep", "5.5", "keyup", "--window", window, "w", "sleep", "5");
            Assert.True(game.WaitForExit(90_000), "the game did not end");
            Assert.True(game.ExitCode == 0, stderr.Result);
        }
        var kept = ReplayFile.Load(Path.Combine(dir, ReplayLibrary.Folder, "level-001-last.plr"));
        Assert.Equal(ReplayOutcome.Won, kept.Outcome);
        int at = Assert.Single(kept.Rewinds);
        // The drive went on from three seconds before the crash: after the car had stood for a while, before the wall.
        Assert.InRange(at * kept.FixedDelta, 1f, 30f);
        Assert.DoesNotContain(kept.Steps.Skip(at), s => s.Throttle < 0f); // after the rewind the car only went ahead
    }

    /// <summary>How many Tabs from nothing focused reach each button of the way (PLAY, level 2, MENU on the pause card, QUIT),
    /// the game's own scenes laid out headless.</summary>
    private static int[] TabsAlongTheWay() => HeadlessLayout.Measure(Width, Height, host =>
    {
        Engine.Storage.Prefs.SetInt("LevelsUnlocked", 3);
        var tabs = new List<int>();
        void Count(string name)
        {
            var focus = KeyboardFocus.Current!;
            focus.Drop();
            int n = 0;
            for (; focus.Focused?.GameObject.Name != name && n < 200; n++) focus.Cycle(1);
            Assert.True(focus.Focused?.GameObject.Name == name, $"Tab never reaches '{name}'");
            tabs.Add(n);
            focus.Focused!.Press();
            host.Step(120);
        }
        void Escape()
        {
            host.Press(Engine.Input.Key.Escape);
            host.Step(30);
        }
        // Scenes built on the script thread: the frames wait for nothing.
        SceneManager.BuildInBackground = false;
        try
        {
            Walk();
        }
        finally
        {
            SceneManager.BuildInBackground = true;
        }
        return tabs.ToArray();

        void Walk()
        {
        host.Load("Menu");
        host.Step(60);
        Parklot.Game.Main_Theme.MaxAdsCounter = 1000; // as the window run with the adverts off
        Count("Play");
        Count("2");
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == GameplayScene.Name && Game_Main.Instance is not null, 1200), "level 2 never opened");
        host.Step(60);
        Escape();
        Count("Menu");
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Menu", 1200), "the menu never came back");
        host.Step(60);
        Escape();
        Count("Yes");
        }
    });

    [XEventsFact]
    public void From_the_menu_into_a_level_and_out_of_the_game_by_the_keyboard_alone()
    {
        var tabs = TabsAlongTheWay();
        using var display = VirtualDisplay.Open();
        var dir = Directory.CreateTempSubdirectory("parklot-keys").FullName;
        // A player with three levels open, as the layout was measured.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"version\": 1, \"ints\": {\"LevelsUnlocked\": 3}, \"floats\": {}, \"strings\": {}}");
        // No time limit: only QUIT, reached by the keys, ends this run.
        var (game, stderr) = Launch(display, dir);
        using (game)
        {
            var window = display.WaitForWindow("^Parklot$", TimeSpan.FromSeconds(30), game.Id);
            Pause.For(3000);
            var keys = new List<string> { "mousemove", "--window", window, "5", "5" };
            void Press(string key, double wait) => keys.AddRange(["key", "--window", window, key, "sleep", wait.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            void Choose(int tabCount, double wait)
            {
                for (int i = 0; i < tabCount; i++) Press("Tab", 0.15);
                Press("Return", wait);
            }
            Choose(tabs[0], 2);   // PLAY
            Choose(tabs[1], 6);   // level 2 on the grid
            Press("Escape", 1);   // the pause card
            Choose(tabs[2], 6);   // MENU on it
            Press("Escape", 1);   // the quit card
            Choose(tabs[3], 1);   // QUIT
            display.Xdotool([.. keys]);
            bool ended = game.WaitForExit(60_000);
            if (!ended) game.Kill(entireProcessTree: true);
            Assert.True(ended, "the keys never reached QUIT");
            Assert.True(game.ExitCode == 0, stderr.Result);
        }
        var prefs = File.ReadAllText(Path.Combine(dir, "prefs.json"));
        Assert.True(prefs.Contains("\"Current_Level\": 2"), prefs);
    }
}
