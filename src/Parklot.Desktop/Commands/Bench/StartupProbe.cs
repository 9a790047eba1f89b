using System.Diagnostics;
using System.Globalization;
using Parklot.Engine.Core;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// With PARKLOT_STARTUP_PROBE=1, the game prints what the bench's start-up section reads: how long after
/// the process started its first frame and its first gameplay frame were drawn, how long the first
/// gameplay scene took to load, the largest and the
/// median frame of the first 10 s of play after that, and the process's peak resident memory at exit.
/// Lines look like "startup-probe: first frame 412 ms".
/// </summary>
internal static class StartupProbe
{
    public const string Variable = "PARKLOT_STARTUP_PROBE", Tag = "startup-probe: ", Prefix = Tag + "first frame ";
    public const string FirstFrame = "first frame", FirstGameplayFrame = "first gameplay frame", GameplayBuild = "gameplay build",
        PlayLargest = "play largest frame",
        PlayMedian = "play median frame", PlayFrames = "play frames", PeakMemory = "peak rss";

    /// <summary>Seconds of play after the first gameplay frame whose frames are watched for a hitch.</summary>
    public const double PlaySeconds = 10;

    public static void Install()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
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
