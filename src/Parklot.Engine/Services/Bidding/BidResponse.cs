namespace Parklot.Engine.Services.Bidding;

/// <summary>The bidder's answer to a request that got a bid; <see cref="Payload"/> goes to the mediation service.</summary>
public sealed record BidResponse(BidRequest Request, object Payload);
