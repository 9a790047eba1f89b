using Parklot.Desktop.Cli;
using Parklot.Desktop.Demos;
using Parklot.Desktop.Hosting;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content.Scenes;

namespace Parklot.Desktop.Bench;

/// <summary>Window frame times, 600 frames after warm-up with no frame cap: the showcase scene and level 1 of the game.</summary>
internal sealed class WindowBench(Options options) : IBenchSection
{
    public string Name => "window";
    public bool NeedsWindow => true;

    public void Run(BenchReport report)
    {
        Measure(report, "showcase", ShowcaseScene.Name, null);
        var saved = Prefs.Store;
        Prefs.Store = PreferenceStore.InMemory();
        try
        {
            Measure(report, "level 1", GameplayScene.Name, () => Prefs.SetInt(GameKeys.Current_Level, 1));
        }
        finally
        {
            Prefs.Store = saved;
        }
    }

    private void Measure(BenchReport report, string label, string scene, Action? prepare)
    {
        const int warmup = 60, measured = 600;
        var o = new Options { Scene = scene, Frames = warmup + measured, WindowWidth = options.WindowWidth, WindowHeight = options.WindowHeight };
        EngineLoop.Reset();
        prepare?.Invoke();
        using var host = new DesktopHost(o) { RecordFrameTimes = true };
        host.Open();
        SceneManager.LoadSceneNow(scene);
        host.Run();
        var times = host.FrameMilliseconds.Skip(warmup).OrderBy(x => x).ToArray();
        int calls = host.DrawCalls;
        EngineLoop.Reset();
        if (times.Length == 0) { report.Skip(Name, $"{label} frame", "no frames"); return; }
        double p50 = Percentile(times, 0.50), p99 = Percentile(times, 0.99);
        report.Add(Name, $"{label} frame p50 ({o.WindowWidth}x{o.WindowHeight})", p50, "ms", "< 16.7", p50 < 16.7);
        report.Add(Name, $"{label} frame p95", Percentile(times, 0.95), "ms");
        report.Add(Name, $"{label} frame p99", p99, "ms", "< 16.7", p99 < 16.7);
        report.Add(Name, $"{label} draw calls (3D, shadow pass included)", calls, "calls");
    }

    internal static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return double.NaN;
        var i = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
