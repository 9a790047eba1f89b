using Parklot.Desktop.Cli;
using Parklot.Engine.Hosting;
using Parklot.Game.Content.Cars;
using Parklot.Tools.HumanModel;

namespace Parklot.Desktop.Commands.Autopilot;

/// <summary>
/// <c>parklot autopilot --player human|human-mouse --level N [--car K] [--seed S]</c>: the model of a person at the
/// keyboard (or with one mouse on the on-screen controls) plays level N once, headless (it presses keys or
/// clicks and drags the camera on a scripted host).
/// Exit 0 when it won, 1 with what happened otherwise.
/// </summary>
internal static class HumanAutopilotCommand
{
    public static int Run(Options options, int level, int car)
    {
        int seed = options.Seed is { } s ? (int)(s % int.MaxValue) : 1;
        if (options.Then is not null || options.Crash) throw new UsageException("--player human plays to the outcome only: --then and --crash are for --player auto");
        using var host = new HeadlessHost(1f / 60f, rethrowScriptFaults: false);
        var driver = HumanRun.Start(host, level, car, seed, options.Player == "human-mouse");
        if (Environment.GetEnvironmentVariable("PARKLOT_HUMAN_TRACE") == "1") driver.Trace = Console.Error.WriteLine;
        var result = driver.Play();
        if (driver.Trace is not null && driver.Controls is HumanPointer pointer)
            foreach (var (widget, time) in pointer.Log) Console.Error.WriteLine(FormattableString.Invariant($"{time:F2}s pointer pressed {widget}"));
        Console.WriteLine($"{options.Player}: level {level}, {CarCatalog.Cars[car].Name}, seed {seed}: {result}");
        return result.Won ? 0 : 1;
    }
}
