using Parklot.Engine.Core;
using Parklot.Engine.Services.Ads;

namespace Parklot.Game;

// The menu's adverts. Its interstitial loader: every menu start starts the bidder and the advert service
// and loads at once, the first load through the bidder, so an advert can be ready when a level is chosen.
// Then what follows a closed advert, and hiding the banner once a level is chosen.
public partial class Main_Theme
{
    /// <summary>The interstitial unit this controller loads.</summary>
    public string adUnitId = Adverts.InterstitialUnit;

    /// <summary>Interstitial loads that failed in a row.</summary>
    public int retryAttempt;

    /// <summary>The next interstitial load goes through the bidder first.</summary>
    public bool IsFirstLoad = true;

    /// <summary>Seconds before an outcome panel that a closed advert had parked.</summary>
    private float delaytime = 0.12f;

    /// <summary>Before the first frame, after the pacing threshold is read: the advert start-up of the menu.</summary>
    partial void StartAdverts()
    {
        Log.Info($"mylog advert service initialised: {AdMediation.IsInitialized()}");
        AdBidder.Start();
        AdCallbacks.Initialized += OnSdkInitializedEvent;
        Adverts.StartService();
        Adverts.RegisterInterstitialHandlers(OnInterstitialLoadedEvent, OnInterstitialLoadFailedEvent, OnInterstitialDisplayedEvent,
            OnInterstitialClickedEvent, OnInterstitialHiddenEvent, OnInterstitialAdFailedToDisplayEvent);
        // The service takes load requests before it has answered; no need to wait for it.
        LoadInterstitial();
    }

    // One handler for the whole process: the menu needs nothing from the event, and registering the
    // same handler again at each menu start keeps a single registration.
    private static void OnSdkInitializedEvent(AdServiceStatus configuration) { }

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

    // An advert that never appears must not leave its flag set for the next close to find.
    private void OnInterstitialAdFailedToDisplayEvent(string unitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        AfterAdsClosed();
        LoadInterstitial();
    }

    // The menu's copy of the after-advert routing: an advert shown while a level loads needs no follow-up,
    // but its close must still clear the flag, or the next close in a level would find it first.
    private void AfterAdsClosed() => AfterAdsRouting.Run(delaytime);

    // The menu banner goes away once a level has been chosen; the next menu start sets it up again.
    partial void HideBanner() => AdMediation.HideBanner(Adverts.BannerUnit);
}
