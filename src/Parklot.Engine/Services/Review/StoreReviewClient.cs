namespace Parklot.Engine.Services.Review;

/// <summary>The game's handle on the store's review service (<see cref="PlatformServices.Review"/>). Script thread.</summary>
public sealed class StoreReviewClient
{
    /// <summary>Requests the review flow; yield the operation, then read its error code and result.</summary>
    public ReviewRequestOperation RequestReviewFlow() => PlatformServices.Review.RequestReviewFlow();

    /// <summary>Launches the flow with the information of a successful request; yield the operation to wait for its end.</summary>
    public ReviewLaunchOperation LaunchReviewFlow(ReviewInfo? info) => PlatformServices.Review.LaunchReviewFlow(info);
}
