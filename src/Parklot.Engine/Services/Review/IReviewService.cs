namespace Parklot.Engine.Services.Review;

/// <summary>The store's in-app review flow. Operations complete on the script thread on a later frame.</summary>
public interface IReviewService
{
    /// <summary>Asks the store whether a review flow may run; completes with an error code and, on success, the review information.</summary>
    ReviewRequestOperation RequestReviewFlow();

    /// <summary>Runs the review flow with information from a successful request; completes when the flow ends.</summary>
    ReviewLaunchOperation LaunchReviewFlow(ReviewInfo? info);

    /// <summary>The review dialog on screen, or null.</summary>
    ReviewDialog? Dialog { get; }
}
