/*
 * Plays a chain of attempts with the analytics written to a temporary folder, then reads that
 * folder back and checks the counts per level and the printed table. Each way of leaving a level
 * ends one attempt and the next scene may start another, so the order of the steps decides the
 * expected numbers. A separate test looks at the recorded attempt events directly, for a failure
 * that arrives after a win.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Analytics;
using Parklot.Tools.Stats;

namespace Parklot.Game.Tests.Behaviour.Attempt;

/// <summary>Every attempt reaches the play statistics, however the player leaves it.</summary>
public class AttemptStatsTests
{
    private static void WinAndLeaveBy(AttemptDriver d, string button)
    {
        d.DriveOntoFinish();
        Assert.True(d.Host.StepUntil(() => d.Main.Winpanel!.ActiveSelf, 100));
        // Taken before the click, since the driver's controller changes with the scene; the old
        // one dying shows that the level was left.
        var before = d.Main;
        d.Click(button);
        Assert.True(d.Host.StepUntil(() => !before.IsAlive, 100), $"{button} did not leave the level");
        d.Host.StepSeconds(0.5f);
    }

    [Fact]
    public void Wins_left_by_next_menu_and_replay_a_fail_a_skip_and_a_quit_all_reach_the_stats_table()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-stats-");
        try
        {
            PlayAndCheck(dir.FullName);
        }
        finally
        {
            // The driver belongs to PlayAndCheck and is disposed when that returns or throws, so
            // it is gone before its folder is deleted.
            dir.Delete(recursive: true);
        }
    }

    private static void PlayAndCheck(string dir)
    {
        using var d = new AttemptDriver(advertsFill: true);
        // Set before the first start, so that level 1's attempt is written too.
        PlatformServices.Analytics = new JsonLinesAnalytics(dir, session: "one");

        d.Start(1, 1);
        WinAndLeaveBy(d, "Next");        // level 1 won, on to level 2
        WinAndLeaveBy(d, "Menu");        // level 2 won, back to the menu
        Main_Theme.MaxAdsCounter = 1000; // the menu read the remote threshold; no interstitials here
        d.Start(2, 3);
        WinAndLeaveBy(d, "Restart");     // level 2 won again, played again at once
        d.CrashInto();                   // level 2 failed ...
        Assert.True(d.Host.StepUntil(() => d.Main.Failedpanel!.ActiveSelf && d.Main.skipbtn!.Interactable, 300));
        var failed = d.Main;
        d.Click("Skip_Level");           // ... and skipped with the rewarded advert
        Assert.True(d.Host.StepUntil(() => !failed.IsAlive, 1000), "the skip never left the level");
        d.Host.StepSeconds(2f);
        Assert.Equal(3, PlaySelection.LevelInPlay);
        d.Click("Pause");                // level 3 left from the pause card
        d.Click("Menu");
        d.Host.Step(2);

        var summary = AnalyticsSummary.Read(dir);
        var byLevel = summary.Levels.ToDictionary(l => l.Level);
        Assert.Equal((1, 1, 0, 0, 0), Counts(byLevel[1]));
        // Level 2 was started by Next, by the direct start and by Restart: two wins and one fail.
        // The skip belongs to the failed attempt and adds no start, hence 2 of 3, or 67 %, in the
        // table.
        Assert.Equal((3, 2, 1, 1, 0), Counts(byLevel[2]));
        Assert.Equal((1, 0, 0, 0, 1), Counts(byLevel[3]));
        Assert.Equal(1, byLevel[3].DroppedOff);
        Assert.InRange(byLevel[1].BestStars, 1, 3);
        Assert.True(byLevel[1].BestSeconds > 0);

        var table = summary.ToTable();
        Assert.Contains("Level  Started  Completed  Completion  Dropped off  Failed  Skipped  Quit  Stars  Best time", table);
        Assert.Contains("    1        1          1       100 %            0       0        0     0", table);
        Assert.Contains("    2        3          2        67 %            0       1        1     0", table);
        // Never completed, so stars and best time are dashes instead of zeros.
        Assert.Contains("    3        1          0         0 %            1       0        0     1      -          -", table);
    }

    private static (int Started, int Completed, int Failed, int Skipped, int Quit) Counts(LevelStats l)
        => (l.Started, l.Completed, l.Failed, l.Skipped, l.Quit);

    [Fact]
    public void A_mine_after_the_finish_adds_no_second_attempt_to_the_win()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        d.DriveOntoFinish();
        Assert.True(d.Host.StepUntil(() => d.Main.Winpanel!.ActiveSelf, 100));
        d.Main.GameFailedLogic(0f); // the failure panel after the win, as a late mine brings it
        d.Host.Step(5);
        // The win was already recorded, so the late failure must neither add an entry nor change
        // its outcome.
        Assert.Single(d.Attempts);
        Assert.Equal((int)AttemptOutcome.Win, d.Attempts[0][GameEvents.outcome]);
        Assert.Equal(1, d.Attempts[0][GameEvents.level_index]);
    }
}
