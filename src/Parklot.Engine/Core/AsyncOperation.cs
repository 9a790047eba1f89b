namespace Parklot.Engine.Core;

/// <summary>Work that finishes over several frames (a background scene load). Yield it to wait for it.</summary>
public class AsyncOperation
{
    private volatile float progress;
    private bool allowSceneActivation = true;

    /// <summary>0 to 1. A scene load whose activation is held stops at 0.9.</summary>
    public float Progress
    {
        get => IsDone ? 1f : progress;
        internal set => progress = value;
    }

    public bool IsDone { get; private set; }

    /// <summary>False holds a loaded scene back; setting it true lets it take over at the end of a frame once loaded.</summary>
    public bool AllowSceneActivation
    {
        get => allowSceneActivation;
        set => allowSceneActivation = value;
    }

    /// <summary>
    /// True: the frame that swaps the loaded scene in also prepares its first frame. Its objects run Start
    /// there, not at the beginning of the next frame (still before their first update), and then
    /// <see cref="SceneManager.ScenePrepared"/> lets a host ready its drawing. A loading screen's last frame
    /// pays for that instead of the new scene's first.
    /// </summary>
    public bool PrepareFirstFrame { get; set; }

    /// <summary>True when the work failed; <see cref="IsDone"/> is also set.</summary>
    public bool Failed { get; private set; }

    /// <summary>Raised on the script thread when the operation is done.</summary>
    public event Action<AsyncOperation>? Completed;

    internal void Finish(bool failed = false)
    {
        if (IsDone) return;
        Failed = failed;
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { ScriptFaults.Report(null, "operation completed handler", e); }
    }

    internal static AsyncOperation Done()
    {
        var op = new AsyncOperation();
        op.Finish();
        return op;
    }
}
