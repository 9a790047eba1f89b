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
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows top to bottom, 4 bytes a pixel (R, G, B, A).</summary>
    public byte[] Pixels { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Trilinear;

    /// <summary>Repeat (true) or clamp to the edge (false) outside 0..1.</summary>
    public bool Repeat { get; set; } = true;

    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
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
