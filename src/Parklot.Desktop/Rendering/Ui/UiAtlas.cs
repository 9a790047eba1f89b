using Raylib_cs;
using EngineTexture = Parklot.Engine.Rendering.Texture2D;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>A rectangle of a GPU texture, with its texture coordinates.</summary>
internal readonly record struct AtlasRegion(uint TextureId, float X, float Y, float Width, float Height, int TextureWidth, int TextureHeight)
{
    /// <summary>
    /// Pixel positions divided by the texture size, so X = 512 on a 2048 page gives 0.25. V0 is the
    /// top row and V1 the bottom, since Y counts texture rows downwards.
    /// </summary>
    public float U0 => X / TextureWidth;
    public float V0 => Y / TextureHeight;
    public float U1 => (X + Width) / TextureWidth;
    public float V1 => (Y + Height) / TextureHeight;
}

/// <summary>
/// Packs UI pictures and font glyphs into shared 1024×2048 pages so a whole screen of panels, icons and
/// text draws in one or two batches. A page is half a 2048² one (8 MB, not 16): a level's pictures and
/// glyphs fill about 60 % of it; pictures wider than it has room for get textures of their own. Engine textures are uploaded on first use and again when their
/// version changes. Owns its GPU textures; window thread only.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int PageWidth = 1024, PageHeight = 2048;
    private const int Padding = 2;
    private const int MaxPacked = PageWidth - Padding * 2;

    private sealed class Page
    {
        public Texture2D Texture;
        /// <summary>
        /// Packing cursor: pictures go left to right from ShelfX on a shelf starting at ShelfY, and
        /// ShelfHeight is the tallest padded picture on it so far.
        /// </summary>
        public int ShelfX, ShelfY, ShelfHeight;
    }

    private sealed class Entry
    {
        public AtlasRegion Region;
        public int Version;
        /// <summary>
        /// Set only for textures too large to pack; it decides which upload path is taken and what
        /// Dispose must unload.
        /// </summary>
        public Texture2D? Standalone;
    }

    private readonly List<Page> pages = new();
    /// <summary>
    /// Keyed by reference, so two texture objects with equal contents still get separate regions
    /// and separate version tracking.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> textures = new(ReferenceEqualityComparer.Instance);

    public UiAtlas()
    {
        // A white block for plain colour rectangles; sampled at its centre.
        var white = new byte[8 * 8 * 4];
        Array.Fill(white, (byte)255);
        var r = Add(8, 8, white);
        // Zero width and height make both corners the same point, four pixels into the 8x8 block,
        // so filtering reads only white texels around it. Being first on the first page, the block
        // starts at (2, 2) and this point is (6, 6).
        White = r with { X = r.X + 4, Y = r.Y + 4, Width = 0, Height = 0 };
    }

    /// <summary>A white texel for untextured quads.</summary>
    public AtlasRegion White { get; }

    public int PageCount => pages.Count;

    /// <summary>The region holding <paramref name="texture"/>, uploading it (again) when needed.</summary>
    public AtlasRegion Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var e))
        {
            // A changed version rewrites the pixels in place, so the region stays the same for
            // whoever already holds it.
            if (e.Version != texture.Version) Upload(texture, e);
            return e.Region;
        }
        e = new Entry();
        if (texture.Width <= MaxPacked && texture.Height <= MaxPacked)
        {
            e.Region = Allocate(texture.Width, texture.Height);
        }
        else
        {
            var t = LoadStandalone(texture);
            e.Standalone = t;
            e.Region = new AtlasRegion(t.Id, 0, 0, texture.Width, texture.Height, texture.Width, texture.Height);
        }
        textures[texture] = e;
        // Needed on both paths: it fills a packed region, and it records the version that later
        // calls compare against.
        Upload(texture, e);
        return e.Region;
    }

    /// <summary>
    /// Oversized textures made by Add, which have no cache entry; they are listed here so that
    /// Dispose can unload them.
    /// </summary>
    private readonly List<Texture2D> standalone = new();

    /// <summary>Copies RGBA pixels into a new region of a page (or a texture of their own when too large to pack).</summary>
    public AtlasRegion Add(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width > MaxPacked || height > MaxPacked)
        {
            fixed (byte* p = rgba)
            {
                var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var t = Raylib.LoadTextureFromImage(img);
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(t, TextureWrap.Clamp);
                standalone.Add(t);
                return new AtlasRegion(t.Id, 0, 0, width, height, width, height);
            }
        }
        var region = Allocate(width, height);
        fixed (byte* p = rgba) Raylib.UpdateTextureRec(PageTexture(region.TextureId), new Rectangle(region.X, region.Y, width, height), p);
        return region;
    }

    private Texture2D PageTexture(uint id)
    {
        foreach (var p in pages) if (p.Texture.Id == id) return p.Texture;
        throw new InvalidOperationException($"atlas page {id} does not exist");
    }

    private void Upload(EngineTexture texture, Entry e)
    {
        e.Version = texture.Version;
        fixed (byte* p = texture.Pixels)
        {
            if (e.Standalone is { } t) Raylib.UpdateTexture(t, p);
            else Raylib.UpdateTextureRec(PageTexture(e.Region.TextureId), new Rectangle(e.Region.X, e.Region.Y, texture.Width, texture.Height), p);
        }
    }

    private static Texture2D LoadStandalone(EngineTexture texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            var img = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            return t;
        }
    }

    private AtlasRegion Allocate(int w, int h)
    {
        if (w > PageWidth - Padding * 2 || h > PageHeight - Padding * 2)
            throw new ArgumentOutOfRangeException(nameof(w), $"a {w}x{h} picture does not fit a {PageWidth}x{PageHeight} atlas page");
        foreach (var page in pages)
            if (TryPlace(page, w, h, out var r)) return r;
        var fresh = NewPage();
        if (!TryPlace(fresh, w, h, out var region)) throw new InvalidOperationException("a fresh atlas page could not take the picture");
        return region;
    }

    private static bool TryPlace(Page page, int w, int h, out AtlasRegion region)
    {
        region = default;
        int pw = w + Padding * 2, ph = h + Padding * 2;
        if (page.ShelfX + pw > PageWidth)
        {
            page.ShelfY += page.ShelfHeight;
            page.ShelfX = 0;
            page.ShelfHeight = 0;
        }
        if (page.ShelfY + ph > PageHeight) return false;
        region = new AtlasRegion(page.Texture.Id, page.ShelfX + Padding, page.ShelfY + Padding, w, h, PageWidth, PageHeight);
        page.ShelfX += pw;
        page.ShelfHeight = Math.Max(page.ShelfHeight, ph);
        return true;
    }

    /// <summary>Rows of a fresh page cleared by one upload.</summary>
    private const int ClearRows = 64;

    private Page NewPage()
    {
        // Made empty and cleared a band at a time: a whole page's picture (8 MB) would be freed into a native
        // heap that keeps what it is given back, and stay with the process for good.
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        var tex = new Texture2D { Id = Rlgl.LoadTexture(null, PageWidth, PageHeight, format, 1), Width = PageWidth, Height = PageHeight, Mipmaps = 1, Format = format };
        var band = new byte[PageWidth * ClearRows * 4];
        for (int i = 0; i < band.Length; i += 4) { band[i] = 255; band[i + 1] = 255; band[i + 2] = 255; }
        fixed (byte* p = band)
            for (int y = 0; y < PageHeight; y += ClearRows) Raylib.UpdateTextureRec(tex, new Rectangle(0, y, PageWidth, ClearRows), p);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var page = new Page { Texture = tex };
        pages.Add(page);
        return page;
    }

    public void Dispose()
    {
        // Three separate owners hold textures: cache entries, the list filled by Add, and the
        // pages. Each texture sits in one of them, so it is unloaded once.
        foreach (var e in textures.Values)
            if (e.Standalone is { } t) Raylib.UnloadTexture(t);
        textures.Clear();
        foreach (var t in standalone) Raylib.UnloadTexture(t);
        standalone.Clear();
        foreach (var p in pages) Raylib.UnloadTexture(p.Texture);
        pages.Clear();
    }
}
