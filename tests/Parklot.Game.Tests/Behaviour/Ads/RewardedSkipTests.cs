using Parklot.Engine.Core;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Behaviour.Ads;

/// <summary>A failed level skipped by watching a rewarded advert, in the real gameplay scene on the simulated network.</summary>
public class RewardedSkipTests
{
    private static Button SkipButton(AttemptDriver d) => d.Main.skipbtn!;

    /// <summary>Crashes and waits for the failure panel with the skip button usable.</summary>
    private static void FailWithSkipReady(AttemptDriver d)
    {
        d.CrashInto();
        Assert.True(d.Host.StepUntil(() => d.Main.Failedpanel!.ActiveSelf && SkipButton(d).Interactable, 300), "no usable skip button after the crash");
    }

    /// <summary>Steps until the gameplay controller of <paramref name="before"/> has given way to a new scene.</summary>
    private static void WaitForSceneChange(AttemptDriver d, Game_Main before)
        => Assert.True(d.Host.StepUntil(() => !before.IsAlive, 1000), "the skip never left the level");

    [Fact]
    public void The_skip_button_follows_the_rewarded_advert_frame_by_frame_while_the_level_is_failed()
    {
        using var d = new AttemptDriver(advertsFill: true);
        d.Ads.FailNextLoads(AdFormat.Rewarded, 1); // ready only after the 2 s retry
        d.Start(1, 1);
        d.CrashInto();
        var skip = SkipButton(d);
        Assert.False(Adverts.IsRewardedReady());
        bool readyBefore = false;
        int shutFrames = 0;
        for (int frame = 0; frame < 300 && !skip.Interactable; frame++)
        {
            d.Host.Step();
            // Each frame's first step reads what the service reported by the end of the frame before.
            Assert.Equal(readyBefore, skip.Interactable);
            if (!skip.Interactable) shutFrames++;
            readyBefore = Adverts.IsRewardedReady();
        }
        Assert.True(skip.Interactable, "the skip button never opened");
        Assert.True(shutFrames > 20, $"the skip button was shut for only {shutFrames} frames");
    }

    [Fact]
    public void Watching_the_rewarded_advert_to_the_end_grants_one_level_skip()
    {
        using var d = new AttemptDriver(advertsFill: true);
        var granted = new List<AdReward>();
        AdCallbacks.Rewarded.RewardReceived += (_, reward, _) => granted.Add(reward);
        d.Start(1, 1);
        FailWithSkipReady(d);
        d.Click("Skip_Level");
        Assert.Equal(new AdReward("level skip", 1), d.Ads.Presentation!.Reward);
        Assert.True(d.Host.StepUntil(() => granted.Count > 0, 1000), "no reward arrived");
        Assert.Equal(new[] { new AdReward("level skip", 1) }, granted);
    }

    [Theory]
    [InlineData(1, 1, 2, "Gameplay")]   // the frontier level: skipping opens the next one
    [InlineData(1, 3, 3, "Gameplay")]   // a replayed level opens nothing new
    [InlineData(-1, -1, 0, "Menu")]     // the last level: back to the menu
    public void A_reward_reported_twice_skips_once_without_a_completion_report(int level, int unlocked, int unlockedAfter, string scene)
    {
        using var d = new AttemptDriver(advertsFill: true);
        int last = LevelCatalog.For().Count;
        if (level < 0) (level, unlocked, unlockedAfter) = (last, last, last + 1);
        d.Start(level, unlocked);
        FailWithSkipReady(d);
        d.Ads.RewardReportsPerView = 2;
        var main = d.Main;
        d.Click("Skip_Level");
        Assert.True(d.AdvertOnScreen);
        Assert.True(Game_Main.Is_Skip);
        WaitForSceneChange(d, main);
        d.Host.StepSeconds(2); // the advert closes over the next scene

        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        Assert.Equal(level + 1, Prefs.GetInt(GameKeys.Current_Level));
        Assert.Equal(level + 1, Main_Theme.Level_Selected);
        Assert.Equal(unlockedAfter, Prefs.GetInt(GameKeys.LevelsUnlocked));
        Assert.DoesNotContain(d.Events, e => e.Name == GameEvents.level_complete);
        Assert.False(Game_Main.Is_Skip);
    }

    [Fact]
    public void An_advert_closed_before_its_reward_skips_nothing_and_a_second_watched_one_skips_once()
    {
        using var d = new AttemptDriver(advertsFill: true);
        d.Start(1, 1);
        FailWithSkipReady(d);
        d.Click("Skip_Level");
        d.Host.StepSeconds(3.2f); // past the point where it may be closed, before the reward
        d.BackKey();
        Assert.False(d.AdvertOnScreen, "the back key did not close the advert");
        d.Host.StepSeconds(1);
        Assert.True(Game_Main.Is_Skip, "an early close cleared the pending skip");
        Assert.True(d.Main.Failedpanel!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(GameKeys.Current_Level));

        // Closing asked for the next rewarded advert; the player presses again and watches it.
        Assert.True(d.Host.StepUntil(() => SkipButton(d).Interactable, 100), "no rewarded advert after the early close");
        var main = d.Main;
        d.Click("Skip_Level");
        WaitForSceneChange(d, main);
        d.Host.StepSeconds(2);
        Assert.Equal(2, Prefs.GetInt(GameKeys.Current_Level));
        Assert.Equal(2, Prefs.GetInt(GameKeys.LevelsUnlocked));
    }

    [Fact]
    public void A_rewarded_advert_that_fails_to_display_keeps_the_skip_pending_and_loads_another()
    {
        using var d = new AttemptDriver(advertsFill: true, displayFailureRate: 1);
        d.Start(1, 1);
        FailWithSkipReady(d);
        int loads = d.Ads.LoadRequests.Count(r => r.Format == AdFormat.Rewarded);
        d.Click("Skip_Level");
        d.Host.StepSeconds(1);
        Assert.False(d.AdvertOnScreen);
        Assert.True(Game_Main.Is_Skip);
        Assert.True(d.Main.Failedpanel!.ActiveSelf);
        Assert.Equal(loads + 1, d.Ads.LoadRequests.Count(r => r.Format == AdFormat.Rewarded));
    }
}
