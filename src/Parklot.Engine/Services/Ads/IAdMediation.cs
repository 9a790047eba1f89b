using Parklot.Engine.Rendering;

namespace Parklot.Engine.Services.Ads;

/// <summary>
/// The advert mediation service: interstitial, rewarded and banner adverts by ad unit identifier.
/// Every call returns at once; outcomes arrive later through <see cref="AdCallbacks"/> on the script thread.
/// Script thread only.
/// </summary>
public interface IAdMediation
{
    /// <summary>Sets the account key used by <see cref="Initialize"/> (86 letters, digits or '-').</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Starts the service; raises the initialised event in answer to every call.</summary>
    void Initialize();

    bool IsInitialized { get; }

    /// <summary>True on a tablet-shaped screen (or when forced with <c>--tablet</c>).</summary>
    bool IsTablet { get; }

    /// <summary>Attaches a value to the next requests of a unit (a bidder's answer, for one).</summary>
    void SetLocalExtraParameter(string adUnitId, string key, object? value);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement = null);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string? placement = null);

    /// <summary>What a rewarded unit grants when watched to the end, as agreed with the network for that unit;
    /// a unit with none set grants <see cref="AdReward.Unnamed"/>.</summary>
    void SetRewardedAdReward(string adUnitId, AdReward reward);

    /// <summary>Creates (or re-creates) the banner of a unit at a position and starts loading it.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);
    /// <summary>Wants the banner on screen; it appears once created and loaded, even if asked before.</summary>
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void DestroyBanner(string adUnitId);
    void SetBannerBackgroundColor(string adUnitId, Color color);

    /// <summary>The full-window advert on screen, or null.</summary>
    AdPresentation? Presentation { get; }

    /// <summary>The banners the service knows, in creation order.</summary>
    IReadOnlyList<BannerAd> Banners { get; }

    /// <summary>Closes the advert on screen if its close button is available; false otherwise.</summary>
    bool ClosePresentation();

    /// <summary>The player clicked the advert on screen.</summary>
    void ClickPresentation();

    /// <summary>The player clicked a shown banner: it opens its full-window page.</summary>
    void ClickBanner(string adUnitId);
}
