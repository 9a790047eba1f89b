using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// What the HUD draws over the play view this frame, as screen rectangles (pixels, y up): every shown
/// graphic under a root that is not see-through, faded widgets included. Full-screen backdrops and
/// transparent surfaces (the camera's drag surface) are not cover. Gathers its graphics once; call
/// <see cref="Refresh"/> when the HUD gains new ones.
/// </summary>
public sealed class HudCover
{
    /// <summary>Drawn alpha below which a graphic no longer hides what is under it.</summary>
    public const float SeeThrough = 0.05f;

    /// <summary>A graphic larger than this share of the screen is a backdrop, not a widget.</summary>
    public const float BackdropShare = 0.4f;

    private readonly GameObject root;
    private readonly List<Graphic> graphics = new();

    public HudCover(GameObject root)
    {
        this.root = root;
        Refresh();
    }

    public void Refresh() => root.GetComponentsInChildren(graphics, includeInactive: true);

    /// <summary>Fills <paramref name="into"/> with this frame's cover and returns a hash of it, so callers can tell when it changed.</summary>
    public int Collect(List<Rect> into, float screenWidth, float screenHeight)
    {
        into.Clear();
        var hash = new HashCode();
        float backdrop = BackdropShare * screenWidth * screenHeight;
        foreach (var g in graphics)
        {
            if (!g.IsAlive || !g.IsActiveAndEnabled) continue;
            if (g is Text { Content.Length: 0 }) continue;
            if (DrawnAlpha(g) <= SeeThrough) continue;
            var r = g.RectTransform.ScreenBounds;
            if (r.Width <= 0.5f || r.Height <= 0.5f || r.Width * r.Height > backdrop) continue;
            into.Add(r);
            hash.Add((int)r.X);
            hash.Add((int)r.Y);
            hash.Add((int)r.Width);
            hash.Add((int)r.Height);
        }
        return hash.ToHashCode();
    }

    /// <summary>The graphic's own alpha times every canvas group's above it.</summary>
    public static float DrawnAlpha(Graphic g)
    {
        float alpha = g.Color.A;
        for (var t = g.Transform; t is not null && alpha > 0f; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        return alpha;
    }
}
