namespace Parklot.Engine.Services.Bidding;

/// <summary>The game's entry to the header bidder (<see cref="PlatformServices.Bidder"/>). Script thread only.</summary>
public static class HeaderBidder
{
    /// <summary>Starts the bidder with the bidder application identifier (UUID text).</summary>
    public static void Initialize(string appId) => PlatformServices.Bidder.Initialize(appId);

    /// <summary>Declares the ad network that consumes the bids (the bidder's code for the mediation service).</summary>
    public static void SetMediationNetwork(BidderNetwork network) => PlatformServices.Bidder.SetMediationNetwork(network);

    /// <summary>A request for an interstitial bid on a slot (UUID text); attach handlers, then send it.</summary>
    public static BidRequest CreateInterstitialRequest(string slotId) => new(BidRequestKind.Interstitial, slotId, 0, 0);

    /// <summary>A request for a banner bid of <paramref name="width"/> × <paramref name="height"/> points on a slot.</summary>
    public static BidRequest CreateBannerRequest(int width, int height, string slotId) => new(BidRequestKind.Banner, slotId, width, height);
}
