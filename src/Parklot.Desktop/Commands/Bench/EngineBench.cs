/*
 * Measures what the engine loop costs per frame when a thousand behaviours do nothing, in time and
 * in heap bytes. The scene is stepped through a warm-up first, then one long run is timed as a
 * whole and divided by its frame count.
 */
using System.Diagnostics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>Headless cost of the engine loop itself: 1,000 behaviours with an empty Update.</summary>
internal sealed class EngineBench : IBenchSection
{
    public string Name => "engine";
    public bool NeedsWindow => false;

    private sealed class Idle : Behaviour
    {
        protected override void Update() { }
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(rethrowScriptFaults: false);
        host.Open(scene =>
        {
            for (int i = 0; i < 1000; i++) scene.Create($"Idle {i}").AddComponent<Idle>();
        }, "bench-engine");
        host.Step(300); // warm-up: JIT, first starts
        const int frames = 3000;
        // Counts this thread's allocations only; work done on other threads is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        report.Add(Name, "frame, 1,000 empty behaviours", ms, "ms", "< 0.2", ms < 0.2);
        double perFrame = (double)allocated / frames;
        // Below one byte per frame counts as zero, so up to 2,999 stray bytes over the 3,000
        // frames still pass.
        report.Add(Name, "heap allocated per steady frame", perFrame, "bytes", "0", perFrame < 1);
    }
}
