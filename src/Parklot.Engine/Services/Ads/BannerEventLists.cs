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
