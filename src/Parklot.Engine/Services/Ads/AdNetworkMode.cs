namespace Parklot.Engine.Services.Ads;

/// <summary>How the simulated advert network behaves (<c>--ads</c>): as configured, always failing, slow, or off.</summary>
public enum AdNetworkMode { Ok, Fail, Slow, Off }
