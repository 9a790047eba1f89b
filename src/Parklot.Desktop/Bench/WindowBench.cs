using Parklot.Desktop.Cli;
using Parklot.Desktop.Demos;
using Parklot.Desktop.Hosting;
using Parklot.Engine.Core;

namespace Parklot.Desktop.Bench;

/// <summary>Window frame times of the showcase scene, 600 frames after warm-up, no frame cap.</summary>
internal sealed class WindowBench(Options options) : IBenchSection
{
    public string Name => "window";
    public bool NeedsWindow => true;

    public void Run(BenchReport report)
    {
        const int warmup = 60, measured = 600;
        var o = new Options { Scene = ShowcaseScene.Name, Frames = warmup + measured, WindowWidth = options.WindowWidth, WindowHeight = options.WindowHeight };
        EngineLoop.Reset();
        using var host = new DesktopHost(o) { RecordFrameTimes = true };
        host.Open();
        SceneManager.LoadSceneNow(ShowcaseScene.Name);
        host.Run();
        var times = host.FrameMilliseconds.Skip(warmup).OrderBy(x => x).ToArray();
        if (times.Length == 0) { report.Skip(Name, "showcase frame", "no frames"); return; }
        report.Add(Name, $"showcase frame p50 ({o.WindowWidth}x{o.WindowHeight})", Percentile(times, 0.50), "ms", "< 16.7", Percentile(times, 0.50) < 16.7);
        report.Add(Name, "showcase frame p95", Percentile(times, 0.95), "ms");
        report.Add(Name, "showcase frame p99", Percentile(times, 0.99), "ms", "< 16.7", Percentile(times, 0.99) < 16.7);
        report.Add(Name, "draw calls", host.DrawCalls, "calls");
    }

    internal static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return double.NaN;
        var i = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
