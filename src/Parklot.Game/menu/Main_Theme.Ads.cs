using Parklot.Engine.Services.Ads;

namespace Parklot.Game;

// The menu's share of the advert routing: an advert shown while a level loads needs no follow-up,
// but its close must still clear the flag, or the next close in a level would find it first.
public partial class Main_Theme
{
    private float delaytime = 0.12f;

    /// <summary>Registers this controller's interstitial close listeners (the menu's advert start-up calls it).</summary>
    private void ListenForInterstitials()
    {
        AdCallbacks.Interstitial.Hidden += OnInterstitialHiddenEvent;
        AdCallbacks.Interstitial.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
    }

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        AfterAdsClosed();
        Adverts.LoadInterstitial();
    }

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        AfterAdsClosed();
        Adverts.LoadInterstitial();
    }

    /// <summary>Runs the parked action of the advert that just went away.</summary>
    private void AfterAdsClosed() => AfterAdsRouting.Run(delaytime);
}
