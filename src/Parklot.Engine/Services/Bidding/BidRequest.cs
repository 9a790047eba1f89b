namespace Parklot.Engine.Services.Bidding;

/// <summary>
/// One request to the header bidder: made with <see cref="HeaderBidder.CreateInterstitialRequest"/> or
/// <see cref="HeaderBidder.CreateBannerRequest"/>, given a success and a failure handler, then sent once.
/// Exactly one handler is called, on the script thread, after the bidder's latency. Sizes in points.
/// </summary>
public sealed class BidRequest
{
    internal BidRequest(BidRequestKind kind, string slotId, int width, int height)
    {
        Kind = kind;
        SlotId = slotId ?? "";
        Width = width;
        Height = height;
    }

    public BidRequestKind Kind { get; }
    public string SlotId { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>True once sent; a request is sent at most once.</summary>
    public bool Sent { get; internal set; }

    internal Action<BidResponse>? SuccessHandler { get; private set; }
    internal Action<BidError>? FailureHandler { get; private set; }

    /// <summary>Sets the handler called with the response when a bid is won.</summary>
    public BidRequest OnSuccess(Action<BidResponse> handler)
    {
        SuccessHandler = handler;
        return this;
    }

    /// <summary>Sets the handler called with the error when no bid comes.</summary>
    public BidRequest OnFailure(Action<BidError> handler)
    {
        FailureHandler = handler;
        return this;
    }

    /// <summary>Drops the handlers once the answer is on its way: a kept request must not keep the scene of its sender alive.</summary>
    internal void ReleaseHandlers()
    {
        SuccessHandler = null;
        FailureHandler = null;
    }

    /// <summary>Sends the request through the current bidder.</summary>
    public void Send() => PlatformServices.Bidder.Send(this);

    public override string ToString() => Kind == BidRequestKind.Banner ? $"banner {Width}x{Height} slot {SlotId}" : $"interstitial slot {SlotId}";
}
