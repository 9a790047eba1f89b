namespace Parklot.Engine.Services.Ads;

/// <summary>What the mediation service tells about one served advert. Revenue in US dollars.</summary>
public sealed record AdInfo(
    string AdUnitId,
    AdFormat Format,
    string NetworkName,
    string CreativeId,
    string? Placement,
    double Revenue);
