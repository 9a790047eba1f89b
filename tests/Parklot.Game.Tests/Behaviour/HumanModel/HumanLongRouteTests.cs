using Parklot.Tools.HumanModel;

namespace Parklot.Game.Tests.Behaviour.HumanModel;

/// <summary>
/// The human model on long routes with props on the way: lots made for the test (the way in runs far round a wall;
/// a lane between pairs of mines) and late levels of the shipped lot, combined stages it used to give up on with
/// "found no way into the bay". Each is one person's first try, played to the outcome.
/// </summary>
public class HumanLongRouteTests
{
    public static TheoryData<string, int> Fixtures => new()
    {
        { nameof(FixtureLevels.LongWayRound), 1 },
        { nameof(FixtureLevels.LongWayRound), 3 },
        { nameof(FixtureLevels.MineLane), 1 },
        { nameof(FixtureLevels.MineLane), 2 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Wins_a_lot_made_for_the_test(string lot, int seed)
    {
        string level = lot switch
        {
            nameof(FixtureLevels.LongWayRound) => FixtureLevels.LongWayRound,
            nameof(FixtureLevels.MineLane) => FixtureLevels.MineLane,
            _ => throw new ArgumentOutOfRangeException(nameof(lot)),
        };
        using var levels = new FixtureLevels(level);
        using var f = new GameFixture();
        var result = HumanRun.Play(f.Host, 1, 0, seed);
        Assert.True(result.Won, result.ToString());
    }

    /// <summary>Late levels (turntables, lifts and mines on routes of 40 m and more) with a person's seed that wins them at the first try.</summary>
    [Theory]
    [InlineData(181, 1)]
    [InlineData(200, 2)]
    [InlineData(206, 3)]
    public void Wins_a_late_level_it_used_to_give_up_on(int level, int seed)
    {
        using var f = new GameFixture();
        var result = HumanRun.Play(f.Host, level, 0, seed);
        Assert.True(result.Won, result.ToString());
    }
}
