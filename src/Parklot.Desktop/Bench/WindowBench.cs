/*
 * Measures frame times in real windows and reports them with pass limits. Run takes the showcase
 * once, then fills one list of results for the bare loop and one per level, adding one entry to
 * each list per round. Ratio relies on that shared order to pair entries of the same round.
 * Preferences and the shadow switch are process-wide state, so Run swaps them for the comparison
 * and puts them back afterwards.
 */
using Parklot.Desktop.Cli;
using Parklot.Desktop.Demos;
using Parklot.Desktop.Hosting;
using Parklot.Desktop.Rendering;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content.Scenes;

namespace Parklot.Desktop.Bench;

/// <summary>
/// Window frame times, 600 frames after warm-up with no frame cap: the showcase scene, then levels 1
/// and 8 with shadows held against the bare loop's shadowed scene, interleaved round by round so a
/// busy machine slows both alike. Each figure is the median of the rounds.
/// </summary>
internal sealed class WindowBench(Options options) : IBenchSection
{
    private const int Warmup = 60, Measured = 600;

    /// <summary>Rounds of the interleaved comparison (PARKLOT_BENCH_ROUNDS, default 3).</summary>
    private static int Rounds => int.TryParse(Environment.GetEnvironmentVariable("PARKLOT_BENCH_ROUNDS"), out var n) && n is > 0 and <= 50 ? n : 3;

    private static readonly int[] Levels = [1, 8];

    public string Name => "window";
    public bool NeedsWindow => true;

    public void Run(BenchReport report)
    {
        var showcase = MeasureScene(ShowcaseScene.Name, null);
        AddFrames(report, "showcase", showcase);

        var bare = new List<FrameStats>();
        var levels = Levels.ToDictionary(n => n, _ => new List<FrameStats>());
        // The level runs write the current level into preferences, so an in-memory store stands in
        // for the saved one; the finally block restores it and the shadow switch even when a run
        // throws.
        var saved = Prefs.Store;
        Prefs.Store = PreferenceStore.InMemory();
        bool shadows = SceneRenderer.ShadowsEnabled;
        SceneRenderer.ShadowsEnabled = true;
        try
        {
            for (int round = 0; round < Rounds; round++)
            {
                bare.Add(MeasureBare());
                foreach (var n in Levels)
                    levels[n].Add(MeasureScene(GameplayScene.Name, () => Prefs.SetInt(GameKeys.Current_Level, n)));
            }
        }
        finally
        {
            SceneRenderer.ShadowsEnabled = shadows;
            Prefs.Store = saved;
        }

        var bareMedian = FrameStats.Median(bare);
        report.Add(Name, $"bare loop shadowed p50 (median of {bare.Count})", bareMedian.P50, "ms");
        report.Add(Name, "bare loop shadowed p99", bareMedian.P99, "ms");
        foreach (var n in Levels)
        {
            var m = FrameStats.Median(levels[n]);
            AddFrames(report, $"level {n} shadowed", m);
            double ratio50 = Ratio(levels[n], bare, s => s.P50), ratio99 = Ratio(levels[n], bare, s => s.P99);
            report.Add(Name, $"level {n} / bare loop, p50", ratio50, "x", "<= 0.7", ratio50 <= 0.7);
            report.Add(Name, $"level {n} / bare loop, p99", ratio99, "x", "<= 0.7", ratio99 <= 0.7);
        }
        report.Add(Name, "load average during the run (1 min)", LoadAverage(), "");
    }

    /// <summary>The median of the per-round ratios: each round's pair ran back to back under the same load.</summary>
    private static double Ratio(List<FrameStats> game, List<FrameStats> bare, Func<FrameStats, double> pick)
    {
        // Ratios are taken first and the median after, so a slow round cancels out. Game times 6,
        // 12, 7 against bare 10, 20, 10 give 0.6, 0.6, 0.7 and the answer 0.6, where dividing the
        // two medians would give 0.7. With an even count the upper of the two middle values is
        // used.
        var r = game.Zip(bare, (g, b) => pick(g) / pick(b)).OrderBy(x => x).ToArray();
        return r.Length == 0 ? double.NaN : r[r.Length / 2];
    }

    private void AddFrames(BenchReport report, string label, FrameStats s)
    {
        report.Add(Name, $"{label} frame p50 ({options.WindowWidth}x{options.WindowHeight})", s.P50, "ms", "< 16.7", s.P50 < 16.7);
        report.Add(Name, $"{label} frame p95", s.P95, "ms");
        report.Add(Name, $"{label} frame p99", s.P99, "ms", "< 16.7", s.P99 < 16.7);
        report.Add(Name, $"{label} draw calls (3D, shadow pass included)", s.DrawCalls, "calls");
    }

    private FrameStats MeasureScene(string scene, Action? prepare)
    {
        // Runs 660 frames, of which the first 60 are dropped below. Only the window size carries
        // over from the bench's own options.
        var o = new Options { Scene = scene, Frames = Warmup + Measured, WindowWidth = options.WindowWidth, WindowHeight = options.WindowHeight };
        EngineLoop.Reset();
        // Comes before the scene loads, so that the level number is already stored by then.
        prepare?.Invoke();
        using var host = new DesktopHost(o) { RecordFrameTimes = true };
        host.Open();
        SceneManager.LoadSceneNow(scene);
        host.Run();
        var stats = FrameStats.Of(host.FrameMilliseconds.Skip(Warmup), host.DrawCalls);
        EngineLoop.Reset();
        return stats;
    }

    private FrameStats MeasureBare()
    {
        using var loop = new BareShadowLoop(options.WindowWidth, options.WindowHeight);
        return FrameStats.Of(loop.Run(Warmup, Measured), 201 * 2);
    }

    private static double LoadAverage()
    {
        // Takes the first field, so "0.52 0.48 0.40" gives 0.52; where the file does not exist the
        // result is NaN and the bench goes on.
        try { return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return double.NaN; }
    }

    internal static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return double.NaN;
        // Nearest rank, counted from zero: for 10 samples at 0.99, 9.9 rounds up to 10 and gives
        // index 9, the largest. The clamp keeps p = 0 from giving index -1. The input must already
        // be sorted in ascending order.
        var i = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    private readonly record struct FrameStats(double P50, double P95, double P99, int DrawCalls)
    {
        public static FrameStats Of(IEnumerable<double> frames, int drawCalls)
        {
            var t = frames.OrderBy(x => x).ToArray();
            return new FrameStats(Percentile(t, 0.50), Percentile(t, 0.95), Percentile(t, 0.99), drawCalls);
        }

        public static FrameStats Median(List<FrameStats> runs)
        {
            // Each figure gets its own median, so the result can mix values from different rounds.
            double Mid(Func<FrameStats, double> f) { var v = runs.Select(f).OrderBy(x => x).ToArray(); return v.Length == 0 ? double.NaN : v[v.Length / 2]; }
            return new FrameStats(Mid(s => s.P50), Mid(s => s.P95), Mid(s => s.P99), (int)Mid(s => s.DrawCalls));
        }
    }
}
