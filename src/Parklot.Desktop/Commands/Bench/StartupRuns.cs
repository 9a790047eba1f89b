/*
 * Launches game builds as child processes, gathers their start-up figures and turns them into
 * report rows. Measure runs the rounds and appends each launch's figures to the lists of its
 * Build; Report later reduces those lists to medians and ratios. Launch reads the lines printed by
 * the start-up probe, while Whole only times a process from outside. Ratios pair two lists by
 * index, so entry i on both sides has to come from the same round.
 */
using System.Diagnostics;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// Fresh launches of one or more builds of the game (and optionally a bare raylib loop), in turn, launch
/// for launch, so a ratio between them holds while a shared machine's speed drifts. Each launch gets an
/// empty data directory, as on a player's first start.
/// </summary>
internal static class StartupRuns
{
    /// <summary>
    /// Figures of one build over its measured launches. A figure the probe did not print adds no
    /// entry, so a list can be shorter than the number of launches; a null executable means this
    /// same program.
    /// </summary>
    public sealed class Build(string label, string? executable)
    {
        public string Label { get; } = label;
        public string? Executable { get; } = executable;
        public List<double> MenuFrame { get; } = new();
        public List<double> MenuWhole { get; } = new();
        public List<double> GameplayFrame { get; } = new();
        public List<double> GameplayBuild { get; } = new();
        public List<double> PlayLargest { get; } = new();
        public List<double> PlayMedian { get; } = new();
        public List<double> PlayPeakKb { get; } = new();
        /// <summary>When each step of the start was reached in the menu launches, by step.</summary>
        public Dictionary<string, List<double>> MenuSteps { get; } = new();
    }

    /// <summary>
    /// BareWhole stays empty when no bare executable was given.
    /// </summary>
    public sealed record Runs(List<Build> Builds, List<double> BareWhole);

    public static Runs Measure(IReadOnlyList<(string Label, string? Exe)> builds, string? bare, int launches)
    {
        var all = builds.Select(b => new Build(b.Label, b.Exe)).ToList();
        var bareWhole = new List<double>();
        // One launch of each unmeasured first: the executables and data files come into the page cache.
        foreach (var b in all) Launch(b.Executable, "--scene", "Menu", "--frames", "1", "--hidden");
        // The time is thrown away, as with the builds' unmeasured launches.
        if (bare is not null) Whole(bare, "N", "--startup");
        for (int i = 0; i < launches; i++)
        {
            // Who goes first alternates, so neither build always starts on the machine the other warmed.
            var order = i % 2 == 0 ? all : Enumerable.Reverse(all).ToList();
            foreach (var b in order)
            {
                var (menu, whole) = Launch(b.Executable, "--scene", "Menu", "--frames", "1", "--hidden");
                if (menu.TryGetValue(StartupProbe.FirstFrame, out var ms)) b.MenuFrame.Add(ms);
                foreach (var (name, at) in menu)
                {
                    // Step names keep their "at " prefix, which tells them from the other figures:
                    // "startup-probe: at window open 180 ms" is read as "at window open" with 180.
                    if (!name.StartsWith(StartupProbe.StepPrefix, StringComparison.Ordinal)) continue;
                    if (!b.MenuSteps.TryGetValue(name, out var list)) b.MenuSteps[name] = list = new();
                    list.Add(at);
                }
                // Added whether or not the probe printed anything, so MenuWhole gains exactly one
                // entry per round and stays in step with bareWhole.
                b.MenuWhole.Add(whole);
            }
            if (bare is not null) bareWhole.Add(Whole(bare, "N", "--startup"));
            foreach (var b in order)
            {
                var (play, _) = Launch(b.Executable, "autopilot", "--level", "1", "--hidden");
                if (play.TryGetValue(StartupProbe.FirstGameplayFrame, out var gameplay)) b.GameplayFrame.Add(gameplay);
                if (play.TryGetValue(StartupProbe.GameplayBuild, out var build)) b.GameplayBuild.Add(build);
                // Both or neither: Report divides these two lists entry by entry, and a lone value
                // would shift every later pair.
                if (play.TryGetValue(StartupProbe.PlayLargest, out var largest) && play.TryGetValue(StartupProbe.PlayMedian, out var median))
                {
                    b.PlayLargest.Add(largest);
                    b.PlayMedian.Add(median);
                }
                if (play.TryGetValue(StartupProbe.PeakMemory, out var kb)) b.PlayPeakKb.Add(kb);
            }
        }
        return new Runs(all, bareWhole);
    }

    /// <summary>One probed launch: the figures it printed and the whole process's wall time in ms.</summary>
    private static (Dictionary<string, double> Figures, double WholeMs) Launch(string? executable, params string[] args)
    {
        // Made before the clock starts and removed even when the launch throws, so neither the
        // time nor the next launch is affected by it.
        var data = Directory.CreateTempSubdirectory("parklot-bench-start").FullName;
        try
        {
            var psi = SelfProcess.StartInfoFor(executable, [.. args, "--data-dir", data]);
            psi.Environment[StartupProbe.Variable] = "1";
            // The span covers creating the process, reading its output to the end and waiting for
            // its exit.
            long t0 = Stopwatch.GetTimestamp();
            var (_, stdout) = SelfProcess.Run(psi);
            return (StartupProbe.Read(stdout), Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>
    /// Unlike Launch, this sets no probe variable and passes no data directory, and it discards the
    /// output: only the wall time in ms counts.
    /// </summary>
    private static double Whole(string executable, params string[] args)
    {
        var psi = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        long t0 = Stopwatch.GetTimestamp();
        SelfProcess.Run(psi);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static double Median(List<double> xs)
    {
        // With an even count this takes the upper of the two middle values, not their mean: 1, 2,
        // 3, 4 gives index 2, so 3. An empty list gives NaN.
        var s = xs.Order().ToArray();
        return s.Length == 0 ? double.NaN : s[s.Length / 2];
    }

    /// <summary>The median of the launch-by-launch ratios a[i] / b[i].</summary>
    private static double PairedRatio(List<double> a, List<double> b)
        => Median(a.Zip(b, (x, y) => x / y).ToList());

    public static void Report(BenchReport report, string section, Runs runs, bool withBare)
    {
        foreach (var b in runs.Builds)
        {
            string who = b.Executable is null ? "" : $"{b.Label}: ";
            // Reports the median of one list, or a skipped row when no launch gave the figure.
            // Without a test in met the row carries no verdict.
            void Add(string name, List<double> xs, string unit, string goal = "", Func<double, bool>? met = null)
            {
                if (xs.Count == 0) { report.Skip(section, who + name, "no probe line"); return; }
                double m = Median(xs);
                report.Add(section, $"{who}{name} (median of {xs.Count})", m, unit, goal, met?.Invoke(m));
            }
            Add("process start to the first drawn menu frame", b.MenuFrame, "ms", "< 1500", m => m < 1500);
            Add("whole process to its first menu frame and exit", b.MenuWhole, "ms");
            // The profile of the start, step by step, in the order the steps were reached.
            foreach (var (step, xs) in b.MenuSteps.OrderBy(s => Median(s.Value)))
                Add($"menu start: {step[StartupProbe.StepPrefix.Length..]}", xs, "ms");
            Add("process start to the first gameplay frame (level 1)", b.GameplayFrame, "ms");
            Add("first gameplay build in a fresh process (engine start to level 1 built)", b.GameplayBuild, "ms");
            Add("largest frame, first 10 s of level 1", b.PlayLargest, "ms");
            Add("median frame, first 10 s of level 1", b.PlayMedian, "ms");
            // Divided within each run before taking the median, so a slow run's largest frame is
            // held against its own median: 48 ms over 16 ms gives 3, which misses the goal of 2.
            var hitch = b.PlayLargest.Zip(b.PlayMedian, (l, m) => l / m).ToList();
            Add("largest / median frame, first 10 s of level 1", hitch, "x", "<= 2", m => m <= 2);
            // The probe prints KB, so 204800 becomes 200 MB.
            Add("peak memory driving level 1", b.PlayPeakKb.Select(kb => kb / 1024).ToList(), "MB");
        }
        if (runs.Builds.Count > 1)
        {
            // Builds are told apart by position: the caller must list this build first and the
            // release second.
            var jit = runs.Builds[0];
            var release = runs.Builds[1];
            // A launch without the figure leaves no gap in its list, so unequal counts would pair
            // different rounds; the ratio is then left out.
            if (release.MenuFrame.Count > 0 && release.MenuFrame.Count == jit.MenuFrame.Count)
            {
                // The median of ratios can differ from the ratio of medians: 400, 900, 600 against
                // 800, 1000, 1500 gives 0.5, 0.9, 0.4 and so 0.5, where the medians alone would
                // give 0.6.
                double r = PairedRatio(release.MenuFrame, jit.MenuFrame);
                report.Add(section, "release / this build: first menu frame, paired", r, "x", "<= 0.5", r <= 0.5);
            }
            if (release.PlayPeakKb.Count > 0 && release.PlayPeakKb.Count == jit.PlayPeakKb.Count)
            {
                double r = PairedRatio(release.PlayPeakKb, jit.PlayPeakKb);
                report.Add(section, "release / this build: peak memory, paired", r, "x", "<= 0.8", r <= 0.8);
            }
        }
        if (withBare && runs.BareWhole.Count > 0)
        {
            report.Add(section, $"bare raylib loop: whole process to its first frame (median of {runs.BareWhole.Count})", Median(runs.BareWhole), "ms");
            // The last build in the list: the release when one was given, otherwise this build.
            var fastest = runs.Builds[^1];
            // No count check is needed here, as both lists gain one entry in every round.
            double r = PairedRatio(fastest.MenuWhole, runs.BareWhole);
            string who = fastest.Executable is null ? "this build" : fastest.Label;
            report.Add(section, $"{who} / bare loop: whole process to the first frame, paired", r, "x", "<= 1.5", r <= 1.5);
        }
    }
}
