/*
 * Times the 300-widget scene from UiBenchScene in two ways and writes the figures to a
 * BenchReport. UiLayoutBench steps it in a headless host and reports mean time and heap bytes per
 * frame. UiDrawBench opens windows: one for the empty scene, then one that runs its first half
 * with the draw cache and its second half without. A FrameEnd system collects one sample per
 * frame, and Summarise turns each half into percentiles. The cache mode is static state on
 * UiRenderer, so a run sets it before opening its window and restores it afterwards.
 */
using System.Diagnostics;
using System.Numerics;
using Parklot.Desktop.Cli;
using Parklot.Desktop.Hosting;
using Parklot.Desktop.Rendering.Ui;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;

namespace Parklot.Desktop.Commands.Bench;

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
        // Unmeasured frames first, so that JIT compilation and first-use allocations weigh less on
        // the figures below.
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
        // The counter covers this thread only, and the limit is on the average: 2999 bytes over
        // the 3000 frames pass, while one 24-byte object in each frame fails.
        report.Add(Name, "heap allocated per frame (layout, hit-test)", perFrame, "bytes", "0", perFrame < 1);
    }

    private static void Frame(HeadlessHost host, int f)
    {
        // The mouse sweeps the grid, pressing now and then: enters, exits, presses and clicks every frame.
        host.Script.MousePosition = new Vector2(20 + f * 29 % 1240, 20 + f * 17 % 680);
        // Down for four frames of every nine: f = 0 to 3 is pressed, 4 to 8 released, 9 pressed
        // again.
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
        UiBenchScene.Register();
        var empty = Measure(UiBenchScene.EmptyName);
        var (cached, direct) = MeasureBoth(UiBenchScene.Name);
        // A difference of two medians from separate windows, which cancels the frame cost both
        // scenes share; noise can push it below zero.
        double p50 = cached.P50 - empty.P50;
        report.Add(Name, "300 widgets drawn, p50 over empty frame (1280x720)", p50, "ms", "< 2", p50 < 2);
        report.Add(Name, "same, every widget redrawn each frame", direct.P50 - empty.P50, "ms");
        report.Add(Name, "300 widgets frame p50", cached.P50, "ms");
        report.Add(Name, "300 widgets frame p99", cached.P99, "ms");
        report.Add(Name, "empty frame p50", empty.P50, "ms");
        report.Add(Name, "UI draw CPU time p50, cached", cached.CpuP50, "ms");
        report.Add(Name, "UI draw CPU time p50, redrawn", direct.CpuP50, "ms");
        report.Add(Name, "widgets drawn from the static cache", cached.Cached, "count");
        report.Add(Name, "UI primitives redrawn (quads, text lines)", direct.Primitives, "count");
    }

    private readonly record struct Sample(double P50, double P99, double CpuP50, int Primitives, int Cached);

    private const int Warmup = 60, Measured = 600;

    private Sample Measure(string scene) => Run(scene, Warmup + Measured, _ => { }).First;

    /// <summary>One window: the first half of the run with the static cache, the second half drawing everything every frame.</summary>
    private (Sample Cached, Sample Direct) MeasureBoth(string scene)
    {
        int half = Warmup + Measured;
        var (first, second) = Run(scene, half * 2, frame =>
        {
            // The argument is the number of samples taken so far, so the switch comes at the end
            // of frame 660 and index 660, the first of the second half, is the first one after it.
            if (frame == half) UiRenderer.Caching = UiRenderer.CacheMode.Off;
        });
        return (first, second);
    }

    private (Sample First, Sample Second) Run(string scene, int frames, Action<int> perFrame)
    {
        var o = new Options { Scene = scene, Frames = frames, WindowWidth = 1280, WindowHeight = 720, Hidden = options.Hidden };
        EngineLoop.Reset();
        var previous = UiRenderer.Caching;
        UiRenderer.Caching = UiRenderer.CacheMode.Auto;
        using var host = new DesktopHost(o) { RecordFrameTimes = true };
        host.Open();
        SceneManager.LoadSceneNow(scene);
        var cpu = new List<double>();
        var primitives = new List<int>();
        var cachedItems = new List<int>();
        void OnFrameEnd()
        {
            cpu.Add(UiRenderer.LastDrawMilliseconds);
            primitives.Add(UiRenderer.LastPrimitiveCount);
            cachedItems.Add(UiRenderer.LastCachedItems);
            perFrame(cpu.Count);
        }
        var sampler = new EngineSystem("UI bench sampler").At(FrameStage.FrameEnd, OnFrameEnd);
        EngineLoop.Register(sampler);
        try { host.Run(); }
        finally
        {
            // Runs even if the loop throws, so this sampler and cache mode don't carry over into
            // the next measurement.
            EngineLoop.Unregister(sampler);
            UiRenderer.Caching = previous;
        }
        // With 1320 frames the halves are indices 0 to 659 and 660 to 1319. With 660 the second
        // has a count of 0, becomes NaN and is dropped by Measure.
        int half = Math.Min(frames, Warmup + Measured);
        return (Summarise(host.FrameMilliseconds, cpu, primitives, cachedItems, 0, half), Summarise(host.FrameMilliseconds, cpu, primitives, cachedItems, half, frames - half));
    }

    private static Sample Summarise(List<double> frameMs, List<double> cpu, List<int> primitives, List<int> cached, int from, int count)
    {
        // A run that ended early yields NaN rather than percentiles of a partial sample; NaN < 2
        // is false, so the goal row then fails.
        if (count <= Warmup || frameMs.Count < from + count) return new Sample(double.NaN, double.NaN, double.NaN, 0, 0);
        var times = frameMs.Skip(from + Warmup).Take(count - Warmup).OrderBy(x => x).ToArray();
        var cpuSorted = cpu.Skip(from + Warmup).Take(count - Warmup).OrderBy(x => x).ToArray();
        // The two counts are read from the last frame of the half, not averaged, and the index
        // stays within the samples collected.
        int last = Math.Min(cpu.Count, from + count) - 1;
        return new Sample(WindowBench.Percentile(times, 0.5), WindowBench.Percentile(times, 0.99), WindowBench.Percentile(cpuSorted, 0.5), primitives[last], cached[last]);
    }
}
