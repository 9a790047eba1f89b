using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>
/// Who the back key belongs to this frame: a view that holds it (a card that is open, a wait for a key)
/// and the frame in which it last used it, so the screen under the view does not also act on that press.
/// One claim for each kind of view.
/// </summary>
public sealed class BackKeyClaim<T>(Func<T, bool> holds) where T : Behaviour
{
    private int takenFrame = -1;

    /// <summary>The view last to hold the key; it keeps it while it lives and <c>holds</c> says so.</summary>
    public T? Holder { get; set; }

    /// <summary>The holder used the back key in this frame.</summary>
    public void Take() => takenFrame = Time.FrameCount;

    public bool Claimed => Time.FrameCount == takenFrame || Holder is { IsAlive: true } h && holds(h);
}
