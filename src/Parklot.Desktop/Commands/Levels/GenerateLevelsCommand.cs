using System.Diagnostics;
using Parklot.Desktop.Cli;
using Parklot.Game.Content.Levels;
using Parklot.Tools.Generation;

namespace Parklot.Desktop.Commands.Levels;

/// <summary>
/// <c>parklot generate-levels [--out DIR] [--seed N]</c>: writes level-001.json … level-256.json from the
/// progression. The default directory is the checkout's levels/ (found from the working directory up).
/// </summary>
internal static class GenerateLevelsCommand
{
    public static int Run(Options options)
    {
        var dir = (options.Out is { } given ? CommandLine.CreateOutputDirectory(given) : null) ?? FindCheckoutLevels()
            ?? throw new UsageException("generate-levels: no levels/ directory of a checkout above the working directory; name one with --out DIR");
        ulong seed = options.Seed ?? LevelGenerator.DefaultSeed;
        var clock = Stopwatch.StartNew();
        var paths = LevelGenerator.WriteAll(dir, seed, SweepCars.All);
        clock.Stop();
        // Read back through the game's own loader: a file the game would refuse is a generator fault.
        var problems = paths.Select(p =>
        {
            try { LevelFile.Load(p); return null; }
            catch (LevelFileException e) { return e.Message; }
        }).Where(p => p is not null).ToList();
        foreach (var p in problems) Console.Error.WriteLine($"generate-levels: {p}");
        Console.WriteLine($"generate-levels: wrote {paths.Count} levels to {dir} (seed {seed}) in {clock.Elapsed.TotalSeconds:F1} s");
        return problems.Count == 0 ? 0 : 1;
    }

    private static string? FindCheckoutLevels()
    {
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Parklot.sln"))) return Path.Combine(d.FullName, "levels");
        return null;
    }
}
