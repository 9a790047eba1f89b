namespace Parklot.Engine.Services.Bidding;

/// <summary>What a bid is asked for.</summary>
public enum BidRequestKind { Interstitial, Banner }
