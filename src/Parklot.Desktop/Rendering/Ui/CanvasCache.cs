using Parklot.Engine.Ui;
using Raylib_cs;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>
/// Keeps the unchanging front of a canvas's draw list in a screen-sized texture. Each frame the items'
/// hashes are compared with the last frame's; once the first <see cref="Length"/> items have stayed the
/// same for a few frames they are drawn once into the texture, and from then on one textured quad per
/// covered strip of the screen replaces them until one of them changes. Items after the first changing
/// one (a turning wheel, a ticking timer) are still drawn directly on top.
/// </summary>
internal sealed class CanvasCache : IDisposable
{
    public const int TileSize = 32;
    // Drawing from the texture makes a software renderer finish the frame so far before it goes on
    // (half a millisecond at 1280×720); only a long unchanging front (a page of level tiles, a
    // settings screen) saves more than that. The driving HUD draws its two dozen items directly.
    private const int MinItems = 80;
    private const int SettleFrames = 3;

    private ulong[] previous = new ulong[64];
    private ulong[] current = new ulong[64];
    private int previousCount;
    private int settled;
    private int settledLength;
    private bool[] tiles = Array.Empty<bool>();
    private int tilesX, tilesY;

    public RenderTexture2D Target;
    public bool HasTarget;
    public int Width, Height;
    public readonly List<(int X, int Y, int W, int H)> Strips = new();

    /// <summary>Items held in the texture; 0 when it holds nothing valid.</summary>
    public int Length { get; private set; }

    /// <summary>Hashes this frame's items and returns how many leading items are unchanged since the last frame.</summary>
    public int Observe(ReadOnlySpan<UiDrawItem> items, Func<UiDrawItem, ulong> hash)
    {
        if (current.Length < items.Length)
        {
            Array.Resize(ref current, items.Length * 2);
            Array.Resize(ref previous, items.Length * 2);
        }
        for (int i = 0; i < items.Length; i++) current[i] = hash(items[i]);
        int limit = Math.Min(items.Length, previousCount);
        int same = 0;
        while (same < limit && current[same] == previous[same]) same++;
        (previous, current) = (current, previous);
        previousCount = items.Length;
        return same;
    }

    /// <summary>Decides how many leading items to draw from the texture this frame; 0 draws all directly. Sets <paramref name="rebuild"/> when the texture must be (re)drawn first.</summary>
    public int Plan(int unchanged, int width, int height, bool force, int itemCount, out bool rebuild)
    {
        rebuild = false;
        if (width != Width || height != Height) Length = 0;
        if (force)
        {
            rebuild = true;
            return itemCount;
        }
        // Anything inside the cached front changed: it is stale.
        if (Length > unchanged) Length = 0;
        // A longer front that has stayed the same for a few frames is worth (re)drawing into the cache.
        if (unchanged >= MinItems && unchanged > Length)
        {
            settledLength = settled == 0 ? unchanged : Math.Min(settledLength, unchanged);
            settled++;
            if (settled >= SettleFrames && settledLength > Length)
            {
                settled = 0;
                rebuild = true;
                return settledLength;
            }
        }
        else settled = 0;
        return Length;
    }

    public void BeginCoverage(int width, int height)
    {
        tilesX = (width + TileSize - 1) / TileSize;
        tilesY = (height + TileSize - 1) / TileSize;
        if (tiles.Length < tilesX * tilesY) tiles = new bool[tilesX * tilesY];
        Array.Clear(tiles, 0, tilesX * tilesY);
    }

    /// <summary>Marks the tiles under a window-space box (y down) as holding cached pixels.</summary>
    public void Cover(float x0, float y0, float x1, float y1)
    {
        int tx0 = Math.Clamp((int)MathF.Floor(x0 / TileSize), 0, tilesX - 1), tx1 = Math.Clamp((int)MathF.Floor(x1 / TileSize), 0, tilesX - 1);
        int ty0 = Math.Clamp((int)MathF.Floor(y0 / TileSize), 0, tilesY - 1), ty1 = Math.Clamp((int)MathF.Floor(y1 / TileSize), 0, tilesY - 1);
        if (x1 < 0 || y1 < 0 || x0 > tilesX * TileSize || y0 > tilesY * TileSize) return;
        for (int ty = ty0; ty <= ty1; ty++)
            for (int tx = tx0; tx <= tx1; tx++) tiles[ty * tilesX + tx] = true;
    }

    /// <summary>Turns the covered tiles into horizontal strips and records the texture as holding <paramref name="length"/> items.</summary>
    public void EndCoverage(int length, int width, int height)
    {
        Strips.Clear();
        for (int ty = 0; ty < tilesY; ty++)
        {
            int tx = 0;
            while (tx < tilesX)
            {
                if (!tiles[ty * tilesX + tx]) { tx++; continue; }
                int start = tx;
                while (tx < tilesX && tiles[ty * tilesX + tx]) tx++;
                int x = start * TileSize, y = ty * TileSize;
                Strips.Add((x, y, Math.Min(width, tx * TileSize) - x, Math.Min(height, y + TileSize) - y));
            }
        }
        // Merge strips that repeat on consecutive rows into taller blocks.
        for (int i = Strips.Count - 1; i > 0; i--)
        {
            for (int j = i - 1; j >= 0; j--)
            {
                var a = Strips[j];
                var b = Strips[i];
                if (a.X == b.X && a.W == b.W && a.Y + a.H == b.Y)
                {
                    Strips[j] = (a.X, a.Y, a.W, a.H + b.H);
                    Strips.RemoveAt(i);
                    break;
                }
            }
        }
        Length = length;
    }

    public void EnsureTarget(int width, int height)
    {
        if (HasTarget && Width == width && Height == height) return;
        if (HasTarget) Raylib.UnloadRenderTexture(Target);
        Target = Raylib.LoadRenderTexture(width, height);
        HasTarget = true;
        Width = width;
        Height = height;
        Length = 0;
    }

    public void Dispose()
    {
        if (HasTarget) Raylib.UnloadRenderTexture(Target);
        HasTarget = false;
        Length = 0;
    }
}
