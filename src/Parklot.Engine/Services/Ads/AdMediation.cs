using Parklot.Engine.Rendering;

namespace Parklot.Engine.Services.Ads;

/// <summary>
/// The game's entry to the advert mediation service (<see cref="PlatformServices.Ads"/>). Calls return at
/// once; outcomes arrive through <see cref="AdCallbacks"/> on the script thread on a later frame.
/// Script thread only.
/// </summary>
public static class AdMediation
{
    /// <summary>Local extra parameter key under which a bidder's winning response is attached to a unit.</summary>
    public const string BidderResponseParameter = "header_bidder_response";

    /// <summary>Local extra parameter key under which a bidder's error is attached to a unit.</summary>
    public const string BidderErrorParameter = "header_bidder_error";

    public static void SetSdkKey(string sdkKey) => PlatformServices.Ads.SetSdkKey(sdkKey);

    /// <summary>Starts the service; <see cref="AdCallbacks.Initialized"/> answers every call.</summary>
    public static void InitializeSdk() => PlatformServices.Ads.Initialize();

    public static bool IsInitialized() => PlatformServices.Ads.IsInitialized;

    public static bool IsTablet() => PlatformServices.Ads.IsTablet;

    public static void SetLocalExtraParameter(string adUnitId, string key, object? value)
        => PlatformServices.Ads.SetLocalExtraParameter(adUnitId, key, value);

    public static void LoadInterstitial(string adUnitId) => PlatformServices.Ads.LoadInterstitial(adUnitId);
    public static bool IsInterstitialReady(string adUnitId) => PlatformServices.Ads.IsInterstitialReady(adUnitId);
    public static void ShowInterstitial(string adUnitId, string? placement = null) => PlatformServices.Ads.ShowInterstitial(adUnitId, placement);

    public static void LoadRewardedAd(string adUnitId) => PlatformServices.Ads.LoadRewardedAd(adUnitId);
    public static bool IsRewardedAdReady(string adUnitId) => PlatformServices.Ads.IsRewardedAdReady(adUnitId);
    public static void ShowRewardedAd(string adUnitId, string? placement = null) => PlatformServices.Ads.ShowRewardedAd(adUnitId, placement);
    public static void SetRewardedAdReward(string adUnitId, AdReward reward) => PlatformServices.Ads.SetRewardedAdReward(adUnitId, reward);

    public static void CreateBanner(string adUnitId, BannerPosition position) => PlatformServices.Ads.CreateBanner(adUnitId, position);
    public static void ShowBanner(string adUnitId) => PlatformServices.Ads.ShowBanner(adUnitId);
    public static void HideBanner(string adUnitId) => PlatformServices.Ads.HideBanner(adUnitId);
    public static void DestroyBanner(string adUnitId) => PlatformServices.Ads.DestroyBanner(adUnitId);
    public static void SetBannerBackgroundColor(string adUnitId, Color color) => PlatformServices.Ads.SetBannerBackgroundColor(adUnitId, color);
}
