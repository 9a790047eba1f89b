using System.Numerics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game.Content.Art;

/// <summary>The menu's own art: glossy level tiles (open, frontier, locked, unavailable) and the showroom's floor texture. Made once, shared.</summary>
public static class MenuArt
{
    private static readonly Lazy<Sprite> OpenLazy = new(() => Tile("#52a7ff", "#2f6fe0", "#1f4fa8", "tile-open"));
    private static readonly Lazy<Sprite> FrontierLazy = new(() => Tile("#ffd255", "#ff9f1a", "#c8700a", "tile-frontier"));
    private static readonly Lazy<Sprite> LockedLazy = new(() => Tile("#5c6778", "#3f4857", "#2b323d", "tile-locked"));
    private static readonly Lazy<Sprite> SoonLazy = new(() => Tile("#343b47", "#2a3039", "#1e232b", "tile-soon"));
    private static readonly Lazy<Texture2D> FloorLazy = new(ShowroomFloor);

    public static Sprite OpenTile => OpenLazy.Value;
    public static Sprite FrontierTile => FrontierLazy.Value;
    public static Sprite LockedTile => LockedLazy.Value;
    public static Sprite UnavailableTile => SoonLazy.Value;

    /// <summary>Polished dark tiles with thin light seams for the showroom floor (tile it).</summary>
    public static Texture2D Floor => FloorLazy.Value;

    public static readonly Color Night = Color.FromHex("#0b1220");
    public static readonly Color Gold = Color.FromHex("#ffc234");

    /// <summary>A rounded tile lit from above: a vertical gradient face over a darker lip along the bottom edge (sliced).</summary>
    private static Sprite Tile(string top, string bottom, string lip, string name)
    {
        const int size = 96, radius = 26, lipHeight = 8;
        Color t = Color.FromHex(top), b = Color.FromHex(bottom), l = Color.FromHex(lip);
        var tex = new Texture2D(size, size, name) { Filter = TextureFilter.Bilinear, Repeat = false };
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f - half, py = y + 0.5f - half;
                float outer = Rounded(px, py, half, half, radius);
                // The face is the same shape lifted by the lip's height; what shows below it is the lip.
                float face = Rounded(px, py + lipHeight / 2f, half, half - lipHeight / 2f, radius - 2);
                float a = Math.Clamp(0.5f - outer, 0f, 1f);
                float f = Math.Clamp(0.5f - face, 0f, 1f);
                // Row 0 is the top of the sprite.
                var faceColour = Color.Lerp(t, b, y / (float)size);
                var c = Color.Lerp(l, faceColour, f);
                tex.SetPixel(x, y, c.WithAlpha(a));
            }
        tex.Apply();
        return new Sprite(tex, name, new Vector4(radius + 2, radius + lipHeight + 2, radius + 2, radius + 2));
    }

    private static float Rounded(float px, float py, float halfW, float halfH, float radius)
    {
        float qx = MathF.Abs(px) - (halfW - radius), qy = MathF.Abs(py) - (halfH - radius);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    private static Texture2D ShowroomFloor()
    {
        const int n = 128;
        var tex = new Texture2D(n, n, "showroom floor") { Filter = TextureFilter.Bilinear, Repeat = true };
        var baseColour = Color.FromHex("#2a2f3a");
        var seam = Color.FromHex("#48505f");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool line = x < 2 || y < 2;
                // A faint diagonal sheen so the tiles do not read as flat paint.
                float sheen = 0.04f * MathF.Sin((x + y) * MathF.PI / n);
                var c = line ? seam : Color.Lerp(baseColour, Color.White, sheen);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }
}
