/*
 * Feeds small hand-written level files to the overlap, early finish and similarity checks, then
 * runs the shipped levels through the whole layout report. Level turns a few JSON objects into
 * parsed shapes, and the theory tables pair each faulty layout with a close look-alike that must
 * pass. The later tests read the shipped levels through Shipped and measure them directly: where
 * cars stand around parallel gaps, and how far parked paints lie from the players' paints.
 */
using System.Globalization;
using Parklot.Game.Content.Cars;
using Parklot.Game.Content.Levels;
using Parklot.Tools.Generation;
using Parklot.Tools.Verification;

namespace Parklot.Game.Tests.Behaviour.Levels;

/// <summary>
/// The layout checks verify-levels runs before any car drives: each one finds the fault it is for in a small
/// level file written for it and stays quiet on the look-alike that is fine; then the shipped set passes them all.
/// </summary>
public class LevelLayoutCheckTests
{
    /// <summary>A level file: a bay ahead of a car at the origin, the route straight up to it unless given, and these objects.</summary>
    private static LevelShapes Level(string objects, string? route = null, string finish = "[0, 0, 20]", int level = 1)
    {
        // The default route runs 20 m straight ahead and ends on the default finish, so a caller
        // that moves the finish must pass a route that ends there too.
        route ??= """{"position": [0, 0], "gear": "forward"}, {"position": [0, 20], "gear": "forward"}""";
        // With two dollar signs only doubled braces are filled in, so the single braces stay as
        // JSON.
        var json = $$"""
            {"format": 1, "level": {{level}}, "title": "Test", "scale": 1.0, "ground": [60, 80],
             "objects": [{{objects}}],
             "spawn": {"position": [0, 0, 0], "yaw": 0},
             "finish": {"position": {{finish}}, "yaw": 0, "size": [3, 2, 5.6]},
             "route": [{{route}}]}
            """;
        // The same number goes into the JSON, the file name and the parse call, so the three
        // agree.
        return new LevelShapes(LevelFile.Parse(json, LevelFile.FileName(level), level));
    }

    /// <summary>
    /// Each row holds a label, the objects and whether an overlap is expected. The quiet rows sit
    /// close to the limit: parked cars 2.1 m apart pass where 1 m apart fails; the two walls share
    /// a 0.4 m square at their corner (x and z both 9.8 to 10.2); the rail lies inside the deck's
    /// outline (x 9.15 to 9.45 within 6.5 to 9.5) but starts at height 0.6, the deck's own height.
    /// </summary>
    public static TheoryData<string, string, bool> Overlaps => new()
    {
        { "a parked car with a wall through it", """{"type": "parked_car", "position": [8, 0, 10]}, {"type": "wall", "position": [8, 0, 10], "size": [0.4, 1, 6]}""", true },
        { "a parked car on a kerb", """{"type": "parked_car", "position": [8, 0, 10]}, {"type": "kerb", "position": [8.6, 0, 10], "size": [0.35, 0.35, 2.4]}""", true },
        { "two parked cars in one bay", """{"type": "parked_car", "position": [8, 0, 10]}, {"type": "parked_car", "position": [9, 0, 10]}""", true },
        { "a wall across a turntable's plate", """{"type": "turntable", "position": [8, 0, 10], "yaw": 20, "turntable": {"radius": 3.3, "to": 110}}, {"type": "wall", "position": [8, 0, 10], "size": [0.4, 1, 4]}""", true },
        { "parked cars side by side", """{"type": "parked_car", "position": [8, 0, 10]}, {"type": "parked_car", "position": [10.1, 0, 10]}""", false },
        { "walls meeting at a corner", """{"type": "wall", "position": [10, 0, 0], "size": [0.4, 1, 20.8]}, {"type": "wall", "position": [0, 0, 10], "yaw": 90, "size": [0.4, 1, 20.8]}""", false },
        { "a rail standing on a deck", """{"type": "deck", "position": [8, 0, 10], "size": [3, 0.6, 10]}, {"type": "kerb", "position": [9.3, 0.6, 10], "size": [0.3, 0.35, 9.6]}""", false },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void The_overlap_check_finds_objects_inside_each_other(string what, string objects, bool found)
    {
        // The comparison below reads as found == (Count > 0), so a missed fault and a false alarm
        // both fail, and the message lists what was found.
        var overlaps = OverlapCheck.Find(Level(objects));
        Assert.True(found == overlaps.Count > 0, $"{what}: {(overlaps.Count == 0 ? "nothing found" : string.Join("; ", overlaps))}");
    }

    /// <summary>
    /// The bay is 3 m wide and 5.6 m long, so at z 20 it covers z 17.2 to 22.8. Driving to z 30
    /// crosses it before the reverse leg, which is the fault; with the bay at x 3.2 its near edge
    /// is at x 1.7, clear of a car passing along x 0.
    /// </summary>
    public static TheoryData<string, string, string, bool> Finishes => new()
    {
        { "straight into the bay", """{"position": [0, 0], "gear": "forward"}, {"position": [0, 20], "gear": "forward"}""", "[0, 0, 20]", false },
        // Through the bay and out beyond it, then back in: the first leg runs over the bay.
        { "through the bay, then back into it", """{"position": [0, 0], "gear": "forward"}, {"position": [0, 30], "gear": "forward"}, {"position": [0, 20], "gear": "reverse"}""", "[0, 0, 20]", true },
        // Past a bay 3.2 m to the side, then back into it: the pass keeps off the bay.
        { "past the bay, then back into it", """{"position": [0, 0], "gear": "forward"}, {"position": [0, 26], "gear": "forward"}, {"position": [3.2, 20], "gear": "reverse"}""", "[3.2, 0, 20]", false },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void The_early_finish_check_finds_a_bay_touched_before_the_last_leg(string what, string route, string finish, bool found)
    {
        // No objects are placed, so only the route, the bay and the sizes of the sweep cars decide
        // the result.
        var early = EarlyFinishCheck.Find(Level("", route, finish), SweepCars.All);
        Assert.True(found == early.Count > 0, $"{what}: {(early.Count == 0 ? "nothing found" : string.Join("; ", early))}");
    }

    private const string Island = """{"type": "hedge", "position": [2.5, 0, 10], "size": [1.6, 0.5, 1.6]}""";

    /// <summary>
    /// The first level always has the default route and finish; the second changes one thing.
    /// Mirroring the island or swapping hedge for kerb must still pair them, while moving the
    /// island or the bay by 2 m must not.
    /// </summary>
    public static TheoryData<string, string, string, string, bool> Pairs => new()
    {
        { "the same level", Island, Island, "[0, 0, 20]", true },
        { "its mirror image", Island, """{"type": "hedge", "position": [-2.5, 0, 10], "size": [1.6, 0.5, 1.6]}""", "[0, 0, 20]", true },
        { "a kerb where a hedge stood", Island, """{"type": "kerb", "position": [2.5, 0, 10], "size": [1.6, 0.5, 1.6]}""", "[0, 0, 20]", true },
        { "the island two metres on", Island, """{"type": "hedge", "position": [2.5, 0, 12], "size": [1.6, 0.5, 1.6]}""", "[0, 0, 20]", false },
        { "the bay two metres further", Island, Island, "[0, 0, 22]", false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_similarity_check_pairs_levels_alike_after_aligning_and_mirroring(string what, string first, string second, string secondFinish, bool alike)
    {
        var a = SimilarityCheck.Sign(Level(first));
        // Null lets Level use its default route. The other finish in the table is at z 22, so the
        // route is lengthened to end in the bay; the test is on the exact text of the finish.
        string route = secondFinish == "[0, 0, 20]" ? null! : """{"position": [0, 0], "gear": "forward"}, {"position": [0, 22], "gear": "forward"}""";
        var b = SimilarityCheck.Sign(Level(second, route, secondFinish, level: 2));
        Assert.True(alike == SimilarityCheck.Alike(a, b), $"{what}: expected {(alike ? "alike" : "different")}");
        // Two levels alike form one group, and two that differ form none, so a level without a
        // partner is not reported as a group of its own.
        var groups = SimilarityCheck.Groups([a, b]);
        Assert.Equal(alike ? 1 : 0, groups.Count);
    }

    /// <summary>
    /// The sequence is lazy: each pass over it looks the levels up again and stops at the first
    /// that is not playable, showing its problem before Data is touched.
    /// </summary>
    private static IEnumerable<LevelData> Shipped() => Enumerable.Range(1, LevelGenerator.LevelCount).Select(n =>
    {
        var entry = LevelCatalog.For()[n];
        Assert.True(entry.IsPlayable, entry.Problem);
        return entry.Data!;
    });

    [Fact]
    public void The_shipped_levels_pass_every_layout_check()
    {
        var report = LayoutReport.Run(Shipped(), SweepCars.All);
        Assert.True(report.Passed, report.Format());
    }

    /// <summary>Each parallel gap (a bay reached in reverse at the end, a car's length long) has a parked car in line behind it and ahead of it, where the design put them.</summary>
    [Fact]
    public void Every_parallel_gap_has_a_car_behind_and_ahead_in_line()
    {
        // Counted so that the test cannot pass by matching no level at all; fewer than 12 gaps
        // fails at the end.
        int gaps = 0;
        foreach (var d in Shipped())
        {
            // File sizes are multiplied by the level's scale before being compared in metres, with
            // 1 cm allowed for rounding. A level counts only if its last route point is also in
            // reverse.
            if (MathF.Abs(d.Finish.Size.Z * d.Scale - LevelDesigner.ParallelBayLength) > 0.01f || d.Route[^1].Gear != Gear.Reverse) continue;
            gaps++;
            var along = Footprint.Direction(d.Finish.Yaw);
            // A quarter turn of the bay's direction: along (0, 1) gives across (1, 0).
            var across = new System.Numerics.Vector2(along.Y, -along.X);
            var bay = new System.Numerics.Vector2(d.Finish.Position.X, d.Finish.Position.Z) * d.Scale;
            // Car centres are taken relative to the bay. Those within 5 cm of its long axis are
            // kept and reduced to their distance along it, negative behind and positive ahead.
            var inLine = d.Objects.Where(o => o.Type == LevelObjectType.ParkedCar).Select(o => new System.Numerics.Vector2(o.Position.X, o.Position.Z) * d.Scale - bay)
                .Where(v => MathF.Abs(System.Numerics.Vector2.Dot(v, across)) < 0.05f).Select(v => System.Numerics.Vector2.Dot(v, along)).ToList();
            Assert.True(inLine.Any(a => a < 0 && a > -8f), $"level {d.Level}: no car in line behind the gap ({string.Join(", ", inLine.Select(a => a.ToString("F1", CultureInfo.InvariantCulture)))})");
            Assert.True(inLine.Any(a => a > 0 && a < 9f), $"level {d.Level}: no car in line ahead of the gap ({string.Join(", ", inLine.Select(a => a.ToString("F1", CultureInfo.InvariantCulture)))})");
        }
        Assert.True(gaps >= 12, $"only {gaps} parallel gaps found");
    }

    [Fact]
    public void Parked_cars_never_wear_a_paint_a_player_can_choose()
    {
        // Writes a colour in the form the level files use, so the two can be compared: a channel
        // of 0.5 becomes 127.5, rounds to 128 and is written 80.
        static string Hex(Engine.Rendering.Color c) => FormattableString.Invariant($"#{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}");
        var players = CarCatalog.Cars.SelectMany(CarCatalog.ShowroomPalette).Select(Hex).Distinct().ToList();
        var parked = Shipped().SelectMany(d => d.Objects).Where(o => o.Type == LevelObjectType.ParkedCar).Select(o => o.Color).Distinct().ToList();
        Assert.NotEmpty(parked);
        foreach (var paint in parked)
        {
            // A parked car without a colour of its own fails here, before its paint is measured.
            Assert.NotNull(paint);
            // Only the closest player paint matters: if that one is at least 25 away, the others
            // are too.
            var (nearest, distance) = players.Select(p => (p, PaintDistance.Between(p, paint))).MinBy(x => x.Item2);
            Assert.True(distance >= 25f, $"a parked car's paint {paint} is only {distance:F0} from the player's {nearest}");
        }
    }
}
