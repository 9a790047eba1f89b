using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Raylib_cs;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>
/// The bundled fonts (assets/fonts/NAME.ttf), rasterised at each pixel size the UI draws so text stays
/// sharp, with their glyphs packed into the UI atlas. Start-up checks every bundled file and fails with
/// the file's path when one is missing or unreadable. Window thread only.
/// </summary>
internal sealed unsafe partial class FontLibrary : IDisposable
{
    /// <summary>Fonts the game ships; each must exist at start-up.</summary>
    public static IReadOnlyList<string> Bundled => UiFonts.Bundled;

    /// <summary>Largest size glyphs are rasterised at; larger text scales these up (a 400-pixel face would need a 64 MB atlas).</summary>
    public const int MaxPixelSize = 160;
    internal static readonly int[] Codepoints = BuildCodepoints();

    private readonly string directory;
    private readonly UiAtlas atlas;
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, int), UiFont> fonts = new();
    private readonly List<IntPtr> nativeBlocks = new();
    private readonly FontSheet sheet = new();

    /// <summary>$PARKLOT_FONTS_DIR, else assets/fonts beside the executable.</summary>
    public static string DefaultDirectory
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("PARKLOT_FONTS_DIR");
            return !string.IsNullOrWhiteSpace(env) ? Path.GetFullPath(env) : Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        }
    }

    public FontLibrary(string directory, UiAtlas atlas)
    {
        this.directory = directory;
        this.atlas = atlas;
        foreach (var name in Bundled) files[name] = ReadFontFile(directory, name);
    }

    /// <summary>Throws with the missing file's path unless every bundled font is present and looks like a font.</summary>
    public static void Verify(string directory)
    {
        foreach (var name in Bundled) ReadFontFile(directory, name);
    }

    private static byte[] ReadFontFile(string directory, string name)
    {
        var path = Path.Combine(directory, name + ".ttf");
        if (!File.Exists(path)) throw new FileNotFoundException($"font file '{path}' is missing; the game's fonts ship in assets/fonts", path);
        var bytes = File.ReadAllBytes(path);
        // TrueType files start with 0x00010000 or 'true'; anything else would rasterise to nothing.
        bool ttf = bytes.Length > 12 && ((bytes[0] == 0 && bytes[1] == 1 && bytes[2] == 0 && bytes[3] == 0) || (bytes[0] == 't' && bytes[1] == 'r' && bytes[2] == 'u' && bytes[3] == 'e'));
        if (!ttf) throw new InvalidDataException($"font file '{path}' is not a TrueType font");
        return bytes;
    }

    /// <summary>The font <paramref name="name"/> at <paramref name="pixelSize"/>; unknown names fall back to the regular face (said once in the log).</summary>
    public UiFont Get(string name, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, MaxPixelSize);
        if (!files.ContainsKey(name))
        {
            Log.Once("font-unknown-" + name, LogLevel.Error, $"font '{name}' is not bundled (no {Path.Combine(directory, name + ".ttf")}); using {Bundled[0]}");
            name = Bundled[0];
        }
        if (fonts.TryGetValue((name, pixelSize), out var f)) return f;
        if (Warmed(name, pixelSize) is { } ready) return ready;
        f = Load(name, pixelSize);
        fonts[(name, pixelSize)] = f;
        return f;
    }

    public int LoadedCount => fonts.Count;

    private UiFont Load(string name, int px) => Place(name, px, Rasterise(files[name], px, Path.Combine(directory, name + ".ttf")));

    private const int Padding = 2;

    /// <summary>A face rasterised at one size, its sheet made white, not yet in the atlas.</summary>
    internal sealed class Raster(IntPtr glyphs, IntPtr recs, int width, int rows, byte[] coverage)
    {
        public IntPtr Glyphs { get; } = glyphs;
        public IntPtr Recs { get; } = recs;
        public int Width { get; } = width;
        public int Rows { get; } = rows;
        /// <summary>The sheet's coverage, a byte a pixel.</summary>
        public byte[] Coverage { get; } = coverage;

        public void Free()
        {
            Raylib.UnloadFontData((GlyphInfo*)Glyphs, Codepoints.Length);
            Raylib.MemFree((void*)Recs);
        }
    }

    /// <summary>The CPU half of a font: glyphs and their sheet. Needs no window, so it may run on any thread.</summary>
    internal static Raster Rasterise(byte[] data, int px, string file)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = Codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, px, cps, Codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException($"font file '{file}' has no usable glyphs");
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, px, Padding, 0);
        try
        {
            // White glyphs with coverage in alpha, so tinting works like any other sprite.
            // The sheet is a power of two high; its glyphs often fill little more than half of it. Only the rows
            // they use (and their padding) go into the atlas, which every page of keeps for the whole run.
            int used = 0;
            for (int i = 0; i < Codepoints.Length; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
            used = Math.Clamp(used, 1, image.Height);
            return new Raster((IntPtr)glyphs, (IntPtr)recs, image.Width, used, FontSheet.Coverage(ref image, used));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The GL half: the sheet into the atlas and the glyph rectangles onto it. Window thread.</summary>
    private UiFont Place(string name, int px, Raster raster)
    {
        var region = atlas.Add(raster.Width, raster.Rows, sheet.White(raster.Coverage));
        var recs = (Rectangle*)raster.Recs;
        for (int i = 0; i < Codepoints.Length; i++)
        {
            recs[i].X += region.X;
            recs[i].Y += region.Y;
        }
        nativeBlocks.Add(raster.Recs);
        var font = new Font
        {
            BaseSize = px,
            GlyphCount = Codepoints.Length,
            GlyphPadding = Padding,
            Texture = new Texture2D { Id = region.TextureId, Width = region.TextureWidth, Height = region.TextureHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Recs = recs,
            Glyphs = (GlyphInfo*)raster.Glyphs,
        };
        return new UiFont(name, px, font);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x203A, 0x20AC, 0x2190, 0x2192, 0x2122 });
        return list.ToArray();
    }

    public void Dispose()
    {
        ForgetWarming();
        foreach (var f in fonts.Values) Raylib.UnloadFontData(f.Font.Glyphs, f.Font.GlyphCount);
        foreach (var p in nativeBlocks) Raylib.MemFree((void*)p);
        nativeBlocks.Clear();
        fonts.Clear();
    }
}
