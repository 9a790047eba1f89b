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

    public static bool IsInterstitialReady() => AdMediation.IsInterstitialReady(InterstitialUnit);

    /// <summary>Shows the loaded interstitial (no placement, no custom data); its close reaches the hidden handlers.</summary>
    public static void ShowInterstitial() => AdMediation.ShowInterstitial(InterstitialUnit);

    public static void LoadInterstitial() => AdMediation.LoadInterstitial(InterstitialUnit);

    public static bool IsRewardedReady() => AdMediation.IsRewardedAdReady(RewardedUnit);

    public static void ShowRewarded() => AdMediation.ShowRewardedAd(RewardedUnit);

    /// <summary>Starts the advert service; it answers with the initialised event, also when it is up already.</summary>
    public static void StartService()
    {
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.InitializeSdk();
    }
}
