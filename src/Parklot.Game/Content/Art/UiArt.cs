using System.Numerics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game.Content.Art;

/// <summary>The game's UI sprites, drawn in code: rounded panels (9-sliced), discs and simple icons. Made once, shared.</summary>
public static class UiArt
{
    private static readonly Lazy<Sprite> PanelLazy = new(() => Rounded(96, 28, "panel"));
    private static readonly Lazy<Sprite> PillLazy = new(() => Rounded(96, 46, "pill"));
    private static readonly Lazy<Sprite> DiscLazy = new(() => MakeDisc(128, "disc"));
    private static readonly Lazy<Sprite> PauseLazy = new(() => Icon(96, "pause", (x, y) => (MathF.Abs(x + 0.2f) < 0.1f || MathF.Abs(x - 0.2f) < 0.1f) && MathF.Abs(y) < 0.38f ? 1f : 0f));
    private static readonly Lazy<Sprite> GearLazy = new(() => Icon(96, "gear", Gear));
    private static readonly Lazy<Sprite> PlayLazy = new(() => Icon(96, "play", (x, y) => x > -0.28f && MathF.Abs(y) < 0.42f - (x + 0.28f) * 0.62f ? 1f : 0f));
    private static readonly Lazy<Sprite> CrossLazy = new(() => Icon(96, "cross", (x, y) => MathF.Min(MathF.Abs(x - y), MathF.Abs(x + y)) < 0.13f && MathF.Abs(x) < 0.42f && MathF.Abs(y) < 0.42f ? 1f : 0f));

    /// <summary>A white rounded rectangle for 9-slicing; tint it per use.</summary>
    public static Sprite Panel => PanelLazy.Value;

    /// <summary>A fully rounded button shape.</summary>
    public static Sprite Pill => PillLazy.Value;

    public static Sprite Disc => DiscLazy.Value;
    public static Sprite PauseIcon => PauseLazy.Value;
    public static Sprite GearIcon => GearLazy.Value;
    public static Sprite PlayIcon => PlayLazy.Value;
    public static Sprite CrossIcon => CrossLazy.Value;

    public static readonly Color Ink = Color.FromHex("#1d2430");
    public static readonly Color Card = Color.FromHex("#f7f8fb");
    public static readonly Color Accent = Color.FromHex("#ffb01f");
    public static readonly Color Go = Color.FromHex("#2ecc71");
    public static readonly Color Stop = Color.FromHex("#e74c3c");
    public static readonly Color Calm = Color.FromHex("#3d8bfd");
    public static readonly Color Shade = new(0.05f, 0.07f, 0.11f, 0.55f);

    /// <summary>A rounded rectangle of <paramref name="size"/> pixels with corner radius <paramref name="radius"/>, anti-aliased.</summary>
    public static Sprite Rounded(int size, int radius, string name)
    {
        var t = new Texture2D(size, size, name) { Repeat = false, Filter = TextureFilter.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cx = Math.Clamp(px, radius, size - radius), cy = Math.Clamp(py, radius, size - radius);
                float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
                float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        t.Apply();
        return new Sprite(t, name, new Vector4(radius, radius, radius, radius), pixelsPerUnit: 1f);
    }

    public static Sprite MakeDisc(int size, string name)
    {
        var t = new Texture2D(size, size, name) { Repeat = false, Filter = TextureFilter.Bilinear };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                t.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(r - d, 0f, 1f)));
            }
        t.Apply();
        return new Sprite(t, name);
    }

    /// <summary>An icon from a coverage function over (−0.5..0.5)², supersampled 4× for smooth edges.</summary>
    public static Sprite Icon(int size, string name, Func<float, float, float> coverage)
    {
        var t = new Texture2D(size, size, name) { Repeat = false, Filter = TextureFilter.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float a = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        a += coverage((x + (sx + 0.5f) / 4f) / size - 0.5f, (y + (sy + 0.5f) / 4f) / size - 0.5f);
                t.SetPixel(x, y, new Color(1, 1, 1, a / 16f));
            }
        t.Apply();
        return new Sprite(t, name);
    }

    private static float Gear(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(y, x);
        float teeth = MathF.Cos(a * 8) > 0.3f ? 0.44f : 0.36f;
        return r < teeth && r > 0.14f ? 1f : 0f;
    }
}
