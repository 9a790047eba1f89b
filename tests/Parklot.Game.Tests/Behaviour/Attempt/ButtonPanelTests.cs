/*
 * Presses buttons by name through AttemptDriver and checks the resulting panels, Time.TimeScale
 * and stored preferences. Each test builds its own driver, writes the preferences that the level
 * must start with, calls Start, and then clicks. Game_Main, Main_Theme and Prefs expose static
 * state, so the assertions read the same values that the buttons change. Adverts are switched off
 * except in the test of finished attempts, where an advert would betray a pause that was counted
 * too late.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game.Tests.Behaviour.Attempt;

/// <summary>The in-level buttons and the back key, pressed as a player presses them.</summary>
public class ButtonPanelTests
{
    [Fact]
    public void Pause_resume_and_settings_work_while_playing_and_cross_restores_time()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        d.Click("Pause");
        Assert.True(d.Main.Pausepanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        d.Click("Resume");
        Assert.False(d.Main.Pausepanel.ActiveSelf);
        Assert.True(d.Main.GamePlaypanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        d.Click("Setting");
        Assert.True(d.Main.Setting_Panel!.ActiveSelf);
        Assert.False(d.Main.GamePlaypanel.ActiveSelf);
        // Settings opened straight from play leave time running, unlike the pause card, which sets
        // the scale to 0.
        Assert.Equal(1f, Time.TimeScale);
        d.Click("Cross");
        Assert.False(d.Main.Setting_Panel.ActiveSelf);
        Assert.True(d.Main.GamePlaypanel.ActiveSelf);
    }

    [Fact]
    public void The_back_key_pauses_resumes_and_closes_settings_opened_over_the_pause()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        d.BackKey();
        Assert.True(d.Main.Pausepanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        d.Click("Setting"); // the pause card's settings button
        Assert.True(d.Main.Setting_Panel!.ActiveSelf);
        d.BackKey();
        Assert.False(d.Main.Setting_Panel.ActiveSelf);
        // Closing the settings puts the scale back to 1 even though the pause card is still up: it
        // goes 0 on pause and 1 after this back key, and the next back key has just the card left
        // to hide.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(d.Main.Pausepanel.ActiveSelf, "closing the settings leaves the pause card up");
        d.BackKey();
        Assert.False(d.Main.Pausepanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("win")]
    public void Once_the_attempt_is_over_pause_settings_and_the_back_key_do_nothing_and_restart_still_works(string outcome)
    {
        // With a threshold of 1 the next counted pacing point is due an advert, so a pause press
        // that still counted would put one on screen.
        using var d = new AttemptDriver(advertsFill: true, maxAdsCounter: 1);
        d.Start(1, 1);
        if (outcome == "fail") d.CrashInto(); else d.DriveOntoFinish();
        var pauseButton = d.Main.Pause_Str!;
        var settingsButton = AttemptDriver.Button("Setting");
        // Read after the crash or finish, so whatever the ending itself has counted by now belongs
        // to the baseline and a later change comes from the three presses.
        int counter = Main_Theme.AdsCounter;
        d.Click(pauseButton);
        d.Click(settingsButton);
        d.BackKey();
        Assert.False(d.AdvertOnScreen, "the pause point counted after the end");
        Assert.Equal(counter, Main_Theme.AdsCounter);
        Assert.False(d.Main.Pausepanel!.ActiveSelf || d.Main.Setting_Panel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        var panel = outcome == "fail" ? d.Main.Failedpanel! : d.Main.Winpanel!;
        // The ending is a pacing point too, so an advert may come before the panel. The wait
        // accepts either, lets the advert close, and then insists on the panel.
        Assert.True(d.Host.StepUntil(() => panel.ActiveSelf || d.AdvertOnScreen, 60));
        if (d.AdvertOnScreen) d.WaitForAdvertToClose();
        Assert.True(d.Host.StepUntil(() => panel.ActiveSelf, 20));
        d.BackKey();
        Assert.True(panel.ActiveSelf);
        // Kept to prove that the restart replaced the controller: one step after the click,
        // Game_Main.Instance must be a different object.
        var before = d.Main;
        d.Click("Restart");
        d.Host.Step();
        Assert.NotSame(before, Game_Main.Instance);
        Assert.False(Game_Main.isWin || Game_Main.isFailed);
        Assert.True(d.Main.GamePlaypanel!.ActiveSelf);
    }

    /// <summary>
    /// Crosses the three stored schemes with the three buttons, including presses of the scheme
    /// already active: (1, "Arrow", 1) must leave 1 in place instead of toggling it.
    /// </summary>
    [Theory]
    [InlineData(0, "Steering", 0)]
    [InlineData(0, "Arrow", 1)]
    [InlineData(0, "Accel", 2)]
    [InlineData(1, "Steering", 0)]
    [InlineData(1, "Arrow", 1)]
    [InlineData(1, "Accel", 2)]
    [InlineData(2, "Steering", 0)]
    [InlineData(2, "Arrow", 1)]
    [InlineData(2, "Accel", 2)]
    public void A_scheme_button_selects_its_scheme_whatever_was_active(int starting, string button, int stored)
    {
        using var d = new AttemptDriver(advertsFill: false);
        // Written before Start so that the gameplay scene comes up with this scheme already
        // stored.
        Prefs.SetInt(GameKeys.Control_Change, starting);
        d.Start(1, 1);
        Assert.True(Input_CTR.Instance != null, "the gameplay scene has no control scheme manager");
        d.Click("Setting");
        d.Click(button);
        Assert.Equal(stored, Prefs.GetInt(GameKeys.Control_Change));
    }

    [Fact]
    public void Side_and_vibration_buttons_store_the_choice()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        d.Click("Setting");
        d.Click("Right");
        Assert.Equal(2, Prefs.GetInt(GameKeys.ControlSetting));
        d.Click("Left");
        Assert.Equal(1, Prefs.GetInt(GameKeys.ControlSetting));
        d.Click("Vibration");
        Assert.Equal(1, Prefs.GetInt(GameKeys.Vibration_Key));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("PAUSE")]
    [InlineData("Pause ")]
    [InlineData("setting")]
    public void A_button_whose_name_differs_only_in_case_or_spacing_does_nothing(string name)
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        var main = d.Main;
        // Hand-built and wired to GamePlayDesign, the dispatcher that also handles "Skip_Level"
        // below, so the name is what decides. An exact match is expected: "Pause " with its
        // trailing space must not count as "Pause".
        var odd = UiBuilder.Button(name, main.GamePlaypanel!.GetComponent<RectTransform>(), null, Engine.Rendering.Color.White, "?");
        odd.GetComponent<RectTransform>()!.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 200));
        odd.AddClickHandler(b => main.SendMessage("GamePlayDesign", b));
        // Gives the new button a frame in the scene before it is pressed.
        d.Host.Step();
        d.Click(odd.GameObject);
        Assert.False(main.Pausepanel!.ActiveSelf || main.Setting_Panel!.ActiveSelf);
        Assert.True(main.GamePlaypanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Skip_level_without_a_rewarded_advert_only_writes_its_two_log_lines()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        d.CrashInto();
        Assert.True(d.Host.StepUntil(() => d.Main.Failedpanel!.ActiveSelf, 100));
        var skip = AttemptDriver.Button("Skip_Level");
        Assert.False(skip.GetComponent<Button>()!.Interactable, "the skip button works without a rewarded advert");
        // The capture ends with the using block, so the log holds what the single direct call
        // wrote, and the "mylog" filter drops unrelated lines.
        var log = GameFixture.CaptureLog(out var restore);
        // A press that reaches the dispatcher all the same (the button is not interactable for the player).
        using (restore) d.Main.GamePlayDesign(skip);
        Assert.Equal(new[] { "mylog next | skip level", "mylog rewarded | skip level" }, log.Where(l => l.StartsWith("mylog")));
        Assert.False(Game_Main.Is_Skip);
        Assert.True(d.Main.Failedpanel!.ActiveSelf);
    }
}
