using System.Diagnostics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Tools.Autopilot;
using Parklot.Tools.HumanModel;
using Parklot.Tools.Verification;

namespace Parklot.Desktop.Commands.Levels;

/// <summary>
/// The worker side of verify-levels: reads jobs ("level car seed view") from standard input one at a time and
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
            Prefs.SetInt(Parklot.Game.OwnKeys.View, job.View);
            // Disposing the host resets the engine for the next job, on every way out.
            using var host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = Frame, FreshEngine = false, ScriptedInput = false, RethrowScriptFaults = false });
            var pilot = AutopilotRun.Start(job.Level, job.Car);
            var meter = GameObject.FindWithTag("Player")!.AddComponent<ClearanceMeter>();
            var sight = GoalViewMeter.ForGameplay();
            while (pilot.Result is null)
            {
                host.Step();
                sight?.Sample();
                if (clock.Elapsed.TotalSeconds > WallLimit)
                    return new VerifyResult(job.Level, job.Car, false, $"stuck: no verdict after {WallLimit:F0} s of wall time", Time.GameTime, meter.Closest, meter.ClosestTo, clock.Elapsed.TotalSeconds);
            }
            var r = pilot.Result;
            // A bay out of sight on the first frame fails the run: a player must see where to go before moving.
            bool firstHidden = sight?.FirstFrameHidden ?? false;
            return new VerifyResult(job.Level, job.Car, r.Parked && !firstHidden, firstHidden && r.Parked ? "the first frame hides the bay or the car" : r.Reason,
                r.Seconds, meter.Closest, meter.ClosestTo, clock.Elapsed.TotalSeconds,
                sight?.Frames ?? 0, sight?.BayCentreHidden ?? 0, sight?.SomethingHidden ?? 0, FirstFrameHidden: firstHidden);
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
            // The goal meter counts the frames of every try the person played.
            int frames = 0, centreHidden = 0, partHidden = 0;
            for (int attempt = 1; attempt <= HumanRun.Tries; attempt++)
            {
                using var host = new HeadlessHost(Frame, rethrowScriptFaults: false);
                Prefs.SetInt(Parklot.Game.OwnKeys.View, job.View);
                var driver = HumanRun.Start(host, job.Level, job.Car, HumanRun.TrySeed(job.Seed, attempt), job.Mouse);
                var sight = GoalViewMeter.ForGameplay();
                var r = driver.Play(() => sight?.Sample());
                frames += sight?.Frames ?? 0;
                centreHidden += sight?.BayCentreHidden ?? 0;
                partHidden += sight?.SomethingHidden ?? 0;
                if (r.Won)
                    return new VerifyResult(job.Level, job.Car, true, firstLoss ?? r.Reason, r.Seconds, float.PositiveInfinity, "", clock.Elapsed.TotalSeconds,
                        frames, centreHidden, partHidden, job.Seed, attempt, r.Stars);
                firstLoss ??= r.Reason;
            }
            return new VerifyResult(job.Level, job.Car, false, firstLoss!, 0, float.PositiveInfinity, "", clock.Elapsed.TotalSeconds,
                frames, centreHidden, partHidden, job.Seed, 0);
        }
        catch (Exception e)
        {
            return new VerifyResult(job.Level, job.Car, false, $"the run failed: {e.GetType().Name}: {e.Message}", 0, float.PositiveInfinity, "", clock.Elapsed.TotalSeconds,
                Seed: job.Seed);
        }
        finally
        {
            EngineLoop.Reset();
        }
    }
}
