using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// The open parts of the screen between HUD rectangles: the largest rectangles that touch none of them
/// (with a margin, kept from the screen's edges too), biggest first. The camera frames the car and the bay inside one of these.
/// </summary>
public static class SafeArea
{
    /// <summary>How many of the largest open rectangles are kept.</summary>
    public const int Kept = 6;

    private static readonly Comparison<(float Low, float High)> ByLow = static (a, b) => a.Low.CompareTo(b.Low);
    private static readonly Comparison<Rect> ByAreaDown = static (a, b) => (b.Width * b.Height).CompareTo(a.Width * a.Height);

    /// <summary>
    /// Fills <paramref name="result"/> with up to <see cref="Kept"/> maximal rectangles of the screen
    /// (<paramref name="width"/> × <paramref name="height"/> pixels, y up) that keep <paramref name="margin"/>
    /// pixels from every rectangle of <paramref name="cover"/> and <paramref name="edge"/> pixels (the margin when
    /// not given) from the screen's edges; none narrower or lower than a fifth of the screen.
    /// </summary>
    public static void Compute(float width, float height, IReadOnlyList<Rect> cover, float margin, List<Rect> result, Scratch scratch, float edge = -1f)
    {
        result.Clear();
        var xs = scratch.Edges;
        xs.Clear();
        // The screen's edges keep a margin too: what touches an edge looks cut off even when it is all there.
        if (edge < 0f) edge = margin;
        float left = edge, right = width - edge, bottom = edge, top = height - edge;
        xs.Add(left);
        xs.Add(right);
        // Indexed, not foreach: an enumerator over the interface would be garbage every pass.
        for (int c = 0; c < cover.Count; c++)
        {
            var r = cover[c];
            xs.Add(Math.Clamp(r.XMin - margin, left, right));
            xs.Add(Math.Clamp(r.XMax + margin, left, right));
        }
        xs.Sort();
        float minW = width / 5f, minH = height / 5f;
        var found = scratch.Found;
        found.Clear();
        var blocked = scratch.Blocked;
        for (int i = 0; i < xs.Count; i++)
        {
            for (int j = i + 1; j < xs.Count; j++)
            {
                float x0 = xs[i], x1 = xs[j];
                if (x1 - x0 < minW) continue;
                blocked.Clear();
                for (int c = 0; c < cover.Count; c++)
                {
                    var r = cover[c];
                    if (r.XMax + margin > x0 && r.XMin - margin < x1) blocked.Add((r.YMin - margin, r.YMax + margin));
                }
                blocked.Sort(ByLow);
                float y = bottom;
                foreach (var (low, high) in blocked)
                {
                    if (low > y && Math.Min(low, top) - y >= minH && found.Count < Scratch.MostFound) found.Add(new Rect(x0, y, x1 - x0, Math.Min(low, top) - y));
                    y = Math.Max(y, high);
                    if (y >= top) break;
                }
                if (top - y >= minH && found.Count < Scratch.MostFound) found.Add(new Rect(x0, y, x1 - x0, top - y));
            }
        }
        found.Sort(ByAreaDown);
        foreach (var r in found)
        {
            if (result.Count == Kept) break;
            bool inside = false;
            foreach (var k in result)
                if (r.XMin >= k.XMin && r.XMax <= k.XMax && r.YMin >= k.YMin && r.YMax <= k.YMax) { inside = true; break; }
            if (!inside) result.Add(r);
        }
    }

    /// <summary>Lists a caller keeps between calls, so computing allocates nothing once they have grown.</summary>
    public sealed class Scratch
    {
        /// <summary>Open rectangles looked at per computation; past this many the rest are not.</summary>
        internal const int MostFound = 4096;

        internal readonly List<float> Edges = new(256);
        internal readonly List<Rect> Found = new(MostFound);
        internal readonly List<(float Low, float High)> Blocked = new(256);
    }
}
