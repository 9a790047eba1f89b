using System.Diagnostics;
using Parklot.Desktop.Cli;
using Parklot.Game.Content.Cars;
using Parklot.Game.Content.Levels;
using Parklot.Tools.HumanModel;
using Parklot.Tools.Verification;

namespace Parklot.Desktop.Commands.Levels;

/// <summary>
/// <c>parklot verify-levels [--levels 1-256] [--car K | --cars LIST] [--view V] [--jobs N] [--player human|human-mouse --tries N --seed S]</c>:
/// every chosen level is driven by the autopilot (or tried by the human model with seeds S … S+N−1) in
/// worker processes, seen through camera view V (follow, top-down or chase), with a progress bar while they run and a table at the end.
/// Levels whose files the game refuses fail with the file's problem. Exit 1 when any fails (the human model: when a level is never won).
/// </summary>
internal static class VerifyLevelsCommand
{
    public static int Run(Options options)
    {
        if (options.Worker) return VerifyWorker.Run();
        var catalog = LevelCatalog.For();
        if (catalog.Count == 0) throw new UsageException($"verify-levels: no level files in {catalog.Directory}");
        var levels = options.Levels is { } spec ? RangeList.Parse("--levels", spec, 1, catalog.Count) : Enumerable.Range(1, catalog.Count).ToList();
        var cars = options.Cars is { } carSpec ? RangeList.Parse("--cars", carSpec, 0, CarCatalog.Cars.Count - 1)
            : new List<int> { options.Car ?? 0 };
        if (cars.Any(c => c >= CarCatalog.Cars.Count)) throw new UsageException($"--car needs 0 to {CarCatalog.Cars.Count - 1}");
        var view = options.View ?? Parklot.Game.CameraView.Follow;
        int jobsWanted = options.Jobs ?? Math.Max(1, Environment.ProcessorCount);

        // The layout is judged from the files before any car drives; a finding fails the run.
        var layout = LayoutReport.Run(levels.Select(l => catalog[l].Data).OfType<LevelData>(), Parklot.Tools.Generation.SweepCars.All);
        Console.Write(layout.Format());
        if (options.LayoutOnly)
        {
            Plot(options, layout, [], false, levels);
            return layout.Passed ? 0 : 1;
        }

        bool human = options.Player is "human" or "human-mouse", mouse = options.Player == "human-mouse";
        if (options.Tries is not null && !human) throw new UsageException("--tries counts the human model's seeds: give --player human");
        int tries = options.Tries ?? 8, firstSeed = options.Seed is { } s ? (int)(s % int.MaxValue) : 1;
        var seeds = human ? Enumerable.Range(firstSeed, tries).ToList() : new List<int> { -1 };

        var clock = Stopwatch.StartNew();
        var results = new List<VerifyResult>();
        var jobs = new List<VerifyJob>();
        foreach (var level in levels)
        {
            var entry = catalog[level];
            foreach (var car in cars)
                foreach (var seed in seeds)
                {
                    if (entry.IsPlayable) jobs.Add(new VerifyJob(level, car, seed, (int)view, mouse));
                    else results.Add(new VerifyResult(level, car, false, $"file refused: {entry.Problem}", 0, float.PositiveInfinity, "", 0, Seed: seed));
                }
        }
        var progress = new VerifyProgress(jobs.Count + results.Count, results.Count, results.Count(r => !r.Parked));
        using (var pool = new VerifyPool(Math.Min(jobsWanted, Math.Max(1, jobs.Count))))
            results.AddRange(pool.RunAll(jobs, progress.Done));
        progress.Finish();
        clock.Stop();
        results.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Car != b.Car ? a.Car.CompareTo(b.Car) : a.Seed.CompareTo(b.Seed));
        int workers = Math.Min(jobsWanted, Math.Max(1, jobs.Count));
        Plot(options, layout, results, human, levels);
        if (human)
        {
            // The human model loses some tries by nature: the table is the finding, the exit says only that every level was won at least once.
            Console.Write(HumanTable.Format(results, clock.Elapsed, workers));
            Console.Write(HumanPar.Report(results, catalog));
            return results.GroupBy(r => (r.Level, r.Car)).All(g => g.Any(r => r.Parked)) && layout.Passed ? 0 : 1;
        }
        Console.Write(VerifyTable.Format(results, clock.Elapsed, workers));
        return results.All(r => r.Parked) && layout.Passed ? 0 : 1;
    }

    /// <summary>With --plot FILE: the curve of room, time and success per level, as an SVG picture.</summary>
    private static void Plot(Options options, LayoutReport layout, IReadOnlyList<VerifyResult> results, bool human, List<int> levels)
    {
        if (options.Plot is not { } file) return;
        var svg = CurvePlot.Svg(CurvePlot.From(layout.Room, results, human), levels.Min(), levels.Max());
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllText(file, svg);
        Console.WriteLine($"verify-levels: the curve is in {file}");
    }
}

/// <summary>Lists of whole numbers such as "1-256", "1,8,16" or "all".</summary>
internal static class RangeList
{
    public static List<int> Parse(string option, string spec, int min, int max)
    {
        if (spec.Trim() == "all") return Enumerable.Range(min, max - min + 1).ToList();
        var list = new SortedSet<int>();
        foreach (var part in spec.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            if (ends.Length > 2 || !int.TryParse(ends[0], out var a) || !int.TryParse(ends[^1], out var b) || a > b)
                throw new UsageException($"{option} needs numbers or ranges like 1-32,40 (or all), got '{spec}'");
            if (a < min || b > max) throw new UsageException($"{option} needs numbers from {min} to {max}, got '{part}'");
            for (int n = a; n <= b; n++) list.Add(n);
        }
        if (list.Count == 0) throw new UsageException($"{option} names nothing: '{spec}'");
        return list.ToList();
    }
}
