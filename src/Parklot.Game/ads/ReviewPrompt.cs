using System.Collections;
using Parklot.Engine.Core;
using Parklot.Engine.Services.Review;

namespace Parklot.Game;

/// <summary>
/// The review routine the menu's "Rate_US" button and <see cref="appreview"/> both run on their own
/// fields: a second's wait, a request to the store's review flow and, when it succeeds, a launch with
/// what it returned. The game never learns whether a rating was given, and a failed request ends quietly.
/// </summary>
public static class ReviewPrompt
{
    /// <summary>Game seconds between starting the routine and the request.</summary>
    public const float WaitSeconds = 1f;

    /// <param name="manager">The review service handle of the caller.</param>
    /// <param name="keep">Stores the review information in the caller's field (null once the launch has ended).</param>
    public static IEnumerator Run(StoreReviewClient manager, Action<ReviewInfo?> keep)
    {
        yield return new WaitForSeconds(WaitSeconds);
        var request = manager.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError) yield break;
        var info = request.GetResult();
        keep(info);
        var launch = manager.LaunchReviewFlow(info);
        yield return launch;
        keep(null);
    }
}
