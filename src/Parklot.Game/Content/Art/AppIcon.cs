using System.Numerics;
using Parklot.Engine.Rendering;
using static Parklot.Engine.Ui.Sdf;

namespace Parklot.Game.Content.Art;

/// <summary>The game's icon: a white parking "P" on a rounded blue sign, as the window and task bar show it.</summary>
public static class AppIcon
{
    public static readonly Color Sign = Color.FromHex("#2f7de1");

    /// <summary>The icon at <paramref name="size"/>² pixels, edges smoothed.</summary>
    public static Texture2D Make(int size = 64)
    {
        var tex = new Texture2D(size, size, "app-icon") { Filter = TextureFilter.Bilinear, Repeat = false };
        float px = 2f / size;
        var rim = new Color(1, 1, 1, 0.9f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2 - 1, 1 - (y + 0.5f) / size * 2);
                float sign = Box(p, Vector2.Zero, new(0.94f, 0.94f), 0.3f);
                float border = MathF.Abs(Box(p, Vector2.Zero, new(0.8f, 0.8f), 0.2f)) - 0.035f;
                var c = Over(Color.Clear, Color.Lerp(Sign, Sign * 0.78f, (1 - p.Y) / 2), Cover(sign, px));
                c = Over(c, rim, Cover(MathF.Max(border, sign), px));
                c = Over(c, Color.White, Cover(Letter(p), px));
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }

    // A bold P: the stem and a bowl closed against it.
    private static float Letter(Vector2 p)
    {
        float stem = Box(p, new(-0.22f, -0.02f), new(0.11f, 0.52f), 0.03f);
        var centre = new Vector2(0.02f, 0.2f);
        float bowl = Arc(p - centre, 0.2f, 0.1f, -90, 90);
        float top = Segment(p, new(-0.22f, 0.4f), centre + new Vector2(0, 0.2f), 0.1f);
        float bottom = Segment(p, new(-0.22f, 0.0f), centre - new Vector2(0, 0.2f), 0.1f);
        return MathF.Min(MathF.Min(stem, bowl), MathF.Min(top, bottom));
    }
}
