/*
 * Holds one callback list per full-screen event, with one instance for interstitials and one for
 * rewarded adverts, so the load and show code can pick an instance by format and then run the same
 * steps for both.
 */
namespace Parklot.Engine.Services.Ads;

/// <summary>The handler lists of one full-screen format (interstitial or rewarded).</summary>
internal sealed class FullscreenEventLists(string format)
{
    public readonly CallbackList<Action<string, AdInfo>> Loaded = new(format + " loaded");
    public readonly CallbackList<Action<string, AdErrorInfo>> LoadFailed = new(format + " load failed");
    public readonly CallbackList<Action<string, AdInfo>> Displayed = new(format + " displayed");
    public readonly CallbackList<Action<string, AdErrorInfo, AdInfo>> DisplayFailed = new(format + " display failed");
    public readonly CallbackList<Action<string, AdInfo>> Clicked = new(format + " clicked");
    public readonly CallbackList<Action<string, AdInfo>> Hidden = new(format + " hidden");
    public readonly CallbackList<Action<string, AdInfo>> RevenuePaid = new(format + " revenue paid");
    /// <summary>
    /// Present in both instances, but only the rewarded one is offered through AdCallbacks and
    /// raised.
    /// </summary>
    public readonly CallbackList<Action<string, AdReward, AdInfo>> RewardReceived = new(format + " reward received");

    /// <summary>Registrations that can still run, over every list.</summary>
    public int Count => Loaded.Count + LoadFailed.Count + Displayed.Count + DisplayFailed.Count + Clicked.Count + Hidden.Count + RevenuePaid.Count + RewardReceived.Count;

    /// <summary>
    /// AdCallbacks.Clear calls this for both formats on an engine reset; a new list needs a line
    /// here and in Count.
    /// </summary>
    public void Clear()
    {
        Loaded.Clear();
        LoadFailed.Clear();
        Displayed.Clear();
        DisplayFailed.Clear();
        Clicked.Clear();
        Hidden.Clear();
        RevenuePaid.Clear();
        RewardReceived.Clear();
    }
}
