using System.Collections;
using Parklot.Engine.Services.Review;

namespace Parklot.Game;

// "Rate_US" asks the store's review flow for a rating; each press starts its own routine.
public partial class Main_Theme
{
    private StoreReviewClient _reviewManager = new();
    private ReviewInfo? _reviewInfo;

    /// <summary>Made at the end of the menu's start-up.</summary>
    partial void CreateReviewClient() => _reviewManager = new StoreReviewClient();

    partial void StartReview() => StartCoroutine(review());

    /// <summary>A new review routine bound to the menu controller.</summary>
    public IEnumerator review() => ReviewPrompt.Run(_reviewManager, info => _reviewInfo = info);
}
