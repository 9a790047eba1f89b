using Parklot.Engine.Services.Ads;

namespace Parklot.Game;

// The car's share of the advert routing; with the gameplay controller's, a close during play reaches
// two listeners, and the first one to run performs the parked action.
public partial class Car_Controller
{
    /// <summary>Registers the car's interstitial close listeners (done at the car's start-up in a level).</summary>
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

    private void AfterAdsClosed() => AfterAdsRouting.Run(delaytime);
}
