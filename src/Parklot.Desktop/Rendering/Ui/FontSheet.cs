using Raylib_cs;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>
/// A rasterised font sheet as the UI atlas takes it: white RGBA with the glyphs' coverage in alpha, only
/// the rows in use. Raylib's own conversion goes through a float per channel of the whole power-of-two
/// sheet (64 MB of fresh memory for a large face); this keeps the coverage byte alone (a quarter of the
/// memory while a sheet waits for the atlas) and widens it into a buffer kept between fonts.
/// </summary>
internal sealed unsafe class FontSheet
{
    private byte[] buffer = Array.Empty<byte>();

    /// <summary>The coverage of the first <paramref name="rows"/> rows of <paramref name="sheet"/> (as GenImageFontAtlas makes it), a byte a pixel. Any thread.</summary>
    public static byte[] Coverage(ref Image sheet, int rows)
    {
        int pixels = sheet.Width * rows;
        var coverage = new byte[pixels];
        if (sheet.Format == PixelFormat.UncompressedGrayAlpha)
        {
            var grayAlpha = new ReadOnlySpan<byte>(sheet.Data, pixels * 2);
            for (int i = 0; i < pixels; i++) coverage[i] = grayAlpha[i * 2 + 1];
            return coverage;
        }
        // Another layout than raylib 5.5 makes: its general conversion, then the alpha.
        Raylib.ImageFormat(ref sheet, PixelFormat.UncompressedR8G8B8A8);
        var rgba = new ReadOnlySpan<byte>(sheet.Data, pixels * 4);
        for (int i = 0; i < pixels; i++) coverage[i] = rgba[i * 4 + 3];
        return coverage;
    }

    /// <summary>White RGBA with <paramref name="coverage"/> in alpha; valid until the next call. One thread at a time.</summary>
    public ReadOnlySpan<byte> White(ReadOnlySpan<byte> coverage)
    {
        if (buffer.Length < coverage.Length * 4) buffer = new byte[coverage.Length * 4];
        var rgba = buffer.AsSpan(0, coverage.Length * 4);
        for (int i = 0; i < coverage.Length; i++)
        {
            int o = i * 4;
            rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
            rgba[o + 3] = coverage[i];
        }
        return rgba;
    }

    /// <summary>The first <paramref name="rows"/> rows of <paramref name="sheet"/> as white RGBA; valid until the next call.</summary>
    public ReadOnlySpan<byte> WhiteCoverage(ref Image sheet, int rows) => White(Coverage(ref sheet, rows));
}
