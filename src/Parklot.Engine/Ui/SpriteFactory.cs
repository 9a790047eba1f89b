using System.Numerics;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Ui;

/// <summary>
/// Generated UI art: white, anti-aliased shapes meant to be tinted by an image's colour. Rounded
/// panels are 9-sliced (corners stay round at any size); textures are drawn at twice the canvas
/// resolution so they stay crisp on large windows. Results are cached; script thread only.
/// </summary>
public static class SpriteFactory
{
    private const int Supersample = 2;
    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>A filled rounded rectangle with corners of <paramref name="radius"/> canvas units (sliced).</summary>
    public static Sprite RoundedRect(int radius) => Cached($"rounded-{radius}", () =>
    {
        int r = Math.Max(1, radius) * Supersample;
        int size = 2 * r + 4;
        var tex = new Texture2D(size, size, $"rounded-{radius}") { Filter = TextureFilter.Bilinear, Repeat = false };
        float half = size / 2f;
        Rasterise(tex, (x, y) => RoundedBox(x - half, y - half, half, half, r), Supersample);
        float b = r + 1;
        return new Sprite(tex, $"rounded-{radius}", new Vector4(b, b, b, b), Supersample);
    });

    /// <summary>The outline of a rounded rectangle: a ring <paramref name="thickness"/> canvas units wide (sliced).</summary>
    public static Sprite RoundedOutline(int radius, int thickness) => Cached($"outline-{radius}-{thickness}", () =>
    {
        int r = Math.Max(1, radius) * Supersample;
        float t = Math.Max(1, thickness) * Supersample;
        int size = 2 * r + 4;
        var tex = new Texture2D(size, size, $"outline-{radius}-{thickness}") { Filter = TextureFilter.Bilinear, Repeat = false };
        float half = size / 2f;
        Rasterise(tex, (x, y) =>
        {
            float d = RoundedBox(x - half, y - half, half, half, r);
            return MathF.Abs(d + t / 2f) - t / 2f;
        }, Supersample);
        float b = r + 1;
        return new Sprite(tex, $"outline-{radius}-{thickness}", new Vector4(b, b, b, b), Supersample);
    });

    /// <summary>A soft shadow for a rounded panel: slice it over a rectangle <paramref name="blur"/> units larger than the panel on every side.</summary>
    public static Sprite Shadow(int radius, int blur) => Cached($"shadow-{radius}-{blur}", () =>
    {
        int r = Math.Max(1, radius) * Supersample;
        int bl = Math.Max(1, blur) * Supersample;
        int size = 2 * (r + bl) + 4;
        var tex = new Texture2D(size, size, $"shadow-{radius}-{blur}") { Filter = TextureFilter.Bilinear, Repeat = false };
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = RoundedBox(x + 0.5f - half, y + 0.5f - half, half - bl, half - bl, r);
                // Smooth falloff from the panel's edge outwards over the blur distance.
                float k = Math.Clamp(0.5f - d / (2f * bl), 0f, 1f);
                float a = k * k * (3 - 2 * k);
                SetWhite(tex, x, y, a);
            }
        tex.Apply();
        float b = r + bl + 1;
        return new Sprite(tex, $"shadow-{radius}-{blur}", new Vector4(b, b, b, b), Supersample);
    });

    /// <summary>A filled circle (draw it square); <paramref name="diameter"/> in canvas units.</summary>
    public static Sprite Circle(int diameter = 64) => Cached($"circle-{diameter}", () =>
    {
        int size = Math.Max(4, diameter * Supersample);
        var tex = new Texture2D(size, size, $"circle-{diameter}") { Filter = TextureFilter.Bilinear, Repeat = false };
        float half = size / 2f;
        Rasterise(tex, (x, y) => MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) - (half - 1), Supersample);
        return new Sprite(tex, $"circle-{diameter}", default, Supersample);
    });

    /// <summary>A ring (draw it square) of <paramref name="diameter"/> canvas units whose band is <paramref name="band"/> of the diameter wide; radial fills show a countdown with it.</summary>
    public static Sprite Ring(int diameter = 128, float band = 0.12f) => Cached($"ring-{diameter}-{band}", () =>
    {
        int size = Math.Max(4, diameter * Supersample);
        var tex = new Texture2D(size, size, $"ring-{diameter}") { Filter = TextureFilter.Bilinear, Repeat = false };
        float half = size / 2f, radius = size * (0.48f - band / 2f), halfBand = size * band / 2f;
        Rasterise(tex, (x, y) => MathF.Abs(MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) - radius) - halfBand, Supersample * 0.75f);
        return new Sprite(tex, $"ring-{diameter}", default, Supersample);
    });

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> (stretch it as a simple image).</summary>
    public static Sprite VerticalGradient(Color top, Color bottom) => Cached($"gradient-{Hex(top)}-{Hex(bottom)}", () =>
    {
        var tex = new Texture2D(4, 256, "gradient") { Filter = TextureFilter.Bilinear, Repeat = false };
        for (int y = 0; y < 256; y++)
        {
            var c = Color.Lerp(top, bottom, y / 255f);
            for (int x = 0; x < 4; x++) tex.SetPixel(x, y, c);
        }
        tex.Apply();
        // Inset by half a texel so the stretched gradient does not bleed at its ends.
        return new Sprite(tex, new Rect(1, 0, 2, 256), "gradient");
    });

    /// <summary>A colour as its 8-bit RGBA (what the texture keeps): cheaper to key by than printing four floats.</summary>
    private static string Hex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"{r:x2}{g:x2}{b:x2}{a:x2}";
    }

    /// <summary>Signed distance to a rounded box centred at the origin (negative inside), pixels.</summary>
    internal static float RoundedBox(float px, float py, float halfW, float halfH, float radius)
    {
        float qx = MathF.Abs(px) - (halfW - 1 - radius);
        float qy = MathF.Abs(py) - (halfH - 1 - radius);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    /// <summary>Fills a texture with white whose alpha is the coverage of a signed-distance shape (pixels); the edge is <paramref name="softness"/> pixels wide.</summary>
    public static void Rasterise(Texture2D tex, Func<float, float, float> distance, float softness)
    {
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                float d = distance(x + 0.5f, y + 0.5f);
                SetWhite(tex, x, y, Math.Clamp(0.5f - d / softness, 0f, 1f));
            }
        tex.Apply();
    }

    internal static void SetWhite(Texture2D tex, int x, int y, float alpha)
    {
        int i = (y * tex.Width + x) * 4;
        tex.Pixels[i] = tex.Pixels[i + 1] = tex.Pixels[i + 2] = 255;
        tex.Pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
    }

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
            return s;
        }
    }
}
