/*
 * Turns an image item into textured triangles and quads. DrawImage finds the atlas region and
 * texture coordinates, then picks the geometry by image type: a grid of up to nine quads, a partly
 * filled quad, a radial fan from DrawRadial, or one plain quad. Rectangles stay in local units
 * with y running up until Quad or Vertex applies the item's matrix and flips y against
 * screenHeight for raylib. Both drawing paths also report their screen bounds to the recording,
 * when there is one, and add to LastQuads.
 */
using System.Numerics;
using Parklot.Engine.Ui;
using Raylib_cs;
using Image = Parklot.Engine.Ui.Image;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>Images: sliced, filled and radial quads from the UI atlas.</summary>
internal sealed partial class UiRenderer
{
    // ---- images -----------------------------------------------------------------------------

    private void DrawImage(Image img, in UiDrawItem item, Color tint)
    {
        var sprite = img.Sprite;
        AtlasRegion region;
        float su0, sv0, su1, sv1, texW, texH;
        if (sprite is null)
        {
            region = atlas.White;
            // Both corners share the white texel, so the tint alone gives the colour whatever
            // shape is drawn.
            su0 = su1 = region.U0;
            sv0 = sv1 = region.V0;
            texW = texH = 1;
        }
        else
        {
            region = atlas.Get(sprite.Texture);
            var sr = sprite.Region;
            // The sprite's rectangle is relative to its own texture, so the place of that texture
            // on the page is added before dividing by the page size.
            su0 = (region.X + sr.X) / region.TextureWidth;
            su1 = (region.X + sr.XMax) / region.TextureWidth;
            sv0 = (region.Y + sr.Y) / region.TextureHeight;
            sv1 = (region.Y + sr.YMax) / region.TextureHeight;
            texW = region.TextureWidth;
            texH = region.TextureHeight;
        }
        var r = item.Rect;
        var m = item.Matrix;
        uint tex = region.TextureId;
        switch (img.Type)
        {
            // A sliced image whose sprite has no border does not match here and is drawn by the
            // default case as one stretched quad.
            case ImageType.Sliced when sprite is { HasBorder: true }:
            {
                // Borders are ordered left, bottom, right, top. These are the sizes on the
                // rectangle, while the sprite's own border below gives the sizes in texture
                // pixels. With 10-unit side borders a 100-wide rectangle has columns of 10, 80 and
                // 10, so only the middle stretches sideways.
                var b = img.SliceBorders(r);
                var pb = sprite.Border;
                Span<float> xs = stackalloc float[] { r.XMin, r.XMin + b.X, r.XMax - b.Z, r.XMax };
                Span<float> ys = stackalloc float[] { r.YMin, r.YMin + b.Y, r.YMax - b.W, r.YMax };
                Span<float> us = stackalloc float[] { su0, su0 + pb.X / texW, su1 - pb.Z / texW, su1 };
                // Local y runs up; texture rows run down: the bottom of the rectangle samples the sprite's last row.
                Span<float> vs = stackalloc float[] { sv1, sv1 - pb.Y / texH, sv0 + pb.W / texH, sv0 };
                for (int j = 0; j < 3; j++)
                {
                    // A zero border, or borders that use up the whole side, leave an empty row or
                    // column that needs no quad.
                    if (ys[j + 1] - ys[j] <= 0.0001f) continue;
                    for (int i = 0; i < 3; i++)
                    {
                        if (xs[i + 1] - xs[i] <= 0.0001f) continue;
                        Quad(tex, m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], tint);
                    }
                }
                break;
            }
            case ImageType.Filled when img.FillMethod == FillMethod.Radial360:
                DrawRadial(img, tex, m, r, su0, sv0, su1, sv1, tint);
                break;
            case ImageType.Filled:
            {
                float f = img.FillAmount;
                if (f <= 0f) return;
                float x0 = r.XMin, x1 = r.XMax, y0 = r.YMin, y1 = r.YMax;
                float u0 = su0, u1 = su1, vBottom = sv1, vTop = sv0;
                if (img.FillMethod == FillMethod.Horizontal)
                {
                    // Position and texture coordinate are cut by the same fraction, so the picture
                    // is uncovered rather than squeezed. At width 200 and amount 0.25, origin 1
                    // keeps the right 50 units and the right quarter of the sprite; other origins
                    // keep the left.
                    if (img.FillOrigin == 1) { x0 = x1 - r.Width * f; u0 = su1 - (su1 - su0) * f; }
                    else { x1 = x0 + r.Width * f; u1 = su0 + (su1 - su0) * f; }
                }
                else
                {
                    // Origin 1 fills from the top edge down, any other from the bottom up.
                    if (img.FillOrigin == 1) { y0 = y1 - r.Height * f; vBottom = sv0 + (sv1 - sv0) * f; }
                    else { y1 = y0 + r.Height * f; vTop = sv1 - (sv1 - sv0) * f; }
                }
                Quad(tex, m, x0, y0, x1, y1, u0, vBottom, u1, vTop, tint);
                break;
            }
            default:
            {
                float x0 = r.XMin, x1 = r.XMax, y0 = r.YMin, y1 = r.YMax;
                if (img.PreserveAspect && sprite is not null)
                {
                    float aspect = sprite.Region.Width / sprite.Region.Height;
                    float w = r.Width, h = r.Height;
                    // Shrinks the side that is too long, then centres the result: a square sprite
                    // in a 200x100 rectangle is drawn 100x100, with 50 units left free on either
                    // side.
                    if (w / h > aspect) w = h * aspect; else h = w / aspect;
                    var c = r.Center;
                    x0 = c.X - w / 2; x1 = c.X + w / 2; y0 = c.Y - h / 2; y1 = c.Y + h / 2;
                }
                Quad(tex, m, x0, y0, x1, y1, su0, sv1, su1, sv0, tint);
                break;
            }
        }
    }

    private void DrawRadial(Image img, uint tex, in Matrix3x2 m, Rect r, float u0, float v0, float u1, float v1, Color tint)
    {
        float f = img.FillAmount;
        if (f <= 0f) return;
        // Angles are in local space with y up, so 0 points right, 90 up, 180 left and the default
        // -90 down; a positive direction therefore runs counter-clockwise.
        float start = img.FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        float dir = img.FillClockwise ? -1f : 1f;
        float sweep = 360f * f;
        var c = r.Center;
        float hw = r.Width / 2, hh = r.Height / 2;
        if (recording is not null)
        {
            // Covers the whole rectangle, even for a small fill. The y bounds swap roles because
            // the flip turns the highest local edge into the smallest screen y.
            var b = UiMath.TransformBounds(r, m);
            recording.Cover(b.XMin, screenHeight - b.YMax, b.XMax, screenHeight - b.YMin);
        }
        // Texture after Begin: switching the primitive mode resets the batch's texture.
        Rlgl.Begin(RlTriangles);
        SetTexture(tex);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        const float step = 6f;
        float prevA = start;
        var prev = Edge(c, hw, hh, prevA);
        for (float done = step; ; done += step)
        {
            // The last wedge is cut to end exactly at the sweep. An amount of 0.26 sweeps 93.6
            // degrees: fifteen wedges of 6 and one of 3.6.
            float d = MathF.Min(done, sweep);
            float a = start + dir * d;
            var p = Edge(c, hw, hh, a);
            Vertex(m, c, r, u0, v0, u1, v1);
            Vertex(m, prev, r, u0, v0, u1, v1);
            Vertex(m, p, r, u0, v0, u1, v1);
            prev = p;
            LastQuads++;
            if (d >= sweep) break;
        }
        Rlgl.End();
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float cx = MathF.Cos(a), cy = MathF.Sin(a);
        // Distance from the centre to the nearer of the side and top or bottom borders along this
        // angle. With half sizes 50 and 20, 45 degrees gives min(70.7, 28.3), a point (20, 20)
        // from the centre on the top edge. An almost zero component is left out to avoid dividing
        // by it.
        float t = MathF.Min(MathF.Abs(cx) > 1e-6f ? hw / MathF.Abs(cx) : float.MaxValue, MathF.Abs(cy) > 1e-6f ? hh / MathF.Abs(cy) : float.MaxValue);
        return c + new Vector2(cx, cy) * t;
    }

    private void Vertex(in Matrix3x2 m, Vector2 local, Rect r, float u0, float v0, float u1, float v1)
    {
        float tu = (local.X - r.XMin) / r.Width, tv = (local.Y - r.YMin) / r.Height;
        // v is mixed from v1 at the bottom to v0 at the top, because local y and texture rows run
        // in opposite directions.
        Rlgl.TexCoord2f(u0 + (u1 - u0) * tu, v1 + (v0 - v1) * tv);
        var s = Vector2.Transform(local, m);
        Rlgl.Vertex2f(s.X, screenHeight - s.Y);
    }

    // Set for every primitive: a flush (scissor change, text drawing) resets the batch to the default texture.
    private static void SetTexture(uint tex) => Rlgl.SetTexture(tex);

    /// <summary>One textured quad for a local rectangle: (x0, y0) lower-left, (x1, y1) upper-right; vBottom/vTop sample the texture's rows.</summary>
    private void Quad(uint tex, in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float vBottom, float u1, float vTop, Color tint)
    {
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        float h = screenHeight;
        // All four corners are compared because a rotated or mirrored matrix can make any of them
        // the outermost.
        recording?.Cover(MathF.Min(MathF.Min(tl.X, bl.X), MathF.Min(br.X, tr.X)), h - MathF.Max(MathF.Max(tl.Y, bl.Y), MathF.Max(br.Y, tr.Y)),
                         MathF.Max(MathF.Max(tl.X, bl.X), MathF.Max(br.X, tr.X)), h - MathF.Min(MathF.Min(tl.Y, bl.Y), MathF.Min(br.Y, tr.Y)));
        Rlgl.Begin(RlQuads);
        SetTexture(tex);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Top left, bottom left, bottom right, top right is counter-clockwise on screen, the
        // winding raylib's default back-face culling keeps.
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(tl.X, h - tl.Y);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(bl.X, h - bl.Y);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(br.X, h - br.Y);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(tr.X, h - tr.Y);
        Rlgl.End();
        LastQuads++;
    }
}
