using System.Text;
using Parklot.Engine.Storage;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

/// <summary>
/// Writes the game's levels from the progression: one seeded design per level, finished so every car
/// fits, written at the level's scale. The same seed gives the same files byte for byte.
/// </summary>
public static class LevelGenerator
{
    public const ulong DefaultSeed = 20261223;
    public const int LevelCount = 256;
    private const int Attempts = 16;

    private static readonly string[] Places =
    [
        "Market", "Harbour", "Station", "Mill", "Garden", "Depot", "Plaza", "Quarry", "Chapel", "Orchard", "Dock", "Avenue",
        "Bridge", "Forge", "Meadow", "Tower", "Abbey", "Yard", "Castle", "Pier", "Granary", "Lantern", "Harrow", "Willow",
    ];

    private static readonly string[] LessonTitles = ["First Bay", "Right Turn", "Look Behind", "Slalom", "Mind the Gap", "Kerbside", "Back Into Line"];

    /// <summary>The designed and finished plan of <paramref name="level"/>.</summary>
    public static LevelPlan Design(int level, ulong seed, IReadOnlyList<SweepCar> cars)
    {
        var stage = Progression.StageOf(level);
        // A level that cannot be made to fit is designed again from the next draw of its own random source.
        Exception? last = null;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var rng = GeneratorRandom.ForLevel(seed + (ulong)attempt * 7919UL, level);
            var designer = new LevelDesigner(level, rng, Progression.Difficulty(level)) { Mirror = rng.Chance(0.5f) };
            try
            {
                stage.Design(designer, level - stage.First);
                LevelFinisher.Finish(designer, cars);
                designer.Plan.Title = level <= LessonTitles.Length ? LessonTitles[level - 1] : $"{rng.Pick(Places)} {stage.Name}";
                LayoutGate.Check(designer.Plan, cars);
                return designer.Plan;
            }
            catch (LevelFinisher.DesignException e)
            {
                last = e;
            }
        }
        throw new InvalidOperationException($"level {level} could not be designed: {last?.Message}");
    }

    /// <summary>The file text of <paramref name="level"/>.</summary>
    public static string Generate(int level, ulong seed, IReadOnlyList<SweepCar> cars) => LevelPlanWriter.Write(Design(level, seed, cars));

    /// <summary>Writes level files 1 … <paramref name="count"/> into <paramref name="directory"/>; returns the paths written.</summary>
    public static IReadOnlyList<string> WriteAll(string directory, ulong seed, IReadOnlyList<SweepCar> cars, int count = LevelCount)
    {
        Directory.CreateDirectory(directory);
        var texts = new string[count];
        // Every level that cannot be designed is named at once, not only the first.
        var failures = new System.Collections.Concurrent.ConcurrentBag<(int Level, string Why)>();
        Parallel.For(1, count + 1, n =>
        {
            try { texts[n - 1] = Generate(n, seed, cars); }
            catch (InvalidOperationException e) { failures.Add((n, e.Message)); }
        });
        if (!failures.IsEmpty)
            throw new InvalidOperationException(string.Join(Environment.NewLine, failures.OrderBy(f => f.Level).Select(f => f.Why)));
        var paths = new List<string>();
        for (int n = 1; n <= count; n++)
        {
            var path = Path.Combine(directory, LevelFile.FileName(n));
            DataFiles.WriteAtomic(path, new UTF8Encoding(false).GetBytes(texts[n - 1]));
            paths.Add(path);
        }
        return paths;
    }
}
