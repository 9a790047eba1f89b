/*
 * Runs the verify-levels command in a child process and reports the elapsed seconds, so process
 * start-up is part of the figure. When the command is absent or the bench is quick, it records a
 * skipped row instead and starts no process.
 */
using System.Diagnostics;
using Parklot.Desktop.Cli;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>Wall time of `parklot verify-levels` over every level, run as the player would run it, with its jobs count.</summary>
internal sealed class VerifierBench(Options options) : IBenchSection
{
    public string Name => "verifier";
    public bool NeedsWindow => false;

    public void Run(BenchReport report)
    {
        if (!CommandLine.Commands.Exists(c => c.Name == "verify-levels"))
        {
            report.Skip(Name, "verify-levels over every level", "not in this build");
            return;
        }
        if (options.Quick)
        {
            report.Skip(Name, "verify-levels over every level", "--quick");
            return;
        }
        var clock = Stopwatch.StartNew();
        var (exitCode, _) = SelfProcess.Run(SelfProcess.StartInfo("verify-levels"));
        int levels = Parklot.Game.Content.Levels.LevelCatalog.For().Count;
        // The exit code only appears in the label: a failing verification still gets its time
        // reported, with no goal to miss.
        report.Add(Name, $"verify-levels, {levels} levels, {Environment.ProcessorCount} cores (exit {exitCode})", clock.Elapsed.TotalSeconds, "s");
    }
}
