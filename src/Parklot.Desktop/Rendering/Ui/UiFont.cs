using System.Text;
using Raylib_cs;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>One font at one pixel size, its glyphs living in the UI atlas. Measures text without native calls.</summary>
internal sealed unsafe class UiFont
{
    private readonly Dictionary<int, int> indexOf = new();
    private readonly float[] advance;
    private readonly int fallback;

    public UiFont(string name, int pixelSize, Font font)
    {
        Name = name;
        PixelSize = pixelSize;
        Font = font;
        advance = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            indexOf[g.Value] = i;
            advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
        fallback = indexOf.GetValueOrDefault('?', 0);
    }

    public string Name { get; }
    public int PixelSize { get; }

    /// <summary>The raylib font whose texture is an atlas page.</summary>
    public Font Font { get; }

    public bool Has(int codepoint) => indexOf.ContainsKey(codepoint);

    public float Advance(int codepoint) => advance[indexOf.GetValueOrDefault(codepoint, fallback)];

    /// <summary>Width in pixels as DrawTextEx lays it out: advances plus spacing between glyphs.</summary>
    public float Measure(ReadOnlySpan<char> text, float spacing)
    {
        float w = 0;
        int n = 0;
        var rest = text;
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out int used) != System.Buffers.OperationStatus.Done) used = Math.Max(1, used);
            w += Advance(rune.Value);
            n++;
            rest = rest[used..];
        }
        return n == 0 ? 0 : w + spacing * (n - 1);
    }
}
