using Parklot.Engine.Ui;
using Raylib_cs;
using EngineColor = Parklot.Engine.Rendering.Color;
using Image = Parklot.Engine.Ui.Image;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>
/// Draws every canvas over the 3D view: images as textured quads from the UI atlas (9-sliced, filled,
/// radial), texts with fonts rasterised at the size they are drawn, clip rectangles as scissors.
/// Static caching lives here; images and texts in the other parts of this class. One
/// atlas keeps a screen of widgets in very few draw calls. Window thread only.
/// </summary>
internal sealed partial class UiRenderer : IOverlayRenderer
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
        WarmForScene();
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

    /// <summary>The canvases' pictures and text reach the atlas and the caches before the first frame shows them, and so do the fonts of hidden texts.</summary>
    public void Rehearse(int width, int height)
    {
        Draw(width, height);
        WarmHiddenFontsNow();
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
