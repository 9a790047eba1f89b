namespace Parklot.Engine.Services.Ads;

/// <summary>Where a banner is anchored in the window.</summary>
public enum BannerPosition
{
    TopLeft, TopCenter, TopRight,
    CenterLeft, Centered, CenterRight,
    BottomLeft, BottomCenter, BottomRight,
}
