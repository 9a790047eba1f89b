using System.Diagnostics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Physics;
using Parklot.Game;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// Headless cost of the physics on a level-sized world: one car on four ray-cast wheels, 300 static
/// boxes, 10 kinematic props, a trigger; frames of exactly one fixed step.
/// </summary>
internal sealed class PhysicsBench : IBenchSection
{
    public string Name => "physics";
    public bool NeedsWindow => false;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(0.02f, rethrowScriptFaults: false);
        Car_Controller car = null!;
        host.Open(scene => car = BenchLot.Build(scene, staticBoxes: 300, kinematicProps: 10), "bench-physics", buildIndex: 2);
        // Warm up until the JIT has compiled the hot paths fully (tiered compilation needs a moment), and the car circles.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2.0 || Time.FrameCount < 600) host.Step();
        const int steps = 3000;
        var times = new double[steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        total.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        double mean = total.Elapsed.TotalMilliseconds / steps;
        double p99 = times[(int)(steps * 0.99)];
        report.Add(Name, "fixed step, level-sized world (mean)", mean, "ms", "< 1", mean < 1.0);
        report.Add(Name, "fixed step, level-sized world (p99)", p99, "ms", "< 1", p99 < 1.0);
        double speed = steps * 0.02 / total.Elapsed.TotalSeconds;
        report.Add(Name, "headless simulation speed", speed, "x real", ">= 200", speed >= 200);
        double perStep = (double)allocated / steps;
        report.Add(Name, "heap allocated per steady step", perStep, "bytes", "0", perStep < 1);
        if (!car.GetComponentsInChildren<WheelCollider>().All(w => w.IsGrounded)) Log.Warn("bench: the benchmark car left the ground; the numbers may not be representative");
    }
}
