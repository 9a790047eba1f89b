namespace Parklot.Game;

/// <summary>
/// What happens when an interstitial goes away: the one action a pacing point parked runs, on the live
/// gameplay controller. The menu, the gameplay controller and the car each call this from their own
/// <c>AfterAdsClosed</c>; the first to run clears the flag, so several listeners still give one action.
/// </summary>
public static class AfterAdsRouting
{
    /// <summary>Runs the parked action, if any, with <paramref name="delaytime"/> seconds before an outcome panel.</summary>
    public static void Run(float delaytime)
    {
        if (Main_Theme.isLoading)
        {
            // Shown over the loading screen, which carries on by itself.
            Main_Theme.isLoading = false;
            return;
        }
        var main = Game_Main.Instance;
        if (Game_Main.Is_Fialed)
        {
            Game_Main.Is_Fialed = false;
            if (main != null) main.StartCoroutine(main.FailedConditionWait(delaytime));
        }
        else if (Game_Main.Is_Win)
        {
            Game_Main.Is_Win = false;
            if (main != null) main.StartCoroutine(main.WinConditionWait(delaytime));
        }
        else if (Game_Main.Is_Paused)
        {
            Game_Main.Is_Paused = false;
            // Play goes on behind the advert: an attempt that ended meanwhile shows its own panel, and a
            // pause card over it would hide that panel's buttons. The pause button itself is dead by then too.
            if (main != null && !Game_Main.isWin && !Game_Main.isFailed) main.Paused();
        }
    }
}
