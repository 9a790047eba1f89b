using System.Diagnostics;
using System.Globalization;
using Parklot.Desktop.Cli;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// Start-up against the bare loop's: in each round, interleaved, a bare window's first frame (case N with
/// `--startup`, from this executable, <see cref="BareStart"/>), the menu opened directly, a plain start to
/// its first menu frame and `--level 1` to its first gameplay frame, each a fresh process counted from its
/// start; the ratios are medians of each round's pair. Then a headless run's fixed cost (what each verifier
/// or autopilot worker pays before its first level frame). The level check cache is warm after the first
/// launch, as on any start but a player's very first.
/// </summary>
internal sealed class StartupReferenceBench(Options options) : IBenchSection
{
    public const double MenuGoal = 2.0, PlainStartGoal = 3.0, HeadlessGoalSeconds = 0.2;

    public string Name => "startup-ref";
    public bool NeedsWindow => true;

    private int Rounds => int.TryParse(Environment.GetEnvironmentVariable("PARKLOT_BENCH_ROUNDS"), out var n) && n is > 0 and <= 50 ? n : options.Quick ? 2 : 5;

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "parklot-bench-startref-" + Environment.ProcessId);

    public void Run(BenchReport report)
    {
        var bare = new List<double>();
        var cases = new (string Label, double Goal, string Probe, string[] Args)[]
        {
            ("menu opened directly (--scene Menu) to its first frame", MenuGoal, StartupProbe.Prefix, ["--scene", "Menu", "--frames", "2"]),
            ("plain start to the first menu frame (title included)", PlainStartGoal, SceneStartProbe.Prefix + "Menu ", ["--seconds", "20"]),
            ("--level 1 to the first gameplay frame", double.NaN, StartupProbe.Prefix, ["--level", "1", "--frames", "2"]),
        };
        var results = cases.Select(_ => new List<double>()).ToArray();
        Launch(StartupProbe.Prefix, ["--scene", "Menu", "--frames", "2"]); // fills the level check cache
        for (int round = 0; round < Rounds; round++)
        {
            bare.Add(Bare());
            for (int i = 0; i < cases.Length; i++) results[i].Add(Launch(cases[i].Probe, cases[i].Args));
        }
        double b = Median(bare);
        report.Add(Name, "bare window to its first frame (case N --startup)", b, "ms");
        for (int i = 0; i < cases.Length; i++)
        {
            var (label, goal, _, _) = cases[i];
            report.Add(Name, label, Median(results[i]), "ms");
            double ratio = Median(results[i].Zip(bare, (g, r) => g / r).ToList());
            if (double.IsNaN(goal)) report.Add(Name, $"{label} / N", ratio, "x");
            else report.Add(Name, $"{label} / N", ratio, "x", $"<= {goal} N", ratio <= goal);
        }
        double headless = Median(Enumerable.Range(0, Math.Max(3, Rounds)).Select(_ => HeadlessFixedCost()).ToList());
        report.Add(Name, "headless run to its first level frame (a worker's fixed cost)", headless, "s", $"<= {HeadlessGoalSeconds}", headless <= HeadlessGoalSeconds);
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    private static double Median(List<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).Order().ToArray();
        return v.Length == 0 ? double.NaN : v[v.Length / 2];
    }

    private static double Bare()
    {
        var psi = SelfProcess.StartInfo(BareStart.Argument, "--hidden");
        return ProbeValue(SelfProcess.Run(psi).Stdout, StartupProbe.Prefix);
    }

    private double Launch(string probe, string[] args)
    {
        var psi = SelfProcess.StartInfo([.. args, "--hidden", "--data-dir", dataDir]);
        psi.Environment[StartupProbe.Variable] = "1";
        psi.Environment[SceneStartProbe.UntilVariable] = "Menu";
        return ProbeValue(SelfProcess.Run(psi).Stdout, probe);
    }

    private double HeadlessFixedCost()
    {
        var psi = SelfProcess.StartInfo("--headless", "--level", "1", "--frames", "1", "--data-dir", dataDir);
        var clock = Stopwatch.StartNew();
        SelfProcess.Run(psi);
        return clock.Elapsed.TotalSeconds;
    }

    private static double ProbeValue(string stdout, string prefix)
    {
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return line is not null && double.TryParse(line[prefix.Length..].Replace(" ms", "").Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : double.NaN;
    }
}
