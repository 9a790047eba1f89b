using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.HumanModel;

// Stopped closer to something than the margin (a drift off the line in a slalom, a squeeze past a post): a
// person eases out without coming any closer, and only then keeps the usual room.
public sealed partial class HumanPlanner
{
    /// <summary>Cost of the moves (about metres) a plan may spend working out of a cramped start.</summary>
    private const float EscapeCost = 6f;

    /// <summary>The least gap to anything the start does not touch, less a hair.</summary>
    private float startClear;

    /// <summary>What the start touches (inside the margin's skin, say), and how deep into each it stood.</summary>
    private readonly Dictionary<int, float> touching = new();

    /// <summary>Notes how the car stands at a cramped start, for <see cref="Loose"/>.</summary>
    private void Cramped(AxlePose start)
    {
        var outline = car.Outline(start.Axle, start.Yaw);
        touching.Clear();
        startClear = Footprint.Far;
        for (int i = 0; i < obstacles.Count; i++)
        {
            float d = Footprint.Distance(outline, obstacles[i]);
            if (d <= 0f) touching[i] = Depth(outline, obstacles[i]);
            else startClear = MathF.Min(startClear, d);
        }
        startClear -= 0.03f;
    }

    /// <summary>True when the car at <paramref name="p"/> stands on the ground, goes no deeper into what it touched at the
    /// start, and keeps a hand's breadth from everything else (less only where the start had less).</summary>
    private bool Loose(AxlePose p)
    {
        var outline = car.Outline(p.Axle, p.Yaw);
        if (ground is { } g)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            outline.Corners(c);
            var inner = g with { Half = g.Half - new Vector2(0.1f) };
            foreach (var q in c) if (!inner.Contains(q)) return false;
        }
        if (!roomyBuckets.TryGetValue(Bucket(outline.Centre), out var list)) return true;
        float least = MathF.Max(0.02f, MathF.Min(startClear, MathF.Min(activeMargin, 0.1f)));
        foreach (int i in list)
        {
            if (touching.TryGetValue(i, out float deep))
            {
                if (Footprint.Distance(outline, obstacles[i]) <= 0f && Depth(outline, obstacles[i]) > deep + 0.02f) return false;
            }
            else if (Footprint.Distance(outline, obstacles[i]) < least) return false;
        }
        return true;
    }

    /// <summary>How far two overlapping rectangles would have to part to stop touching: the least overlap over their edge directions.</summary>
    private static float Depth(in Footprint a, in Footprint b)
    {
        var d = b.Centre - a.Centre;
        float least = float.MaxValue;
        foreach (var n in (ReadOnlySpan<Vector2>)[a.Along, a.Across, b.Along, b.Across])
        {
            float ra = a.Half.X * MathF.Abs(Vector2.Dot(a.Across, n)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.Along, n));
            float rb = b.Half.X * MathF.Abs(Vector2.Dot(b.Across, n)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.Along, n));
            least = MathF.Min(least, ra + rb - MathF.Abs(Vector2.Dot(d, n)));
        }
        return least;
    }
}
