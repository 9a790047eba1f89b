/*
 * Draws a level's plan into a square texture by painting shapes over one another, so the order of
 * calls in Draw decides what stays visible. SpriteFor is the cached way in; Draw itself paints
 * afresh on each call. Level objects become flat footprints or discs in world units, and the
 * nested Canvas turns those into pixels by testing pixel centres against the shape. Rounding the
 * corners and then Apply must come last, once the painting is done.
 */
using System.Numerics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Content.Art;

/// <summary>
/// A small top-down sketch of a level drawn from its file: the lot, its walls and parked cars, the
/// props, the route as a dotted line and the green bay, so a level tile shows what the level holds.
/// Drawn on the CPU in well under a millisecond; made once per level and process.
/// </summary>
public static class LevelSketch
{
    public const int Size = 96;
    private const int Corner = 12;

    /// <summary>
    /// Entries are never removed, and the key holds only the caller's string and the level number:
    /// changed data under the same key still gets the old sprite.
    /// </summary>
    private static readonly Dictionary<(string, int), Sprite> Cache = new();

    /// <summary>The sketch of <paramref name="data"/> as a sprite, shared by every asker in this process.</summary>
    public static Sprite SpriteFor(LevelData data, string cacheKey)
    {
        // The lock is held while drawing too, so two threads asking for the same level cannot both
        // make a sprite.
        lock (Cache)
        {
            if (Cache.TryGetValue((cacheKey, data.Level), out var s)) return s;
            var sprite = new Sprite(Draw(data), $"sketch {data.Level}");
            Cache[(cacheKey, data.Level)] = sprite;
            return sprite;
        }
    }

    private static readonly Color Ground = Color.FromHex("#3b3f46");
    private static readonly Color Verge = Color.FromHex("#4f7a36");

    public static Texture2D Draw(LevelData d)
    {
        var tex = new Texture2D(Size, Size, $"level {d.Level} sketch") { Filter = TextureFilter.Bilinear, Repeat = false };
        var canvas = new Canvas(tex, d);
        canvas.Clear(Verge);
        // Footprints take half extents, hence the division by two. The ground is centred on the
        // world origin, which is also the canvas centre.
        canvas.Rect(new Footprint(Vector2.Zero, d.GroundSize / 2, 0), Ground);
        // Grass, decks and ramps go down before the route so they cannot hide it; objects painted
        // later may cover it.
        foreach (var o in d.Objects.Where(o => o.Type == LevelObjectType.Grass)) canvas.Rect(Shape(o), Tint(o, Verge));
        foreach (var o in d.Objects.Where(o => o.Type is LevelObjectType.Deck or LevelObjectType.Ramp)) canvas.Rect(Shape(o), o.Type == LevelObjectType.Deck ? Color.FromHex("#9a9a94") : Color.FromHex("#e0b400"));
        canvas.Route(d.Route.Select(p => p.Position).ToList(), Color.White.WithAlpha(0.8f));
        var finish = new Footprint(Flat(d.Finish.Position), new Vector2(d.Finish.Size.X, d.Finish.Size.Z) / 2, d.Finish.Yaw);
        canvas.Rect(finish, Color.FromHex("#39d86f"));
        // Types without a case in Object, such as the grass, decks and ramps painted above, are
        // skipped here.
        foreach (var o in d.Objects) Object(canvas, o);
        // The player's car on the spawn point, in the player's own colour.
        canvas.Rect(new Footprint(Flat(d.Spawn.Position), new Vector2(1.9f, 4.4f) / d.Scale / 2, d.Spawn.Yaw), Color.FromHex("#ff5a36"), minimumPixels: 3);
        // Opaque painting writes alpha back to full, so a shape drawn after this would fill the
        // cut corners again.
        canvas.RoundCorners(Corner);
        tex.Apply();
        return tex;
    }

    private static void Object(Canvas c, LevelObject o)
    {
        switch (o.Type)
        {
            // A wall without a tag counts as a "Barrier" and gets the lighter colour.
            case LevelObjectType.Wall: c.Rect(Shape(o), (o.Tag ?? "Barrier") == "Barrier" ? Color.FromHex("#d9d6cf") : Color.FromHex("#8c8a85")); break;
            case LevelObjectType.Kerb: c.Rect(Shape(o), Color.FromHex("#e25a4f")); break;
            case LevelObjectType.Barrier: c.Rect(Shape(o), Tint(o, Color.FromHex("#f1c40f"))); break;
            case LevelObjectType.Hedge: c.Rect(Shape(o), Color.FromHex("#2f6b2a")); break;
            case LevelObjectType.Cone: c.Rect(Shape(o), Color.FromHex("#ff6a13"), minimumPixels: 2); break;
            case LevelObjectType.Bollard: c.Rect(Shape(o), Color.FromHex("#f5c400"), minimumPixels: 2); break;
            case LevelObjectType.ParkedCar: c.Rect(Shape(o), Tint(o, Color.FromHex("#9aa3ad")), minimumPixels: 2); break;
            case LevelObjectType.Turntable:
                c.Disc(Flat(o.Position), o.Turntable!.Radius, Color.FromHex("#b8bec6"));
                break;
            case LevelObjectType.Lift: c.Rect(Shape(o), Color.FromHex("#ffcf33")); break;
            case LevelObjectType.Bars:
                foreach (var bar in o.Bars!.Bars)
                {
                    // Bar positions are local to their object, so they are turned by its yaw
                    // before its position is added, and the two yaws add up.
                    var at = Flat(o.Position) + Rotate(Flat(bar.Position), o.Yaw);
                    c.Rect(new Footprint(at, new Vector2(bar.Size.X, bar.Size.Z) / 2, o.Yaw + bar.Yaw), Color.FromHex("#e8262a"), minimumPixels: 2);
                }
                break;
            case LevelObjectType.Mine: c.Disc(Flat(o.Position), MathF.Max(o.Size.X, 0.5f), Color.FromHex("#ff2a2a"), minimumPixels: 2); break;
            case LevelObjectType.Tree: c.Disc(Flat(o.Position), o.Size.X / 2, Color.FromHex("#2e5d26")); break;
            case LevelObjectType.Building: c.Rect(Shape(o), Tint(o, Color.FromHex("#b9a48a"))); break;
        }
    }

    private static Footprint Shape(LevelObject o) => new(Flat(o.Position), new Vector2(o.Size.X, o.Size.Z) / 2, o.Yaw);
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    private static Color Tint(LevelObject o, Color fallback) => o.Color is { } c ? Color.FromHex(c) : fallback;

    /// <summary>
    /// Turns a local offset into world axes, with local Y running along the yaw direction. If that
    /// direction is (0, 1), across is (1, 0) and the offset comes back unchanged.
    /// </summary>
    private static Vector2 Rotate(Vector2 local, float yaw)
    {
        var along = Footprint.Direction(yaw);
        var across = new Vector2(along.Y, -along.X);
        return across * local.X + along * local.Y;
    }

    /// <summary>Pixels of one sketch: the ground fitted into the square, north up.</summary>
    private sealed class Canvas
    {
        private readonly Texture2D tex;
        private readonly float unitsPerPixel;
        private readonly Vector2 centre;

        public Canvas(Texture2D tex, LevelData d)
        {
            this.tex = tex;
            // The longer side fills the square and the shorter keeps its proportion. A 48 by 24
            // ground gives 0.5 units per pixel and covers 96 by 48 pixels, leaving 24 rows of
            // verge above and below.
            unitsPerPixel = MathF.Max(d.GroundSize.X, d.GroundSize.Y) / Size;
            centre = Vector2.Zero;
        }

        /// <summary>
        /// Gives the pixel's centre, with y flipped because row 0 is the top. At 0.5 units per
        /// pixel, pixel (0, 0) maps to (-23.75, 23.75).
        /// </summary>
        private Vector2 ToWorld(int x, int y) => centre + new Vector2((x + 0.5f - Size / 2f) * unitsPerPixel, (Size / 2f - y - 0.5f) * unitsPerPixel);

        public void Clear(Color c)
        {
            var (r, g, b, a) = c.ToBytes();
            var px = tex.Pixels;
            for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        }

        public void Rect(Footprint f, Color c, float minimumPixels = 1f)
        {
            float min = minimumPixels * unitsPerPixel / 2;
            // Widens each thin axis separately, as a narrow shape could slip between pixel centres
            // and vanish. At 0.5 units per pixel, a 0.2 wide wall has its half width raised from
            // 0.1 to 0.25.
            f = f with { Half = Vector2.Max(f.Half, new Vector2(min)) };
            // The half diagonal bounds the footprint at any yaw.
            float reach = f.Half.Length();
            Cover(f.Centre, reach, p => f.Contains(p), c);
        }

        public void Disc(Vector2 at, float radius, Color c, float minimumPixels = 1f)
        {
            float r = MathF.Max(radius, minimumPixels * unitsPerPixel / 2);
            Cover(at, r, p => Vector2.DistanceSquared(p, at) <= r * r, c);
        }

        public void Route(List<Vector2> points, Color c)
        {
            // Length walked so far, carried over segments so the dashes run on evenly round bends.
            float run = 0f;
            for (int i = 1; i < points.Count; i++)
            {
                var a = points[i - 1];
                var d = points[i] - a;
                float len = d.Length();
                // Half-pixel steps leave no holes in a dash, though overlapping discs blend
                // repeatedly and build up opacity. Two equal points skip the loop, so t / len
                // never divides by zero.
                for (float t = 0; t < len; t += unitsPerPixel * 0.5f)
                {
                    // Dashes of three pixels with gaps of two.
                    if ((run + t) / unitsPerPixel % 5f < 3f) Disc(a + d * (t / len), unitsPerPixel * 0.6f, c);
                }
                run += len;
            }
        }

        private void Cover(Vector2 at, float reach, Func<Vector2, bool> inside, Color c)
        {
            // The box is clipped to the texture, and a shape wholly outside leaves an empty range.
            // It may be slightly too large, since the inside test decides each pixel.
            int x0 = Math.Max(0, (int)MathF.Floor((at.X - reach - centre.X) / unitsPerPixel + Size / 2f));
            int x1 = Math.Min(Size - 1, (int)MathF.Ceiling((at.X + reach - centre.X) / unitsPerPixel + Size / 2f));
            int y0 = Math.Max(0, (int)MathF.Floor(Size / 2f - (at.Y + reach - centre.Y) / unitsPerPixel));
            int y1 = Math.Min(Size - 1, (int)MathF.Ceiling(Size / 2f - (at.Y - reach - centre.Y) / unitsPerPixel));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    if (inside(ToWorld(x, y))) Blend(x, y, c);
        }

        private void Blend(int x, int y, Color c)
        {
            if (c.A >= 0.999f) { tex.SetPixel(x, y, c); return; }
            var under = tex.GetPixel(x, y);
            // Mixes by the colour's alpha but keeps the alpha already there, so a translucent line
            // does not make the sketch see-through.
            tex.SetPixel(x, y, Color.Lerp(under, c.WithAlpha(1f), c.A).WithAlpha(under.A));
        }

        /// <summary>Clears the corners outside a rounded square, so the sketch sits in the rounded tile.</summary>
        public void RoundCorners(int radius)
        {
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    // Distance past the inner square of half side 36, zero along the straight
                    // parts.
                    float qx = MathF.Max(MathF.Abs(x + 0.5f - Size / 2f) - (Size / 2f - radius), 0);
                    float qy = MathF.Max(MathF.Abs(y + 0.5f - Size / 2f) - (Size / 2f - radius), 0);
                    float outside = MathF.Sqrt(qx * qx + qy * qy) - radius;
                    // Edge pixels on the straight sides reach exactly 11.5 - 12 = -0.5 and stay
                    // untouched. The very corner gives about 16.3 - 12 = 4.3 and becomes fully
                    // clear; values between -0.5 and 0.5 fade for a smooth curve.
                    if (outside > -0.5f)
                    {
                        var p = tex.GetPixel(x, y);
                        tex.SetPixel(x, y, p.WithAlpha(p.A * Math.Clamp(0.5f - outside, 0f, 1f)));
                    }
                }
        }
    }
}
