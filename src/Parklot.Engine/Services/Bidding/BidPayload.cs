namespace Parklot.Engine.Services.Bidding;

/// <summary>A winning bid as the bidder hands it on: opaque to the game, read by the mediation service.
/// Price in US dollars per thousand impressions.</summary>
public sealed record BidPayload(string SlotId, string BidId, double PricePerThousand, int Width, int Height);
