namespace Parklot.Engine.Services.Ads;

/// <summary>Kinds of advert the mediation service serves.</summary>
public enum AdFormat { Interstitial, Rewarded, Banner }
