/*
 * Checks that a texture given a painter runs it on the first pixel read and not at creation.
 * Checker makes an 8 by 4 black and white board and reports each run through a callback, which the
 * tests use to count paintings. One test goes through two ways of reading, the other reads from
 * many threads at once.
 */
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Tests.Api;

/// <summary>A texture painted the first time its pixels are read: not before, once only, the same picture from any reader.</summary>
public class PaintedTextureTests
{
    private static Texture2D Checker(Action? onPaint = null) => Texture2D.PaintedOnFirstUse(8, 4, "checker", t =>
    {
        onPaint?.Invoke();
        // From worker threads, as the game's painters do.
        Parallel.For(0, t.Height, y =>
        {
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : Color.Black);
        });
    });

    /// <summary>
    /// Both readers fetch pixel (1, 0): at four bytes a pixel it starts at byte 4. Its coordinates
    /// add up to 1, which is odd, so it is black.
    /// </summary>
    public static TheoryData<string, Func<Texture2D, Color>> Readers => new()
    {
        { "GetPixel", t => t.GetPixel(1, 0) },
        { "Pixels", t => Color.FromBytes(t.Pixels[4], t.Pixels[5], t.Pixels[6], t.Pixels[7]) },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void Nothing_is_painted_until_the_pixels_are_read_and_then_the_picture_is_there(string reader, Func<Texture2D, Color> read)
    {
        int paints = 0;
        var t = Checker(() => Interlocked.Increment(ref paints));
        Assert.False(t.IsPainted);
        Assert.Equal(0, paints);
        int version = t.Version;
        Assert.True(version > 0, "a renderer must see something to upload");
        Assert.Equal(Color.Black, read(t));
        Assert.True(t.IsPainted, reader);
        Assert.Equal(Color.White, t.GetPixel(0, 0));
        Assert.Equal(1, paints);
        // Painting must leave the version as it was before the first read.
        Assert.Equal(version, t.Version);
    }

    [Fact]
    public void Readers_on_many_threads_at_once_get_one_painting_and_the_same_pixels()
    {
        int paints = 0;
        var t = Checker(() => Interlocked.Increment(ref paints));
        var seen = new Color[16];
        // Covers the first two rows: i = 9 reads (1, 1), whose sum of 2 makes it white.
        Parallel.For(0, seen.Length, i => seen[i] = t.GetPixel(i % 8, i / 8 % 4));
        Assert.Equal(1, paints);
        for (int i = 0; i < seen.Length; i++)
            Assert.Equal((i % 8 + i / 8 % 4) % 2 == 0 ? Color.White : Color.Black, seen[i]);
    }
}
