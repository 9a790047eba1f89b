/*
 * Drives a level to its failure or win in the headless host, then checks what the game still does
 * afterwards. Button names go straight to the dispatcher of the finished attempt, and the results
 * are read from the stored preferences, the active scene, the panels and the time scale. The other
 * tests stop game time during the wait for the outcome panel, and swap the remote settings before
 * the menu loads.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Settings;
using Parklot.Engine.Storage;

namespace Parklot.Game.Tests.Behaviour.Attempt;

/// <summary>Edge cases around the end of an attempt: every dispatcher name once it is over, the outcome waits under a
/// stopped clock, and the menu's reading of the pacing threshold.</summary>
public class AfterTheEndTests
{
    /// <summary>Each name the dispatcher knows, pressed once the attempt has failed: what it must still do (or not).</summary>
    [Theory]
    [InlineData("Pause")]
    [InlineData("Resume")]
    [InlineData("Setting")]
    [InlineData("Cross")]
    [InlineData("Left")]
    [InlineData("Right")]
    [InlineData("Steering")]
    [InlineData("Arrow")]
    [InlineData("Accel")]
    [InlineData("Vibration")]
    [InlineData("Restart")]
    [InlineData("Menu")]
    [InlineData("Next")]
    public void Every_button_after_the_attempt_has_failed(string name)
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        d.CrashInto();
        Assert.True(d.Host.StepUntil(() => d.Main.Failedpanel!.ActiveSelf, 100));
        var main = d.Main;
        // Known starting values, so the checks below don't depend on defaults: Arrow must turn the
        // control value from 0 to 1, Accel from 0 to 2, and Vibration its key from 0 to 1.
        Prefs.SetInt(GameKeys.Control_Change, 0);
        Prefs.SetInt(GameKeys.Vibration_Key, 0);
        // A bare object carrying the name is enough for the dispatcher, so no visible button is
        // needed for the press.
        var pressed = new GameObject(name);
        main.GamePlayDesign(pressed);
        d.Host.Step(2);
        switch (name)
        {
            case "Pause" or "Resume" or "Setting":
                Assert.Same(main, Game_Main.Instance);
                Assert.True(main.Failedpanel!.ActiveSelf);
                Assert.False(main.Pausepanel!.ActiveSelf || main.Setting_Panel!.ActiveSelf);
                Assert.Equal(1f, Time.TimeScale);
                break;
            case "Cross":
                Assert.Equal(1f, Time.TimeScale);
                break;
            case "Left" or "Right":
                Assert.Equal(name == "Left" ? 1 : 2, Prefs.GetInt(GameKeys.ControlSetting));
                break;
            case "Steering" or "Arrow" or "Accel":
                Assert.Equal(name == "Steering" ? 0 : name == "Arrow" ? 1 : 2, Prefs.GetInt(GameKeys.Control_Change));
                break;
            case "Vibration":
                Assert.Equal(1, Prefs.GetInt(GameKeys.Vibration_Key));
                break;
            case "Restart" or "Next":
                // A reloaded level has the same scene name, so only a different controller
                // instance proves that it was opened again.
                Assert.NotSame(main, Game_Main.Instance);
                Assert.Equal(GameplaySceneName, SceneManager.ActiveScene.Name);
                // Next moves from level 1 to 2 even though the attempt failed; Restart stays on 1.
                Assert.Equal(name == "Next" ? 2 : 1, Prefs.GetInt(GameKeys.Current_Level));
                break;
            case "Menu":
                Assert.Equal("Menu", SceneManager.ActiveScene.Name);
                break;
        }
    }

    private static string GameplaySceneName => Content.Scenes.GameplayScene.Name;

    [Theory]
    [InlineData("fail")]
    [InlineData("win")]
    public void The_outcome_wait_stands_still_while_the_clock_is_stopped(string outcome)
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        if (outcome == "fail") d.CrashInto(); else d.DriveOntoFinish();
        var panel = outcome == "fail" ? d.Main.Failedpanel! : d.Main.Winpanel!;
        Time.TimeScale = 0f; // within the caption's 0.75 s
        // Far longer than the wait itself, so a wait counting unscaled time would have shown the
        // panel by now.
        d.Host.StepSeconds(5f);
        Assert.False(panel.ActiveSelf, "the outcome panel came while game time stood still");
        Time.TimeScale = 1f;
        Assert.True(d.Host.StepUntil(() => panel.ActiveSelf, 60), "the wait did not go on when time ran again");
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(null, 0)] // no such key: every pacing point is due
    public void The_menu_reads_the_pacing_threshold_from_the_remote_settings_each_start(int? remote, int expected)
    {
        using var d = new AttemptDriver(advertsFill: false, maxAdsCounter: 77);
        var values = new Dictionary<string, int>();
        // A null case leaves the dictionary empty, which makes the key absent rather than zero.
        if (remote is { } r) values["Max_AdsCounter"] = r;
        PlatformServices.RemoteSettings = new FileRemoteSettings(values);
        // 77 matches neither expected result, so a 4 or 0 afterwards must come from the menu's
        // start.
        Assert.Equal(77, Main_Theme.MaxAdsCounter);
        d.Host.Load("Menu");
        d.Host.Step(2);
        Assert.Equal(expected, Main_Theme.MaxAdsCounter);
    }
}
