using Parklot.Game.Content.Cars;
using Parklot.Tools.Feel;

namespace Parklot.Game.Tests.Behaviour.Vehicle;

/// <summary>Every car as a person drives it with the keyboard on flat asphalt, against the feel goals.</summary>
public class CarFeelTests
{
    public static TheoryData<int> Cars()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CarCatalog.Cars.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_car_stops_when_let_go_nudges_on_a_tap_keeps_a_parking_pace_and_turns_like_a_compact(int car)
    {
        var f = CarFeel.Measure(car);
        Assert.True(CarFeelGoals.Misses(car, f).Count == 0, $"{CarCatalog.Cars[car].Name}: {string.Join("; ", CarFeelGoals.Misses(car, f))} ({f})");
        // Space stops shorter than letting go, and backing up is slower than driving on.
        Assert.True(f.BrakeMetres < f.CoastMetres, $"{f}");
        Assert.True(f.TopReverse < f.TopForward, $"{f}");
    }

    [Fact]
    public void The_suv_turns_wider_than_the_compact()
    {
        int suv = Enumerable.Range(0, CarCatalog.Cars.Count).Single(CarFeelGoals.IsSuv);
        Assert.True(CarFeel.Measure(suv).CircleMetres > CarFeel.Measure(0).CircleMetres);
    }
}
