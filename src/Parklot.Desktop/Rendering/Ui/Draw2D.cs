using System.Numerics;
using System.Runtime.CompilerServices;
using Parklot.Engine.Core;
using Parklot.Engine.Services.Overlay;
using Parklot.Engine.Ui;
using Raylib_cs;
using EngineColor = Parklot.Engine.Rendering.Color;
using Parklot.Game.Content.Art;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>
/// The renderer's immediate 2D layer for what is drawn over the canvas (advert, banner and review
/// overlays, tool panels): rectangles, gradients, rounded panels, text in the UI's own font cache and
/// the kit's icons from the UI atlas. Window pixels, y down; window thread, inside a <see cref="FlatDrawing"/>.
/// </summary>
internal static partial class Draw2D
{
    public static Color Hex(string hex, float alpha = 1f)
    {
        var c = EngineColor.FromHex(hex);
        return new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(Math.Clamp(alpha, 0, 1) * 255));
    }

    public static Color ToRaylib(EngineColor c)
        => new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));

    public static Color Fade(Color c, float alpha) => c with { A = (byte)(c.A * Math.Clamp(alpha, 0, 1)) };

    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    public static Rectangle Rect(OverlayRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A rectangle with corners of <paramref name="radius"/> pixels.</summary>
    public static void Rounded(OverlayRect r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float roundness = Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0, 1);
        Raylib.DrawRectangleRounded(Rect(r), roundness, 12, color);
    }

    public static void RoundedOutline(OverlayRect r, float radius, float thickness, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float roundness = Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(Rect(r), roundness, 12, thickness, color);
    }

    /// <summary>A soft drop shadow under a rounded panel.</summary>
    public static void Shadow(OverlayRect r, float radius, float spread, float alpha)
    {
        const int layers = 6;
        for (int i = layers; i >= 1; i--)
        {
            float grow = spread * i / layers;
            var layer = new OverlayRect(r.X - grow, r.Y - grow * 0.6f + spread * 0.35f, r.Width + 2 * grow, r.Height + 2 * grow);
            Rounded(layer, radius + grow, new Color(0, 0, 0, (int)(255 * alpha / layers)));
        }
    }

    /// <summary>The face <paramref name="font"/> (a <see cref="UiFonts"/> name) at <paramref name="size"/> pixels, from the UI renderer's font cache.</summary>
    private static Font Face(string font, float size)
    {
        if (UiRenderer.Current is { } ui) return ui.Fonts.Get(font, Math.Max(8, (int)MathF.Round(size))).Font;
        Log.Once("draw2d-no-fonts", LogLevel.Warning, "no UI renderer in this window; overlays use raylib's built-in font");
        return Raylib.GetFontDefault();
    }

    public static unsafe Vector2 Measure(string font, float size, string text)
    {
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(Face(font, size), (sbyte*)p, MathF.Round(size), 0);
    }

    public static unsafe void Text(string font, float size, string text, Vector2 topLeft, Color color)
    {
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(Face(font, size), (sbyte*)p, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), MathF.Round(size), 0, color);
    }

    /// <summary>Text centred on a point.</summary>
    public static void TextCentred(string font, float size, string text, Vector2 centre, Color color)
    {
        var m = Measure(font, size, text);
        Text(font, size, text, centre - m / 2, color);
    }

    /// <summary>Text with its left edge at x, vertically centred on y.</summary>
    public static void TextMiddleLeft(string font, float size, string text, float x, float y, Color color)
    {
        var m = Measure(font, size, text);
        Text(font, size, text, new Vector2(x, y - m.Y / 2), color);
    }

    /// <summary>Shortens <paramref name="text"/> with an ellipsis until it fits <paramref name="width"/>.
    /// The answer is kept: a banner fits the same headline every frame, and a new cut each time was garbage.</summary>
    public static string Fit(string font, float size, string text, float width)
    {
        var key = new FitKey(font, size, text, width);
        if (Fitted.TryGetValue(key, out var kept)) return kept;
        if (Fitted.Count >= Utf8Kept) Fitted.Clear();
        return Fitted[key] = Shorten(font, size, text, width);
    }

    private static string Shorten(string font, float size, string text, float width)
    {
        if (Measure(font, size, text).X <= width) return text;
        for (int n = text.Length - 1; n > 0; n--)
        {
            var cut = text[..n].TrimEnd() + "…";
            if (Measure(font, size, cut).X <= width) return cut;
        }
        return "…";
    }

    // The texts by reference, as for their encodings: they are literals and kept strings.
    private readonly record struct FitKey(string Font, float Size, string Text, float Width)
    {
        public bool Equals(FitKey o) => ReferenceEquals(Font, o.Font) && ReferenceEquals(Text, o.Text) && Size == o.Size && Width == o.Width;
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Font), RuntimeHelpers.GetHashCode(Text), Size, Width);
    }

    private static readonly Dictionary<FitKey, string> Fitted = new(Utf8Kept);

    /// <summary>One of the kit's icons, <paramref name="size"/> pixels square about <paramref name="centre"/>, tinted.</summary>
    public static void Icon(IconKind kind, Vector2 centre, float size, Color color)
    {
        if (UiRenderer.Current is not { } ui || size <= 0) return;
        var sprite = Icons.Get(kind);
        var region = ui.Atlas.Get(sprite.Texture);
        var texture = new Texture2D { Id = region.TextureId, Width = region.TextureWidth, Height = region.TextureHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var source = new Rectangle(region.X, region.Y, region.Width, region.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(centre.X - size / 2, centre.Y - size / 2, size, size), Vector2.Zero, 0f, color);
    }

    public static void Fill(OverlayRect r, Color color) => Raylib.DrawRectangleRec(Rect(r), color);

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void GradientV(OverlayRect r, Color top, Color bottom)
        => Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, top, bottom);

    /// <summary>A horizontal gradient from <paramref name="left"/> to <paramref name="right"/>.</summary>
    public static void GradientH(OverlayRect r, Color left, Color right)
        => Raylib.DrawRectangleGradientH((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, left, right);

    /// <summary>A radial glow fading from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the radius.</summary>
    public static void Glow(Vector2 centre, float radius, Color inner, Color outer)
        => Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, radius, inner, outer);

    public static void Disc(Vector2 centre, float radius, Color color) => Raylib.DrawCircleV(centre, radius, color);

    /// <summary>A ring between two radii from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (clockwise on screen, 0 at +x).</summary>
    public static void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, Color color)
        => Raylib.DrawRing(centre, inner, outer, fromDegrees, toDegrees, 48, color);

    /// <summary>A filled triangle; the corners counter-clockwise on screen.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Raylib.DrawTriangle(a, b, c, color);

    /// <summary>Splits text into lines that fit <paramref name="width"/>.</summary>
    public static List<string> Wrap(string font, float size, string text, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var attempt = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Measure(font, size, attempt).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = attempt;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
