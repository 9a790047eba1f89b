/*
 * Holds the shipped level files to what the generator writes and to what a driver needs of them.
 * The first two tests call LevelGenerator directly; the others read levels through Shipped, so
 * they check the files on disk, which the first test ties to the generator's default seed. They
 * look at the order in which props appear, whether the bay can be reached, the first routes, and
 * the room each car has when RouteSweep traces it. When a change to the generator alters its
 * output, the files must be written again or the first test fails.
 */
using System.Numerics;
using Parklot.Game.Content.Levels;
using Parklot.Tools.Generation;

namespace Parklot.Game.Tests.Behaviour.Levels;

/// <summary>The level generator: reproducible, in step with the shipped files, a progression, and room for every car.</summary>
public class LevelGeneratorTests
{
    [Fact]
    public void The_shipped_levels_are_the_generators_output_byte_for_byte()
    {
        var dir = LevelCatalog.DefaultDirectory;
        var stale = new List<int>();
        for (int n = 1; n <= LevelGenerator.LevelCount; n++)
        {
            var path = Path.Combine(dir, LevelFile.FileName(n));
            var text = LevelGenerator.Generate(n, LevelGenerator.DefaultSeed, SweepCars.All);
            if (!File.Exists(path) || File.ReadAllText(path) != text) stale.Add(n);
        }
        Assert.True(stale.Count == 0, $"levels {string.Join(", ", stale.Take(12))} differ from the generator: run parklot generate-levels");
    }

    [Fact]
    public void The_same_seed_writes_the_same_files_and_another_seed_other_lots()
    {
        var a = Directory.CreateTempSubdirectory("parklot-gen-a").FullName;
        var b = Directory.CreateTempSubdirectory("parklot-gen-b").FullName;
        LevelGenerator.WriteAll(a, 7, SweepCars.All, count: 40);
        LevelGenerator.WriteAll(b, 7, SweepCars.All, count: 40);
        for (int n = 1; n <= 40; n++)
            Assert.Equal(File.ReadAllBytes(Path.Combine(a, LevelFile.FileName(n))), File.ReadAllBytes(Path.Combine(b, LevelFile.FileName(n))));
        // Range(8, 33) is levels 8 to 40. More than 25 must differ, so up to seven may come out
        // alike under both seeds.
        int differ = Enumerable.Range(8, 33).Count(n => LevelGenerator.Generate(n, 8, SweepCars.All) != LevelGenerator.Generate(n, 7, SweepCars.All));
        Assert.True(differ > 25, $"only {differ} of 33 levels changed with the seed");
    }

    private static LevelData Shipped(int level)
    {
        var entry = LevelCatalog.For()[level];
        Assert.True(entry.IsPlayable, entry.Problem);
        return entry.Data!;
    }

    private static int Count(LevelData d, LevelObjectType type) => d.Objects.Count(o => o.Type == type);

    [Fact]
    public void Props_arrive_one_kind_at_a_time_and_later_combine()
    {
        // First throws when no level has the prop, so a kind that is missing altogether fails here
        // too.
        int FirstWith(LevelObjectType t) => Enumerable.Range(1, 256).First(n => Count(Shipped(n), t) > 0);
        Assert.Equal(81, FirstWith(LevelObjectType.Turntable));
        Assert.Equal(101, FirstWith(LevelObjectType.Bars));
        Assert.Equal(121, FirstWith(LevelObjectType.Lift));
        Assert.Equal(141, FirstWith(LevelObjectType.Mine));
        // Inside a prop's own stage, no other prop appears.
        foreach (var (first, kind) in new[] { (81, LevelObjectType.Turntable), (101, LevelObjectType.Bars), (121, LevelObjectType.Lift), (141, LevelObjectType.Mine) })
            for (int n = first; n < first + 20; n++)
            {
                var d = Shipped(n);
                var props = new[] { LevelObjectType.Turntable, LevelObjectType.Bars, LevelObjectType.Lift, LevelObjectType.Mine }.Where(t => Count(d, t) > 0).ToList();
                // The list must hold the stage's own kind and nothing else, so a level from 81 to
                // 100 without a turntable fails as surely as one with a mine added.
                Assert.Equal(new[] { kind }, props);
            }
        // Covers levels 209 to 256 and counts kinds, not objects: a lot with three mines and no
        // other prop has one kind and is not combined.
        int combined = Enumerable.Range(209, 48).Count(n =>
        {
            var d = Shipped(n);
            return new[] { LevelObjectType.Turntable, LevelObjectType.Bars, LevelObjectType.Lift, LevelObjectType.Mine }.Count(t => Count(d, t) > 0) >= 2;
        });
        Assert.True(combined > 30, $"only {combined} of the last 48 levels combine props");
    }

    /// <summary>With the prop taken for a wall, the bay is out of reach: there is no way round the bars, the turntable or the lift's deck.</summary>
    [Theory]
    [InlineData(LevelObjectType.Bars, 101, 120)]
    [InlineData(LevelObjectType.Turntable, 81, 100)]
    [InlineData(LevelObjectType.Deck, 121, 140)]
    public void A_prop_is_the_only_way_to_the_bay(LevelObjectType prop, int first, int last)
    {
        for (int n = first; n <= last; n++)
        {
            var d = Shipped(n);
            // The predicate picks the props to be taken for walls, and here it picks none. Without
            // this call, a lot whose bay is closed off anyway would pass the next check.
            Assert.True(LevelGeometryChecks.FinishReachable(d, _ => false), $"level {n}: the bay cannot be reached at all");
            Assert.False(LevelGeometryChecks.FinishReachable(d, o => o.Type == prop), $"level {n}: the bay can be reached without the {prop}");
        }
    }

    [Fact]
    public void The_first_lessons_drive_forward_then_turn_then_reverse()
    {
        var first = Shipped(1);
        Assert.All(first.Route, p => Assert.Equal(Gear.Forward, p.Gear));
        Assert.All(first.Route, p => Assert.Equal(first.Route[0].Position.X, p.Position.X, 2));
        // A point's gear is that of the leg ending there, so Skip(1) leaves out the starting
        // point, to which no leg leads.
        Assert.Contains(Shipped(3).Route.Skip(1), p => p.Gear == Gear.Reverse);
        Assert.DoesNotContain(Shipped(2).Route, p => p.Gear == Gear.Reverse);
    }

    public static TheoryData<int> Spread => new() { 1, 2, 3, 4, 5, 6, 7, 8, 24, 36, 50, 62, 75, 88, 104, 126, 150, 170, 190, 222, 250 };

    /// <summary>Traces every car along the level's route as read back from the file and measures the room to each fixed barrier.</summary>
    [Theory]
    [MemberData(nameof(Spread))]
    public void Every_car_fits_through_the_shipped_level_with_room_to_spare(int level)
    {
        var d = Shipped(level);
        float s = d.Scale;
        var tables = d.Objects.Where(o => o.Type == LevelObjectType.Turntable).ToList();
        // A stop on a turntable swings the car about the table's middle by the table's turn.
        var route = d.Route.Select(p =>
        {
            // Distance and radius are both in the file's unscaled units; the scale is applied only
            // when the PlanPoint is made. Speed 0 marks a stop, so a point that merely crosses a
            // table gets no pivot and no turn.
            var table = p.Speed == 0 ? tables.FirstOrDefault(t => Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), p.Position) < t.Turntable!.Radius) : null;
            return new PlanPoint(p.Position * s, p.Gear == Gear.Reverse, p.Speed,
                table is null ? null : new Vector2(table.Position.X, table.Position.Z) * s, table is null ? 0f : table.Turntable!.To - table.Yaw);
        }).ToList();
        // Mines are measured like walls, a kerb counts only when it lies at ground height, and
        // turntables, bars and lifts are not in the list. Sizes are scaled and then halved into
        // half extents: a wall 4 long at scale 0.5 gives 1.
        var barriers = d.Objects.Where(o => o.Type is LevelObjectType.Wall or LevelObjectType.Barrier or LevelObjectType.Cone
                or LevelObjectType.ParkedCar or LevelObjectType.Hedge or LevelObjectType.Bollard or LevelObjectType.Mine
                || (o.Type == LevelObjectType.Kerb && o.Position.Y < 0.01f))
            .Select(o => (o, f: new Footprint(new Vector2(o.Position.X, o.Position.Z) * s, new Vector2(o.Size.X, o.Size.Z) * s / 2, o.Yaw))).ToList();
        foreach (var car in SweepCars.All)
        {
            var sweep = RouteSweep.Trace(car, route, d.Spawn.Yaw);
            Assert.True(sweep.WorstSteer <= car.MaxSteer, $"level {level}: the {car.Name} needs {sweep.WorstSteer:F0}° of lock");
            foreach (var (o, f) in barriers)
            {
                // The smallest gap over all poses decides, so a single tight moment on the route
                // fails the level for that car.
                float room = sweep.Poses.Min(p => Footprint.Distance(p, f));
                Assert.True(room >= 0.25f, $"level {level}: the {car.Name} passes {room:F2} m from {o.Type} at {o.Position * s}");
            }
        }
    }
}
