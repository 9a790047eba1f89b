namespace Parklot.Engine.Services.Bidding;

/// <summary>The bidder's codes for the ad networks that can consume its bids.</summary>
public enum BidderNetwork
{
    None = 0,
    /// <summary>The mediation service the game's adverts go through.</summary>
    Mediation = 1,
}
