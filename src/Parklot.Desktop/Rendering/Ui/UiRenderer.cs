using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Raylib_cs;
using EngineColor = Parklot.Engine.Rendering.Color;
using Image = Parklot.Engine.Ui.Image;
using Text = Parklot.Engine.Ui.Text;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>
/// Draws every canvas over the 3D view: images as textured quads from the UI atlas (9-sliced, filled,
/// radial), texts with fonts rasterised at the size they are drawn, clip rectangles as scissors. One
/// atlas keeps a screen of widgets in very few draw calls. Window thread only.
/// </summary>
internal sealed class UiRenderer : IOverlayRenderer
{
    private const int RlTriangles = 0x0004;
    private const int RlQuads = 0x0007;

    private readonly UiAtlas atlas;
    private readonly FontLibrary fonts;
    private readonly Dictionary<Text, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> staleLayouts = new();
    private readonly Dictionary<Canvas, CanvasCache> caches = new(ReferenceEqualityComparer.Instance);
    private readonly List<Canvas> staleCaches = new();
    private readonly Func<UiDrawItem, ulong> itemHash = ItemHash;
    private CanvasCache? recording;
    private int screenWidth;
    private int screenHeight;
    private int frame;
    private int activeClip = -2;
    private Canvas? activeCanvas;

    /// <summary>How static parts of canvases are cached: normally, never, or redrawn into the cache every frame (tests compare the two).</summary>
    public enum CacheMode { Auto, Off, Always }

    /// <summary>The caching mode of every UI renderer: $PARKLOT_UI_CACHE ("off", "always") or automatic. Window thread.</summary>
    public static CacheMode Caching { get; set; } = Environment.GetEnvironmentVariable("PARKLOT_UI_CACHE") switch
    {
        "off" => CacheMode.Off,
        "always" => CacheMode.Always,
        _ => CacheMode.Auto,
    };

    /// <summary>Items drawn from caches in the last frame (bench).</summary>
    public static int LastCachedItems { get; private set; }

    public UiRenderer(string fontDirectory)
    {
        atlas = new UiAtlas();
        fonts = new FontLibrary(fontDirectory, atlas);
        Current = this;
    }

    /// <summary>The window's UI renderer: its fonts and atlas also serve the 2D overlays (<see cref="Draw2D"/>), so the window has one font cache.</summary>
    public static UiRenderer? Current { get; private set; }

    public int Order => 100;

    /// <summary>Quads and text lines drawn in the last frame (bench).</summary>
    public int LastQuads { get; private set; }

    public UiAtlas Atlas => atlas;
    public FontLibrary Fonts => fonts;

    /// <summary>CPU time of the last <see cref="Draw"/>, including handing the batch to the driver (bench).</summary>
    public static double LastDrawMilliseconds { get; private set; }

    /// <summary>Primitives of the last frame, over all live renderers (bench).</summary>
    public static int LastPrimitiveCount { get; private set; }

    public void Draw(int width, int height)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        frame++;
        screenHeight = height;
        screenWidth = width;
        UiSystem.PrepareFrame();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        LastQuads = 0;
        LastCachedItems = 0;
        var canvases = UiSystem.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            activeCanvas = canvas;
            var items = canvas.DrawItems;
            int start = Caching == CacheMode.Off ? 0 : DrawCached(canvas, items);
            for (int i = start; i < items.Length; i++) DrawItem(canvas, in items[i]);
            SetClip(canvas, -1);
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Depth testing stays off: that is raylib's 2D state, and overlays drawn after the canvas rely on it.
        activeCanvas = null;
        if (frame % 600 == 0) PurgeLayouts();
        if (frame % 120 == 0) PurgeCaches();
        LastDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        LastPrimitiveCount = LastQuads;
    }

    private void DrawItem(Canvas canvas, in UiDrawItem item)
    {
        var g = item.Graphic;
        var color = g.DrawColor;
        float alpha = color.A * item.Alpha;
        if (alpha <= 0.001f || item.Rect.Width <= 0 || item.Rect.Height <= 0) return;
        if (item.Clip >= 0 && canvas.ClipRects[item.Clip] is { Width: <= 0 } or { Height: <= 0 }) return;
        SetClip(canvas, item.Clip);
        var tint = ToRaylib(color, alpha);
        switch (g)
        {
            case Image img: DrawImage(img, in item, tint); break;
            case Text text: DrawText(text, in item, color, item.Alpha); break;
        }
    }

    private void SetClip(Canvas canvas, int clip)
    {
        if (clip == activeClip && ReferenceEquals(canvas, activeCanvas)) return;
        if (activeClip >= 0) Raylib.EndScissorMode();
        activeClip = clip;
        if (clip < 0) return;
        var r = canvas.ClipRects[clip];
        int x0 = (int)MathF.Floor(r.XMin), x1 = (int)MathF.Ceiling(r.XMax);
        int yTop = (int)MathF.Floor(screenHeight - r.YMax), yBottom = (int)MathF.Ceiling(screenHeight - r.YMin);
        int w = Math.Max(0, x1 - x0), h = Math.Max(0, yBottom - yTop);
        Raylib.BeginScissorMode(x0, yTop, w, h);
    }

    // ---- static caching ----------------------------------------------------------------------

    /// <summary>Draws the cached front of the canvas (rebuilding it when due) and returns how many items it covered.</summary>
    private int DrawCached(Canvas canvas, ReadOnlySpan<UiDrawItem> items)
    {
        if (!caches.TryGetValue(canvas, out var cache)) caches[canvas] = cache = new CanvasCache();
        int unchanged = cache.Observe(items, itemHash);
        int length = cache.Plan(unchanged, screenWidth, screenHeight, Caching == CacheMode.Always, items.Length, out bool rebuild);
        if (length <= 0) return 0;
        if (rebuild) Rebuild(canvas, cache, items[..length]);
        Composite(cache);
        LastCachedItems += cache.Length;
        return cache.Length;
    }

    private void Rebuild(Canvas canvas, CanvasCache cache, ReadOnlySpan<UiDrawItem> items)
    {
        cache.EnsureTarget(screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(cache.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as usual but alpha accumulates coverage: the texture ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        recording = cache;
        cache.BeginCoverage(screenWidth, screenHeight);
        foreach (ref readonly var item in items) DrawItem(canvas, in item);
        SetClip(canvas, -1);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        recording = null;
        cache.EndCoverage(items.Length, screenWidth, screenHeight);
        // Texture mode leaves the 2D state of the screen behind: restore what this pass relies on.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private void Composite(CanvasCache cache)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var tex = cache.Target.Texture;
        foreach (var (x, y, w, h) in cache.Strips)
        {
            // Render textures are stored bottom row first.
            var source = new Rectangle(x, cache.Height - y - h, w, -h);
            Raylib.DrawTexturePro(tex, source, new Rectangle(x, y, w, h), System.Numerics.Vector2.Zero, 0f, Color.White);
            LastQuads++;
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Everything about an item that changes its pixels.</summary>
    private static ulong ItemHash(UiDrawItem item)
    {
        var g = item.Graphic;
        var m = item.Matrix;
        var r = item.Rect;
        int texVersion = g is Image { Sprite: { } sp } ? sp.Texture.Version : 0;
        var h = new HashCode();
        h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(g));
        h.Add(g.VisualHash());
        h.Add(texVersion);
        h.Add(m.M11); h.Add(m.M12); h.Add(m.M21); h.Add(m.M22); h.Add(m.M31); h.Add(m.M32);
        h.Add(r.X); h.Add(r.Y); h.Add(r.Width); h.Add(r.Height);
        h.Add(item.Alpha);
        h.Add(item.Clip);
        ulong lo = (uint)h.ToHashCode();
        // A second, differently seeded hash makes accidental matches vanishingly rare.
        ulong hi = (uint)HashCode.Combine(r.X * 31 + m.M31, r.Y * 17 + m.M32, item.Alpha + r.Width, g.VisualHash() ^ 0x5bd1e995);
        return hi << 32 | lo;
    }

    private void PurgeCaches()
    {
        staleCaches.Clear();
        foreach (var (canvas, cache) in caches)
            if (!canvas.IsAlive || !canvas.IsActiveAndEnabled) staleCaches.Add(canvas);
        foreach (var c in staleCaches)
        {
            caches[c].Dispose();
            caches.Remove(c);
        }
    }

    // ---- images -----------------------------------------------------------------------------

    private void DrawImage(Image img, in UiDrawItem item, Color tint)
    {
        var sprite = img.Sprite;
        AtlasRegion region;
        float su0, sv0, su1, sv1, texW, texH;
        if (sprite is null)
        {
            region = atlas.White;
            su0 = su1 = region.U0;
            sv0 = sv1 = region.V0;
            texW = texH = 1;
        }
        else
        {
            region = atlas.Get(sprite.Texture);
            var sr = sprite.Region;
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
            case ImageType.Sliced when sprite is { HasBorder: true }:
            {
                var b = img.SliceBorders(r);
                var pb = sprite.Border;
                Span<float> xs = stackalloc float[] { r.XMin, r.XMin + b.X, r.XMax - b.Z, r.XMax };
                Span<float> ys = stackalloc float[] { r.YMin, r.YMin + b.Y, r.YMax - b.W, r.YMax };
                Span<float> us = stackalloc float[] { su0, su0 + pb.X / texW, su1 - pb.Z / texW, su1 };
                // Local y runs up; texture rows run down: the bottom of the rectangle samples the sprite's last row.
                Span<float> vs = stackalloc float[] { sv1, sv1 - pb.Y / texH, sv0 + pb.W / texH, sv0 };
                for (int j = 0; j < 3; j++)
                {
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
                    if (img.FillOrigin == 1) { x0 = x1 - r.Width * f; u0 = su1 - (su1 - su0) * f; }
                    else { x1 = x0 + r.Width * f; u1 = su0 + (su1 - su0) * f; }
                }
                else
                {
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
        float start = img.FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        float dir = img.FillClockwise ? -1f : 1f;
        float sweep = 360f * f;
        var c = r.Center;
        float hw = r.Width / 2, hh = r.Height / 2;
        if (recording is not null)
        {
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
        float t = MathF.Min(MathF.Abs(cx) > 1e-6f ? hw / MathF.Abs(cx) : float.MaxValue, MathF.Abs(cy) > 1e-6f ? hh / MathF.Abs(cy) : float.MaxValue);
        return c + new Vector2(cx, cy) * t;
    }

    private void Vertex(in Matrix3x2 m, Vector2 local, Rect r, float u0, float v0, float u1, float v1)
    {
        float tu = (local.X - r.XMin) / r.Width, tv = (local.Y - r.YMin) / r.Height;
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
        recording?.Cover(MathF.Min(MathF.Min(tl.X, bl.X), MathF.Min(br.X, tr.X)), h - MathF.Max(MathF.Max(tl.Y, bl.Y), MathF.Max(br.Y, tr.Y)),
                         MathF.Max(MathF.Max(tl.X, bl.X), MathF.Max(br.X, tr.X)), h - MathF.Min(MathF.Min(tl.Y, bl.Y), MathF.Min(br.Y, tr.Y)));
        Rlgl.Begin(RlQuads);
        SetTexture(tex);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(tl.X, h - tl.Y);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(bl.X, h - bl.Y);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(br.X, h - br.Y);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(tr.X, h - tr.Y);
        Rlgl.End();
        LastQuads++;
    }

    // ---- text --------------------------------------------------------------------------------

    private unsafe void DrawText(Text text, in UiDrawItem item, EngineColor color, float groupAlpha)
    {
        if (text.Content.Length == 0) return;
        var m = item.Matrix;
        float scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        if (scale <= 0f) return;
        var r = item.Rect;
        float widthPx = r.Width * scale, heightPx = r.Height * scale;
        var layout = Layout(text, scale, widthPx, heightPx);
        var font = layout.UsedFont;
        if (font is null) return;
        float px = layout.DrawSize;
        float lineHeight = px * text.LineSpacing;
        float spacing = text.CharacterSpacing * scale;
        float blockH = lineHeight * (layout.Lines.Count - 1) + px;
        int anchor = (int)text.Alignment;
        int column = anchor % 3, row = anchor / 3;
        float top = row switch { 0 => 0f, 1 => (heightPx - blockH) / 2f, _ => heightPx - blockH };
        float angle = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        bool upright = MathF.Abs(angle) < 0.01f;
        var main = ToRaylib(color, color.A * groupAlpha);
        var outline = ToRaylib(text.OutlineColor, text.OutlineColor.A * color.A * groupAlpha);
        var shadow = ToRaylib(text.ShadowColor, text.ShadowColor.A * color.A * groupAlpha);
        float ow = text.OutlineWidth * scale;
        var so = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * scale;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var (utf8, lineWidth) = layout.Lines[i];
            if (utf8.Length <= 1) continue;
            float left = column switch { 0 => 0f, 1 => (widthPx - lineWidth) / 2f, _ => widthPx - lineWidth };
            var local = new Vector2(r.XMin + left / scale, r.YMax - (top + i * lineHeight) / scale);
            var s = Vector2.Transform(local, m);
            var pos = new Vector2(s.X, screenHeight - s.Y);
            if (upright) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            fixed (byte* p = utf8)
            {
                var chars = (sbyte*)p;
                if (so != Vector2.Zero && shadow.A > 0) DrawLine(font, chars, pos + so, px, spacing, -angle, upright, shadow, lineWidth);
                if (ow > 0f && outline.A > 0)
                {
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4f;
                        DrawLine(font, chars, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, px, spacing, -angle, upright, outline, lineWidth);
                    }
                }
                DrawLine(font, chars, pos, px, spacing, -angle, upright, main, lineWidth);
            }
        }
    }

    private unsafe void DrawLine(UiFont font, sbyte* chars, Vector2 pos, float px, float spacing, float rotation, bool upright, Color tint, float width)
    {
        if (recording is not null)
        {
            // Rotated lines swing about their start: cover the circle they can reach.
            float reach = upright ? 0f : width + px;
            if (upright) recording.Cover(pos.X - 2, pos.Y - 2, pos.X + width + 2, pos.Y + px + 2);
            else recording.Cover(pos.X - reach, pos.Y - reach, pos.X + reach, pos.Y + reach);
        }
        if (upright) Raylib.DrawTextEx(font.Font, chars, pos, px, spacing, tint);
        else Raylib.DrawTextPro(font.Font, chars, pos, Vector2.Zero, rotation, px, spacing, tint);
        LastQuads++;
    }

    private TextLayout Layout(Text text, float scale, float widthPx, float heightPx)
    {
        int px = Math.Max(1, (int)MathF.Round(text.FontSize * scale));
        int widthKey = (int)MathF.Round(widthPx);
        int heightKey = text.BestFit ? (int)MathF.Round(heightPx) : 0;
        if (!layouts.TryGetValue(text, out var layout)) layouts[text] = layout = new TextLayout();
        layout.LastFrame = frame;
        if (layout.UsedFont is not null && layout.Matches(text, px, widthKey, heightKey)) return layout;
        float spacing = text.CharacterSpacing * scale;
        int minPx = text.BestFit ? Math.Max(4, (int)MathF.Round(text.MinFontSize * scale)) : px;
        for (int size = px; ; size--)
        {
            // Beyond the largest rasterised size the glyphs are scaled up, so lines are measured at that scale.
            var font = fonts.Get(text.FontName, size);
            layout.Build(font, text.Content, spacing, text.Wrap, widthPx, size);
            if (!text.BestFit || size <= minPx) break;
            float blockH = size * text.LineSpacing * (layout.Lines.Count - 1) + size;
            if (blockH <= heightPx + 0.5f && layout.BlockWidth <= widthPx + 0.5f) break;
        }
        // Recorded last, so a failed build is tried again rather than drawn half-made.
        layout.Version = text.Version;
        layout.PixelSize = px;
        layout.WidthKey = widthKey;
        layout.HeightKey = heightKey;
        layout.Font = text.FontName;
        return layout;
    }

    private void PurgeLayouts()
    {
        staleLayouts.Clear();
        foreach (var (t, l) in layouts)
            if (!t.IsAlive || frame - l.LastFrame > 600) staleLayouts.Add(t);
        foreach (var t in staleLayouts) layouts.Remove(t);
    }

    private static Color ToRaylib(EngineColor c, float alpha)
        => new((byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
               (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        if (Current == this) Current = null;
        foreach (var c in caches.Values) c.Dispose();
        caches.Clear();
        layouts.Clear();
        fonts.Dispose();
        atlas.Dispose();
    }
}
