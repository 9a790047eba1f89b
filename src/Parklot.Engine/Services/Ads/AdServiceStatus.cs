namespace Parklot.Engine.Services.Ads;

/// <summary>Handed to initialised handlers: whether the service came up able to serve adverts.</summary>
public sealed record AdServiceStatus(bool AdvertsAvailable, bool IsTablet, string? DisabledReason);
