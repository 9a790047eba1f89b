using Parklot.Engine.Core;
using Raylib_cs;

namespace Parklot.Desktop.Services;

/// <summary>Weights of the bundled typeface.</summary>
internal enum FontWeight { Regular, Bold, Black }

/// <summary>
/// The bundled Roboto faces, loaded on first use at each pixel size they are drawn at (raylib fonts are
/// bitmaps, so scaling one blurs it). Owned by the overlay that created it; window thread.
/// </summary>
internal sealed class OverlayFonts : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(FontWeight, int), Font> loaded = new();
    private readonly string directory;
    private bool warned;

    public OverlayFonts(string? directory = null)
        => this.directory = directory ?? Parklot.Desktop.Rendering.Ui.FontLibrary.DefaultDirectory;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        // Middle dot, multiplication sign, e acute, en and em dash, right single quote, ellipsis, single right angle quote.
        list.AddRange([0xB7, 0xD7, 0xE9, 0x2013, 0x2014, 0x2019, 0x2026, 0x203A]);
        return list.ToArray();
    }

    /// <summary>The face of <paramref name="weight"/> at <paramref name="pixels"/> (rounded to whole pixels, at least 8).</summary>
    public Font Get(FontWeight weight, float pixels)
    {
        int size = Math.Max(8, (int)MathF.Round(pixels));
        if (loaded.TryGetValue((weight, size), out var font)) return font;
        var path = Path.Combine(directory, $"Roboto-{weight}.ttf");
        if (File.Exists(path))
        {
            font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        if (font.GlyphCount == 0)
        {
            if (!warned) Log.Warn($"font {path} could not be loaded; overlays use raylib's built-in font");
            warned = true;
            font = Raylib.GetFontDefault();
        }
        loaded[(weight, size)] = font;
        return font;
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault();
        foreach (var font in loaded.Values)
            if (font.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(font);
        loaded.Clear();
    }
}
