/*
 * Checks that Color.FromHex reads six or eight hex digits with an optional hash, refuses other
 * text with a FormatException that quotes it, and allocates no managed memory once warmed up.
 */
using Color = Parklot.Engine.Rendering.Color;

namespace Parklot.Engine.Tests.Robustness;

public class ColorParsingTests
{
    /// <summary>
    /// Six digits leave alpha at 255; with eight, the last pair is alpha, so 80 hex gives 128.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("ff8000", 255, 128, 0, 255)]
    [InlineData("#00000080", 0, 0, 0, 128)]
    public void Hex_colours_parse_with_or_without_the_hash(string hex, int r, int g, int b, int a)
        => Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex).ToBytes());

    [Theory]
    [InlineData("#fff")]
    [InlineData("#gg0000")]
    [InlineData("")]
    public void A_malformed_colour_is_refused_by_name(string hex)
        => Assert.Contains($"'{hex}'", Assert.Throws<FormatException>(() => Color.FromHex(hex)).Message);

    [Fact]
    public void Parsing_makes_no_garbage()
    {
        // Overlays parse their colours every frame; a trimmed copy per call was garbage in every menu frame.
        Color.FromHex("#1565c0");
        // The call above has already paid for first-use work, so the loop shows per-call
        // allocations alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Color.FromHex(i % 2 == 0 ? "#1565c0" : "ffffff80");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
