/*
 * Collects callbacks as text so a test can check which ones arrived, in what order and on which
 * thread. A test attaches the handlers through the Listen methods or by hand; each handler passes
 * its own wording to Note. Note fills two parallel lists, so an entry and its thread share an
 * index.
 */
using Parklot.Engine.Services.Ads;

namespace Parklot.Testing;

/// <summary>A behaviour that writes down what reaches it, with the thread it ran on.</summary>
public sealed class Recorder : Parklot.Engine.Core.Behaviour
{
    public readonly List<string> Calls = new();
    public readonly List<int> Threads = new();
    /// <summary>
    /// Joined to the text with no separator and read at the time of each note: "a:" gives
    /// "a:loaded", and a later change leaves earlier entries as they were.
    /// </summary>
    public string Label = "";

    public void Note(string what)
    {
        Calls.Add(Label + what);
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    public void OnLoaded(string unit, AdInfo info) => Note("loaded");
    /// <summary>
    /// The error code is part of the entry, so an expected list also pins down the reason for the
    /// failure.
    /// </summary>
    public void OnLoadFailed(string unit, AdErrorInfo error) => Note("load failed " + error.Code);
    public void OnDisplayed(string unit, AdInfo info) => Note("displayed");
    public void OnDisplayFailed(string unit, AdErrorInfo error, AdInfo info) => Note("display failed " + error.Code);
    public void OnClicked(string unit, AdInfo info) => Note("clicked");
    public void OnHidden(string unit, AdInfo info) => Note("hidden");
    public void OnRevenue(string unit, AdInfo info) => Note("revenue");
    public void OnReward(string unit, AdReward reward, AdInfo info) => Note("reward");
    /// <summary>
    /// None of the Listen methods attaches this handler; the test has to do so.
    /// </summary>
    public void OnInitialized(AdServiceStatus config) => Note("initialised");
    /// <summary>
    /// Banner entries carry their own prefix, so one recorder can follow banners beside full-screen
    /// adverts.
    /// </summary>
    public void OnBannerLoaded(string unit, AdInfo info) => Note("banner loaded");
    public void OnBannerClicked(string unit, AdInfo info) => Note("banner clicked");
    public void OnBannerExpanded(string unit, AdInfo info) => Note("banner expanded");
    public void OnBannerCollapsed(string unit, AdInfo info) => Note("banner collapsed");

    public void ListenToInterstitials()
    {
        AdCallbacks.Interstitial.Loaded += OnLoaded;
        AdCallbacks.Interstitial.LoadFailed += OnLoadFailed;
        AdCallbacks.Interstitial.Displayed += OnDisplayed;
        AdCallbacks.Interstitial.DisplayFailed += OnDisplayFailed;
        AdCallbacks.Interstitial.Clicked += OnClicked;
        AdCallbacks.Interstitial.Hidden += OnHidden;
    }

    /// <summary>
    /// Shares handlers with the interstitials, so entries such as "loaded" read the same for both.
    /// To tell them apart, use two recorders with different labels.
    /// </summary>
    public void ListenToRewarded()
    {
        AdCallbacks.Rewarded.Loaded += OnLoaded;
        AdCallbacks.Rewarded.LoadFailed += OnLoadFailed;
        AdCallbacks.Rewarded.Displayed += OnDisplayed;
        AdCallbacks.Rewarded.DisplayFailed += OnDisplayFailed;
        AdCallbacks.Rewarded.Clicked += OnClicked;
        AdCallbacks.Rewarded.RevenuePaid += OnRevenue;
        AdCallbacks.Rewarded.Hidden += OnHidden;
        AdCallbacks.Rewarded.RewardReceived += OnReward;
    }

    public void ListenToBanners()
    {
        AdCallbacks.Banner.Loaded += OnBannerLoaded;
        AdCallbacks.Banner.Clicked += OnBannerClicked;
        AdCallbacks.Banner.Expanded += OnBannerExpanded;
        AdCallbacks.Banner.Collapsed += OnBannerCollapsed;
    }
}
