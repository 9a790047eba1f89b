/*
 * Plays a seeded series of level transitions on one headless host and judges whether memory,
 * advert registrations and frame cost stay level. Run makes sure a level is in play, times a
 * stretch of driving or waiting, then leaves the level by a win, restart or menu trip. At regular
 * intervals Measure takes a sample, and Report turns the samples into slopes, peaks and an exit
 * code. A step that does not happen or a new script fault ends the run at once through Fail, with
 * exit code 1.
 */
using System.Diagnostics;
using Parklot.Desktop.Cli;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Input;
using Parklot.Engine.Services.Ads;
using Parklot.Game;
using Parklot.Tools.Player;

namespace Parklot.Desktop.Commands.Reliability;

/// <summary>
/// `parklot soak [--transitions N] [--seed S]`: one process plays level after level headless (wins and
/// "Next", restarts, round trips through the menu) and samples managed memory, RSS, advert handler
/// registrations and the cost of a played frame. After the warm-up these must stay flat: memory under
/// 10 MB per hour of play, no growth of registrations, frame cost within 10 %. Prints the slopes.
/// </summary>
internal static class SoakCommand
{
    public const int DefaultTransitions = 1000;
    /// <summary>
    /// Both limits are exclusive, and the drift is a fraction, so 0.10 means ten per cent.
    /// </summary>
    public const double MemoryGoalMbPerHour = 10, DriftGoal = 0.10;

    /// <summary>
    /// PlayHours comes from the engine's clock, not from the wall clock, and FrameMs is the mean
    /// over the window since the previous sample.
    /// </summary>
    private sealed record Sample(int Transition, double PlayHours, double ManagedMb, double RssMb, int Registrations, double FrameMs);

    public static int Run(Options options)
    {
        int transitions = options.Transitions ?? DefaultTransitions;
        int seed = options.PlaySeed;
        var random = new Random(seed);
        Console.Error.WriteLine($"soak: {transitions} transitions, seed {seed}");
        using var host = new HeadlessHost(rethrowScriptFaults: false);
        SceneManager.BuildInBackground = false;
        host.Script.ScreenSize = new(options.WindowWidth, options.WindowHeight);
        var round = new GameRound(new PlayerHands(host));
        round.OpenMenu();
        // The count only serves as a baseline: the loop compares against it after each transition,
        // since faults are not rethrown by this host.
        int faults = ScriptFaults.Count;
        var kinds = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var samples = new List<Sample>();
        var clock = Stopwatch.StartNew();
        long playFrames = 0;
        double windowMs = 0;
        // Aims at about a hundred samples: 1000 transitions give one every 10, and 50 give one
        // each, as the interval cannot fall below 1.
        int sampleEvery = Math.Max(1, transitions / 100);
        int windowFrames = 0;
        for (int t = 1; t <= transitions; t++)
        {
            if (!round.EnsureGameplay(random)) return Fail(seed, t, "could not start a level");
            string kind;
            bool ok;
            int roll = random.Next(10);
            // The autopilot drives the wins; the frames it drives are the ones timed.
            long start = Stopwatch.GetTimestamp();
            int before = Time.FrameCount;
            // Both the driven and the waited frames fall between the two clock readings. Restarts,
            // menu trips and level starts lie outside, so scene building does not enter the frame
            // cost.
            if (roll < 5) round.Drive();
            else round.Hands.Wait(random.Next(30, 120));
            windowMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            windowFrames += Time.FrameCount - before;
            playFrames += Time.FrameCount - before;
            switch (roll)
            {
                // This guarded case must stay ahead of the plain one below, which would otherwise
                // take crashed drives as well. The label is set before the action so that a
                // failure message can name it.
                case < 5 when Game_Main.isFailed: kind = "restart after a crash"; ok = round.FromPause("Restart"); break;
                case < 5: kind = Game_Main.isWin ? "parked by the autopilot, then next" : "won without parking (the autopilot did not finish), then next"; ok = round.WinAndGoOn(); break;
                case < 7: kind = "restart"; ok = round.FromPause("Restart"); break;
                default:
                    kind = "menu round trip";
                    ok = round.FromPause("Menu");
                    // Renamed so that the failure message tells a menu that was not reached from a
                    // level that did not start again afterwards.
                    if (!ok) { kind = "way to the menu"; break; }
                    ok = round.EnsureGameplay(random);
                    break;
            }
            if (!ok) return Fail(seed, t, $"the {kind} did not happen (in '{SceneManager.ActiveScene.Name}')");
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            if (ScriptFaults.Count != faults) return Fail(seed, t, "a script fault; the log above has it");
            if (t % sampleEvery == 0)
            {
                // The window is emptied after each sample, so a slow stretch shows in one sample
                // instead of being averaged over the whole run.
                samples.Add(Measure(t, windowMs / windowFrames));
                windowMs = 0;
                windowFrames = 0;
            }
        }
        Console.WriteLine("soak: transitions: " + string.Join(", ", kinds.Select(k => $"{k.Value} {k.Key}")));
        foreach (var a in round.Anomalies.Distinct()) Console.WriteLine($"soak: noticed ({round.Anomalies.Count(x => x == a)}x): {a}");
        return Report(samples, transitions, seed, clock.Elapsed);
    }

    private static Sample Measure(int transition, double frameMs)
    {
        // The forced collection leaves out garbage that merely awaits collecting, so growth here
        // means objects still held. It runs outside the timed stretch.
        double managed = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
        double rss = Environment.WorkingSet / 1048576.0;
        return new Sample(transition, Time.RealTimeExact / 3600.0, managed, rss, AdCallbacks.RegistrationCount, frameMs);
    }

    private static int Report(List<Sample> all, int transitions, int seed, TimeSpan wall)
    {
        // Long enough for the JIT to settle on its optimised code, which makes the first frames look slow.
        int warm = Math.Max(5, all.Count / 10);
        // Of 100 samples the first 10 are dropped. At least 5 go, so 9 samples are the fewest that
        // give a verdict; below that the run returns 0 without judging the slopes.
        var s = all.Skip(warm).ToList();
        if (s.Count < 4)
        {
            Console.WriteLine($"soak: {transitions} transitions passed in {wall.TotalSeconds:F0} s; too few samples after warm-up for slopes (run 100 or more)");
            return 0;
        }
        double hours = s[^1].PlayHours - s[0].PlayHours;
        double managedSlope = Slope(s, x => x.PlayHours, y => y.ManagedMb), rssSlope = Slope(s, x => x.PlayHours, y => y.RssMb);
        // Scaled for printing only; the verdict on handlers rests on the two peaks below.
        double registrationSlope = Slope(s, x => x.Transition, y => y.Registrations) * 1000;
        int quarter = Math.Max(1, s.Count / 4);
        // Medians of the first and last quarter keep a single slow window from deciding the drift.
        // From 0.50 to 0.54 ms is 0.08 and passes; 0.56 ms gives 0.12 and does not.
        double first = Median(s.Take(quarter).Select(x => x.FrameMs)), last = Median(s.TakeLast(quarter).Select(x => x.FrameMs));
        double drift = (last - first) / first;
        bool memoryOk = managedSlope < MemoryGoalMbPerHour && rssSlope < MemoryGoalMbPerHour;
        // Registrations come and go with the scene in play; what must not happen is the peak creeping up.
        int half = s.Count / 2, earlyPeak = s.Take(half).Max(x => x.Registrations), latePeak = s.Skip(half).Max(x => x.Registrations);
        // Equal peaks pass; one registration more in the later half is enough to miss the goal.
        bool handlersOk = latePeak <= earlyPeak;
        bool driftOk = drift < DriftGoal; // getting faster is fine

        Console.WriteLine($"soak: {transitions} transitions, {all[^1].PlayHours * 60:F1} min of play in {wall.TotalSeconds:F0} s, seed {seed}; after warm-up ({s[0].Transition} transitions):");
        Console.WriteLine($"  managed heap      {s[0].ManagedMb,8:F1} -> {s[^1].ManagedMb,8:F1} MB   slope {managedSlope,8:F2} MB/hour of play   goal < {MemoryGoalMbPerHour}   {Ok(managedSlope < MemoryGoalMbPerHour)}");
        Console.WriteLine($"  RSS               {s[0].RssMb,8:F1} -> {s[^1].RssMb,8:F1} MB   slope {rssSlope,8:F2} MB/hour of play   goal < {MemoryGoalMbPerHour}   {Ok(rssSlope < MemoryGoalMbPerHour)}");
        Console.WriteLine($"  advert handlers   peak {earlyPeak,3} -> {latePeak,3}        slope {registrationSlope,8:F2} per 1000 transitions   goal: no growth   {Ok(handlersOk)}");
        Console.WriteLine($"  played frame cost {first,8:F3} -> {last,8:F3} ms   drift {drift * 100,7:F1} %   goal under +{DriftGoal * 100:F0} %   {Ok(driftOk)}");
        Console.WriteLine($"  advert handlers by sample: {string.Join(" ", all.Select(x => x.Registrations))}");
        Console.WriteLine($"  managed MB by sample: {string.Join(" ", all.Select(x => x.ManagedMb.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)))}");
        Console.WriteLine($"  over {hours * 60:F1} min of play after warm-up: {(memoryOk && handlersOk && driftOk ? "flat" : "NOT FLAT")}");
        return memoryOk && handlersOk && driftOk ? 0 : 1;
    }

    private static string Ok(bool met) => met ? "ok" : "NO";

    /// <summary>Least-squares slope of y over x.</summary>
    private static double Slope(List<Sample> s, Func<Sample, double> x, Func<Sample, double> y)
    {
        // For the points (0, 10), (1, 12), (2, 14) the means are 1 and 12, the sums 4 and 2, and
        // the slope 2.
        double mx = s.Average(x), my = s.Average(y);
        double num = s.Sum(p => (x(p) - mx) * (y(p) - my)), den = s.Sum(p => (x(p) - mx) * (x(p) - mx));
        // With all x equal there is no slope to fit, and 0 avoids a division by zero.
        return den == 0 ? 0 : num / den;
    }

    /// <summary>
    /// Takes the upper middle value of an even count, so 1, 2, 3, 4 gives 3.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? double.NaN : v[v.Length / 2];
    }

    /// <summary>
    /// Must be called while the host is still alive, because the second line describes the live
    /// scene.
    /// </summary>
    private static int Fail(int seed, int transition, string problem)
    {
        Console.Error.WriteLine($"soak: FAILED at transition {transition}: {problem}; replay with: parklot soak --seed {seed}");
        Console.Error.WriteLine("soak: on screen: " + MonkeyWatch.Describe() + $"; isWin {Game_Main.isWin}, isFailed {Game_Main.isFailed}, unlocked {Parklot.Engine.Storage.Prefs.GetInt(GameKeys.LevelsUnlocked)}, current {Parklot.Engine.Storage.Prefs.GetInt(GameKeys.Current_Level)}, selected {Main_Theme.Level_Selected}");
        return 1;
    }
}
