using System.Diagnostics;
using Parklot.Desktop.Cli;
using Parklot.Desktop.Commands.Reliability;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content;
using Parklot.Tools.Autopilot;
using Parklot.Game.Content.Scenes;
using Parklot.Tools.Player;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// The game played headless: level 1 driven by the autopilot in frames of one physics step (simulation
/// speed, the frame's cost, heap allocated per steady frame), then ten minutes of play level after level
/// (gen-2 collections, managed heap, peak RSS).
/// </summary>
internal sealed class PlayBench(Options options) : IBenchSection
{
    public string Name => "play";
    public bool NeedsWindow => false;

    public void Run(BenchReport report)
    {
        var saved = Prefs.Store;
        Prefs.Store = PreferenceStore.InMemory();
        try
        {
            Drive(report);
            Session(report, options.Quick ? 2 : 10);
        }
        finally
        {
            SceneManager.BuildInBackground = true;
            Prefs.Store = saved;
        }
    }

    private void Drive(BenchReport report)
    {
        using var host = new HeadlessHost(Time.FixedDeltaTime, rethrowScriptFaults: false);
        SceneManager.BuildInBackground = false;
        Parklot.Tools.Autopilot.Autopilot pilot;
        try { pilot = AutopilotRun.Start(1, 0); }
        catch (InvalidOperationException e) { report.Skip(Name, "level 1 with the autopilot", e.Message); return; }
        host.Step(120); // warm-up: JIT, first physics contacts
        var times = new List<double>(20_000);
        long allocated = 0, steadyAllocated = 0;
        int steadyFrames = 0;
        bool arrived = false;
        var car = GameObject.FindObjectOfType<Car_Controller>();
        var bay = GameObject.FindWithTag("Finish_Point") is { } finish ? FinishBay.Of(finish) : null;
        var wall = Stopwatch.StartNew();
        while (pilot.Result is null && times.Count < 20_000)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            allocated += a;
            // Driving frames: reaching the bay (the physics meets its volume for the first time), the finish
            // (or a failure) and the outcome after it are events, not play.
            arrived |= ReachesBay(car, bay);
            if (!arrived && !Game_Main.isWin && !Game_Main.isFailed) { steadyAllocated += a; steadyFrames++; }
        }
        wall.Stop();
        double simulated = times.Count * Time.FixedDeltaTime;
        double speed = simulated / wall.Elapsed.TotalSeconds;
        var sorted = times.Order().ToArray();
        report.Add(Name, $"level 1, autopilot: simulated s per wall s ({(pilot.Result is { Parked: true } ? "parked" : "not parked")})", speed, "x real", ">= 100", speed >= 100);
        report.Add(Name, "level 1, autopilot: frame of one physics step, mean", times.Average(), "ms", "< 1", times.Average() < 1);
        report.Add(Name, "level 1, autopilot: frame of one physics step, p99", WindowBench.Percentile(sorted, 0.99), "ms", "< 2", WindowBench.Percentile(sorted, 0.99) < 2);
        double perFrame = steadyFrames == 0 ? double.NaN : (double)steadyAllocated / steadyFrames;
        report.Add(Name, "level 1, autopilot: heap allocated per steady frame", perFrame, "bytes", "0", perFrame < 1);
        report.Add(Name, "level 1, autopilot: heap allocated per frame, the finish included", (double)allocated / times.Count, "bytes");
    }

    /// <summary>True once a corner of the car is within half a metre of the finish bay's outline (the physics
    /// pairs the car with the bay's volume a little before they touch).</summary>
    private static bool ReachesBay(Car_Controller? car, FinishBay? bay)
    {
        if (car?.Footprint is not { } hull || bay is null) return false;
        const float margin = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            var corner = hull.Centre + new System.Numerics.Vector3(i % 2 == 0 ? -hull.Half.X : hull.Half.X, 0f, i < 2 ? -hull.Half.Z : hull.Half.Z);
            var local = bay.Transform.InverseTransformPoint(car.Transform.TransformPoint(corner));
            if (MathF.Abs(local.X) <= bay.HalfSize.X + margin && MathF.Abs(local.Z) <= bay.HalfSize.Y + margin) return true;
        }
        return false;
    }

    private void Session(BenchReport report, int minutes)
    {
        using var host = new HeadlessHost(rethrowScriptFaults: false);
        SceneManager.BuildInBackground = false;
        var round = new GameRound(new PlayerHands(host));
        var random = new Random(18);
        round.OpenMenu();
        int gen2 = GC.CollectionCount(2), levels = 0;
        double end = Time.RealTimeExact + minutes * 60;
        while (Time.RealTimeExact < end)
        {
            if (!round.EnsureGameplay(random)) break;
            round.Drive();
            bool ok = Game_Main.isFailed ? round.FromPause("Restart") : round.WinAndGoOn();
            if (!ok) break;
            levels++;
        }
        report.Add(Name, $"gen-2 collections in {minutes} min of play ({levels} levels)", GC.CollectionCount(2) - gen2, "", "0", GC.CollectionCount(2) == gen2);
        report.Add(Name, "managed heap after the session", GC.GetTotalMemory(false) / 1048576.0, "MB");
        report.Add(Name, "peak RSS of the bench process", Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0, "MB");
    }
}
