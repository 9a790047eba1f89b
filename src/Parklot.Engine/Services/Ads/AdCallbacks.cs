using Parklot.Engine.Core;

namespace Parklot.Engine.Services.Ads;

/// <summary>
/// The mediation service's process-wide event lists. Handlers run on the script thread, one after the
/// other in registration order, never inside the call that caused the event. A handler of a destroyed
/// object is dropped; registrations are otherwise kept for the life of the process.
/// </summary>
public static class AdCallbacks
{
    internal static readonly CallbackList<Action<AdServiceStatus>> InitializedList = new("ads initialised");
    internal static readonly FullscreenEventLists InterstitialLists = new("interstitial");
    internal static readonly FullscreenEventLists RewardedLists = new("rewarded");
    internal static readonly BannerEventLists BannerLists = new();


    /// <summary>Raised in answer to every initialisation request, also when the service is initialised already.</summary>
    public static event Action<AdServiceStatus> Initialized
    {
        add => InitializedList.Add(value);
        remove => InitializedList.Remove(value);
    }

    /// <summary>Handlers registered on every advert event that can still run (a long session must not pile them up).</summary>
    public static int RegistrationCount => InitializedList.Count + InterstitialLists.Count + RewardedLists.Count + BannerLists.Count;

    internal static void Clear()
    {
        InitializedList.Clear();
        InterstitialLists.Clear();
        RewardedLists.Clear();
        BannerLists.Clear();
    }

    /// <summary>Interstitial events; each handler gets the ad unit identifier first.</summary>
    public static class Interstitial
    {
        public static event Action<string, AdInfo> Loaded { add => InterstitialLists.Loaded.Add(value); remove => InterstitialLists.Loaded.Remove(value); }
        public static event Action<string, AdErrorInfo> LoadFailed { add => InterstitialLists.LoadFailed.Add(value); remove => InterstitialLists.LoadFailed.Remove(value); }
        public static event Action<string, AdInfo> Displayed { add => InterstitialLists.Displayed.Add(value); remove => InterstitialLists.Displayed.Remove(value); }
        public static event Action<string, AdErrorInfo, AdInfo> DisplayFailed { add => InterstitialLists.DisplayFailed.Add(value); remove => InterstitialLists.DisplayFailed.Remove(value); }
        public static event Action<string, AdInfo> Clicked { add => InterstitialLists.Clicked.Add(value); remove => InterstitialLists.Clicked.Remove(value); }
        public static event Action<string, AdInfo> Hidden { add => InterstitialLists.Hidden.Add(value); remove => InterstitialLists.Hidden.Remove(value); }
        public static event Action<string, AdInfo> RevenuePaid { add => InterstitialLists.RevenuePaid.Add(value); remove => InterstitialLists.RevenuePaid.Remove(value); }
    }

    /// <summary>Rewarded events; each handler gets the ad unit identifier first.</summary>
    public static class Rewarded
    {
        public static event Action<string, AdInfo> Loaded { add => RewardedLists.Loaded.Add(value); remove => RewardedLists.Loaded.Remove(value); }
        public static event Action<string, AdErrorInfo> LoadFailed { add => RewardedLists.LoadFailed.Add(value); remove => RewardedLists.LoadFailed.Remove(value); }
        public static event Action<string, AdInfo> Displayed { add => RewardedLists.Displayed.Add(value); remove => RewardedLists.Displayed.Remove(value); }
        public static event Action<string, AdErrorInfo, AdInfo> DisplayFailed { add => RewardedLists.DisplayFailed.Add(value); remove => RewardedLists.DisplayFailed.Remove(value); }
        public static event Action<string, AdInfo> Clicked { add => RewardedLists.Clicked.Add(value); remove => RewardedLists.Clicked.Remove(value); }
        public static event Action<string, AdInfo> Hidden { add => RewardedLists.Hidden.Add(value); remove => RewardedLists.Hidden.Remove(value); }
        public static event Action<string, AdInfo> RevenuePaid { add => RewardedLists.RevenuePaid.Add(value); remove => RewardedLists.RevenuePaid.Remove(value); }

        /// <summary>Raised when the advert has been watched to the end, before it is closed.</summary>
        public static event Action<string, AdReward, AdInfo> RewardReceived { add => RewardedLists.RewardReceived.Add(value); remove => RewardedLists.RewardReceived.Remove(value); }
    }

    /// <summary>Banner events; each handler gets the ad unit identifier first.</summary>
    public static class Banner
    {
        public static event Action<string, AdInfo> Loaded { add => BannerLists.Loaded.Add(value); remove => BannerLists.Loaded.Remove(value); }
        public static event Action<string, AdErrorInfo> LoadFailed { add => BannerLists.LoadFailed.Add(value); remove => BannerLists.LoadFailed.Remove(value); }
        public static event Action<string, AdInfo> Clicked { add => BannerLists.Clicked.Add(value); remove => BannerLists.Clicked.Remove(value); }
        public static event Action<string, AdInfo> RevenuePaid { add => BannerLists.RevenuePaid.Add(value); remove => BannerLists.RevenuePaid.Remove(value); }

        /// <summary>Raised when a clicked banner opens its full-window page.</summary>
        public static event Action<string, AdInfo> Expanded { add => BannerLists.Expanded.Add(value); remove => BannerLists.Expanded.Remove(value); }

        /// <summary>Raised when that page is closed again.</summary>
        public static event Action<string, AdInfo> Collapsed { add => BannerLists.Collapsed.Add(value); remove => BannerLists.Collapsed.Remove(value); }
    }
}
