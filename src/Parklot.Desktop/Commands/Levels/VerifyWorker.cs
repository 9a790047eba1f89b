using System.Diagnostics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Tools.Autopilot;
using Parklot.Tools.HumanModel;
using Parklot.Tools.Verification;

namespace Parklot.Desktop.Commands.Levels;

/// <summary>
/// The worker side of verify-levels: reads jobs ("level car") from standard input one at a time and
/// answers each with a result line. One game per process, as the game's flags are static; levels run
/// one after another, each in a fresh gameplay scene.
/// </summary>
internal static class VerifyWorker
{
    /// <summary>Wall-clock seconds one level may take before it is called stuck.</summary>
    private const double WallLimit = 120;

    /// <summary>Frames as a player's window runs them: the props move per frame, the physics per fixed step.</summary>
    private const float Frame = 1f / 60f;

    public static int Run()
    {
        string? line;
        while ((line = Console.In.ReadLine()) is not null)
        {
            if (line.Length == 0) continue;
            var job = VerifyJob.Parse(line);
            Console.Out.WriteLine(Drive(job).ToLine());
            Console.Out.Flush();
        }
        return 0;
    }

    public static VerifyResult Drive(VerifyJob job)
    {
        var clock = Stopwatch.StartNew();
        Prefs.Store = PreferenceStore.InMemory();
        if (job.Human) return HumanTry(job, clock);
        try
        {
            // Disposing the host resets the engine for the next job, on every way out.
            using var host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = Frame, FreshEngine = false, ScriptedInput = false, RethrowScriptFaults = false });
            var pilot = AutopilotRun.Start(job.Level, job.Car);
            var meter = GameObject.FindWithTag("Player")!.AddComponent<ClearanceMeter>();
            while (pilot.Result is null)
            {
                host.Step();
                if (clock.Elapsed.TotalSeconds > WallLimit)
                    return new VerifyResult(job.Level, job.Car, false, $"stuck: no verdict after {WallLimit:F0} s of wall time", Time.GameTime, meter.Closest, meter.ClosestTo, clock.Elapsed.TotalSeconds);
            }
            var r = pilot.Result;
            return new VerifyResult(job.Level, job.Car, r.Parked, r.Reason, r.Seconds, meter.Closest, meter.ClosestTo, clock.Elapsed.TotalSeconds);
        }
        catch (Exception e)
        {
            return new VerifyResult(job.Level, job.Car, false, $"the run failed: {e.GetType().Name}: {e.Message}", 0, float.PositiveInfinity, "", clock.Elapsed.TotalSeconds);
        }
    }

    /// <summary>The person of the job's seed plays the level, starting again after a loss, up to <see cref="HumanRun.Tries"/> tries, each on a fresh scripted host.</summary>
    private static VerifyResult HumanTry(VerifyJob job, Stopwatch clock)
    {
        try
        {
            string? firstLoss = null;
            for (int attempt = 1; attempt <= HumanRun.Tries; attempt++)
            {
                using var host = new HeadlessHost(Frame, rethrowScriptFaults: false);
                var r = HumanRun.Play(host, job.Level, job.Car, HumanRun.TrySeed(job.Seed, attempt));
                if (r.Won) return new VerifyResult(job.Level, job.Car, true, firstLoss ?? r.Reason, r.Seconds, float.PositiveInfinity, "", clock.Elapsed.TotalSeconds, job.Seed, attempt);
                firstLoss ??= r.Reason;
            }
            return new VerifyResult(job.Level, job.Car, false, firstLoss!, 0, float.PositiveInfinity, "", clock.Elapsed.TotalSeconds, job.Seed, 0);
        }
        catch (Exception e)
        {
            return new VerifyResult(job.Level, job.Car, false, $"the run failed: {e.GetType().Name}: {e.Message}", 0, float.PositiveInfinity, "", clock.Elapsed.TotalSeconds, job.Seed);
        }
        finally
        {
            EngineLoop.Reset();
        }
    }
}
