using System.Text;
using Parklot.Engine.Ui;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>
/// A text broken into lines for one font size and width, with each line ready as UTF-8 for drawing.
/// Rebuilt only when the text, its size or its width changes.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<(byte[] Utf8, float Width)> Lines = new();
    public int Version = -1;
    public int PixelSize;
    public int WidthKey;
    public int HeightKey;
    public string Font = "";
    public UiFont? UsedFont;

    /// <summary>Pixel size to draw at; above the largest rasterised size the font's glyphs are scaled up to it.</summary>
    public float DrawSize;
    public int LastFrame;

    public float BlockWidth
    {
        get
        {
            float w = 0;
            foreach (var l in Lines) w = MathF.Max(w, l.Width);
            return w;
        }
    }

    private float scale = 1f;

    public bool Matches(Text t, int px, int widthKey, int heightKey)
        => Version == t.Version && PixelSize == px && WidthKey == widthKey && HeightKey == heightKey && Font == t.FontName;

    /// <summary>Breaks <paramref name="text"/> at spaces (and inside words longer than a line) to fit <paramref name="maxWidth"/> pixels; no limit when not wrapping.</summary>
    public void Build(UiFont font, string text, float spacing, bool wrap, float maxWidth, float drawSize)
    {
        Lines.Clear();
        UsedFont = font;
        DrawSize = drawSize;
        scale = drawSize / font.PixelSize;
        foreach (var paragraph in text.Split('\n'))
        {
            var para = paragraph.TrimEnd('\r');
            if (!wrap || maxWidth <= 0 || Measure(font, para, spacing) <= maxWidth)
            {
                Add(font, para, spacing);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in para.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (Measure(font, candidate, spacing) <= maxWidth)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0)
                {
                    Add(font, line.ToString(), spacing);
                    line.Clear();
                }
                // A word wider than the line is split where it must.
                var rest = word;
                while (rest.Length > 0 && Measure(font, rest, spacing) > maxWidth)
                {
                    int n = 1;
                    while (n < rest.Length && Measure(font, rest.AsSpan(0, n + 1), spacing) <= maxWidth) n++;
                    Add(font, rest[..n], spacing);
                    rest = rest[n..];
                }
                line.Append(rest);
            }
            Add(font, line.ToString(), spacing);
        }
    }

    private void Add(UiFont font, string s, float spacing)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        Lines.Add((bytes, Measure(font, s, spacing)));
    }

    // Spacing is drawn unscaled; the glyph advances grow with the draw size.
    private float Measure(UiFont font, ReadOnlySpan<char> s, float spacing)
    {
        if (s.IsEmpty) return 0;
        float w = font.Measure(s, 0f);
        int n = s.Length;
        return w * scale + spacing * (n - 1);
    }
}
