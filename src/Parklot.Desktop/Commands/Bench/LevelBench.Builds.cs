/*
 * Times scene loads in a fixed order: the first gameplay load, each level in turn, repeated
 * restarts of one level, then the menu. The order matters because the first load of a scene is
 * reported separately from the later, warm ones. The level to build is chosen by writing its
 * number to the preferences before each load, so the caller must have put a disposable store in
 * place.
 */
using System.Diagnostics;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content.Levels;
using Parklot.Game.Content.Scenes;

namespace Parklot.Desktop.Commands.Bench;

// Scene builds as the player meets them: the first level of the process, every level once (its first
// frame stepped, as the game does), restarts of one level, and the menu coming back.
internal sealed partial class LevelBench
{
    private const double BuildGoalMs = 50;

    private void SceneBuilds(BenchReport report, HeadlessHost host, LevelCatalog catalog)
    {
        Prefs.SetInt(GameKeys.Current_Level, 1);
        report.Add(Name, "gameplay build, first of the process", Time(() => host.Load(GameplayScene.Name)), "ms");
        host.Step();

        var builds = new double[catalog.Count];
        var firstFrames = new double[catalog.Count];
        for (int n = 1; n <= catalog.Count; n++)
        {
            // Levels are numbered from 1 and the arrays from 0, so level 7 lands in slot 6.
            Prefs.SetInt(GameKeys.Current_Level, n);
            builds[n - 1] = Time(() => host.Load(GameplayScene.Name));
            firstFrames[n - 1] = Time(() => host.Step());
        }
        // Adding 1 turns the slot of the slowest build back into its level number; on a tie the
        // lowest level is named.
        Summary(report, $"gameplay build ({catalog.Count} levels)", builds, $", level {Array.IndexOf(builds, builds.Max()) + 1}");
        Summary(report, "first frame after a build", firstFrames, $", level {Array.IndexOf(firstFrames, firstFrames.Max()) + 1}");

        // Restarts use level 100, or the last level when there are fewer.
        Prefs.SetInt(GameKeys.Current_Level, Math.Min(100, catalog.Count));
        Summary(report, "restart (30 times)", Repeat(30, () => { host.Load(GameplayScene.Name); }, host), "");
        report.Add(Name, "menu build, first of the process", Time(() => host.Load(MenuScene.Name)), "ms");
        host.Step();
        Summary(report, "menu build (30 times)", Repeat(30, () => { host.Load(MenuScene.Name); }, host), "");
    }

    /// <summary>
    /// Only the worst time is held to the goal; the median is reported for information. The array
    /// must not be empty.
    /// </summary>
    private void Summary(BenchReport report, string what, double[] ms, string worstNote)
    {
        var sorted = ms.Order().ToArray();
        report.Add(Name, what + " median", WindowBench.Percentile(sorted, 0.5), "ms");
        report.Add(Name, what + " worst" + worstNote, sorted[^1], "ms", $"< {BuildGoalMs}", sorted[^1] < BuildGoalMs);
    }

    /// <summary>
    /// The step after each build lies outside the timing, so the result covers the load alone while
    /// each new scene still gets a frame.
    /// </summary>
    private static double[] Repeat(int times, Action build, HeadlessHost host)
    {
        var ms = new double[times];
        for (int i = 0; i < times; i++)
        {
            ms[i] = Time(build);
            host.Step();
        }
        return ms;
    }

    private static double Time(Action a)
    {
        var t = Stopwatch.StartNew();
        a();
        return t.Elapsed.TotalMilliseconds;
    }
}
