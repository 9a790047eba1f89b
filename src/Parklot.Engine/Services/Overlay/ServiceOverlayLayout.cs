using System.Numerics;
using Parklot.Engine.Services.Ads;

namespace Parklot.Engine.Services.Overlay;

/// <summary>
/// Where the service overlays sit in a window of a given size, in pixels: the full-window advert's
/// buttons, banners, and the review dialog. Shared by the window's drawing and the engine's hit tests,
/// so what is drawn is what is clicked.
/// </summary>
public static class ServiceOverlayLayout
{
    /// <summary>Points to pixels: 1 at a 1280×720 window (720×1280 held upright), growing with the window, never below 0.5.</summary>
    public static float Scale(Vector2 screen)
    {
        bool upright = screen.Y > screen.X;
        float scale = upright ? MathF.Min(screen.X / 720f, screen.Y / 1280f) : MathF.Min(screen.X / 1280f, screen.Y / 720f);
        return Math.Clamp(scale, 0.5f, 4f);
    }

    /// <summary>The round close button of a full-window advert, top right.</summary>
    public static OverlayRect CloseButton(Vector2 screen)
    {
        float s = Scale(screen), size = 52 * s, margin = 22 * s;
        return new OverlayRect(screen.X - margin - size, margin, size, size);
    }

    /// <summary>The skip pill of a rewarded advert that may be left early, top right.</summary>
    public static OverlayRect SkipButton(Vector2 screen)
    {
        float s = Scale(screen), w = 150 * s, h = 52 * s, margin = 22 * s;
        return new OverlayRect(screen.X - margin - w, margin, w, h);
    }

    /// <summary>The button that closes or skips <paramref name="ad"/> now, or null while neither is possible.</summary>
    public static OverlayRect? ExitButton(AdPresentation ad, Vector2 screen)
    {
        if (!ad.CanClose) return null;
        return ad.ClosingForfeitsReward ? SkipButton(screen) : CloseButton(screen);
    }

    /// <summary>The advert's call-to-action button: under the text column, or bottom centre on a tall window.</summary>
    public static OverlayRect CallToAction(Vector2 screen)
    {
        float s = Scale(screen), w = 340 * s, h = 76 * s;
        bool portrait = screen.X < screen.Y * 1.2f;
        return portrait
            ? new OverlayRect(screen.X / 2 - w / 2, screen.Y - 40 * s - h, w, h)
            : new OverlayRect(screen.X * 0.075f, screen.Y * 0.72f, w, h);
    }

    /// <summary>Where a banner of <paramref name="banner"/>'s size sits for its position.</summary>
    public static OverlayRect Banner(BannerAd banner, Vector2 screen)
    {
        float s = Scale(screen), w = banner.Width * s, h = banner.Height * s;
        float x = banner.Position switch
        {
            BannerPosition.TopLeft or BannerPosition.CenterLeft or BannerPosition.BottomLeft => 0,
            BannerPosition.TopRight or BannerPosition.CenterRight or BannerPosition.BottomRight => screen.X - w,
            _ => (screen.X - w) / 2,
        };
        float y = banner.Position switch
        {
            BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight => 0,
            BannerPosition.BottomLeft or BannerPosition.BottomCenter or BannerPosition.BottomRight => screen.Y - h,
            _ => (screen.Y - h) / 2,
        };
        return new OverlayRect(MathF.Round(x), MathF.Round(y), MathF.Round(w), MathF.Round(h));
    }

    /// <summary>The review dialog's panel, centred.</summary>
    public static OverlayRect ReviewPanel(Vector2 screen)
    {
        float s = Scale(screen), w = 540 * s, h = 350 * s;
        return new OverlayRect(screen.X / 2 - w / 2, screen.Y / 2 - h / 2, w, h);
    }

    /// <summary>Star <paramref name="index"/> (0 to 4) of the review dialog.</summary>
    public static OverlayRect ReviewStar(Vector2 screen, int index)
    {
        var panel = ReviewPanel(screen);
        float s = Scale(screen), size = 60 * s, gap = 14 * s;
        float rowWidth = 5 * size + 4 * gap;
        return new OverlayRect(panel.Centre.X - rowWidth / 2 + index * (size + gap), panel.Y + 138 * s, size, size);
    }

    /// <summary>"Not now", bottom left of the dialog.</summary>
    public static OverlayRect ReviewNotNow(Vector2 screen)
    {
        var panel = ReviewPanel(screen);
        float s = Scale(screen), w = 210 * s, h = 58 * s;
        return new OverlayRect(panel.Centre.X - 12 * s - w, panel.Bottom - 28 * s - h, w, h);
    }

    /// <summary>"Submit", bottom right of the dialog.</summary>
    public static OverlayRect ReviewSubmit(Vector2 screen)
    {
        var panel = ReviewPanel(screen);
        float s = Scale(screen), w = 210 * s, h = 58 * s;
        return new OverlayRect(panel.Centre.X + 12 * s, panel.Bottom - 28 * s - h, w, h);
    }
}
