namespace Parklot.Engine.Rendering;

public enum TextureFilter { Point, Bilinear, Trilinear }

/// <summary>An RGBA8 image in memory; renderers upload it and re-upload when <see cref="Version"/> changes.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must have a positive size, got {width}x{height}");
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    private readonly byte[] pixels;
    private Action<Texture2D>? painter;

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> sets (through <see cref="SetPixel"/>, from any
    /// threads) the first time anything reads them: a picture nobody looks at, in a run with no window,
    /// is never painted. Its <see cref="Version"/> is that of the painted picture from the start.
    /// </summary>
    public static Texture2D PaintedOnFirstUse(int width, int height, string name, Action<Texture2D> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var t = new Texture2D(width, height, name) { painter = paint };
        t.Apply();
        return t;
    }

    /// <summary>True once the pixels are there (always, unless painted on first use and not read yet).</summary>
    public bool IsPainted
    {
        get
        {
            lock (pixels) return painter is null;
        }
    }

    private byte[] Painted()
    {
        if (Volatile.Read(ref painter) is null) return pixels;
        lock (pixels)
        {
            // The painter writes through SetPixel, which never waits for the painting, so its workers cannot block on this lock.
            if (painter is { } paint)
            {
                paint(this);
                Volatile.Write(ref painter, null);
            }
        }
        return pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows top to bottom, 4 bytes a pixel (R, G, B, A).</summary>
    public byte[] Pixels => Painted();

    public TextureFilter Filter { get; set; } = TextureFilter.Trilinear;

    /// <summary>Repeat (true) or clamp to the edge (false) outside 0..1.</summary>
    public bool Repeat { get; set; } = true;

    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var px = Painted();
        int i = (y * Width + x) * 4;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Marks the pixels changed so renderers upload them again.</summary>
    public void Apply() => Version++;

    /// <summary>Fills every pixel from a function of (u, v) in 0..1.</summary>
    public Texture2D Fill(Func<float, float, Color> shader)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                SetPixel(x, y, shader((x + 0.5f) / Width, (y + 0.5f) / Height));
        Apply();
        return this;
    }
}
