using System.Collections;
using Parklot.Engine.Core;
using Parklot.Engine.Services.Review;

namespace Parklot.Game;

#pragma warning disable CS8981 // the scene knows the script by this name
/// <summary>Asks the store's review flow for a rating one second after the object carrying it starts.</summary>
public class appreview : Behaviour
#pragma warning restore CS8981
{
    private StoreReviewClient _reviewManager = new();
    private ReviewInfo? _reviewInfo;

    protected override void Start()
    {
        _reviewManager = new StoreReviewClient();
        StartCoroutine(review());
    }

    /// <summary>A new review routine bound to this object.</summary>
    public IEnumerator review() => ReviewPrompt.Run(_reviewManager, info => _reviewInfo = info);
}
