using System.Collections;
using Parklot.Engine.Core;
using Parklot.Engine.Services.Analytics;
using Parklot.Engine.Storage;

namespace Parklot.Game;

// The end of an attempt: the win and fail waits that bring up the outcome panels, unlocking the
// frontier level, pausing, and leaving for the next level or the menu.
public partial class Game_Main
{
    /// <summary>Starts the win wait on this controller.</summary>
    public void GameWinLogic(float time) => StartCoroutine(WinConditionWait(time));

    /// <summary>Starts the fail wait on this controller.</summary>
    public void GameFailedLogic(float time) => StartCoroutine(FailedConditionWait(time));

    /// <summary>After <paramref name="time"/> s of game time: unlock the next level, hide the caption, show the win panel.</summary>
    public IEnumerator WinConditionWait(float time)
    {
        yield return new WaitForSeconds(time);
        UnlockNextLevel();
        ReportAttempt(AttemptOutcome.Win);
        HideGameOverText("");
        Winpanel?.SetActive(true);
        GamePlaypanel?.SetActive(false);
    }

    /// <summary>After <paramref name="time"/> s of game time: hide the caption, show the failure panel.</summary>
    public IEnumerator FailedConditionWait(float time)
    {
        yield return new WaitForSeconds(time);
        ReportAttempt(AttemptOutcome.Fail);
        HideGameOverText("");
        Failedpanel?.SetActive(true);
        GamePlaypanel?.SetActive(false);
    }

    /// <summary>Opens the next level when this one is the frontier level; a replayed level unlocks nothing.</summary>
    public void UnlockNextLevel()
    {
        int unlocked = Prefs.GetInt(GameKeys.LevelsUnlocked);
        if (unlocked == Main_Theme.Level_Selected) Prefs.SetInt(GameKeys.LevelsUnlocked, unlocked + 1);
    }

    /// <summary>Moves on to the following level (reloading this scene), or to the menu once past the last level.</summary>
    /// <param name="isNext">True for the "Next" button, which reports the completion; false for a skip.</param>
    public void NextSceneLoad(bool isNext)
    {
        if (!isNext) ReportAttempt(AttemptOutcome.Skip);
        Main_Theme.Level_Selected += 1;
        Prefs.SetInt(GameKeys.Current_Level, Prefs.GetInt(GameKeys.Current_Level) + 1);
        if (isNext) Analytics.LogEvent(GameEvents.level_complete, GameEvents.level_index, Main_Theme.Level_Selected);
        // Past the last level there is nowhere to go but the menu; a replayed earlier level goes on to its
        // successor even when every level is done.
        if (Prefs.GetInt(GameKeys.LevelsUnlocked) > CurrentLevel.Count && Main_Theme.Level_Selected > CurrentLevel.Count)
        {
            // The menu opens on the level grid after the last level.
            Prefs.SetInt(GameKeys.Next, 1);
            Static_Class.LoadScene(false, "Menu");
        }
        else
        {
            Static_Class.LoadScene(true, Static_Class.RestartSentinel);
        }
    }

    /// <summary>Skips this level: unlock the next if this was the frontier level, then move on without a report.</summary>
    public void SkipFunction()
    {
        UnlockNextLevel();
        NextSceneLoad(false);
    }

    /// <summary>Shows the pause panel and stops game time (sound keeps playing).</summary>
    public void Paused()
    {
        Pausepanel?.SetActive(true);
        GamePlaypanel?.SetActive(false);
        Time.TimeScale = 0f;
    }

    protected override void Update()
    {
        SkipButtonStep();
        RewindKey();
        Paused_Function();
    }

    /// <summary>Keeps the skip button in step with the rewarded advert; comes with the rewarded skip.</summary>
    partial void SkipButtonStep();
}
