using System.Numerics;

namespace Parklot.Game.Tests.Behaviour.Vehicle;

/// <summary>A car that leaves the lot is caught below it, never left falling.</summary>
public class WorldEdgeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_falling_off_the_lot_is_caught_and_fails_the_run_unless_it_was_already_won(bool won)
    {
        Game_Main.isWin = won;
        Game_Main.isFailed = false;
        // Off the edge of the ground, as a car over a low wall would be.
        using var rig = new CarRig(carAt: new Vector3(150f, 2f, 0f), extra: scene => scene.Create("Lost car watch").AddComponent<LostCar>());
        rig.Car.Game_Win = won;
        rig.Fixture.Host.StepSeconds(4f);
        float y = rig.Car.Transform.Position.Y;
        Assert.InRange(y, LostCar.Below - 2f, LostCar.Below);
        rig.Fixture.Host.StepSeconds(2f);
        Assert.Equal(y, rig.Car.Transform.Position.Y, 3);
        Assert.True(rig.Car.Body.IsKinematic);
        Assert.Equal(!won, Game_Main.isFailed);
        Game_Main.isWin = Game_Main.isFailed = false;
    }
}
