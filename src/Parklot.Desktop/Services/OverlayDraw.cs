/*
 * Turns panel rectangles, engine colours and fonts into immediate raylib draw calls, and builds a
 * few pictures from them. Colours are converted first, rectangles pass through one rounding rule,
 * and text is measured and drawn with the same font, size and spacing so that centring holds. The
 * class keeps no state: fonts come from the OverlayFonts the caller passes in, and every shape has
 * to be drawn again each frame. Call order is paint order, so backgrounds come before what lies on
 * them.
 */
using System.Numerics;
using Parklot.Engine.Services.Overlay;
using Raylib_cs;
using EngineColor = Parklot.Engine.Rendering.Color;

namespace Parklot.Desktop.Services;

/// <summary>2D drawing helpers for the service overlays: rounded panels, text, stars, icons. Window thread.</summary>
internal static class OverlayDraw
{
    /// <summary>
    /// The alpha argument decides the opacity; whatever alpha the parsed colour carries is ignored.
    /// The byte casts cut off fractions, so an alpha of 0.5 becomes 127.
    /// </summary>
    public static Color Hex(string hex, float alpha = 1f)
    {
        var c = EngineColor.FromHex(hex);
        return new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(Math.Clamp(alpha, 0, 1) * 255));
    }

    /// <summary>
    /// Channels are clamped before the cast because a byte cannot hold a value outside 0 to 255.
    /// </summary>
    public static Color ToRaylib(EngineColor c)
        => new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));

    /// <summary>
    /// Scales the alpha the colour already has instead of replacing it: 200 faded by 0.5 becomes
    /// 100. Fading an already faded colour therefore multiplies the two factors.
    /// </summary>
    public static Color Fade(Color c, float alpha) => c with { A = (byte)(c.A * Math.Clamp(alpha, 0, 1)) };

    public static Color Mix(Color a, Color b, float t)
    {
        // Clamping t keeps each result between the two inputs, so the byte casts cannot overflow.
        // Alpha is blended as well: channels 100 and 200 at 0.25 give 125.
        t = Math.Clamp(t, 0, 1);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    public static Rectangle Rect(OverlayRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A rectangle with corners of <paramref name="radius"/> pixels.</summary>
    public static void Rounded(OverlayRect r, float radius, Color color)
    {
        // An empty or inverted rectangle draws nothing, which also keeps the division below away
        // from zero.
        if (r.Width <= 0 || r.Height <= 0) return;
        // Raylib takes roundness as a share of half the shorter side, hence the conversion from
        // pixels. A 100 by 40 panel with radius 10 gives 0.5; a radius of 20 or more gives 1, a
        // full pill.
        float roundness = Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0, 1);
        Raylib.DrawRectangleRounded(Rect(r), roundness, 12, color);
    }

    public static void RoundedOutline(OverlayRect r, float radius, float thickness, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        // Uses the same conversion as Rounded, so an outline with the same rectangle and radius
        // follows the filled shape's corners.
        float roundness = Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(Rect(r), roundness, 12, thickness, color);
    }

    /// <summary>A soft drop shadow under a rounded panel.</summary>
    public static void Shadow(OverlayRect r, float radius, float spread, float alpha)
    {
        const int layers = 6;
        // Softness comes from six overlapping faint layers, largest first: the middle collects
        // them all, while the rim gets only the outermost.
        for (int i = layers; i >= 1; i--)
        {
            float grow = spread * i / layers;
            // Each layer is shifted down so that the shadow falls below the panel. With a spread
            // of 12 the largest layer reaches 3 above the panel's top, 12 to each side and 21
            // below its bottom.
            var layer = new OverlayRect(r.X - grow, r.Y - grow * 0.6f + spread * 0.35f, r.Width + 2 * grow, r.Height + 2 * grow);
            // The corner radius grows with the layer to keep the corners concentric. Opacity is
            // split between the layers: an alpha of 0.45 gives each one 19 of 255.
            Rounded(layer, radius + grow, new Color(0, 0, 0, (int)(255 * alpha / layers)));
        }
    }

    /// <summary>
    /// Size rounding and zero spacing must match Text, or centred text would drift from its
    /// measured box. Below 8 pixels the font is still the 8-pixel face, which raylib scales down.
    /// </summary>
    public static Vector2 Measure(OverlayFonts fonts, FontWeight weight, float size, string text)
        => Raylib.MeasureTextEx(fonts.Get(weight, size), text, MathF.Round(size), 0);

    /// <summary>
    /// The position is rounded to whole pixels because glyph bitmaps drawn between pixels are
    /// smeared by the bilinear filter.
    /// </summary>
    public static void Text(OverlayFonts fonts, FontWeight weight, float size, string text, Vector2 topLeft, Color color)
        => Raylib.DrawTextEx(fonts.Get(weight, size), text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), MathF.Round(size), 0, color);

    /// <summary>Text centred on a point.</summary>
    public static void TextCentred(OverlayFonts fonts, FontWeight weight, float size, string text, Vector2 centre, Color color)
    {
        // The measured box is centred, line height included, and not the visible ink of the
        // letters.
        var m = Measure(fonts, weight, size, text);
        Text(fonts, weight, size, text, centre - m / 2, color);
    }

    /// <summary>Text with its left edge at x, vertically centred on y.</summary>
    public static void TextMiddleLeft(OverlayFonts fonts, FontWeight weight, float size, string text, float x, float y, Color color)
    {
        var m = Measure(fonts, weight, size, text);
        Text(fonts, weight, size, text, new Vector2(x, y - m.Y / 2), color);
    }

    /// <summary>Shortens <paramref name="text"/> with an ellipsis until it fits <paramref name="width"/>.</summary>
    public static string Fit(OverlayFonts fonts, FontWeight weight, float size, string text, float width)
    {
        if (Measure(fonts, weight, size, text).X <= width) return text;
        // Tries the longest cut first, so the first one that fits keeps the most text. Every try
        // builds and measures a new string, which makes long texts costly to fit each frame.
        for (int n = text.Length - 1; n > 0; n--)
        {
            // Trailing spaces are trimmed so that the ellipsis sits directly against the last
            // word.
            var cut = text[..n].TrimEnd() + "…";
            if (Measure(fonts, weight, size, cut).X <= width) return cut;
        }
        // Returned even when the ellipsis alone is wider than the given width, so the result can
        // still overflow a very narrow space.
        return "…";
    }

    /// <summary>A five-pointed star.</summary>
    public static void Star(Vector2 centre, float radius, Color color)
    {
        // A fan needs its hub first. The hub plus eleven rim points make twelve; the last rim
        // point repeats the first, a full turn later, to close the star.
        Span<Vector2> points = stackalloc Vector2[12];
        points[0] = centre;
        for (int i = 0; i <= 10; i++)
        {
            // Counter-clockwise on screen, as raylib's fans want.
            float a = -MathF.PI / 2 - i * MathF.PI / 5;
            // Even steps are tips and odd steps are the notches between them, at 45 percent of the
            // radius.
            float r = (i % 2 == 0) ? radius : radius * 0.45f;
            points[i + 1] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        unsafe
        {
            fixed (Vector2* p = points) Raylib.DrawTriangleFan(p, points.Length, color);
        }
    }

    /// <summary>A tick mark.</summary>
    public static void Check(Vector2 centre, float size, float thickness, Color color)
    {
        var a = centre + new Vector2(-0.45f, 0.02f) * size;
        var b = centre + new Vector2(-0.12f, 0.34f) * size;
        var c = centre + new Vector2(0.48f, -0.32f) * size;
        Raylib.DrawLineEx(a, b, thickness, color);
        Raylib.DrawLineEx(b, c, thickness, color);
        // The disc fills the notch left where the two square-ended strokes meet.
        Raylib.DrawCircleV(b, thickness / 2, color);
    }

    /// <summary>A cross (the close glyph).</summary>
    public static void Cross(Vector2 centre, float size, float thickness, Color color)
    {
        // Size is the side of the square the strokes span: with 20, each runs from 10 before the
        // centre to 10 beyond it on both axes.
        var d = new Vector2(size / 2);
        var e = new Vector2(size / 2, -size / 2);
        Raylib.DrawLineEx(centre - d, centre + d, thickness, color);
        Raylib.DrawLineEx(centre - e, centre + e, thickness, color);
    }

    /// <summary>The game's icon: a blue parking sign with a white P.</summary>
    public static void ParkingSign(OverlayFonts fonts, OverlayRect r)
    {
        // These proportions also stand in HouseAdPictures, which draws its own sign; a change here
        // does not reach that one.
        float radius = r.Width * 0.22f;
        Rounded(r, radius, Hex("#ffffff"));
        var inner = r.Inset(r.Width * 0.07f);
        Rounded(inner, radius * 0.8f, Hex("#1565c0"));
        TextCentred(fonts, FontWeight.Black, r.Height * 0.72f, "P", inner.Centre + new Vector2(0, r.Height * 0.02f), Hex("#ffffff"));
    }

    /// <summary>A car seen from above, nose up, <paramref name="length"/> pixels long.</summary>
    public static void CarTopDown(Vector2 centre, float length, Color body)
    {
        float w = length * 0.48f;
        var hull = new OverlayRect(centre.X - w / 2, centre.Y - length / 2, w, length);
        var tyre = Hex("#1b1b1f");
        // For a length of 100 the hull is 48 wide and a tyre about 7.7 by 20, its top 14 or 66
        // below the nose.
        float tw = w * 0.16f, th = length * 0.2f;
        foreach (float fy in new[] { 0.14f, 0.66f })
        {
            Rounded(new OverlayRect(hull.X - tw * 0.45f, hull.Y + length * fy, tw, th), tw * 0.4f, tyre);
            Rounded(new OverlayRect(hull.Right - tw * 0.55f, hull.Y + length * fy, tw, th), tw * 0.4f, tyre);
        }
        Rounded(new OverlayRect(hull.X + 2, hull.Y + 4, hull.Width, hull.Height), w * 0.32f, new Color(0, 0, 0, 70));
        Rounded(hull, w * 0.32f, body);
        var glass = Hex("#223046");
        Rounded(new OverlayRect(hull.X + w * 0.14f, hull.Y + length * 0.22f, w * 0.72f, length * 0.17f), w * 0.12f, glass);
        Rounded(new OverlayRect(hull.X + w * 0.16f, hull.Y + length * 0.68f, w * 0.68f, length * 0.12f), w * 0.1f, glass);
        Rounded(new OverlayRect(hull.X + w * 0.18f, hull.Y + length * 0.41f, w * 0.64f, length * 0.25f), w * 0.1f, Mix(body, Hex("#ffffff"), 0.18f));
        var lamp = Hex("#fff6c8");
        Rounded(new OverlayRect(hull.X + w * 0.1f, hull.Y + length * 0.015f, w * 0.22f, length * 0.045f), 2, lamp);
        Rounded(new OverlayRect(hull.Right - w * 0.32f, hull.Y + length * 0.015f, w * 0.22f, length * 0.045f), 2, lamp);
    }

    /// <summary>A traffic cone seen at a slant.</summary>
    public static void Cone(Vector2 baseCentre, float height)
    {
        var orange = Hex("#ff7a1a");
        float w = height * 0.62f;
        Rounded(new OverlayRect(baseCentre.X - w / 2, baseCentre.Y - height * 0.12f, w, height * 0.14f), 3, Hex("#c85a10"));
        // Corners run tip, left, right, which is counter-clockwise on screen; raylib culls a
        // triangle wound the other way. The two band triangles keep the same winding.
        Raylib.DrawTriangle(baseCentre + new Vector2(0, -height), baseCentre + new Vector2(-w * 0.36f, -height * 0.1f), baseCentre + new Vector2(w * 0.36f, -height * 0.1f), orange);
        // The reflective band: the cone's outline between two heights.
        float HalfWidth(float f) => w * 0.36f * (1 - f) / 0.9f;
        float lo = 0.38f, hi = 0.58f;
        var bl = baseCentre + new Vector2(-HalfWidth(lo), -height * lo);
        var br = baseCentre + new Vector2(HalfWidth(lo), -height * lo);
        var tl = baseCentre + new Vector2(-HalfWidth(hi), -height * hi);
        var tr = baseCentre + new Vector2(HalfWidth(hi), -height * hi);
        var white = Hex("#f4f4f4");
        Raylib.DrawTriangle(tl, bl, br, white);
        Raylib.DrawTriangle(tl, br, tr, white);
    }
}
