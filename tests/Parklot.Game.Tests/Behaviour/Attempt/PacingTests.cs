using Parklot.Engine.Core;

namespace Parklot.Game.Tests.Behaviour.Attempt;

/// <summary>One counter paces the interstitials across pauses, failed and won attempts; the parked action runs when the advert goes.</summary>
public class PacingTests
{
    /// <summary>A pacing point as the player reaches it: "pause" (then resume), "fail" or "win" (then restart).
    /// Returns whether an advert came up, after letting it close and the parked action run.</summary>
    private static bool Pass(AttemptDriver d, string point)
    {
        switch (point)
        {
            case "pause":
                d.Click("Pause");
                // Declared in this case but in scope for the whole switch, which is why the
                // default branch assigns it without declaring it.
                bool shown = d.AdvertOnScreen;
                if (shown) d.WaitForAdvertToClose();
                // Lets the pause that waited for the advert run before its panel and time scale
                // are checked.
                d.Host.Step(2);
                Assert.True(d.Main.Pausepanel!.ActiveSelf, "no pause after the pause point");
                Assert.Equal(0f, Time.TimeScale);
                d.Click("Resume");
                return shown;
            default:
                if (point == "fail") d.CrashInto(); else d.DriveOntoFinish();
                var panel = point == "fail" ? d.Main.Failedpanel! : d.Main.Winpanel!;
                // Stops at whichever comes first. With a due advert the panel must still be down;
                // without one the panel itself ends the wait.
                Assert.True(d.Host.StepUntil(() => d.AdvertOnScreen || panel.ActiveSelf, 60));
                shown = d.AdvertOnScreen;
                Assert.False(panel.ActiveSelf && shown, "the panel came before the advert closed");
                if (shown) d.WaitForAdvertToClose();
                Assert.True(d.Host.StepUntil(() => panel.ActiveSelf, 20), $"no panel after the {point} point");
                d.Click("Restart");
                d.Host.StepSeconds(0.5f); // the fresh scene loads its next advert
                return shown;
        }
    }

    [Fact]
    public void Every_third_pacing_point_shows_an_advert_counting_pauses_fails_and_wins_together()
    {
        using var d = new AttemptDriver(advertsFill: true, maxAdsCounter: 3);
        d.Start(1, 1);
        var points = new[] { "pause", "fail", "win", "pause", "pause", "fail", "win", "fail", "pause" };
        // ToArray plays the points here and in order, as a bare Select would put them off until
        // the comparison. Adverts fall on points 3, 6 and 9, a win, a fail and a pause, and the
        // count carries on through the restarts between them.
        var shown = points.Select(p => Pass(d, p)).ToArray();
        Assert.Equal(new[] { false, false, true, false, false, true, false, false, true }, shown);
    }

    [Fact]
    public void A_due_advert_that_is_not_loaded_spends_the_chance_and_the_action_runs_at_once()
    {
        using var d = new AttemptDriver(advertsFill: false, maxAdsCounter: 3);
        d.Start(1, 1);
        Assert.All(new[] { "pause", "pause", "fail" }, p => Assert.False(Pass(d, p)));
        // The third point was due, and the counter went back to 0 although nothing was shown. The
        // next pause therefore counts as 1 instead of being due again.
        Assert.Equal(0, Main_Theme.AdsCounter);
        Assert.False(Pass(d, "pause"));
        Assert.Equal(1, Main_Theme.AdsCounter);
    }

    [Theory]
    [InlineData(1000, 1)] // below the threshold: pause with a click
    [InlineData(1, 0)]    // threshold reached, no advert loaded: pause silently
    public void Pause_clicks_only_below_the_threshold(int maxAdsCounter, int clicks)
    {
        using var d = new AttemptDriver(advertsFill: false, maxAdsCounter: maxAdsCounter);
        // Set before Start so that the engine is heard: one active voice means a silent pause, two
        // mean a click as well.
        Engine.Storage.Prefs.SetInt(GameKeys.Sound_onoff, 1);
        d.Start(1, 1);
        d.Click("Pause");
        Assert.True(d.Main.Pausepanel!.ActiveSelf);
        // The car's engine runs with the sound on, beside any click.
        Assert.Equal(clicks + 1, Engine.Audio.AudioSystem.Mixer.ActiveVoices);
    }

    [Fact]
    public void Pausing_through_an_advert_pauses_only_when_it_closes()
    {
        using var d = new AttemptDriver(advertsFill: true, maxAdsCounter: 1);
        d.Start(1, 1);
        d.Click("Pause");
        Assert.True(d.AdvertOnScreen);
        // Is_Paused means that a pause is waiting, not that the game is paused: the time scale
        // stays 1 until the advert closes, and the flag is cleared once the pause takes effect.
        Assert.True(Game_Main.Is_Paused);
        Assert.False(d.Main.Pausepanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        d.WaitForAdvertToClose();
        d.Host.Step();
        Assert.True(d.Main.Pausepanel.ActiveSelf);
        Assert.False(d.Main.GamePlaypanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Game_Main.Is_Paused);
    }

    [Fact]
    public void A_close_heard_by_the_controller_and_the_car_gives_one_pause()
    {
        using var d = new AttemptDriver(advertsFill: true, maxAdsCounter: 1);
        d.Start(1, 1);
        _ = d.Car; // the car listens for the close as well
        d.Click("Pause");
        d.WaitForAdvertToClose();
        d.Host.Step();
        Assert.True(d.Main.Pausepanel!.ActiveSelf);
        d.Click("Resume");
        // Leaves two seconds for a second listener to act on the same close and pause again.
        d.Host.StepSeconds(2);
        Assert.False(d.Main.Pausepanel.ActiveSelf, "a second copy of the routing paused again");
        Assert.False(Game_Main.Is_Paused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_failure_panel_waits_for_the_advert_and_follows_its_close_by_0_12_s()
    {
        using var d = new AttemptDriver(advertsFill: true, maxAdsCounter: 1);
        d.Start(1, 1);
        d.CrashInto();
        Assert.True(d.Host.StepUntil(() => d.AdvertOnScreen, 60));
        // Set while the failure panel waits behind the advert, and cleared by the time the panel
        // is up.
        Assert.True(Game_Main.Is_Fialed);
        Assert.True(d.Main.GameOver_Text!.GameObject.ActiveSelf, "the caption stays up behind the advert");
        d.WaitForAdvertToClose();
        double closedAt = Time.GameTimeExact;
        Assert.True(d.Host.StepUntil(() => d.Main.Failedpanel!.ActiveSelf, 30));
        // Accepts 0.09 to 0.17 s after the close, with more room on the late side than on the
        // early one.
        Assert.InRange(Time.GameTimeExact - closedAt, 0.12 - 0.03, 0.12 + 0.05);
        Assert.False(Game_Main.Is_Fialed);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("win")]
    [InlineData("pause")]
    public void An_advert_that_fails_to_display_still_lets_its_parked_action_run(string point)
    {
        // Adverts load but fail to display, so the point is due and still shows none. Pass itself
        // asserts that the panel came, and the flags below show that nothing is left waiting.
        using var d = new AttemptDriver(advertsFill: true, displayFailureRate: 1, maxAdsCounter: 1);
        d.Start(1, 1);
        Assert.False(Pass(d, point));
        Assert.False(Game_Main.Is_Paused || Game_Main.Is_Fialed || Game_Main.Is_Win);
    }

    [Fact]
    public void Play_stands_still_behind_a_pause_advert_and_the_pause_card_opens_over_the_same_moment()
    {
        using var d = new AttemptDriver(advertsFill: true, maxAdsCounter: 1);
        d.Start(1, 1);
        var body = d.SendAtBarrier(); // a moving car, half a second from the wall
        d.Host.Step(2);
        d.Click("Pause");
        Assert.True(d.AdvertOnScreen);
        var at = body.Position;
        var speed = body.Velocity;
        double gameTime = Time.GameTimeExact;
        d.Host.StepSeconds(0.8f); // longer than the car needs to reach the wall
        Assert.True(d.AdvertOnScreen);
        Assert.True(Time.IsHeld);
        Assert.True(Engine.Audio.AudioSystem.Mixer.Ducked, "the game's sound plays on at full volume behind the advert");
        Assert.Equal(gameTime, Time.GameTimeExact);
        d.WaitForAdvertToClose();
        d.Host.Step(2);
        Assert.False(Game_Main.isFailed, "the car hit the wall behind the advert");
        Assert.True(d.Main.Pausepanel!.ActiveSelf, "no pause card after the advert");
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(at, body.Position);
        Assert.Equal(speed, body.Velocity);
        Assert.False(Engine.Audio.AudioSystem.Mixer.Ducked);
        d.Click("Resume"); // play picks up where it stood: the run into the wall goes on
        Assert.True(d.Host.StepUntil(() => Game_Main.isFailed, 100), "the car did not carry on after the pause");
    }

    [Fact]
    public void A_pause_parked_behind_an_advert_is_dropped_when_the_attempt_ended_meanwhile()
    {
        // Play stands still behind the advert, so only an outcome that landed in the frame of the press can
        // end the attempt meanwhile.
        using var d = new AttemptDriver(advertsFill: true, maxAdsCounter: 1);
        d.Start(1, 1);
        d.Click("Pause");
        Assert.True(d.AdvertOnScreen);
        Game_Main.isFailed = true; // the crash landed in the same frame
        d.WaitForAdvertToClose();
        d.Host.Step(2);
        Assert.False(d.Main.Pausepanel!.ActiveSelf, "the pause card came up over the ended attempt");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Game_Main.Is_Paused);
    }
}
