using System.Numerics;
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
    /// <summary>Draws a level capped by a person's time gets: its pieces vary more in length.</summary>
    private const int TimedAttempts = 120;

    private static readonly string[] Places =
    [
        "Market", "Harbour", "Station", "Mill", "Garden", "Depot", "Plaza", "Quarry", "Chapel", "Orchard", "Dock", "Avenue",
        "Bridge", "Forge", "Meadow", "Tower", "Abbey", "Yard", "Castle", "Pier", "Granary", "Lantern", "Harrow", "Willow",
    ];

    private static readonly string[] LessonTitles = ["First Bay", "Right Turn", "Look Behind", "Slalom", "Mind the Gap", "Kerbside", "Back Into Line"];

    /// <summary>The designed and finished plan of <paramref name="level"/>, as its file and read back.</summary>
    public static LayoutGate.Passed Design(int level, ulong seed, IReadOnlyList<SweepCar> cars)
    {
        // A level that cannot be made to fit, or whose route runs longer than a person drives in a minute (or a
        // person would take longer over it than its cap), is designed again from the next draw of its own random
        // source; when every draw runs long, the shortest is kept.
        Exception? last = null;
        var longer = new List<(float Length, int Attempt)>();
        int attempts = Progression.PersonCap(level) is null ? Attempts : TimedAttempts;
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            try
            {
                if (Attempt(level, seed, attempt, cars, capped: true, out float length) is { } plan) return plan;
                longer.Add((length, attempt));
            }
            catch (LevelFinisher.DesignException e)
            {
                last = e;
            }
        }
        foreach (var (_, attempt) in longer.OrderBy(l => l.Length))
        {
            try { return Attempt(level, seed, attempt, cars, capped: false, out _)!; }
            catch (LevelFinisher.DesignException e) { last = e; }
        }
        throw new InvalidOperationException($"level {level} could not be designed: {last?.Message}");
    }

    /// <summary>
    /// One draw of the level's design, finished and checked; when <paramref name="capped"/>, null (with its length, or
    /// its time where the stage caps time) when its route runs longer than the stage's cap.
    /// </summary>
    private static LayoutGate.Passed? Attempt(int level, ulong seed, int attempt, IReadOnlyList<SweepCar> cars, bool capped, out float length)
    {
        var stage = Progression.StageOf(level);
        var rng = GeneratorRandom.ForLevel(seed + (ulong)attempt * 7919UL, level);
        var designer = new LevelDesigner(level, rng, Progression.Difficulty(level)) { Mirror = rng.Chance(0.5f) };
        stage.Design(designer, level - stage.First);
        length = RouteLength(designer.Route.Points);
        bool tooLong = length > Progression.RouteCap(level);
        if (Progression.PersonCap(level) is { } seconds)
        {
            // Where a person's time is capped, the draws that run long are kept in order of that time.
            float time = PersonTime.Estimate(designer.Route.Points, designer.Plan.Objects);
            tooLong |= time > seconds;
            length = time;
        }
        if (capped && tooLong) return null;
        LevelFinisher.Finish(designer, cars);
        designer.Plan.Title = level <= LessonTitles.Length ? LessonTitles[level - 1] : $"{rng.Pick(Places)} {stage.Name}";
        return LayoutGate.Check(designer.Plan, cars);
    }

    /// <summary>Metres along a route.</summary>
    public static float RouteLength(IReadOnlyList<PlanPoint> route)
    {
        float sum = 0f;
        for (int i = 1; i < route.Count; i++) sum += Vector2.Distance(route[i - 1].Position, route[i].Position);
        return sum;
    }

    /// <summary>The file text of <paramref name="level"/>, as the whole set designed with <paramref name="seed"/> has it.</summary>
    public static string Generate(int level, ulong seed, IReadOnlyList<SweepCar> cars) => LevelSet.Shared(seed, cars)[level - 1];

    /// <summary>Designs the set afresh and writes level files 1 … <paramref name="count"/> into <paramref name="directory"/>; returns the paths written.</summary>
    public static IReadOnlyList<string> WriteAll(string directory, ulong seed, IReadOnlyList<SweepCar> cars, int count = LevelCount)
    {
        Directory.CreateDirectory(directory);
        var texts = LevelSet.Design(seed, cars);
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
