using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>Delivers one pointer event to the handler components of an object. Allocation-free; re-entrant.</summary>
internal static class ExecuteEvents
{
    public static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> PotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IDropHandler, PointerEventData> Drop = static (h, d) => h.OnDrop(d);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);

    // Handlers may raise further events (a click that opens a panel and presses a button), so lists are pooled per depth.
    private static readonly Stack<List<Component>> Pool = new();

    private static bool CanReceive(Component c) => c.IsAlive && c.IsActiveAndEnabled;

    /// <summary>Calls <paramref name="call"/> on every live, enabled <typeparamref name="T"/> of <paramref name="go"/>; true if there was one.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go is null || !go.IsAlive || !go.ActiveInHierarchy) return false;
        var list = Pool.Count > 0 ? Pool.Pop() : new List<Component>(8);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && CanReceive(comps[i])) list.Add(comps[i]);
        bool any = list.Count > 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // An earlier handler may have disabled or destroyed this one.
            if (!CanReceive(c)) continue;
            data.BeginEvent();
            try { call((T)(object)c, data); }
            catch (Exception e) { ScriptFaults.Report(c, typeof(T).Name, e); }
        }
        list.Clear();
        Pool.Push(list);
        return any;
    }

    /// <summary>True when the object has a live, enabled <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(GameObject go) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && CanReceive(comps[i])) return true;
        return false;
    }

    /// <summary>The object itself or its nearest ancestor that handles <typeparamref name="T"/>, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        if (go is null || !go.IsAlive) return null;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Delivers to the nearest handler from <paramref name="go"/> upward; returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(go);
        if (target is null) return null;
        Execute(target, data, call);
        return target;
    }
}
