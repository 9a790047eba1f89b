using Parklot.Engine.Services.Ads;

namespace Parklot.Game;

// The rewarded advert that lets a failed level be skipped: one is kept loaded (no bidder), the skip
// button can be pressed during a failed attempt only while it is ready, and the skip runs when the
// reward is granted, not when the advert closes.
public partial class Game_Main
{
    /// <summary>The rewarded unit this controller loads and shows.</summary>
    public string adUnitIdrwd = Adverts.RewardedUnit;

    /// <summary>Rewarded loads that failed in a row.</summary>
    public int retryAttemptrwd;

    /// <summary>Registers this controller's eight rewarded handlers, then loads the first rewarded advert.</summary>
    public void InitializeRewardedAds()
    {
        AdCallbacks.Rewarded.Loaded += OnRewardedAdLoadedEvent;
        AdCallbacks.Rewarded.LoadFailed += OnRewardedAdLoadFailedEvent;
        AdCallbacks.Rewarded.Displayed += OnRewardedAdDisplayedEvent;
        AdCallbacks.Rewarded.Clicked += OnRewardedAdClickedEvent;
        AdCallbacks.Rewarded.RevenuePaid += OnRewardedAdRevenuePaidEvent;
        AdCallbacks.Rewarded.Hidden += OnRewardedAdHiddenEvent;
        AdCallbacks.Rewarded.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        AdCallbacks.Rewarded.RewardReceived += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void LoadRewardedAd() => Adverts.LoadRewarded(adUnitIdrwd);

    /// <summary>Completes a pending skip: the next level opens if this was the frontier one, then the game moves on without a completion report.</summary>
    public void SkipAdsClosed()
    {
        if (!Is_Skip) return;
        Is_Skip = false;
        UnlockNextLevel();
        Instance?.NextSceneLoad(false);
    }

    /// <summary>First step of every frame: during a failed attempt the skip button works only while a rewarded advert is ready.</summary>
    partial void SkipButtonStep()
    {
        if (isFailed && skipbtn is not null) skipbtn.Interactable = AdMediation.IsRewardedAdReady(adUnitIdrwd);
    }

    private void OnRewardedAdLoadedEvent(string unitId, AdInfo adInfo) => retryAttemptrwd = 0;

    private void OnRewardedAdLoadFailedEvent(string unitId, AdErrorInfo errorInfo)
        => AdRetry.OnLoadFailed(this, nameof(LoadRewardedAd), ref retryAttemptrwd, "rewarded", errorInfo);

    private void OnRewardedAdDisplayedEvent(string unitId, AdInfo adInfo) { }

    // A skip that could not be shown stays pending; the player may press again while the level is failed.
    private void OnRewardedAdFailedToDisplayEvent(string unitId, AdErrorInfo errorInfo, AdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdClickedEvent(string unitId, AdInfo adInfo) { }

    private void OnRewardedAdHiddenEvent(string unitId, AdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdReceivedRewardEvent(string unitId, AdReward reward, AdInfo adInfo) => SkipAdsClosed();

    private void OnRewardedAdRevenuePaidEvent(string unitId, AdInfo adInfo) { }
}
