using System.Collections.Concurrent;
using Parklot.Game.Content.Levels;
using Parklot.Tools.Verification;

namespace Parklot.Tools.Generation;

/// <summary>
/// The whole set of levels designed together: each level is designed alone (in parallel), then, in level
/// order, a level that plays like an earlier one (<see cref="SimilarityCheck"/>) is drawn again until it
/// does not, and a stage's first level that leaves more room than the middle of the stage before is
/// drawn again until it leaves no more (the curve never opens up at a new stage). The outcome depends
/// only on the seed, so the same seed gives the same files.
/// </summary>
public static class LevelSet
{
    /// <summary>Fresh draws a level gets before it is kept as it is.</summary>
    private const int Redraws = 12;

    private static readonly ConcurrentDictionary<(ulong, IReadOnlyList<SweepCar>), Lazy<string[]>> Cache = new();

    /// <summary>The file texts of levels 1 … <see cref="LevelGenerator.LevelCount"/>, designed once per seed and car list and kept.</summary>
    public static string[] Shared(ulong seed, IReadOnlyList<SweepCar> cars)
        => Cache.GetOrAdd((seed, cars), key => new Lazy<string[]>(() => Design(key.Item1, key.Item2))).Value;

    /// <summary>Designs the set afresh.</summary>
    public static string[] Design(ulong seed, IReadOnlyList<SweepCar> cars)
    {
        int count = LevelGenerator.LevelCount;
        var texts = new string[count];
        var signs = new SimilarityCheck.Signature[count];
        var shapes = new LevelShapes[count];
        // Every level that cannot be designed is named at once, not only the first.
        var failures = new ConcurrentBag<(int Level, string Why)>();
        Parallel.For(1, count + 1, n =>
        {
            try { (texts[n - 1], signs[n - 1], shapes[n - 1]) = Draw(n, seed, cars, 0); }
            catch (InvalidOperationException e) { failures.Add((n, e.Message)); }
        });
        if (!failures.IsEmpty)
            throw new InvalidOperationException(string.Join(Environment.NewLine, failures.OrderBy(f => f.Level).Select(f => f.Why)));
        for (int i = 1; i < count; i++)
        {
            for (int redraw = 1; redraw <= Redraws && LikeAnEarlier(signs, i); redraw++)
                (texts[i], signs[i], shapes[i]) = Draw(i + 1, seed, cars, redraw);
        }
        TightenStageStarts(seed, cars, texts, signs, shapes);
        return texts;
    }

    /// <summary>Redraws that a stage's first level gets to leave no more room than the stage before's middle.</summary>
    private const int StartRedraws = 120;

    private static void TightenStageStarts(ulong seed, IReadOnlyList<SweepCar> cars, string[] texts, SimilarityCheck.Signature[] signs, LevelShapes[] shapes)
    {
        var rooms = new Dictionary<int, float>();
        float Room(int level) => rooms.TryGetValue(level, out var r) ? r : rooms[level] = LayoutRoom.Of(shapes[level - 1], cars);
        for (int k = 1; k < Progression.Stages.Count; k++)
        {
            var before = Progression.Stages[k - 1];
            int start = Progression.Stages[k].First, i = start - 1;
            float middle = LayoutRoom.Middle(Enumerable.Range(before.First, before.Last - before.First + 1).Select(Room));
            for (int redraw = 1; redraw <= StartRedraws && LayoutRoom.OpensUp(Room(start), middle); redraw++)
            {
                var (text, sign, shape) = Draw(start, seed, cars, Redraws + redraw);
                if (LayoutRoom.OpensUp(LayoutRoom.Of(shape, cars), middle) || AlikeAny(signs, i, sign)) continue;
                (texts[i], signs[i], shapes[i]) = (text, sign, shape);
                rooms.Remove(start);
            }
        }
    }

    private static bool AlikeAny(SimilarityCheck.Signature[] signs, int i, SimilarityCheck.Signature sign)
    {
        for (int j = 0; j < signs.Length; j++)
            if (j != i && SimilarityCheck.Alike(signs[j], sign)) return true;
        return false;
    }

    private static bool LikeAnEarlier(SimilarityCheck.Signature[] signs, int i)
    {
        for (int j = 0; j < i; j++)
            if (SimilarityCheck.Alike(signs[j], signs[i])) return true;
        return false;
    }

    private static (string Text, SimilarityCheck.Signature Sign, LevelShapes Shapes) Draw(int level, ulong seed, IReadOnlyList<SweepCar> cars, int redraw)
    {
        var passed = LevelGenerator.Design(level, seed + (ulong)redraw * 1_000_003UL, cars);
        return (passed.Text, SimilarityCheck.Sign(passed.Shapes), passed.Shapes);
    }
}
