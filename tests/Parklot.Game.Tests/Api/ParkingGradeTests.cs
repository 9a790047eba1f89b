using Parklot.Engine.Storage;

namespace Parklot.Game.Tests.Api;

/// <summary>The star grade and the bests a win leaves behind.</summary>
public class ParkingGradeTests
{
    [Theory]
    [InlineData(0.10f, 1.0f, 20f, 30f, 3)]
    [InlineData(0.30f, 3.0f, 30f, 30f, 3)]   // every limit is inclusive
    [InlineData(0.31f, 1.0f, 20f, 30f, 2)]   // a little off centre costs one star
    [InlineData(0.10f, 3.5f, 20f, 30f, 2)]   // a little crooked costs one star
    [InlineData(0.10f, 1.0f, 31f, 30f, 2)]   // a little slow costs one star
    [InlineData(0.75f, 8.0f, 48f, 30f, 2)]
    [InlineData(0.76f, 1.0f, 20f, 30f, 1)]
    [InlineData(0.10f, 8.1f, 20f, 30f, 1)]
    [InlineData(0.10f, 1.0f, 48.5f, 30f, 1)]
    [InlineData(0.80f, 20f, 200f, 30f, 1)]
    [InlineData(float.NaN, 1.0f, 20f, 30f, 1)] // a car that fell out of the world never earns stars
    [InlineData(0.10f, 1.0f, 500f, 0f, 3)]     // no par: time does not count
    public void Stars_are_the_weakest_of_centring_straightness_and_time(float offset, float heading, float seconds, float par, int stars)
        => Assert.Equal(stars, new ParkingResult(offset, heading, seconds, par).Stars);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 0f, 10f)]
    [InlineData(0f, 178f, 2f)]     // tail in is as straight as nose in
    [InlineData(350f, 5f, 15f)]
    [InlineData(-30f, 60f, 90f)]
    [InlineData(270f, 0f, 90f)]
    public void The_heading_error_is_the_angle_between_the_axes(float a, float b, float error)
        => Assert.Equal(error, ParkingGrade.AxisError(a, b), 3);

    [Fact]
    public void Best_stars_and_best_time_only_ever_improve_each_on_its_own()
    {
        Prefs.Store = PreferenceStore.InMemory();
        Assert.Equal((0, (float?)null), (BestResults.Stars(4), BestResults.Seconds(4)));
        Assert.Equal((true, true), BestResults.Record(4, 2, 40f));
        Assert.Equal((false, false), BestResults.Record(4, 1, 55f));
        Assert.Equal((false, true), BestResults.Record(4, 2, 31.5f));
        Assert.Equal((true, false), BestResults.Record(4, 3, 35f));
        Assert.Equal((3, (float?)31.5f), (BestResults.Stars(4), BestResults.Seconds(4)));
        Assert.Equal(0, BestResults.Stars(5)); // one pair of keys per level
        Prefs.SetInt(OwnKeys.BestStars(6), 9);
        Prefs.SetFloat(OwnKeys.BestTime(6), -1);
        Assert.Equal((0, (float?)null), (BestResults.Stars(6), BestResults.Seconds(6))); // nonsense reads as never won
        Assert.Equal((true, true), BestResults.Record(6, 1, 12f));
    }
}
