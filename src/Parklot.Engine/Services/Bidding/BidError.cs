namespace Parklot.Engine.Services.Bidding;

/// <summary>Why a bid request got no bid; <see cref="NativeError"/> goes to the mediation service.</summary>
public sealed record BidError(BidErrorCode Code, string Message, object NativeError)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>Reasons a bid request fails.</summary>
public enum BidErrorCode
{
    NoBid = 1,
    NetworkError = 2,
    NotInitialized = 3,
    InvalidRequest = 4,
    Disabled = 5,
}
