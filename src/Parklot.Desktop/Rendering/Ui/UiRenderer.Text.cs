/*
 * Draws a text item in screen pixels, so glyphs are rasterised at the size they appear. DrawText
 * takes the scale from the item's matrix, asks Layout for the broken lines, places each by the
 * alignment, and sends shadow, outline and main passes through DrawLine. Layout caches one
 * TextLayout per Text in layouts and rebuilds it when its keys change. PurgeLayouts drops entries
 * whose text is dead or has gone undrawn, judged by the LastFrame that Layout stamps.
 */
using System.Numerics;
using Parklot.Engine.Ui;
using Raylib_cs;
using EngineColor = Parklot.Engine.Rendering.Color;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>Texts: laid out once per size and content, drawn line by line from the font raster.</summary>
internal sealed partial class UiRenderer
{
    // ---- text --------------------------------------------------------------------------------

    private unsafe void DrawText(Text text, in UiDrawItem item, EngineColor color, float groupAlpha)
    {
        if (text.Content.Length == 0) return;
        var m = item.Matrix;
        // Length of the transformed x axis, which is unaffected by rotation. A font size of 16
        // under a scale of 2 is laid out at 32 pixels.
        float scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        if (scale <= 0f) return;
        var r = item.Rect;
        float widthPx = r.Width * scale, heightPx = r.Height * scale;
        var layout = Layout(text, scale, widthPx, heightPx);
        var font = layout.UsedFont;
        if (font is null) return;
        float px = layout.DrawSize;
        float lineHeight = px * text.LineSpacing;
        float spacing = text.CharacterSpacing * scale;
        // The last line counts only its glyph height, not its line spacing: three lines of 20
        // pixels at spacing 1.2 give 24 * 2 + 20 = 68.
        float blockH = lineHeight * (layout.Lines.Count - 1) + px;
        int anchor = (int)text.Alignment;
        // The alignment value indexes a 3x3 grid row by row from the top left, so 5 is column 2,
        // row 1: right, middle.
        int column = anchor % 3, row = anchor / 3;
        float top = row switch { 0 => 0f, 1 => (heightPx - blockH) / 2f, _ => heightPx - blockH };
        float angle = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        bool upright = MathF.Abs(angle) < 0.01f;
        var main = ToRaylib(color, color.A * groupAlpha);
        // Multiplied by the text's own alpha, so outline and shadow fade together with it.
        var outline = ToRaylib(text.OutlineColor, text.OutlineColor.A * color.A * groupAlpha);
        var shadow = ToRaylib(text.ShadowColor, text.ShadowColor.A * color.A * groupAlpha);
        float ow = text.OutlineWidth * scale;
        // The offset has y up while draw positions have y down, hence the sign change.
        var so = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * scale;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var (utf8, lineWidth) = layout.Lines[i];
            // Only the terminating zero is present: a blank line draws nothing but still takes its
            // height through i.
            if (utf8.Length <= 1) continue;
            float left = column switch { 0 => 0f, 1 => (widthPx - lineWidth) / 2f, _ => widthPx - lineWidth };
            // Offsets are in pixels, so they are divided by the scale before the matrix multiplies
            // it back in.
            var local = new Vector2(r.XMin + left / scale, r.YMax - (top + i * lineHeight) / scale);
            var s = Vector2.Transform(local, m);
            var pos = new Vector2(s.X, screenHeight - s.Y);
            // Whole pixels keep unrotated glyphs aligned with the screen and therefore sharp.
            if (upright) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            fixed (byte* p = utf8)
            {
                var chars = (sbyte*)p;
                if (so != Vector2.Zero && shadow.A > 0) DrawLine(font, chars, pos + so, px, spacing, -angle, upright, shadow, lineWidth);
                if (ow > 0f && outline.A > 0)
                {
                    // Eight copies, 45 degrees apart on a circle of the outline's width, go under
                    // the main text drawn last.
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4f;
                        DrawLine(font, chars, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, px, spacing, -angle, upright, outline, lineWidth);
                    }
                }
                DrawLine(font, chars, pos, px, spacing, -angle, upright, main, lineWidth);
            }
        }
    }

    private unsafe void DrawLine(UiFont font, sbyte* chars, Vector2 pos, float px, float spacing, float rotation, bool upright, Color tint, float width)
    {
        if (recording is not null)
        {
            // Rotated lines swing about their start: cover the circle they can reach.
            float reach = upright ? 0f : width + px;
            if (upright) recording.Cover(pos.X - 2, pos.Y - 2, pos.X + width + 2, pos.Y + px + 2);
            else recording.Cover(pos.X - reach, pos.Y - reach, pos.X + reach, pos.Y + reach);
        }
        if (upright) Raylib.DrawTextEx(font.Font, chars, pos, px, spacing, tint);
        else Raylib.DrawTextPro(font.Font, chars, pos, Vector2.Zero, rotation, px, spacing, tint);
        LastQuads++;
    }

    private TextLayout Layout(Text text, float scale, float widthPx, float heightPx)
    {
        int px = Math.Max(1, (int)MathF.Round(text.FontSize * scale));
        int widthKey = (int)MathF.Round(widthPx);
        // Height matters only to best fit; a constant 0 otherwise spares a rebuild when just the
        // height changes.
        int heightKey = text.BestFit ? (int)MathF.Round(heightPx) : 0;
        if (!layouts.TryGetValue(text, out var layout)) layouts[text] = layout = new TextLayout();
        // Stamped before the cache check, so a layout that is merely reused also counts as in use.
        layout.LastFrame = frame;
        if (layout.UsedFont is not null && layout.Matches(text, px, widthKey, heightKey)) return layout;
        float spacing = text.CharacterSpacing * scale;
        int minPx = text.BestFit ? Math.Max(4, (int)MathF.Round(text.MinFontSize * scale)) : px;
        // Best fit goes down one pixel at a time until the block fits or the minimum is reached:
        // sizes 24, 23 and so on to 10, where the text is kept even if it overflows. Without best
        // fit the first pass is the only one.
        for (int size = px; ; size--)
        {
            // Beyond the largest rasterised size the glyphs are scaled up, so lines are measured at that scale.
            var font = fonts.Get(text.FontName, size);
            layout.Build(font, text.Content, spacing, text.Wrap, widthPx, size);
            if (!text.BestFit || size <= minPx) break;
            float blockH = size * text.LineSpacing * (layout.Lines.Count - 1) + size;
            // Half a pixel of slack keeps rounding differences from forcing a smaller size.
            if (blockH <= heightPx + 0.5f && layout.BlockWidth <= widthPx + 0.5f) break;
        }
        // Recorded last, so a failed build is tried again rather than drawn half-made.
        layout.Version = text.Version;
        // The requested size, not the one best fit settled on, because Matches compares it with
        // the next request.
        layout.PixelSize = px;
        layout.WidthKey = widthKey;
        layout.HeightKey = heightKey;
        layout.Font = text.FontName;
        return layout;
    }

    private void PurgeLayouts()
    {
        staleLayouts.Clear();
        foreach (var (t, l) in layouts)
            if (!t.IsAlive || frame - l.LastFrame > 600) staleLayouts.Add(t);
        foreach (var t in staleLayouts) layouts.Remove(t);
    }
}
