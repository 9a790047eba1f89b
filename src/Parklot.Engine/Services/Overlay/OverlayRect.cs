/*
 * Rectangle arithmetic behind the overlays' layout and hit tests.
 */
using System.Numerics;

namespace Parklot.Engine.Services.Overlay;

/// <summary>A rectangle in window pixels, origin top-left.</summary>
public readonly record struct OverlayRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Right and bottom edges are outside, so two rectangles sharing an edge never both contain a
    /// point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public OverlayRect Inset(float by) => new(X + by, Y + by, Width - 2 * by, Height - 2 * by);
}
