using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>
/// Engine-wide UI state: the root canvases in drawing order and the layout stamp that tells rect
/// transforms to recompute. Script thread only; cleared on <see cref="EngineLoop.Reset"/>.
/// </summary>
public static class UiSystem
{
    private static readonly List<Canvas> canvases = new();
    private static readonly List<Canvas> sorted = new();
    private static bool sortDirty = true;

    /// <summary>Advances whenever a layout input changes; rect transforms recompute when theirs is older.</summary>
    public static int LayoutStamp { get; private set; }

    /// <summary>Marks every layout out of date (cheap: recomputed lazily).</summary>
    public static void Invalidate() => LayoutStamp++;

    /// <summary>Live root canvases, lowest sorting order first (drawing order).</summary>
    public static IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (sortDirty)
            {
                sorted.Clear();
                sorted.AddRange(canvases);
                // Stable: equal orders keep their registration order.
                for (int i = 1; i < sorted.Count; i++)
                {
                    var c = sorted[i];
                    int j = i - 1;
                    while (j >= 0 && sorted[j].SortingOrder > c.SortingOrder) { sorted[j + 1] = sorted[j]; j--; }
                    sorted[j + 1] = c;
                }
                sortDirty = false;
            }
            return sorted;
        }
    }

    /// <summary>Lays out every canvas and rebuilds its draw and hit-test list. The event system and the renderer call it each frame.</summary>
    public static void PrepareFrame()
    {
        Invalidate();
        var list = Canvases;
        for (int i = 0; i < list.Count; i++) list[i].Rebuild();
    }

    internal static void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        canvases.Add(c);
        sortDirty = true;
        Invalidate();
    }

    internal static void Unregister(Canvas c)
    {
        if (canvases.Remove(c)) sortDirty = true;
        Invalidate();
    }

    internal static void SortingChanged() => sortDirty = true;

    internal static void Reset()
    {
        canvases.Clear();
        sorted.Clear();
        sortDirty = true;
        Invalidate();
        EventSystem.Reset();
    }
}
