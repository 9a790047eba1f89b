/*
 * Runs the layout checks over the levels in parallel and keeps their findings keyed by level. Run
 * builds each level's shapes, lets the per-level checks work on them, and only then compares the
 * levels' signatures with one another. Passed and Format read what Run has stored and change
 * nothing.
 */
using System.Text;
using Parklot.Game.Content.Levels;
using Parklot.Tools.Generation;

namespace Parklot.Tools.Verification;

/// <summary>
/// The layout checks over a set of levels, before any car is driven: objects inside each other, the
/// bay touched before the last leg, and levels alike. Any finding fails verify-levels.
/// </summary>
public sealed class LayoutReport
{
    /// <summary>
    /// Run adds an entry here, and in EarlyFinishes, only for a level with at least one finding,
    /// which is what lets Passed go by Count alone.
    /// </summary>
    public SortedDictionary<int, List<string>> Overlaps { get; } = new();
    public SortedDictionary<int, List<string>> EarlyFinishes { get; } = new();
    public List<List<int>> CopyGroups { get; private set; } = new();
    /// <summary>Each level's room from its layout, metres (<see cref="LayoutRoom"/>).</summary>
    public SortedDictionary<int, float> Room { get; } = new();
    /// <summary>Each level's route length, metres.</summary>
    public SortedDictionary<int, float> Lengths { get; } = new();

    /// <summary>
    /// Room and Lengths are measurements and have no say in the outcome.
    /// </summary>
    public bool Passed => Overlaps.Count == 0 && EarlyFinishes.Count == 0 && CopyGroups.Count == 0;

    public static LayoutReport Run(IEnumerable<LevelData> levels, IReadOnlyList<SweepCar> cars)
    {
        var report = new LayoutReport();
        var shapes = levels.Select(d => new LevelShapes(d)).ToList();
        // One slot per level, written by index, so the parallel bodies need no lock for it and the
        // order does not depend on which level finishes first.
        var signatures = new SimilarityCheck.Signature[shapes.Count];
        var lockObj = new object();
        Parallel.For(0, shapes.Count, i =>
        {
            var s = shapes[i];
            var overlaps = OverlapCheck.Find(s);
            var early = EarlyFinishCheck.Find(s, cars);
            signatures[i] = SimilarityCheck.Sign(s);
            float room = LayoutRoom.Of(s, cars);
            // SortedDictionary does not support concurrent writers. The checks themselves stay
            // outside the lock, so they can overlap and only the storing is serialised.
            lock (lockObj)
            {
                report.Room[s.Level] = room;
                report.Lengths[s.Level] = LevelGenerator.RouteLength(s.Route);
                if (overlaps.Count > 0) report.Overlaps[s.Level] = overlaps;
                if (early.Count > 0) report.EarlyFinishes[s.Level] = early;
            }
        });
        // Grouping compares levels in pairs and needs every signature; Parallel.For returns only
        // once all its bodies have run.
        report.CopyGroups = SimilarityCheck.Groups(signatures);
        return report;
    }

    public string Format()
    {
        var sb = new StringBuilder();
        foreach (var (level, lines) in Overlaps)
            foreach (var line in lines) sb.AppendLine($"level {level}: overlap: {line}");
        foreach (var (level, lines) in EarlyFinishes)
            foreach (var line in lines) sb.AppendLine($"level {level}: early finish: {line}");
        foreach (var g in CopyGroups) sb.AppendLine($"alike: levels {string.Join(", ", g)}");
        // Max and Min throw on an empty sequence. Run fills Lengths together with Room, so this
        // one test covers both.
        if (Room.Count > 0)
        {
            var resets = LayoutRoom.Resets(Room);
            var longest = Lengths.MaxBy(l => l.Value);
            sb.AppendLine(FormattableString.Invariant($"room: {Room.Values.Max():F2} m at most, {Room.Values.Min():F2} m at least; {resets.Count} stage start{(resets.Count == 1 ? "" : "s")} with more room than the stage before's middle{(resets.Count > 0 ? $" ({string.Join(", ", resets)})" : "")}; longest route {longest.Value:F0} m (level {longest.Key})"));
        }
        sb.AppendLine($"layout: {Overlaps.Count} level{(Overlaps.Count == 1 ? "" : "s")} with objects inside each other ({Overlaps.Values.Sum(l => l.Count)} overlaps), "
            + $"{EarlyFinishes.Count} with an early finish, {CopyGroups.Count} group{(CopyGroups.Count == 1 ? "" : "s")} of alike levels covering {CopyGroups.Sum(g => g.Count)} levels");
        return sb.ToString();
    }
}
