using Raylib_cs;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>
/// A rasterised font sheet as the UI atlas takes it: white RGBA with the glyphs' coverage in alpha, only
/// the rows in use. Raylib's own conversion goes through a float per channel of the whole power-of-two
/// sheet (64 MB of fresh memory for a large face); this copies the coverage byte once, into a buffer kept
/// between fonts. One thread at a time.
/// </summary>
internal sealed unsafe class FontSheet
{
    private byte[] buffer = Array.Empty<byte>();
    private int length;

    /// <summary>The sheet the last <see cref="WhiteCoverage"/> made.</summary>
    public ReadOnlySpan<byte> Last => buffer.AsSpan(0, length);

    /// <summary>The first <paramref name="rows"/> rows of <paramref name="sheet"/> (as GenImageFontAtlas makes it) as white RGBA; valid until the next call.</summary>
    public ReadOnlySpan<byte> WhiteCoverage(ref Image sheet, int rows)
    {
        int pixels = sheet.Width * rows;
        if (buffer.Length < pixels * 4) buffer = new byte[pixels * 4];
        length = pixels * 4;
        var rgba = buffer.AsSpan(0, length);
        if (sheet.Format == PixelFormat.UncompressedGrayAlpha)
        {
            var grayAlpha = new ReadOnlySpan<byte>(sheet.Data, pixels * 2);
            for (int i = 0; i < pixels; i++)
            {
                int o = i * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = grayAlpha[i * 2 + 1];
            }
            return rgba;
        }
        // Another layout than raylib 5.5 makes: its general conversion, then white.
        Raylib.ImageFormat(ref sheet, PixelFormat.UncompressedR8G8B8A8);
        new ReadOnlySpan<byte>(sheet.Data, pixels * 4).CopyTo(rgba);
        for (int i = 0; i < rgba.Length; i += 4) rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        return rgba;
    }
}
