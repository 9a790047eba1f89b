using System.Diagnostics;
using System.Globalization;
using Parklot.Engine.Core;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// With PARKLOT_STARTUP_PROBE=1, the game prints what the bench's start-up section reads: how long after
/// the process started its first frame and its first gameplay frame were drawn, how long the first
/// gameplay scene took to load, the largest and the
/// median frame of the first 10 s of play after that, and the process's peak resident memory at exit;
/// and when each step of the start was reached (the window open, the first scene built on its worker,
/// the renderers ready, the scene opened), the profile that says which of them holds up the first frame.
/// Lines look like "startup-probe: first frame 412 ms", "startup-probe: at window open 180 ms".
/// </summary>
internal static class StartupProbe
{
    public const string Variable = "PARKLOT_STARTUP_PROBE", Tag = "startup-probe: ", Prefix = Tag + "first frame ", StepPrefix = "at ";
    public const string FirstFrame = "first frame", FirstGameplayFrame = "first gameplay frame", GameplayBuild = "gameplay build",
        PlayLargest = "play largest frame",
        PlayMedian = "play median frame", PlayFrames = "play frames", PeakMemory = "peak rss";

    /// <summary>Seconds of play after the first gameplay frame whose frames are watched for a hitch.</summary>
    public const double PlaySeconds = 10;

    private static bool on;

    /// <summary>Prints when a step of the start was reached ("startup-probe: at window open 180 ms"), with the probe on; any thread.</summary>
    public static void Mark(string step)
    {
        if (on) Print(Tag + StepPrefix + step + " ");
    }

    /// <summary>Marks <paramref name="step"/> when <paramref name="work"/> ends (a build on a worker), with the probe on.</summary>
    public static void MarkWhenDone(Task work, string step)
    {
        // On the finishing thread, before anyone waiting for the work wakes: the step is printed before what follows it.
        if (on) work.ContinueWith(_ => Mark(step), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static void Install()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        on = true;
        var watch = new PlayWatch();
        // The first gameplay scene's load: from the scene loaded before it (or from here, before the game's
        // scenes are registered) to the gameplay scene's loaded event.
        double since = SinceStart();
        bool built = false;
        SceneManager.SceneLoaded += scene =>
        {
            double now = SinceStart();
            if (!built && scene.Name == "Gameplay")
            {
                built = true;
                Print(GameplayBuild, now - since, "ms");
            }
            since = now;
        };
        EngineLoop.Register(new EngineSystem("start-up probe").At(FrameStage.FrameEnd, watch.Frame));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            watch.Finish();
            Print(PeakMemory, Process.GetCurrentProcess().PeakWorkingSet64 / 1024.0, "KB");
        };
        SceneStartProbe.Install();
    }

    /// <summary>Prints <paramref name="prefix"/> and the milliseconds since the process started.</summary>
    public static void Print(string prefix)
        => Console.WriteLine(prefix + SinceStart().ToString("F0", CultureInfo.InvariantCulture) + " ms");

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static void Print(string what, double value, string unit)
        => Console.WriteLine($"{Tag}{what} {value.ToString(unit == "ms" ? "F1" : "F0", CultureInfo.InvariantCulture)} {unit}");

    /// <summary>The first frames' times and the frame lengths of the first seconds of gameplay.</summary>
    private sealed class PlayWatch
    {
        private bool first, gameplay, finished;
        private long playStarted, last;
        private readonly List<double> frames = new(1024);

        public void Frame()
        {
            if (Application.IsHeadless || finished) return;
            long now = Stopwatch.GetTimestamp();
            if (!first)
            {
                first = true;
                Print(FirstFrame, SinceStart(), "ms");
            }
            if (!gameplay)
            {
                if (SceneManager.ActiveScene.Name != "Gameplay") return;
                gameplay = true;
                Print(FirstGameplayFrame, SinceStart(), "ms");
                playStarted = last = now;
                return;
            }
            frames.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
            if ((now - playStarted) / (double)Stopwatch.Frequency >= PlaySeconds) Finish();
        }

        public void Finish()
        {
            if (finished) return;
            finished = true;
            if (frames.Count == 0) return;
            var sorted = frames.ToArray();
            Array.Sort(sorted);
            Print(PlayLargest, sorted[^1], "ms");
            Print(PlayMedian, sorted[sorted.Length / 2], "ms");
            Print(PlayFrames, sorted.Length, "frames");
        }
    }

    /// <summary>The figures a probed run printed, by name ("first frame" → 412).</summary>
    public static Dictionary<string, double> Read(string stdout)
    {
        var figures = new Dictionary<string, double>();
        foreach (var raw in stdout.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(Tag, StringComparison.Ordinal)) continue;
            var words = line[Tag.Length..].Split(' ');
            if (words.Length < 3 || !double.TryParse(words[^2], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) continue;
            figures[string.Join(' ', words[..^2])] = value;
        }
        return figures;
    }
}
