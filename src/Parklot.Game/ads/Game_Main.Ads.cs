using Parklot.Engine.Services.Ads;

namespace Parklot.Game;

// The gameplay controller's interstitial listeners: when an advert goes away the parked action runs.
public partial class Game_Main
{
    /// <summary>Listens for interstitials closing and starts the advert service, which answers with a first load.</summary>
    private void StartInterstitials()
    {
        AdCallbacks.Initialized += OnAdsInitialized;
        AdCallbacks.Interstitial.Hidden += OnInterstitialHiddenEvent;
        AdCallbacks.Interstitial.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        Adverts.StartService();
    }

    private void OnAdsInitialized(AdServiceStatus status) => LoadInterstitial();

    private void LoadInterstitial() => Adverts.LoadInterstitial();

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        AfterAdsClosed();
        LoadInterstitial();
    }

    // An advert that never appears must not leave its parked panel or pause pending for ever.
    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        AfterAdsClosed();
        LoadInterstitial();
    }

    private void AfterAdsClosed() => AfterAdsRouting.Run(delaytime);
}
