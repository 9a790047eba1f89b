namespace Parklot.Game;

// The menu's copy of the after-advert routing: an advert shown while a level loads needs no follow-up,
// but its close must still clear the flag, or the next close in a level would find it first.
public partial class Main_Theme
{
    private float delaytime = 0.12f;

    /// <summary>Runs the parked action of the advert that just went away.</summary>
    private void AfterAdsClosed() => AfterAdsRouting.Run(delaytime);
}
