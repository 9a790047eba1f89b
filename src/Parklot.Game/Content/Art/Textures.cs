/*
 * Paints textures pixel by pixel, calling Apply once after the loops. Each call builds a new
 * texture, so callers that want to share one must keep it. Asphalt and Concrete draw their noise
 * from fixed seeds, so adding or reordering a random draw changes the pixels that follow.
 */
using Parklot.Engine.Rendering;

namespace Parklot.Game.Content.Art;

/// <summary>Textures made in code. Deterministic: the same pixels on every run.</summary>
public static class Textures
{
    /// <summary>Asphalt: fine grain with a few darker patches.</summary>
    public static Texture2D Asphalt(int size = 256)
    {
        var rng = new Random(1234);
        var t = new Texture2D(size, size, "asphalt");
        var patches = new (float X, float Y, float R)[12];
        for (int i = 0; i < patches.Length; i++) patches[i] = ((float)rng.NextDouble(), (float)rng.NextDouble(), 0.08f + (float)rng.NextDouble() * 0.2f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float g = 0.33f + (float)rng.NextDouble() * 0.05f;
                foreach (var p in patches)
                {
                    float dx = Wrap(u - p.X), dy = Wrap(v - p.Y);
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    // Darkening is strongest at the patch centre and fades to nothing at its
                    // radius; overlapping patches add up.
                    if (d < p.R) g -= 0.012f * (1 - d / p.R);
                }
                if (rng.NextDouble() < 0.01) g += 0.12f; // glints of aggregate
                t.SetPixel(x, y, new Color(g, g * 1.01f, g * 1.04f));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Takes the shorter way round the tile, so patches carry on across its edges: 0.9 - 0.1 = 0.8
    /// becomes -0.2.
    /// </summary>
    private static float Wrap(float d) => d > 0.5f ? d - 1 : d < -0.5f ? d + 1 : d;

    /// <summary>Diagonal stripes of two colours (barriers, hazard edges).</summary>
    public static Texture2D Stripes(Color a, Color b, int size = 64, int stripes = 4, string name = "stripes")
    {
        var t = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // With the defaults a band is 16 pixels along x. Repeating the tile shifts the
                // band by the stripe count, so an even count keeps the colours matched at the
                // edges.
                int band = (int)MathF.Floor((x + y) / (float)size * stripes);
                t.SetPixel(x, y, (band & 1) == 0 ? a : b);
            }
        t.Apply();
        return t;
    }

    /// <summary>Concrete: light grey with soft noise.</summary>
    public static Texture2D Concrete(int size = 128)
    {
        var rng = new Random(99);
        var t = new Texture2D(size, size, "concrete");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Every 32nd row, starting at row 0, is darkened into a joint line.
                float g = 0.72f + (float)rng.NextDouble() * 0.06f - (y % 32 == 0 ? 0.12f : 0f);
                t.SetPixel(x, y, new Color(g, g, g * 0.98f));
            }
        t.Apply();
        return t;
    }

    /// <summary>A chequer for metal plates (turntables, lifts).</summary>
    public static Texture2D TreadPlate(int size = 64)
    {
        var t = new Texture2D(size, size, "tread plate");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int cx = x % 16, cy = y % 16;
                // Cells of 16 pixels alternate between the two diagonals, each ridge three pixels
                // wide along a row, so the pattern repeats every 32 pixels.
                bool ridge = ((x / 16 + y / 16) & 1) == 0 ? Math.Abs(cx - cy) < 2 : Math.Abs(cx + cy - 15) < 2;
                float g = ridge ? 0.62f : 0.46f;
                t.SetPixel(x, y, new Color(g, g, g * 1.05f));
            }
        t.Apply();
        return t;
    }
}
