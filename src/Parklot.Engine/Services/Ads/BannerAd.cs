using Parklot.Engine.Rendering;

namespace Parklot.Engine.Services.Ads;

/// <summary>One banner unit as the mediation service keeps it. Sizes in points at a 720-point window height.</summary>
public sealed class BannerAd
{
    internal BannerAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    public BannerPosition Position { get; internal set; } = BannerPosition.TopCenter;

    /// <summary>True once a create request was made.</summary>
    public bool Created { get; internal set; }

    /// <summary>True while the game wants it on screen (show was asked and no hide since).</summary>
    public bool ShowRequested { get; internal set; }

    /// <summary>Current creative, or null while nothing has loaded.</summary>
    public AdInfo? Info { get; internal set; }

    /// <summary>Background behind the creative.</summary>
    public Color BackgroundColor { get; internal set; } = Color.Black;

    public int Width { get; internal set; } = 320;

    public int Height { get; internal set; } = 50;

    /// <summary>Art variant of the current creative.</summary>
    public int Creative { get; internal set; }

    /// <summary>True when the banner should be drawn: created, loaded and wanted.</summary>
    public bool IsVisible => Created && ShowRequested && Info is not null;

    internal bool LoadInFlight;
    internal double NextLoadAt = double.PositiveInfinity;
    internal long Generation;
}
