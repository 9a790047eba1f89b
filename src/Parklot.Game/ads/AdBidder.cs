using Parklot.Engine.Core;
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

    /// <summary>
    /// Loads <paramref name="adUnitId"/> for <paramref name="loader"/>. The loader's first load asks the bidder
    /// first and loads on its answer, a bid or an error, attached to the unit; every later load goes straight
    /// to the advert service. An answer that arrives after the loader is gone is dropped.
    /// </summary>
    public static void LoadInterstitial(Behaviour loader, string adUnitId, ref bool isFirstLoad)
    {
        if (Adverts.Disabled) return; // no bid, no load: nothing can come of either
        if (!isFirstLoad)
        {
            AdMediation.LoadInterstitial(adUnitId);
            return;
        }
        isFirstLoad = false;
        // A controller whose scene has ended loads nothing: the next scene's controller asks for itself.
        HeaderBidder.CreateInterstitialRequest(PlatformServices.AdvertisingSettings.BidderInterstitialSlotId)
            .OnSuccess(response => { if (loader.IsAlive) LoadAfterBid(adUnitId, response); })
            .OnFailure(error => { if (loader.IsAlive) LoadAfterBid(adUnitId, error); })
            .Send();
    }

    private static void LoadAfterBid(string adUnitId, BidResponse response)
    {
        Attach(adUnitId, response);
        Adverts.LoadInterstitial(adUnitId);
    }

    private static void LoadAfterBid(string adUnitId, BidError error)
    {
        Attach(adUnitId, error);
        Adverts.LoadInterstitial(adUnitId);
    }

    /// <summary>Attaches a won bid to the next requests of <paramref name="adUnitId"/>.</summary>
    public static void Attach(string adUnitId, BidResponse response)
        => AdMediation.SetLocalExtraParameter(adUnitId, AdMediation.BidderResponseParameter, response.Payload);

    /// <summary>Attaches the bidder's error to the next requests of <paramref name="adUnitId"/>; the load goes ahead anyway.</summary>
    public static void Attach(string adUnitId, BidError error)
        => AdMediation.SetLocalExtraParameter(adUnitId, AdMediation.BidderErrorParameter, error.NativeError);
}
