using System.Numerics;
using Parklot.Game.Content.Levels;
using Parklot.Tools.HumanModel;

namespace Parklot.Game.Tests.Behaviour.HumanModel;

/// <summary>Par from the human model's medians: the fit finds the formula that made the times, and a route is measured as the game measures it.</summary>
public class HumanParTests
{
    public static TheoryData<float, float, float> Formulas => new()
    {
        // base seconds, metres a second, seconds a change of direction
        { 6f, 2.2f, 3f },
        { 0f, 1.0f, 7f },
        { 12f, 1.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Formulas))]
    public void The_fit_recovers_the_formula_behind_the_medians(float baseSeconds, float pace, float perChange)
    {
        var made = new HumanPar.Formula(baseSeconds, pace, perChange);
        var levels = new List<HumanPar.LevelTime>();
        for (int i = 0; i < 12; i++)
        {
            float metres = 10f + 7f * i;
            int changes = i % 3;
            levels.Add(new HumanPar.LevelTime(i + 1, metres, changes, made.Par(metres, changes)));
        }
        var fit = HumanPar.Fit(levels)!.Value;
        Assert.Equal(baseSeconds, fit.Base, 2);
        Assert.Equal(pace, fit.Pace, 2);
        Assert.Equal(perChange, fit.PerChange, 2);
    }

    [Fact]
    public void A_change_of_direction_that_seems_to_save_time_is_not_counted_as_doing_so()
    {
        // Levels with reversing happen to be quicker here: the fit keeps the time a change takes at 0.
        var levels = new List<HumanPar.LevelTime>
        {
            new(1, 10, 0, 20), new(2, 20, 0, 30), new(3, 30, 0, 40), new(4, 20, 2, 25), new(5, 30, 1, 38),
        };
        var fit = HumanPar.Fit(levels)!.Value;
        Assert.Equal(0f, fit.PerChange);
        Assert.True(fit.Pace > 0.5f && fit.Pace < 2f, fit.ToString());
        Assert.Null(HumanPar.Fit(levels.Take(2).ToList()));
    }

    [Fact]
    public void A_route_is_measured_on_the_ground_with_the_levels_scale_and_counts_its_changes_of_direction()
    {
        var data = new LevelData
        {
            Scale = 0.5f,
            Route =
            [
                new RoutePoint(new Vector2(0, 0), Gear.Forward),
                new RoutePoint(new Vector2(0, 10), Gear.Forward),
                new RoutePoint(new Vector2(0, 4), Gear.Reverse),
                new RoutePoint(new Vector2(8, 4), Gear.Forward),
            ],
        };
        var (metres, changes) = HumanPar.Route(data);
        Assert.Equal(12f, metres, 3);
        Assert.Equal(2, changes);
    }
}
