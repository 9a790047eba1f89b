using System.Numerics;
using Parklot.Engine.Services.Overlay;

namespace Parklot.Desktop.Commands.Demos;

/// <summary>Where the services demo panel and its buttons sit, in window pixels (top-left origin).</summary>
internal static class ServicesDemoLayout
{
    public const int ButtonCount = 6;

    public static float Scale(Vector2 screen) => ServiceOverlayLayout.Scale(screen);

    public static OverlayRect Panel(Vector2 screen)
    {
        float s = Scale(screen), width = 400 * s, top = 24 * s;
        // Keep clear of the top-centre banner when the window is too narrow for both side by side.
        bool tablet = Parklot.Engine.Services.Ads.AdMediation.IsTablet();
        float bannerLeft = (screen.X - (tablet ? 728 : 320) * s) / 2;
        if (24 * s + width + 12 * s > bannerLeft) top = (tablet ? 90 : 50) * s + 16 * s;
        return new OverlayRect(24 * s, top, width, screen.Y - top - 24 * s);
    }

    public static OverlayRect Button(Vector2 screen, int index)
    {
        var panel = Panel(screen);
        float s = Scale(screen), h = 58 * s, gap = 10 * s;
        return new OverlayRect(panel.X + 18 * s, panel.Y + 128 * s + index * (h + gap), panel.Width - 36 * s, h);
    }

    /// <summary>Top of the event log, under the buttons.</summary>
    public static float LogTop(Vector2 screen) => Button(screen, ButtonCount - 1).Bottom + 22 * Scale(screen);

    /// <summary>The button under <paramref name="point"/>, or -1.</summary>
    public static int ButtonAt(Vector2 screen, Vector2 point)
    {
        for (int i = 0; i < ButtonCount; i++)
            if (Button(screen, i).Contains(point)) return i;
        return -1;
    }
}
