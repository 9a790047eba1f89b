using Parklot.Desktop.Rendering.Ui;
using Raylib_cs;

namespace Parklot.Desktop.Tests.Rendering;

/// <summary>
/// The font sheet the atlas gets holds the same bytes as raylib's own conversion would make, for every face
/// and a spread of sizes; and faces rasterised on workers at the same time (hidden texts' fonts are) come out
/// as they do one at a time on the window thread.
/// </summary>
public class FontSheetTests
{
    public static TheoryData<string, int> Faces()
    {
        var cases = new TheoryData<string, int>();
        foreach (var name in FontLibrary.Bundled)
            foreach (var px in new[] { 4, 19, 51, 75, 87, 160 })
                cases.Add(name, px);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public unsafe void Direct_conversion_matches_raylibs(string face, int px)
    {
        var data = File.ReadAllBytes(Path.Combine(FontLibrary.DefaultDirectory, face + ".ttf"));
        var codepoints = FontLibrary.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, px, cps, codepoints.Length, FontType.Default);
        Assert.True(glyphs != null);
        Rectangle* recs = null;
        var sheet = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, px, 2, 0);
        var reference = Raylib.ImageCopy(sheet);
        try
        {
            // A few rows fewer than the whole sheet, as the atlas takes only the rows in use.
            int rows = Math.Max(1, sheet.Height - 3);
            var direct = new FontSheet().WhiteCoverage(ref sheet, rows).ToArray();
            Raylib.ImageFormat(ref reference, PixelFormat.UncompressedR8G8B8A8);
            var expected = new Span<byte>(reference.Data, sheet.Width * rows * 4).ToArray();
            for (int i = 0; i < expected.Length; i += 4) expected[i] = expected[i + 1] = expected[i + 2] = 255;
            Assert.Equal(expected.Length, direct.Length);
            Assert.True(expected.AsSpan().SequenceEqual(direct), $"{face} at {px} px: the sheets differ at byte {expected.AsSpan().CommonPrefixLength(direct)}");
            Assert.Contains(direct, b => b is > 0 and < 255); // glyph edges made it across, not a blank sheet
        }
        finally
        {
            Raylib.UnloadImage(reference);
            Raylib.UnloadImage(sheet);
            Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    [Fact]
    public async Task Faces_rasterised_on_workers_at_once_match_those_made_one_at_a_time()
    {
        var jobs = FontLibrary.Bundled.SelectMany(name => new[] { 23, 60, 87, 140 }.Select(px => (name, px))).ToArray();
        var files = FontLibrary.Bundled.ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(FontLibrary.DefaultDirectory, n + ".ttf")));
        var alone = jobs.Select(j => FontLibrary.Rasterise(files[j.name], j.px, j.name)).ToArray();
        var together = await Task.WhenAll(jobs.Select(j => Task.Run(() => FontLibrary.Rasterise(files[j.name], j.px, j.name))));
        try
        {
            for (int i = 0; i < jobs.Length; i++) AssertSame(alone[i], together[i], $"{jobs[i].name} at {jobs[i].px} px");
        }
        finally
        {
            foreach (var r in alone.Concat(together)) r.Free();
        }
    }

    private static unsafe void AssertSame(FontLibrary.Raster expected, FontLibrary.Raster onWorker, string what)
    {
        Assert.Equal((expected.Width, expected.Rows), (onWorker.Width, onWorker.Rows));
        Assert.True(expected.Coverage.AsSpan().SequenceEqual(onWorker.Coverage), $"{what}: the sheet made on a worker differs");
        var a = new Span<Rectangle>((void*)expected.Recs, FontLibrary.Codepoints.Length).ToArray();
        var b = new Span<Rectangle>((void*)onWorker.Recs, FontLibrary.Codepoints.Length).ToArray();
        Assert.Equal(a, b);
    }
}
