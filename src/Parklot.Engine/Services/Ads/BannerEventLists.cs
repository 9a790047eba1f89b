/*
 * Holds one callback list per banner event: AdCallbacks.Banner adds and removes handlers here, and
 * SimulatedAdMediation raises the lists from answers it has queued.
 */
namespace Parklot.Engine.Services.Ads;

/// <summary>The handler lists of banner adverts.</summary>
internal sealed class BannerEventLists
{
    public readonly CallbackList<Action<string, AdInfo>> Loaded = new("banner loaded");
    public readonly CallbackList<Action<string, AdErrorInfo>> LoadFailed = new("banner load failed");
    public readonly CallbackList<Action<string, AdInfo>> Clicked = new("banner clicked");
    public readonly CallbackList<Action<string, AdInfo>> RevenuePaid = new("banner revenue paid");
    public readonly CallbackList<Action<string, AdInfo>> Expanded = new("banner expanded");
    public readonly CallbackList<Action<string, AdInfo>> Collapsed = new("banner collapsed");

    /// <summary>Registrations that can still run, over every list.</summary>
    public int Count => Loaded.Count + LoadFailed.Count + Clicked.Count + RevenuePaid.Count + Expanded.Count + Collapsed.Count;

    /// <summary>
    /// AdCallbacks.Clear relies on this call when the engine loop resets, so a list added to this
    /// class must be emptied here as well as summed in Count.
    /// </summary>
    public void Clear()
    {
        Loaded.Clear();
        LoadFailed.Clear();
        Clicked.Clear();
        RevenuePaid.Clear();
        Expanded.Clear();
        Collapsed.Clear();
    }
}
