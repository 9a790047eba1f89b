using System.Globalization;

namespace Parklot.Tools.Generation;

/// <summary>How far apart two paints look: the distance between them in CIE L*a*b* (about 2.3 is the least a person notices; 25 reads as another colour at a glance).</summary>
public static class PaintDistance
{
    public static float Between(string a, string b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (float L, float A, float B) Lab(string hex)
    {
        float Channel(int at)
        {
            float c = int.Parse(hex.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
            return c > 0.04045f ? MathF.Pow((c + 0.055f) / 1.055f, 2.4f) : c / 12.92f;
        }
        float r = Channel(1), g = Channel(3), b = Channel(5);
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float v) => v > 0.008856f ? MathF.Cbrt(v) : 7.787f * v + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
