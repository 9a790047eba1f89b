using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>
/// Engine-wide UI state: the root canvases in drawing order and the layout stamp that tells rect
/// transforms to recompute. Script thread only; cleared on <see cref="EngineLoop.Reset"/>.
/// </summary>
public static class UiSystem
{
    private static readonly List<Canvas> Registered = new();
    private static readonly List<Canvas> Sorted = new();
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
                Sorted.Clear();
                Sorted.AddRange(Registered);
                // Stable: equal orders keep their registration order.
                for (int i = 1; i < Sorted.Count; i++)
                {
                    var c = Sorted[i];
                    int j = i - 1;
                    while (j >= 0 && Sorted[j].SortingOrder > c.SortingOrder) { Sorted[j + 1] = Sorted[j]; j--; }
                    Sorted[j + 1] = c;
                }
                sortDirty = false;
            }
            return Sorted;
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
        if (Registered.Contains(c)) return;
        Registered.Add(c);
        sortDirty = true;
        Invalidate();
    }

    internal static void Unregister(Canvas c)
    {
        if (Registered.Remove(c)) sortDirty = true;
        Invalidate();
    }

    internal static void SortingChanged() => sortDirty = true;

    internal static void Reset()
    {
        Registered.Clear();
        Sorted.Clear();
        sortDirty = true;
        Canvas.PlayerScale = 1f;
        Invalidate();
        EventSystem.Reset();
    }
}
