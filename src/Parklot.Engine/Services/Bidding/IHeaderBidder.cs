namespace Parklot.Engine.Services.Bidding;

/// <summary>The header-bidding service: asks for a bid before an advert load. Script thread only.</summary>
public interface IHeaderBidder
{
    /// <summary>Starts the bidder with the bidder application identifier (UUID).</summary>
    void Initialize(string appId);

    bool IsInitialized { get; }

    /// <summary>Declares the ad network that consumes the bids.</summary>
    void SetMediationNetwork(BidderNetwork network);

    /// <summary>Sends a request; its success or failure handler is called later on the script thread.</summary>
    void Send(BidRequest request);
}
