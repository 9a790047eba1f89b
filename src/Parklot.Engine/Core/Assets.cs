namespace Parklot.Engine.Core;

/// <summary>Asset housekeeping requested by the game (the loading screen before a scene switch).</summary>
public static class Assets
{
    /// <summary>Raised on the script thread when unreferenced assets should be released (renderers drop unused GPU copies).</summary>
    public static event Action? UnloadUnusedRequested;

    /// <summary>Releases assets no longer referenced by a loaded scene; done by the time it returns.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        try { UnloadUnusedRequested?.Invoke(); }
        catch (Exception e) { ScriptFaults.Report(null, "unload unused assets", e); }
        return AsyncOperation.Done();
    }

    /// <summary>A full, blocking garbage collection.</summary>
    public static void CollectGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
