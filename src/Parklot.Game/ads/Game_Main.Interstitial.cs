using Parklot.Engine.Services.Ads;

namespace Parklot.Game;

// The gameplay controller's interstitial loader: it starts the advert service and, once the service
// answers, registers its six handlers and loads its first interstitial through the bidder. Every
// gameplay scene start (level, restart, next level) brings a fresh controller and so one bid request.
public partial class Game_Main
{
    /// <summary>The interstitial unit this controller loads.</summary>
    public string adUnitId = Adverts.InterstitialUnit;

    /// <summary>Interstitial loads that failed in a row.</summary>
    public int retryAttempt;

    /// <summary>The next interstitial load goes through the bidder first.</summary>
    public bool IsFirstLoad = true;

    private bool interstitialsRegistered;

    /// <summary>Before the first frame: the bidder, then the advert service, whose initialised event does the rest.</summary>
    private void StartInterstitials()
    {
        AdBidder.Start();
        AdCallbacks.Initialized += OnSdkInitializedEvent;
        Adverts.StartService();
    }

    private void OnSdkInitializedEvent(AdServiceStatus configuration)
    {
        // The service answers every start request, the car's as well; registering again would run each
        // handler of this controller twice per event (two loads per close, two skips' worth of checks).
        if (interstitialsRegistered) return;
        interstitialsRegistered = true;
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    /// <summary>Registers this controller's six interstitial handlers, then loads the first interstitial.</summary>
    public void InitializeInterstitialAds()
    {
        Adverts.RegisterInterstitialHandlers(OnInterstitialLoadedEvent, OnInterstitialLoadFailedEvent, OnInterstitialDisplayedEvent,
            OnInterstitialClickedEvent, OnInterstitialHiddenEvent, OnInterstitialAdFailedToDisplayEvent);
        LoadInterstitial();
    }

    /// <summary>Loads the interstitial unit; the first load of this controller waits for the bidder's answer.</summary>
    private void LoadInterstitial() => AdBidder.LoadInterstitial(this, adUnitId, ref IsFirstLoad);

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

    // An advert that never appears must not leave its parked panel or pause pending for ever.
    private void OnInterstitialAdFailedToDisplayEvent(string unitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        AfterAdsClosed();
        LoadInterstitial();
    }

    // The gameplay controller's copy of the after-advert routing; the close handlers above call it.
    private void AfterAdsClosed() => AfterAdsRouting.Run(delaytime);
}
