/*
 * Builds the bench sections in list order, runs each against one shared report, then writes that
 * report out. Sections add rows to the report and do no printing here; the table and the JSON line
 * are made once all have finished. The JSON can also be saved to a file, and a saved file can be
 * read back for comparison with the present run.
 */
using Parklot.Desktop.Cli;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>`parklot bench`: runs every section, prints a table and one JSON line.</summary>
internal static class BenchCommand
{
    /// <summary>The sections in the order they run; each subsystem adds its own.</summary>
    public static readonly List<Func<Options, IBenchSection>> Sections = new()
    {
        _ => new EngineBench(),
        _ => new LevelBench(),
        _ => new ServicesBench(),
        _ => new PhysicsBench(),
        _ => new FeelBench(),
        o => new PlayBench(o),
        o => new StartupBench(o),
        o => new StartupReferenceBench(o),
        o => new FirstGameplayFrameBench(o),
        o => new WindowBench(o),
        o => new MemoryBench(o),
        _ => new UiLayoutBench(),
        o => new UiDrawBench(o),
        o => new VerifierBench(o),
    };

    public static int Run(Options options)
    {
        var report = new BenchReport();
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // PARKLOT_BENCH_SECTIONS=window,levels runs only the named sections.
        var only = Environment.GetEnvironmentVariable("PARKLOT_BENCH_SECTIONS")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var make in Sections)
        {
            // The name and window need can be read only from an instance, so even sections that
            // are filtered out get constructed; keep heavy work in Run.
            var section = make(options);
            // Names must match exactly, case included. An unset variable, or one holding only
            // commas, selects every section.
            if (only is { Length: > 0 } && !only.Contains(section.Name)) continue;
            if (section.NeedsWindow && (!hasDisplay || options.Headless))
            {
                report.Skip(section.Name, "(needs a display)", "no window");
                continue;
            }
            // Progress goes to standard error, which leaves standard output to the results.
            Console.Error.WriteLine($"bench: {section.Name} ...");
            section.Run(report);
        }
        Console.WriteLine(report.Table());
        string json = report.Json();
        Console.WriteLine(json);
        if (options.Json is { } file) File.WriteAllText(file, json + "\n");
        if (options.Compare is { } earlier) Console.WriteLine(BenchCompare.Table(report, File.ReadAllText(earlier), earlier));
        return 0;
    }
}
