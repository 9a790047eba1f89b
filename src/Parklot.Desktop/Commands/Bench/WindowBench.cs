using Parklot.Desktop.Cli;
using Parklot.Desktop.Hosting;
using Parklot.Desktop.Rendering;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content.Scenes;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// Window frame times, with no frame cap, at 1280×720 and 1920×1080, in high quality (sun shadows) and low
/// (none): the menu and levels 1, 8, 100, 200 and 256 (or the last level there is) with the autopilot driving.
/// Each is held against the bare raylib loop's matching case drawn in the same round at the same size, so
/// a busy machine slows both alike: levels against D/E with shadows and C without, the menu against G
/// (and the 3D case), all against N/O, the empty frame. Each figure is the median of the rounds; a ratio is
/// the median of each round's pair. PARKLOT_BENCH_LEVELS=1,8 picks the levels,
/// PARKLOT_BENCH_QUALITY=high or low the quality.
/// </summary>
internal sealed class WindowBench(Options options) : IBenchSection
{
    private int Warmup => options.Quick ? 30 : 60;
    private int Measured => options.Quick ? 200 : 600;

    /// <summary>Rounds of the interleaved comparison (PARKLOT_BENCH_ROUNDS, default 3; 1 with --quick).</summary>
    private int Rounds => int.TryParse(Environment.GetEnvironmentVariable("PARKLOT_BENCH_ROUNDS"), out var n) && n is > 0 and <= 50 ? n : options.Quick ? 1 : 3;

    /// <summary>The engine's frame may cost at most this much more than the bare loop's.</summary>
    public const double OverheadGoal = 1.2;

    /// <summary>The first lessons, drawn with shadows at 1280×720, must leave the bare loop's frame room to spare.</summary>
    public const double LessonGoal = 0.7;

    private static readonly int[] LessonLevels = [1, 8];

    public string Name => "window";
    public bool NeedsWindow => true;

    private (int W, int H)[] Sizes => options.Quick ? [(1280, 720)] : [(1280, 720), (1920, 1080)];

    /// <summary>Levels 1, 8, 100, 200 and 256 as far as the build has them, or those PARKLOT_BENCH_LEVELS names.</summary>
    private static int[] Levels()
    {
        int count = Math.Max(1, Parklot.Game.Content.Levels.LevelCatalog.For().Count);
        int[] wanted = [1, 8, 100, 200, 256];
        var given = Environment.GetEnvironmentVariable("PARKLOT_BENCH_LEVELS");
        if (!string.IsNullOrWhiteSpace(given))
        {
            var parsed = given.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(t => int.TryParse(t, out var n) ? n : 0).Where(n => n > 0).ToArray();
            if (parsed.Length > 0) wanted = parsed;
            else Log.Warn($"bench: PARKLOT_BENCH_LEVELS '{given}' names no level; measuring the usual ones");
        }
        return wanted.Select(n => Math.Min(n, count)).Distinct().ToArray();
    }

    public void Run(BenchReport report)
    {
        var saved = Prefs.Store;
        bool shadows = SceneRenderer.ShadowsEnabled;
        SceneRenderer.ShadowsEnabled = true;
        try
        {
            foreach (var (w, h) in Sizes) MeasureSize(report, w, h);
        }
        finally
        {
            SceneRenderer.ShadowsEnabled = shadows;
            Prefs.Store = saved;
        }
        report.Add(Name, "load average during the run (1 min)", LoadAverage(), "");
    }

    /// <summary>High draws the sun's shadows, low does without; each is held against the bare case drawing the same.</summary>
    private static readonly (string Name, bool Shadows)[] Qualities = [("high", true), ("low", false)];

    /// <summary>Level frames against the bare loop's matching case (D/E with shadows, C without), at 720p and at 1080p.</summary>
    private static double LevelGoal(bool shadows, int h) => !shadows ? 1.3 : h > 720 ? 1.0 : 0.8;

    private void MeasureSize(BenchReport report, int w, int h)
    {
        // PARKLOT_BENCH_QUALITY=high (or low) measures only that one.
        var only = Environment.GetEnvironmentVariable("PARKLOT_BENCH_QUALITY");
        foreach (var (quality, shadows) in Qualities)
        {
            if (!string.IsNullOrEmpty(only) && only != quality) continue;
            SceneRenderer.ShadowsEnabled = shadows;
            MeasureQuality(report, w, h, quality, shadows);
        }
    }

    private void MeasureQuality(BenchReport report, int w, int h, string quality, bool shadows)
    {
        var drawn = shadows ? BareCase.Shadow : BareCase.Lit;
        BareCase[] references = [BareCase.Empty, drawn, BareCase.Ui];
        var bare = references.ToDictionary(c => c, _ => new List<FrameStats>());
        var scenes = new List<(string Label, bool Menu, int Level, Func<FrameStats> Measure)> { ("menu", true, 0, () => MeasureMenu(w, h)) };
        foreach (var n in Levels()) scenes.Add(($"level {n}, autopilot", false, n, () => MeasureLevel(n, w, h)));
        var results = scenes.ToDictionary(s => s.Label, _ => new List<FrameStats>());
        for (int round = 0; round < Rounds; round++)
        {
            foreach (var c in references) bare[c].Add(MeasureBare(w, h, c));
            foreach (var (label, _, _, measure) in scenes) results[label].Add(measure());
        }
        string size = $"{w}x{h}", at = $"{size} {quality}";
        foreach (var c in references)
        {
            var b = FrameStats.Median(bare[c]);
            report.Add(Name, $"bare loop {BareLoop.Letter(c, h)} ({c.ToString().ToLowerInvariant()}) {at} p50", b.P50, "ms", $"p99 {b.P99:F2} max {b.Max:F1}");
        }
        var floor = bare[BareCase.Empty];
        foreach (var (label, menu, level, _) in scenes)
        {
            var runs = results[label];
            var m = FrameStats.Median(runs);
            report.Add(Name, $"{label} {at} p50", m.P50, "ms", "< 16.7", m.P50 < 16.7);
            report.Add(Name, $"{label} {at} p99", m.P99, "ms", "< 16.7", m.P99 < 16.7);
            report.Add(Name, $"{label} {at} max", m.Max, "ms");
            report.Add(Name, $"{label} {at} draw calls per steady frame", m.DrawCalls, "calls");
            report.Add(Name, $"{label} {at} triangles per steady frame", m.Triangles, "tris");
            // Menus are held against the UI case as well as against the 3D case drawing what its showroom draws.
            var reference = menu ? BareCase.Ui : drawn;
            string letter = BareLoop.Letter(reference, h);
            double ratio = Ratio(runs, bare[reference], s => s.P50);
            if (menu) report.Add(Name, $"{label} {at} / bare {letter}, p50", ratio, "x");
            else report.Add(Name, $"{label} {at} / bare {letter}, p50", ratio, "x", $"<= {LevelGoal(shadows, h)}", ratio <= LevelGoal(shadows, h));
            string scene3d = BareLoop.Letter(drawn, h);
            if (menu)
            {
                double r3 = Ratio(runs, bare[drawn], s => s.P50);
                report.Add(Name, $"{label} {at} / bare {scene3d}, p50", r3, "x", $"<= {OverheadGoal}", r3 <= OverheadGoal);
            }
            report.Add(Name, $"{label} {at} / bare {scene3d}, p99", Ratio(runs, bare[drawn], s => s.P99), "x");
            report.Add(Name, $"{label} {at} / bare {BareLoop.Letter(BareCase.Empty, h)} (empty frame), p50", Ratio(runs, floor, s => s.P50), "x");
            if (!menu && shadows && h == 720 && LessonLevels.Contains(level))
            {
                double stretch = Ratio(runs, bare[drawn], s => s.P50);
                report.Add(Name, $"{label} {at} / bare {scene3d}, p50 (stretch)", stretch, "x", $"<= {LessonGoal}", stretch <= LessonGoal);
            }
            report.Add(Name, $"{label} {at} heap allocated per steady frame", m.Allocated, "bytes", "0", m.Allocated < 1);
            report.Add(Name, $"{label} {at} steady frames that allocated", m.AllocatingShare, "%");
        }
    }

    private FrameStats MeasureMenu(int w, int h)
    {
        Prefs.Store = PreferenceStore.InMemory();
        return MeasureScene(MenuScene.Name, w, h, null, null);
    }

    private FrameStats MeasureLevel(int level, int w, int h)
    {
        Prefs.Store = PreferenceStore.InMemory();
        return MeasureScene(GameplayScene.Name, w, h, () => Parklot.Game.Content.GameBuild.SelectLevel(level), () =>
        {
            var pilot = SceneManager.ActiveScene.Create("Autopilot").AddComponent<Parklot.Tools.Autopilot.Autopilot>();
            if (!pilot.Attach(out var problem)) Log.Warn($"bench: level {level} cannot be driven ({problem}); timing it standing");
        });
    }

    /// <summary>The median of the per-round ratios: each round's pair ran back to back under the same load.</summary>
    private static double Ratio(List<FrameStats> game, List<FrameStats> bare, Func<FrameStats, double> pick)
    {
        var r = game.Zip(bare, (g, b) => pick(g) / pick(b)).OrderBy(x => x).ToArray();
        return r.Length == 0 ? double.NaN : r[r.Length / 2];
    }

    private FrameStats MeasureScene(string scene, int w, int h, Action? prepare, Action? afterLoad)
    {
        var o = new Options { Scene = scene, Frames = Warmup + Measured, WindowWidth = w, WindowHeight = h };
        EngineLoop.Reset();
        prepare?.Invoke();
        // Driving frames only: the finish, a failure and the panels after them are events, not steady play.
        using var host = new DesktopHost(o) { RecordFrameTimes = true, AllocationWarmup = Warmup, SteadyFrame = static () => !Game_Main.isWin && !Game_Main.isFailed };
        host.FrameMilliseconds.Capacity = o.Frames ?? 0;
        host.Open();
        SceneManager.LoadSceneNow(scene);
        afterLoad?.Invoke();
        host.Run();
        // Per steady frame: the last frame may be a finish panel's, with no shadow work.
        int n = host.AllocationFrames;
        var stats = FrameStats.Of(host.FrameMilliseconds.Skip(Warmup),
            n == 0 ? host.DrawCalls : (int)Math.Round((double)host.SteadyDrawCalls / n), n == 0 ? host.Triangles : (int)Math.Round((double)host.SteadyTriangles / n),
            host.AllocationFrames == 0 ? double.NaN : (double)host.AllocatedBytes / host.AllocationFrames,
            host.AllocationFrames == 0 ? double.NaN : 100.0 * host.AllocatingFrames / host.AllocationFrames);
        EngineLoop.Reset();
        return stats;
    }

    private FrameStats MeasureBare(int w, int h, BareCase kind)
    {
        using var loop = new BareLoop(w, h, kind);
        return FrameStats.Of(loop.Run(Warmup, Measured), loop.DrawCalls, 0);
    }

    private static double LoadAverage()
    {
        try { return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return double.NaN; }
    }

    internal static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return double.NaN;
        var i = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
