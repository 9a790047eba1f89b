/*
 * Times a child process that runs verify-levels with no further options, so the figure covers
 * process start-up as well as the checks. When the command is not listed or --quick is set, it
 * reports a skip instead.
 */
using System.Diagnostics;
using Parklot.Desktop.Cli;

namespace Parklot.Desktop.Bench;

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
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, so the game's dll has to be its
        // first argument.
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "parklot.dll"));
        psi.ArgumentList.Add("verify-levels");
        psi.Environment["PARKLOT_NO_AUDIO"] = "1";
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read to its end;
        // otherwise a child blocked on a full pipe would never exit.
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = stderr.Result;
        int levels = Parklot.Game.Content.Levels.LevelCatalog.For().Count;
        report.Add(Name, $"verify-levels, {levels} levels, {Environment.ProcessorCount} cores (exit {p.ExitCode})", clock.Elapsed.TotalSeconds, "s");
    }
}
