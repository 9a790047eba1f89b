using Parklot.Engine.Core;

namespace Parklot.Engine.Services.Review;

/// <summary>A launched review flow; done when the flow has ended (the dialog closed, or nothing was shown).</summary>
public sealed class ReviewLaunchOperation : AsyncOperation
{
    /// <summary>Zero when the flow ran; whether a rating was given is never told, as with real stores.</summary>
    public ReviewErrorCode Error { get; private set; }

    /// <summary>True when a dialog was actually shown (false when the store's quota held it back). Diagnostics only.</summary>
    public bool DialogShown { get; internal set; }

    internal void Complete(ReviewErrorCode error)
    {
        Error = error;
        Progress = 1f;
        Finish(failed: error != ReviewErrorCode.NoError);
    }
}
