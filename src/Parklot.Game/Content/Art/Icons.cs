/*
 * Draws each icon on first request from a distance function and keeps the finished sprite for
 * later calls. Get looks in the cache, and on a miss asks Shape for the function of that kind, has
 * SpriteFactory rasterise it into a new texture, then wraps and stores the result. Shape functions
 * take a point and return a distance that is negative inside; simple icons are written inline in
 * the switch, while the intricate ones have methods of their own. Parts are joined with Min and
 * holes are cut with Max against a negated distance. A kind with no case in the switch comes out
 * as a plain disc of radius 0.5.
 */
using System.Numerics;
using static Parklot.Engine.Ui.Sdf;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game.Content.Art;

/// <summary>
/// White icons drawn from signed-distance shapes at 128×128 pixels (64 canvas units), to be tinted.
/// Cached; script thread only.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Texture side in pixels. It is tied to the 2 pixels per unit given to the sprite in Get: 128
    /// / 2 = 64 canvas units, so changing one alone changes the icon's size on the canvas.
    /// </summary>
    private const int Size = 128;
    /// <summary>
    /// Holds one sprite per kind and drops none, so callers asking for the same kind share one
    /// instance. It doubles as the lock object in Get.
    /// </summary>
    private static readonly Dictionary<IconKind, Sprite> Cache = new();

    public static Sprite Get(IconKind kind)
    {
        // The lock spans the lookup, the drawing and the store, so a kind cannot be drawn twice by
        // overlapping calls.
        lock (Cache)
        {
            if (Cache.TryGetValue(kind, out var s)) return s;
            var tex = new Texture2D(Size, Size, $"icon-{kind}") { Filter = TextureFilter.Bilinear, Repeat = false };
            // Resolved once per icon, so the switch does not run again for each sample. In the
            // Camera case, "is var body" only names the housing with its 0.28 hole so that the
            // 0.17 lens can be joined to it; that pattern matches any value, so its 0 branch is
            // never taken.
            var shape = Shape(kind);
            // Width of one pixel in shape units, 2 / 128 = 0.015625. Dividing by it turns a shape
            // distance into pixels: 0.05 inside an edge becomes -3.2.
            float px = 2f / Size;
            // y runs up in shape space; texture rows run down.
            SpriteFactory.Rasterise(tex, (x, y) => shape(new Vector2(x / Size * 2 - 1, 1 - y / Size * 2)) / px, 1.2f);
            s = new Sprite(tex, $"icon-{kind}", default, 2f);
            // Stored only once drawing has succeeded; if it throws, the next call for this kind
            // starts again.
            Cache[kind] = s;
            return s;
        }
    }

    // ---- shapes in [-1, 1]², y up; negative inside --------------------------------------------

    private static Func<Vector2, float> Shape(IconKind kind) => kind switch
    {
        IconKind.Pause => p => MathF.Min(Box(p, new(-0.28f, 0), new(0.14f, 0.55f), 0.06f), Box(p, new(0.28f, 0), new(0.14f, 0.55f), 0.06f)),
        IconKind.Play => p => Round(Polygon(p, new(-0.4f, -0.58f), new(0.62f, 0), new(-0.4f, 0.58f)), 0.06f),
        IconKind.Next => p => MathF.Min(Round(Polygon(p, new(-0.66f, -0.5f), new(0.05f, 0), new(-0.66f, 0.5f)), 0.04f),
                                        MathF.Min(Round(Polygon(p, new(-0.05f, -0.5f), new(0.56f, 0), new(-0.05f, 0.5f)), 0.04f), Box(p, new(0.64f, 0), new(0.07f, 0.5f), 0.03f))),
        IconKind.Access => p => MathF.Min(MathF.Min((p - new Vector2(0, 0.5f)).Length() - 0.16f, Segment(p, new(-0.6f, 0.18f), new(0.6f, 0.18f), 0.09f)),
                                        MathF.Min(Segment(p, new(0, 0.2f), new(0, -0.2f), 0.1f),
                                                  MathF.Min(Segment(p, new(0, -0.2f), new(-0.32f, -0.68f), 0.09f), Segment(p, new(0, -0.2f), new(0.32f, -0.68f), 0.09f)))),
        IconKind.Rewind => p => MathF.Min(Round(Polygon(p, new(0.66f, 0.5f), new(-0.05f, 0), new(0.66f, -0.5f)), 0.04f),
                                        Round(Polygon(p, new(0.05f, 0.5f), new(-0.62f, 0), new(0.05f, -0.5f)), 0.04f)),
        IconKind.Restart => p => MathF.Min(Arc(p, 0.5f, 0.12f, 40f, 320f), Round(Polygon(p, new(0.18f, 0.28f), new(0.62f, 0.62f), new(0.62f, 0.08f)), 0.03f)),
        IconKind.Home => p => MathF.Min(Round(Polygon(p, new(-0.72f, 0.02f), new(0, 0.7f), new(0.72f, 0.02f)), 0.05f),
                                        MathF.Max(Box(p, new(0, -0.3f), new(0.48f, 0.36f), 0.05f), -Box(p, new(0, -0.42f), new(0.14f, 0.26f), 0.03f))),
        IconKind.Settings => Gear,
        IconKind.SoundOn => p => MathF.Min(Speaker(p), MathF.Min(Arc(p - new Vector2(0.05f, 0), 0.42f, 0.07f, -50, 50), Arc(p - new Vector2(0.05f, 0), 0.68f, 0.07f, -50, 50))),
        IconKind.SoundOff => p => MathF.Min(Speaker(p), MathF.Min(Segment(p, new(0.28f, -0.28f), new(0.72f, 0.28f), 0.07f), Segment(p, new(0.28f, 0.28f), new(0.72f, -0.28f), 0.07f))),
        IconKind.Vibration => p => MathF.Min(MathF.Max(Box(p, Vector2.Zero, new(0.3f, 0.62f), 0.1f), -Box(p, new(0, 0.04f), new(0.2f, 0.44f), 0.02f)),
                                        MathF.Min(Segment(p, new(-0.55f, -0.3f), new(-0.55f, 0.3f), 0.06f), Segment(p, new(0.55f, -0.3f), new(0.55f, 0.3f), 0.06f))),
        IconKind.Lock => Lock,
        IconKind.Star => Star,
        IconKind.Check => p => MathF.Min(Segment(p, new(-0.55f, 0.02f), new(-0.16f, -0.4f), 0.11f), Segment(p, new(-0.16f, -0.4f), new(0.6f, 0.45f), 0.11f)),
        IconKind.Close => p => MathF.Min(Segment(p, new(-0.45f, -0.45f), new(0.45f, 0.45f), 0.11f), Segment(p, new(-0.45f, 0.45f), new(0.45f, -0.45f), 0.11f)),
        IconKind.ChevronLeft => p => MathF.Min(Segment(p, new(0.22f, 0.55f), new(-0.3f, 0), 0.12f), Segment(p, new(-0.3f, 0), new(0.22f, -0.55f), 0.12f)),
        IconKind.ChevronRight => p => MathF.Min(Segment(p, new(-0.22f, 0.55f), new(0.3f, 0), 0.12f), Segment(p, new(0.3f, 0), new(-0.22f, -0.55f), 0.12f)),
        IconKind.ArrowLeft => p => Round(Polygon(p, new(0.55f, 0.62f), new(0.55f, -0.62f), new(-0.62f, 0)), 0.1f),
        IconKind.ArrowRight => p => Round(Polygon(p, new(-0.55f, -0.62f), new(-0.55f, 0.62f), new(0.62f, 0)), 0.1f),
        IconKind.Steering => p => MathF.Min(MathF.Abs(p.Length() - 0.6f) - 0.1f,
                                        MathF.Min(MathF.Min(Segment(p, Vector2.Zero, new(-0.55f, 0.05f), 0.08f), Segment(p, Vector2.Zero, new(0.55f, 0.05f), 0.08f)),
                                                  MathF.Min(Segment(p, Vector2.Zero, new(0, -0.55f), 0.08f), p.Length() - 0.18f))),
        IconKind.Tilt => p => MathF.Min(MathF.Max(Box(Rotate(p, -20), Vector2.Zero, new(0.62f, 0.36f), 0.1f), -Box(Rotate(p, -20), Vector2.Zero, new(0.48f, 0.24f), 0.03f)),
                                        MathF.Min(Arc(p, 0.86f, 0.05f, 60, 120), Arc(p, 0.86f, 0.05f, 240, 300))),
        IconKind.Camera => p => MathF.Max(MathF.Min(Box(p, new(0, -0.08f), new(0.7f, 0.45f), 0.12f), Box(p, new(0, 0.42f), new(0.25f, 0.14f), 0.05f)), -(p - new Vector2(0, -0.08f)).Length() + 0.28f) is var body
                                    ? MathF.Min(body, (p - new Vector2(0, -0.08f)).Length() - 0.17f) : 0,
        IconKind.Trophy => p => MathF.Min(MathF.Min(MathF.Max(Box(p, new(0, 0.28f), new(0.42f, 0.36f), 0.3f), p.Y - 0.64f),
                                        Box(p, new(0, -0.62f), new(0.38f, 0.08f), 0.03f)),
                                        MathF.Min(Box(p, new(0, -0.3f), new(0.09f, 0.3f), 0.02f), MathF.Min(Arc(p - new Vector2(-0.42f, 0.32f), 0.2f, 0.06f, 90, 270), Arc(p - new Vector2(0.42f, 0.32f), 0.2f, 0.06f, -90, 90)))),
        IconKind.Menu => p => MathF.Min(Box(p, new(0, 0.42f), new(0.62f, 0.1f), 0.1f),
                                        MathF.Min(Box(p, Vector2.Zero, new(0.62f, 0.1f), 0.1f), Box(p, new(0, -0.42f), new(0.62f, 0.1f), 0.1f))),
        IconKind.Paint => Brush,
        IconKind.Pedal => p => MathF.Max(Box(p, new(0, -0.02f), new(0.38f, 0.66f), 0.14f),
                                        -MathF.Min(Box(p, new(0, 0.3f), new(0.24f, 0.05f), 0.05f),
                                                   MathF.Min(Box(p, new(0, 0.04f), new(0.24f, 0.05f), 0.05f), Box(p, new(0, -0.22f), new(0.24f, 0.05f), 0.05f)))),
        IconKind.Shift => p => MathF.Min(MathF.Min(Segment(p, new(-0.42f, 0.42f), new(-0.42f, -0.42f), 0.09f), Segment(p, new(0.42f, 0.42f), new(0.42f, 0f), 0.09f)),
                                        MathF.Min(Segment(p, new(0, 0.42f), new(0, -0.42f), 0.09f), Segment(p, new(-0.42f, 0f), new(0.42f, 0f), 0.09f))),
        _ => p => p.Length() - 0.5f,
    };

    /// <summary>
    /// Used by both SoundOn and SoundOff, so a change here alters both. The magnet box ends at x =
    /// -0.34 and the cone starts at -0.42, an overlap that leaves no gap between them.
    /// </summary>
    private static float Speaker(Vector2 p) => MathF.Min(Box(p, new(-0.5f, 0), new(0.16f, 0.2f), 0.03f), Round(Polygon(p, new(-0.42f, -0.2f), new(0.05f, -0.58f), new(0.05f, 0.58f), new(-0.42f, 0.2f)), 0.03f));

    // A paint brush laid at a slant, handle up and right: a rounded handle, a metal band and a broad, rounded head.
    private static float Brush(Vector2 p)
    {
        // Turning the point rather than the parts lets the three pieces below be laid out upright
        // along the y axis.
        var q = Rotate(p, 40);
        float handle = Box(q, new(0, 0.46f), new(0.12f, 0.34f), 0.11f);
        // Spans y from -0.02 to 0.14, so it overlaps the foot of the handle at 0.12.
        float band = Box(q, new(0, 0.06f), new(0.22f, 0.08f), 0.03f);
        float head = Round(Polygon(q, new(-0.22f, -0.04f), new(0.22f, -0.04f), new(0.17f, -0.5f), new(0.0f, -0.72f), new(-0.17f, -0.5f)), 0.05f);
        return MathF.Min(handle, MathF.Min(band, head));
    }

    private static float Lock(Vector2 p)
    {
        float body = Box(p, new(0, -0.24f), new(0.5f, 0.36f), 0.08f);
        // The half ring ends at (±0.29, 0.16), where the two legs begin. The legs run down to
        // -0.05, below the body's top edge at 0.12, so the shackle joins the body.
        float shackle = MathF.Min(Arc(p - new Vector2(0, 0.16f), 0.29f, 0.08f, 0, 180),
            MathF.Min(Segment(p, new(-0.29f, 0.16f), new(-0.29f, -0.05f), 0.08f), Segment(p, new(0.29f, 0.16f), new(0.29f, -0.05f), 0.08f)));
        // The round part reaches down to -0.27 and the slot starts at -0.2, so they merge into one
        // hole.
        float keyhole = MathF.Min((p - new Vector2(0, -0.17f)).Length() - 0.1f, Box(p, new(0, -0.34f), new(0.045f, 0.14f), 0.02f));
        // The keyhole is cut before the shackle is joined, which limits the cut to the body.
        return MathF.Min(MathF.Max(body, -keyhole), shackle);
    }

    private static float Gear(Vector2 p)
    {
        float r = p.Length();
        // The angle jumps from π to -π on the left side, but no seam shows because a whole number
        // of teeth gives the same cosine at both.
        float a = MathF.Atan2(p.Y, p.X);
        // Eight teeth: the outline swings between the root and tip radius with flat tops.
        float tooth = MathF.Cos(a * 8);
        // The factor 2.2 with the clamp flattens tips and roots, and the radius runs from 0.5 to
        // 0.66. At angle 0 the cosine is 1, giving 0.5 + 0.08 + 0.08 = 0.66; at 22.5° it is -1,
        // giving 0.5.
        float outer = 0.5f + 0.16f * Math.Clamp(tooth * 2.2f, -1f, 1f) * 0.5f + 0.08f;
        float body = r - outer;
        // Cuts the axle hole: at the centre the second term is 0.22, which is positive and so
        // outside.
        return MathF.Max(body, -(r - 0.22f));
    }

    private static float Star(Vector2 p)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36° anticlockwise, so the corners come in outline
            // order.
            float ang = MathF.PI / 2 + i * MathF.PI / 5;
            // Even corners are tips and odd ones are notches, which makes five points.
            float rad = i % 2 == 0 ? 0.72f : 0.3f;
            // The lower tips reach only about -0.58 while the top one reaches 0.72; moving down by
            // 0.05 gives about -0.63 and 0.67, which centres the star better.
            pts[i] = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * rad + new Vector2(0, -0.05f);
        }
        return Round(Polygon(p, pts), 0.03f);
    }
}
