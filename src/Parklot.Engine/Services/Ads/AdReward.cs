namespace Parklot.Engine.Services.Ads;

/// <summary>The reward a rewarded advert grants when watched to the end.</summary>
public sealed record AdReward(string Label, int Amount);
