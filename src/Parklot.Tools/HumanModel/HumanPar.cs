using System.Numerics;
using Parklot.Game;
using Parklot.Game.Content.Levels;
using Parklot.Tools.Verification;

namespace Parklot.Tools.HumanModel;

/// <summary>
/// Par times from the human model's results: the level's route length and changes of direction,
/// fitted by least squares to the median time persons took to win, so a par is what a person
/// typically needs and the game can work it out for any level from the route alone.
/// </summary>
public static class HumanPar
{
    /// <summary>A level's route as par reads it, and the median winning time the human model took there.</summary>
    public readonly record struct LevelTime(int Level, float RouteMetres, int Changes, float Median);

    /// <summary>Par = <see cref="Base"/> + metres / <see cref="Pace"/> + <see cref="PerChange"/> × changes of direction.</summary>
    public readonly record struct Formula(float Base, float Pace, float PerChange)
    {
        public float Par(float metres, int changes) => Base + metres / Pace + PerChange * changes;

        public override string ToString() => FormattableString.Invariant($"{Base:F1} s + route / {Pace:F2} m/s + {PerChange:F1} s a change of direction");
    }

    /// <summary>
    /// The lines under the human table: the par formula the medians fit (levels where at least half
    /// the persons won), and for the levels tried how today's par compares with the median.
    /// </summary>
    public static string Report(IReadOnlyList<VerifyResult> results, LevelCatalog catalog)
    {
        var levels = new List<LevelTime>();
        foreach (var g in results.GroupBy(r => r.Level))
        {
            var wins = g.Where(r => r.Parked).Select(r => r.Seconds).ToList();
            if (wins.Count * 2 < g.Count() || catalog[g.Key].Data is not { } data) continue;
            var (metres, changes) = Route(data);
            levels.Add(new LevelTime(g.Key, metres, changes, HumanTable.Median(wins)!.Value));
        }
        if (Fit(levels) is not { } fit) return "par: too few levels won by half the persons to fit a par\n";
        float today = levels.Count(l => ParkingGrade.Par(l.RouteMetres, l.Changes) >= l.Median);
        float fitted = levels.Count(l => fit.Par(l.RouteMetres, l.Changes) >= l.Median);
        return FormattableString.Invariant(
            $"par from the human medians of {levels.Count} levels: {fit}; the median is within par on {fitted} of them (today's par: {today})\n");
    }

    /// <summary>The route's length on the ground, metres (levels are scaled), and its changes of direction, as the game counts them for par.</summary>
    public static (float Metres, int Changes) Route(LevelData data)
    {
        float metres = 0;
        int changes = 0;
        var r = data.Route;
        for (int i = 1; i < r.Count; i++)
        {
            metres += Vector2.Distance(r[i - 1].Position, r[i].Position) * data.Scale;
            if (i >= 2 && r[i].Gear != r[i - 1].Gear) changes++;
        }
        return (metres, changes);
    }

    /// <summary>The least-squares fit of base, seconds a metre and seconds a change to the medians; null with fewer than three levels.
    /// No term is let go below zero: a negative one is dropped and the rest fitted again.</summary>
    public static Formula? Fit(IReadOnlyList<LevelTime> levels)
    {
        if (levels.Count < 3) return null;
        bool useChanges = levels.Any(l => l.Changes > 0);
        for (int round = 0; round < 2; round++)
        {
            var (a, perMetre, c) = Solve(levels, useChanges);
            if (c < 0 && useChanges) { useChanges = false; continue; }
            if (perMetre <= 1e-4f) return null;
            return new Formula(MathF.Max(0f, a), 1f / perMetre, MathF.Max(0f, c));
        }
        return null;
    }

    private static (float A, float PerMetre, float PerChange) Solve(IReadOnlyList<LevelTime> levels, bool useChanges)
    {
        // Normal equations of y = a + b·m (+ c·k).
        int n = useChanges ? 3 : 2;
        var m = new double[n, n + 1];
        Span<double> x = stackalloc double[3];
        foreach (var l in levels)
        {
            x[0] = 1;
            x[1] = l.RouteMetres;
            x[2] = l.Changes;
            for (int i = 0; i < n; i++)
            {
                for (int j = 0; j < n; j++) m[i, j] += x[i] * x[j];
                m[i, n] += x[i] * l.Median;
            }
        }
        for (int col = 0; col < n; col++)
        {
            int pivot = col;
            for (int r = col + 1; r < n; r++) if (Math.Abs(m[r, col]) > Math.Abs(m[pivot, col])) pivot = r;
            for (int k = 0; k <= n; k++) (m[col, k], m[pivot, k]) = (m[pivot, k], m[col, k]);
            if (Math.Abs(m[col, col]) < 1e-9) return (0, 0, 0);
            for (int r = 0; r < n; r++)
            {
                if (r == col) continue;
                double f = m[r, col] / m[col, col];
                for (int k = col; k <= n; k++) m[r, k] -= f * m[col, k];
            }
        }
        float a = (float)(m[0, n] / m[0, 0]), b = (float)(m[1, n] / m[1, 1]);
        float c = useChanges ? (float)(m[2, n] / m[2, 2]) : 0f;
        return (a, b, c);
    }
}
