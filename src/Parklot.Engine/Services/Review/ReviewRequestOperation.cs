using Parklot.Engine.Core;

namespace Parklot.Engine.Services.Review;

/// <summary>A review request in flight; yield it from a waiting routine. Completes on the script thread.</summary>
public sealed class ReviewRequestOperation : AsyncOperation
{
    /// <summary>Zero (<see cref="ReviewErrorCode.NoError"/>) when the request succeeded. Valid once done.</summary>
    public ReviewErrorCode Error { get; private set; }

    /// <summary>The review information to launch with; null unless the request succeeded.</summary>
    public ReviewInfo? Result { get; private set; }

    /// <summary>Same as <see cref="Result"/>.</summary>
    public ReviewInfo? GetResult() => Result;

    internal void Complete(ReviewErrorCode error, ReviewInfo? info)
    {
        Error = error;
        Result = error == ReviewErrorCode.NoError ? info : null;
        Progress = 1f;
        Finish(failed: error != ReviewErrorCode.NoError);
    }
}
