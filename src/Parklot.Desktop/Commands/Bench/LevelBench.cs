/*
 * Measures level file reading, scene builds and the passage from the loading screen to gameplay.
 * File reads come first, then SceneBuilds with background building off, and last a real menu
 * click-through with it on. The preference store and the background flag are shared static state,
 * so both are set here for the run and put back in the finally block.
 */
using System.Diagnostics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game;
using Parklot.Game.Content.Levels;
using Parklot.Game.Content.Scenes;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>Level files and the gameplay scene: reading a file, building the scene for each level, and the loading screen's hand-over.</summary>
internal sealed partial class LevelBench : IBenchSection
{
    public string Name => "levels";
    public bool NeedsWindow => false;

    public void Run(BenchReport report)
    {
        var catalog = LevelCatalog.For();
        // Leaving here also guards the division by the read count below.
        if (catalog.Count == 0) { report.Skip(Name, "level files", "none found"); return; }

        // Reading and validating one file (warm: the catalog has already read each once).
        var sw = Stopwatch.StartNew();
        int reads = 0;
        for (int round = 0; round < 5; round++)
            foreach (var e in catalog.Entries) { LevelFile.Load(e.Path); reads++; }
        double perFile = sw.Elapsed.TotalMilliseconds / reads;
        report.Add(Name, "read and validate one level file", perFile, "ms", "< 5", perFile < 5);

        var saved = Prefs.Store;
        // The level choice and unlock count written from here on land in memory, not in the
        // player's saved preferences.
        Prefs.Store = PreferenceStore.InMemory();
        try
        {
            using var host = new HeadlessHost(rethrowScriptFaults: false);
            SceneManager.BuildInBackground = false;
            SceneBuilds(report, host, catalog);

            SceneManager.BuildInBackground = true;
            host.Load(MenuScene.Name);
            var theme = GameObject.FindObjectOfType<Main_Theme>()!;
            var slider = theme.Loading!.GetComponent<Game_Loading>()!.loading_Slider!;
            // Makes sure level 1 is unlocked before its button is used; a higher count is kept.
            Prefs.SetInt(GameKeys.LevelsUnlocked, Math.Max(1, Prefs.GetInt(GameKeys.LevelsUnlocked)));
            // Follows the player's path: Play opens the level choice, then button 1 starts the
            // loading.
            theme.MenuDesign(GameObject.Find("Play")!);
            theme.Current_Level(GameObject.Find("1")!);
            int fullAt = -1, switchAt = -1;
            // Stays NaN if no switch comes within 5,000 frames; the row then reads as skipped with
            // its goal unmet.
            double switchMs = double.NaN;
            for (int frame = 0; frame < 5000; frame++)
            {
                var t = Stopwatch.StartNew();
                host.Step();
                // Checked before the slider, which belongs to the menu scene that has just been
                // left.
                if (SceneManager.ActiveScene.Name != MenuScene.Name) { switchAt = frame; switchMs = t.Elapsed.TotalMilliseconds; break; }
                if (fullAt < 0 && slider.Value >= 100) fullAt = frame;
                Thread.Sleep(0);
            }
            // A bar first seen full at frame 40 and a switch at frame 41 give 1, within the goal.
            int late = switchAt - fullAt;
            report.Add(Name, "frames from a full bar to the gameplay scene", late, "frames", "<= 2", late is >= 0 and <= 2);
            report.Add(Name, "menu → gameplay, the switching frame", switchMs, "ms", $"< {BuildGoalMs}", switchMs < BuildGoalMs);
        }
        finally
        {
            SceneManager.BuildInBackground = true;
            Prefs.Store = saved;
        }
    }
}
