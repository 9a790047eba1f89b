/*
 * Starts an attempt through AttemptDriver, takes away one thing the outcome depends on, then steps
 * the host past the delay and asserts that no outcome panel opens. Each test owns its driver, but
 * the outcome flags and the advert counter are static and shared by the tests.
 */
using Parklot.Engine.Core;

namespace Parklot.Game.Tests.Behaviour.Vehicle;

/// <summary>The outcome's edges: a mine flag with no explosion to show, and a car taken away before its outcome check.</summary>
public class OutcomeEdgeTests
{
    [Fact]
    public void Without_an_explosion_template_a_raised_mine_flag_changes_nothing()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        var controller = d.Car.GetComponent<Car_Controller>()!;
        controller.Blast = null;
        Car_Controller.isExplode = true;
        d.Host.StepSeconds(2f);
        Assert.False(Game_Main.isFailed);
        Assert.False(d.Main.GameOver_Text!.GameObject.ActiveSelf, "a caption came up");
        Assert.False(d.Main.Failedpanel!.ActiveSelf);
        // The flag is static and outlives the driver, so it is lowered by hand for the next test.
        Car_Controller.isExplode = false;
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("win")]
    public void A_car_disabled_before_its_outcome_check_runs_no_check_and_passes_no_pacing_point(string outcome)
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        if (outcome == "fail") d.CrashInto(); else d.DriveOntoFinish();
        int counter = Main_Theme.AdsCounter;
        d.Car.SetActive(false); // within the caption's 0.75 s
        // Four times the 0.75 s delay, so a check that survived the disabling would have run by
        // now.
        d.Host.StepSeconds(3f);
        Assert.False(d.Main.Failedpanel!.ActiveSelf || d.Main.Winpanel!.ActiveSelf, "an outcome check ran for a disabled car");
        Assert.Equal(counter, Main_Theme.AdsCounter);
    }
}
