using Parklot.Engine.Services.Ads;

namespace Parklot.Game;

// The car's own interstitial loader. With the gameplay controller's, a close during play reaches two
// copies of the handlers: the first performs the parked action, and each asks for the next advert.
// The car never consults the bidder, and loads only when it had to start the advert service itself.
public partial class Car_Controller
{
    /// <summary>The interstitial unit this car loads.</summary>
    public string adUnitId = Adverts.InterstitialUnit;

    /// <summary>Interstitial loads that failed in a row.</summary>
    public int retryAttempt;

    /// <summary>Before the first frame in a level: starts the service if nobody has, then registers the six handlers.</summary>
    private void StartInterstitials()
    {
        if (!AdMediation.IsInitialized())
        {
            AdCallbacks.Initialized += OnSdkInitializedEvent;
            Adverts.StartService();
        }
        Adverts.RegisterInterstitialHandlers(OnInterstitialLoadedEvent, OnInterstitialLoadFailedEvent, OnInterstitialDisplayedEvent,
            OnInterstitialClickedEvent, OnInterstitialHiddenEvent, OnInterstitialAdFailedToDisplayEvent);
    }

    private void OnSdkInitializedEvent(AdServiceStatus configuration) => LoadInterstitial();

    private void LoadInterstitial() => Adverts.LoadInterstitial(adUnitId);

    private void OnInterstitialLoadedEvent(string unitId, AdInfo adInfo) => retryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string unitId, AdErrorInfo errorInfo)
        => AdRetry.OnLoadFailed(this, nameof(LoadInterstitial), ref retryAttempt, "interstitial", errorInfo);

    private void OnInterstitialDisplayedEvent(string unitId, AdInfo adInfo) { }

    private void OnInterstitialClickedEvent(string unitId, AdInfo adInfo) { }

    private void OnInterstitialHiddenEvent(string unitId, AdInfo adInfo)
    {
        AfterAdsClosed();
        LoadInterstitial();
    }

    // An advert that never appears must not leave its parked panel pending for ever.
    private void OnInterstitialAdFailedToDisplayEvent(string unitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        AfterAdsClosed();
        LoadInterstitial();
    }

    // The car's copy of the after-advert routing; the close handlers above call it.
    private void AfterAdsClosed() => AfterAdsRouting.Run(delaytime);
}
