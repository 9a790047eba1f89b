using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;

namespace Parklot.Game;

/// <summary>
/// The game's one way to the advert service for the interstitial and rewarded units: whether an advert
/// is loaded, show it, ask for the next. The pacing, the routing and the skip button go through here.
/// Script thread.
/// </summary>
public static class Adverts
{
    public static string InterstitialUnit => PlatformServices.AdvertisingSettings.InterstitialUnitId;
    public static string RewardedUnit => PlatformServices.AdvertisingSettings.RewardedUnitId;
    public static string BannerUnit => PlatformServices.AdvertisingSettings.BannerUnitId;

    /// <summary>What the rewarded unit grants: one skip of the failed level.</summary>
    public static readonly AdReward SkipReward = new("level skip", 1);

    /// <summary>Adverts are switched off (bad settings or no network): then nothing is ever requested, so
    /// there is nothing to fail and nothing to retry.</summary>
    public static bool Disabled => PlatformServices.AdvertsDisabledReason is not null;

    /// <summary>Asks for an interstitial of <paramref name="unit"/>, unless adverts are off.</summary>
    public static void LoadInterstitial(string unit)
    {
        if (!Disabled) AdMediation.LoadInterstitial(unit);
    }

    /// <summary>Asks for a rewarded advert of <paramref name="unit"/>, unless adverts are off.</summary>
    public static void LoadRewarded(string unit)
    {
        if (!Disabled) AdMediation.LoadRewardedAd(unit);
    }

    public static bool IsInterstitialReady() => AdMediation.IsInterstitialReady(InterstitialUnit);

    /// <summary>Shows the loaded interstitial (no placement, no custom data); its close reaches the hidden handlers.</summary>
    public static void ShowInterstitial() => AdMediation.ShowInterstitial(InterstitialUnit);

    public static bool IsRewardedReady() => AdMediation.IsRewardedAdReady(RewardedUnit);

    public static void ShowRewarded() => AdMediation.ShowRewardedAd(RewardedUnit);

    /// <summary>Registers one script's six interstitial handlers, in the order every script uses; never withdrawn,
    /// they stop running when their script is destroyed.</summary>
    public static void RegisterInterstitialHandlers(Action<string, AdInfo> loaded, Action<string, AdErrorInfo> loadFailed,
        Action<string, AdInfo> displayed, Action<string, AdInfo> clicked, Action<string, AdInfo> hidden,
        Action<string, AdErrorInfo, AdInfo> displayFailed)
    {
        AdCallbacks.Interstitial.Loaded += loaded;
        AdCallbacks.Interstitial.LoadFailed += loadFailed;
        AdCallbacks.Interstitial.Displayed += displayed;
        AdCallbacks.Interstitial.Clicked += clicked;
        AdCallbacks.Interstitial.Hidden += hidden;
        AdCallbacks.Interstitial.DisplayFailed += displayFailed;
    }

    /// <summary>Starts the advert service; it answers with the initialised event, also when it is up already.</summary>
    public static void StartService()
    {
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.SetRewardedAdReward(RewardedUnit, SkipReward);
        AdMediation.InitializeSdk();
    }
}
