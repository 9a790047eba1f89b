using System.Numerics;
using Parklot.Game.Content.Levels;
using Parklot.Tools.Generation;

namespace Parklot.Game.Tests.Behaviour.Levels;

/// <summary>
/// The person's time the generator caps late levels by: the estimate adds what it should for each way of driving and
/// each prop, the cap rises with the level, the shipped late levels keep to it, and a table always lets the car go on
/// a straight (a corner straight off a table left a person no way on).
/// </summary>
public class PersonTimeTests
{
    public static TheoryData<string, float> Drives => new()
    {
        // The start's look round alone.
        { "standing", 7f },
        { "straight 10", 7f + 9.3f },
        { "straight 10, back 5", 7f + 9.3f + 4f + 4.65f },
        // A quarter circle of radius 6 m in arc points: 9.42 m at the slower pace.
        { "arc 6 90", 7f + 9.42f * 1.42f },
        { "straight 10, table", 7f + 9.3f + 8.6f },
        { "straight 10, lift", 7f + 9.3f + 6.7f },
        { "straight 10, 3 mines", 7f + 9.3f + 3.6f },
        { "straight 10, 2 movers, 1 still block", 7f + 9.3f + 2.6f },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void The_estimate_adds_each_way_of_driving_and_each_prop(string drive, float seconds)
    {
        var route = new RouteBuilder(Vector2.Zero, 0f);
        var objects = new List<PlanObject>();
        var anim = new PlanAnimation(4f, 0f, []);
        foreach (var part in drive.Split(", "))
        {
            var w = part.Split(' ');
            switch (w[0])
            {
                case "straight": route.Straight(float.Parse(w[1])); break;
                case "back": route.ChangeGear(); route.Straight(float.Parse(w[1])); break;
                case "arc": route.Arc(float.Parse(w[1]), float.Parse(w[2])); break;
                case "table": objects.Add(new PlanObject { Type = "turntable" }); break;
                case "lift": objects.Add(new PlanObject { Type = "lift" }); break;
                case "standing": break;
                default:
                    for (int i = 0; i < int.Parse(w[0]); i++)
                        objects.Add(new PlanObject { Type = w[1] == "mines" ? "mine" : "barrier", Animation = w[1] == "movers" ? anim : null });
                    break;
            }
        }
        Assert.Equal(seconds, PersonTime.Estimate(route.Points, objects), 1);
    }

    [Fact]
    public void A_tables_turn_counts_its_ride_not_the_way_it_moves_the_car()
    {
        var route = new RouteBuilder(Vector2.Zero, 0f).Straight(4f).TurnedBy(new Vector2(0f, 8f), 45f).Straight(4f);
        Assert.Equal(7f + 8f * 0.93f, PersonTime.Estimate(route.Points, []), 1);
    }

    [Fact]
    public void The_cap_is_on_length_before_the_lifts_and_on_a_rising_time_from_them()
    {
        Assert.Null(Progression.TimeCap(Progression.TimedFrom - 1));
        Assert.True(float.IsFinite(Progression.RouteCap(Progression.TimedFrom - 1)));
        Assert.True(float.IsPositiveInfinity(Progression.RouteCap(Progression.TimedFrom)));
        for (int n = Progression.TimedFrom + 1; n <= LevelGenerator.LevelCount; n++)
            Assert.True(Progression.TimeCap(n) > Progression.TimeCap(n - 1), $"the cap falls at level {n}");
        Assert.InRange(Progression.TimeCap(LevelGenerator.LevelCount)!.Value, 50f, 60f);
    }

    /// <summary>Every shipped level from the lifts on, as read back from its file: within its cap, or, where no draw fit, the
    /// shortest kept (a three-prop tour with a ride and bars, say) stays within two fifths more; and the reckoning climbs from the lifts to the tours.</summary>
    [Fact]
    public void The_shipped_late_levels_keep_to_their_cap()
    {
        var over = new List<string>();
        var reckoned = new Dictionary<int, float>();
        for (int n = Progression.TimedFrom; n <= LevelGenerator.LevelCount; n++)
        {
            var d = LevelCatalog.For()[n].Data!;
            var route = d.Route.Select(p => new PlanPoint(p.Position * d.Scale, p.Gear == Gear.Reverse)).ToList();
            // A table's stop: the step from it to the next point is the table's doing.
            for (int i = 0; i + 1 < route.Count; i++)
                if (d.Route[i].Speed == 0 && d.Objects.Any(o => o.Type == LevelObjectType.Turntable && Vector2.Distance(new Vector2(o.Position.X, o.Position.Z), d.Route[i].Position) < o.Turntable!.Radius))
                    route[i] = route[i] with { Turn = 1f };
            var slide = new PlanAnimation(4f, 0f, []);
            var objects = d.Objects.Select(o => new PlanObject
            {
                Type = o.Type switch { LevelObjectType.Turntable => "turntable", LevelObjectType.Lift => "lift", LevelObjectType.Mine => "mine", LevelObjectType.Barrier => "barrier", _ => "other" },
                Animation = o.Animation is null ? null : slide,
            }).ToList();
            float s = PersonTime.Estimate(route, objects);
            reckoned[n] = s;
            if (s > Progression.TimeCap(n)!.Value * 1.4f) over.Add($"{n}: {s:F0} s");
        }
        Assert.True(over.Count == 0, $"reckoned well over the cap: {string.Join(", ", over)}");
        float Median(int from, int to) => reckoned.Where(r => r.Key >= from && r.Key <= to).Select(r => r.Value).Order().ElementAt((to - from + 1) / 2);
        Assert.True(Median(209, 256) > Median(141, 176), "the tours are reckoned no longer than the single props");
    }

    /// <summary>After a table has turned the car, the way runs straight on for at least six metres before anything bends it.</summary>
    [Fact]
    public void A_table_lets_the_car_go_on_a_straight()
    {
        var bent = new List<int>();
        for (int n = 81; n <= LevelGenerator.LevelCount; n++)
        {
            var d = LevelCatalog.For()[n].Data!;
            var tables = d.Objects.Where(o => o.Type == LevelObjectType.Turntable).ToList();
            var route = d.Route.Select(p => p.Position * d.Scale).ToList();
            for (int i = 0; i + 1 < route.Count; i++)
            {
                if (d.Route[i].Speed != 0 || !tables.Any(t => Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), d.Route[i].Position) < t.Turntable!.Radius)) continue;
                // From the turned pose on: the straight until the heading changes.
                int j = i + 1;
                float run = 0f;
                var dir = j + 1 < route.Count ? Vector2.Normalize(route[j + 1] - route[j]) : Vector2.Zero;
                while (j + 1 < route.Count && Vector2.Dot(Vector2.Normalize(route[j + 1] - route[j]), dir) > 0.999f)
                {
                    run += Vector2.Distance(route[j], route[j + 1]);
                    j++;
                }
                if (run < 6f && j + 1 < route.Count) bent.Add(n);
            }
        }
        Assert.True(bent.Count == 0, $"levels {string.Join(", ", bent)} bend the way within six metres of a table");
    }
}
