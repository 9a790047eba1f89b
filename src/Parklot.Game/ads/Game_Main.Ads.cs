namespace Parklot.Game;

// The gameplay controller's copy of the after-advert routing; its interstitial handlers call it.
public partial class Game_Main
{
    private void AfterAdsClosed() => AfterAdsRouting.Run(delaytime);
}
