using Parklot.Desktop.Cli;
using Parklot.Desktop.Hosting;
using Parklot.Desktop.Rendering;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content.Scenes;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// Window frame times, with no frame cap, at 1280×720 and 1920×1080: the menu and levels 1, 8, 100 and 256
/// (or the last level there is) with the autopilot driving, held against the bare raylib loop's shadowed
/// scene drawn in the same round at the same size, so a busy machine slows both alike. Each figure is the
/// median of the rounds; the ratio is the median of each round's pair. PARKLOT_BENCH_LEVELS=1,8 picks the levels.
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

    /// <summary>Levels 1, 8, 100 and 256 as far as the build has them, or those PARKLOT_BENCH_LEVELS names.</summary>
    private static int[] Levels()
    {
        int count = Math.Max(1, Parklot.Game.Content.Levels.LevelCatalog.For().Count);
        int[] wanted = [1, 8, 100, 256];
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

    private void MeasureSize(BenchReport report, int w, int h)
    {
        var bare = new List<FrameStats>();
        var scenes = new List<(string Label, double Goal, Func<FrameStats> Measure)> { ("menu", OverheadGoal, () => MeasureMenu(w, h)) };
        foreach (var n in Levels()) scenes.Add(($"level {n}, autopilot", LessonLevels.Contains(n) && (w, h) == (1280, 720) ? LessonGoal : OverheadGoal, () => MeasureLevel(n, w, h)));
        var results = scenes.ToDictionary(s => s.Label, _ => new List<FrameStats>());
        for (int round = 0; round < Rounds; round++)
        {
            bare.Add(MeasureBare(w, h));
            foreach (var (label, _, measure) in scenes) results[label].Add(measure());
        }
        string size = $"{w}x{h}";
        var b = FrameStats.Median(bare);
        report.Add(Name, $"bare loop shadowed {size} p50 / p99", b.P50, "ms", $"p99 {b.P99:F2}");
        foreach (var (label, goal, _) in scenes)
        {
            var m = FrameStats.Median(results[label]);
            report.Add(Name, $"{label} {size} p50", m.P50, "ms", "< 16.7", m.P50 < 16.7);
            report.Add(Name, $"{label} {size} p95", m.P95, "ms");
            report.Add(Name, $"{label} {size} p99", m.P99, "ms", "< 16.7", m.P99 < 16.7);
            double ratio = Ratio(results[label], bare, s => s.P50);
            report.Add(Name, $"{label} {size} / bare loop, p50", ratio, "x", $"<= {goal}", ratio <= goal);
            double tail = Ratio(results[label], bare, s => s.P99);
            report.Add(Name, $"{label} {size} / bare loop, p99", tail, "x");
            report.Add(Name, $"{label} {size} draw calls", m.DrawCalls, "calls");
            report.Add(Name, $"{label} {size} heap allocated per steady frame", m.Allocated, "bytes", "0", m.Allocated < 1);
            report.Add(Name, $"{label} {size} steady frames that allocated", m.AllocatingShare, "%");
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
        var stats = FrameStats.Of(host.FrameMilliseconds.Skip(Warmup), host.DrawCalls,
            host.AllocationFrames == 0 ? double.NaN : (double)host.AllocatedBytes / host.AllocationFrames,
            host.AllocationFrames == 0 ? double.NaN : 100.0 * host.AllocatingFrames / host.AllocationFrames);
        EngineLoop.Reset();
        return stats;
    }

    private FrameStats MeasureBare(int w, int h)
    {
        using var loop = new BareShadowLoop(w, h);
        return FrameStats.Of(loop.Run(Warmup, Measured), 201 * 2);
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

    private readonly record struct FrameStats(double P50, double P95, double P99, int DrawCalls, double Allocated = double.NaN, double AllocatingShare = double.NaN)
    {
        public static FrameStats Of(IEnumerable<double> frames, int drawCalls, double allocated = double.NaN, double allocatingShare = double.NaN)
        {
            var t = frames.OrderBy(x => x).ToArray();
            return new FrameStats(Percentile(t, 0.50), Percentile(t, 0.95), Percentile(t, 0.99), drawCalls, allocated, allocatingShare);
        }

        public static FrameStats Median(List<FrameStats> runs)
        {
            double Mid(Func<FrameStats, double> f) { var v = runs.Select(f).OrderBy(x => x).ToArray(); return v.Length == 0 ? double.NaN : v[v.Length / 2]; }
            // Allocation counts the worst round: one that makes garbage is not hidden by two that do not.
            return new FrameStats(Mid(s => s.P50), Mid(s => s.P95), Mid(s => s.P99), (int)Mid(s => s.DrawCalls), runs.Max(s => s.Allocated), runs.Max(s => s.AllocatingShare));
        }
    }
}
