/*
 * Measures the cost of the 300-widget screen from two sides. UiLayoutBench steps it headless while
 * a scripted mouse moves and clicks, which gives the time and allocation of layout and
 * hit-testing. UiDrawBench opens a window twice, once for the scene without its canvas and once
 * for the full one, and takes the difference as the price of drawing the widgets. Both build their
 * scenes through UiBenchScene, so they measure the same widgets.
 */
using System.Diagnostics;
using System.Numerics;
using Parklot.Desktop.Cli;
using Parklot.Desktop.Hosting;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;

namespace Parklot.Desktop.Bench;

/// <summary>Headless UI cost: layout, draw-list building and pointer hit-testing of 300 widgets with the mouse sweeping over them.</summary>
internal sealed class UiLayoutBench : IBenchSection
{
    public string Name => "ui";
    public bool NeedsWindow => false;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(rethrowScriptFaults: false);
        host.Script.ScreenSize = new Vector2(1280, 720);
        host.Open(s => UiBenchScene.Build(s, withUi: true), "bench-ui");
        // The warm-up follows the same mouse path as the measured loop, so code paths are compiled
        // and buffers have grown before allocation is counted.
        for (int f = 0; f < 300; f++) Frame(host, f);
        const int frames = 3000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) Frame(host, f);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        report.Add(Name, "layout + hit-test frame, 300 widgets", ms, "ms", "< 0.5", ms < 0.5);
        double perFrame = (double)allocated / frames;
        report.Add(Name, "heap allocated per frame (layout, hit-test)", perFrame, "bytes", "0", perFrame < 1);
    }

    /// <summary>
    /// Both coordinates wrap inside the 1280x720 screen: x stays within 20 to 1259 and y within 20
    /// to 699. Frame 50, for example, gives x = 20 + 1450 % 1240 = 230 and y = 20 + 850 % 680 =
    /// 190.
    /// </summary>
    private static void Frame(HeadlessHost host, int f)
    {
        // The mouse sweeps the grid, pressing now and then: enters, exits, presses and clicks every frame.
        host.Script.MousePosition = new Vector2(20 + f * 29 % 1240, 20 + f * 17 % 680);
        // The button is down for four frames (remainders 0 to 3) and up for five, so a full press
        // and release comes round every nine frames.
        host.Script.MouseButtons[0] = f % 9 < 4;
        host.Step();
    }
}

/// <summary>Window cost of drawing 300 widgets at 1280×720: frame time with the canvas minus the same frame without it.</summary>
internal sealed class UiDrawBench(Options options) : IBenchSection
{
    public string Name => "ui";
    public bool NeedsWindow => true;

    public void Run(BenchReport report)
    {
        // Must come before the measurements, which load both scenes by name.
        UiBenchScene.Register();
        var empty = Measure(UiBenchScene.EmptyName);
        var full = Measure(UiBenchScene.Name);
        // The difference of two medians from separate runs, not a median of paired frames: 1.4 ms
        // full and 0.5 ms empty give 0.9 ms.
        double p50 = full.P50 - empty.P50;
        report.Add(Name, "300 widgets drawn, p50 over empty frame (1280x720)", p50, "ms", "< 2", p50 < 2);
        report.Add(Name, "300 widgets frame p50 / p99", full.P50, "ms");
        report.Add(Name, "300 widgets frame p99", full.P99, "ms");
        report.Add(Name, "empty frame p50", empty.P50, "ms");
        report.Add(Name, "UI draw CPU time p50", full.CpuP50, "ms");
        report.Add(Name, "UI primitives (quads, text lines)", full.Primitives, "count");
        report.Add(Name, "widgets drawn from the static cache", full.Cached, "count");
    }

    private (double P50, double P99, double CpuP50, int Primitives, int Cached) Measure(string scene)
    {
        const int warmup = 60, measured = 600;
        var o = new Options { Scene = scene, Frames = warmup + measured, WindowWidth = 1280, WindowHeight = 720, Hidden = options.Hidden };
        EngineLoop.Reset();
        using var host = new DesktopHost(o) { RecordFrameTimes = true };
        host.Open();
        SceneManager.LoadSceneNow(scene);
        // One sample is taken at each frame end, so skipping the first 60 entries drops the same
        // warm-up from the CPU times as from the frame times.
        var cpu = new List<double>();
        void Sample() => cpu.Add(Rendering.Ui.UiRenderer.LastDrawMilliseconds);
        EngineLoop.FrameEnd += Sample;
        try { host.Run(); }
        finally { EngineLoop.FrameEnd -= Sample; }
        var times = host.FrameMilliseconds.Skip(warmup).OrderBy(x => x).ToArray();
        var cpuSorted = cpu.Skip(warmup).OrderBy(x => x).ToArray();
        // The primitive and cache counts are read once the run is over, so they describe the last
        // draw and are not medians.
        return (WindowBench.Percentile(times, 0.5), WindowBench.Percentile(times, 0.99), WindowBench.Percentile(cpuSorted, 0.5), Rendering.Ui.UiRenderer.LastPrimitiveCount, Rendering.Ui.UiRenderer.LastCachedItems);
    }
}
