/*
 * Decodes a PNG into plain RGBA bytes so tests can ask about single pixels or the variety of
 * colours. Load walks the file's chunks, takes the size and format from IHDR, joins the IDAT data
 * and inflates it. Unfilter then undoes the per-row prediction, with Paeth as one of its
 * predictors, and widens each pixel to four bytes. At and DistinctColours only read that finished
 * array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Parklot.Testing;

/// <summary>
/// A PNG the game wrote (<c>--screenshot</c>), decoded in memory for pixel checks: 8-bit grey, RGB or
/// RGBA, not interlaced, which is what the window writes. No graphics library needed.
/// </summary>
public sealed class Screenshot
{
    /// <summary>
    /// Four bytes per pixel whatever the file held, rows from the top down.
    /// </summary>
    private readonly byte[] rgba;

    private Screenshot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour at a pixel, y down from the top edge.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        // The cast turns a negative coordinate into a huge one (-1 becomes 4294967295), so one
        // comparison covers both ends.
        if ((uint)x >= Width || (uint)y >= Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}×{Height} picture");
        // In a picture 10 wide, pixel (3, 2) starts at (2 * 10 + 3) * 4 = 92.
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>
    /// Truncates towards zero: 3.9 reads pixel 3.
    /// </summary>
    public (int R, int G, int B) At(float x, float y) => At((int)x, (int)y);

    /// <summary>Distinct colours on a grid of samples <paramref name="step"/> pixels apart: a flat or empty frame shows a handful.</summary>
    public int DistinctColours(int step = 5)
    {
        var set = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step)
            {
                var (r, g, b) = At(x, y);
                // One int per colour, 8 bits a channel: (255, 128, 0) becomes 0xFF8000.
                set.Add(r << 16 | g << 8 | b);
            }
        return set.Count;
    }

    /// <summary>Fails the test naming the path when there is no file or it is not a PNG this reads.</summary>
    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are slices of a single zlib stream, cut at arbitrary points, so they are
        // joined before inflating.
        using var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int depth = data[8], colour = data[9], interlace = data[12];
                // Zero marks the colour types refused below, such as palette (3) and grey with
                // alpha (4).
                channels = colour switch { 0 => 1, 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"{path}: only 8-bit grey, RGB or RGBA PNGs without interlacing are read (depth {depth}, colour type {colour}, interlace {interlace})");
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            // 12 is the length, type and checksum fields, 4 bytes each. A 13-byte IHDR at 8 puts
            // the next chunk at 33.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is led by one filter byte: 4 RGB pixels take 13 bytes.
        var rows = new byte[(stride + 1) * height];
        inflate.ReadExactly(rows);
        return new Screenshot(width, height, Unfilter(rows, width, height, channels));
    }

    /// <summary>
    /// Rows must go top to bottom and bytes left to right, because each is predicted from
    /// neighbours already restored.
    /// </summary>
    private static byte[] Unfilter(byte[] rows, int width, int height, int channels)
    {
        int stride = width * channels;
        // Starts as zeros, which is what the format prescribes above the first row.
        var previous = new byte[stride];
        var current = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int filter = rows[y * (stride + 1)];
            Array.Copy(rows, y * (stride + 1) + 1, current, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, one whole pixel back so that the same channel is
                // compared; zero beyond the left edge.
                int a = i >= channels ? current[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                // The sum wraps modulo 256, as the filters require: 200 + 100 gives 44.
                current[i] = (byte)(current[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, s = x * channels;
                rgba[o] = current[s];
                // Grey has a single sample, repeated for green and blue.
                rgba[o + 1] = current[channels >= 3 ? s + 1 : s];
                rgba[o + 2] = current[channels >= 3 ? s + 2 : s];
                rgba[o + 3] = channels == 4 ? current[s + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest a + b - c, ties going to a, then b. For 10, 20, 12 the
        // estimate is 18, the distances 8, 2, 6, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
