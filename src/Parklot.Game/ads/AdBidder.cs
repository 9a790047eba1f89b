using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Bidding;

namespace Parklot.Game;

/// <summary>
/// The game's side of the header bidder: starting it for the advert service, asking for a bid, and
/// attaching the answer (a bid or the error) to the ad unit whose load follows. Script thread.
/// </summary>
public static class AdBidder
{
    /// <summary>Starts the bidder with the bidder application identifier and names the advert service as the bids' consumer.</summary>
    public static void Start()
    {
        HeaderBidder.Initialize(PlatformServices.AdvertisingSettings.BidderAppId);
        HeaderBidder.SetMediationNetwork(BidderNetwork.Mediation);
    }

    /// <summary>Sends one bid request for the interstitial slot; exactly one of the two handlers answers later.</summary>
    public static void RequestInterstitialBid(Action<BidResponse> success, Action<BidError> failure)
        => HeaderBidder.CreateInterstitialRequest(PlatformServices.AdvertisingSettings.BidderInterstitialSlotId)
            .OnSuccess(success)
            .OnFailure(failure)
            .Send();

    /// <summary>Attaches a won bid to the next requests of <paramref name="adUnitId"/>.</summary>
    public static void Attach(string adUnitId, BidResponse response)
        => AdMediation.SetLocalExtraParameter(adUnitId, AdMediation.BidderResponseParameter, response.Payload);

    /// <summary>Attaches the bidder's error to the next requests of <paramref name="adUnitId"/>; the load goes ahead anyway.</summary>
    public static void Attach(string adUnitId, BidError error)
        => AdMediation.SetLocalExtraParameter(adUnitId, AdMediation.BidderErrorParameter, error.NativeError);
}
