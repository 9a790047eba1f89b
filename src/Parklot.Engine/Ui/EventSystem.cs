using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>
/// Turns the mouse and every touch into pointer events on the topmost UI graphic under them: enter and
/// exit, down, up, click (only when released over the object that took the press), potential drag,
/// begin-drag, drag and end-drag, drop and scroll. Runs once a frame after input is polled, before the
/// physics steps. A touch that vanishes without ending is released as cancelled: its drag ends, no click.
/// In the handheld profile the mouse reaches the UI only as touch 0. Script thread only.
/// </summary>
public static class EventSystem
{
    public const int MousePointerId = -1;

    private static readonly Dictionary<int, PointerEventData> Pointers = new();
    private static readonly Stack<PointerEventData> Pool = new();
    private static readonly List<int> Stale = new();
    private static int processStamp;

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds between presses that count as a double click.</summary>
    public static float MultiClickTime { get; set; } = 0.3f;

    /// <summary>Switch pointer processing off (presses in progress are cancelled).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Pointers being tracked this frame (the mouse and touching fingers).</summary>
    public static int PointerCount => Pointers.Count;

    /// <summary>The tracked pointer with this id, or null.</summary>
    public static PointerEventData? GetPointer(int pointerId) => Pointers.GetValueOrDefault(pointerId);

    /// <summary>The topmost UI object that takes pointers at <paramref name="screenPoint"/> (pixels, y up), from this frame's layout.</summary>
    public static GameObject? Raycast(Vector2 screenPoint)
    {
        var canvases = UiSystem.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = canvases[i].Raycast(screenPoint);
            if (hit is not null) return hit.GameObject;
        }
        return null;
    }

    /// <summary>True when any pointer (the mouse, or a touching finger) is over a UI graphic that takes pointers.</summary>
    public static bool IsPointerOverUi()
    {
        foreach (var p in Pointers.Values)
            if (p.PointerCurrentRaycast is { } go && go.IsAlive) return true;
        return false;
    }

    /// <summary>True when the pointer with this id (-1 the mouse, else a finger id) is over a UI graphic.</summary>
    public static bool IsPointerOverUi(int pointerId)
        => Pointers.TryGetValue(pointerId, out var p) && p.PointerCurrentRaycast is { } go && go.IsAlive;

    /// <summary>Lays out the UI and delivers this frame's pointer events. Called by the engine loop.</summary>
    public static void Process()
    {
        UiSystem.PrepareFrame();
        processStamp++;
        if (!Enabled)
        {
            CancelAll();
            return;
        }
        var touches = Input.Input.Touches;
        for (int i = 0; i < touches.Length; i++) ProcessTouch(touches[i]);
        if (Application.Profile == PlatformProfile.Desktop) ProcessMouse();
        ReleaseVanished();
    }

    private static PointerEventData Acquire(int id)
    {
        var data = Pool.Count > 0 ? Pool.Pop() : new PointerEventData();
        data.Reset();
        data.PointerId = id;
        data.Button = PointerButton.Left;
        data.pressed = false;
        Pointers[id] = data;
        return data;
    }

    private static void Retire(PointerEventData data)
    {
        Pointers.Remove(data.PointerId);
        data.Reset();
        Pool.Push(data);
    }

    private static void ProcessTouch(in Input.Touch touch)
    {
        int id = touch.FingerId;
        bool began = touch.Phase == Input.TouchPhase.Began;
        bool ended = touch.Phase is Input.TouchPhase.Ended or Input.TouchPhase.Canceled;
        Pointers.TryGetValue(id, out var data);
        if (began && data is not null)
        {
            // The same finger began again without ending: close the old press first.
            Release(data, null, cancelled: true);
            Retire(data);
            data = null;
        }
        if (data is null)
        {
            if (ended) return;
            data = Acquire(id);
            data.Position = touch.Position;
        }
        data.seenStamp = processStamp;
        data.Delta = began ? Vector2.Zero : touch.Position - data.Position;
        data.Position = touch.Position;
        data.ScrollDelta = Vector2.Zero;
        var hit = Raycast(touch.Position);
        data.PointerCurrentRaycast = hit;
        if (began)
        {
            HandleEnterExit(data, hit);
            Press(data, hit);
        }
        if (ended)
        {
            Release(data, hit, cancelled: touch.Phase == Input.TouchPhase.Canceled);
            HandleEnterExit(data, null);
            Retire(data);
            return;
        }
        if (!began) HandleEnterExit(data, hit);
        Drag(data);
    }

    private static void ProcessMouse()
    {
        if (!Pointers.TryGetValue(MousePointerId, out var data))
        {
            data = Acquire(MousePointerId);
            data.Position = Input.Input.MousePosition;
        }
        data.seenStamp = processStamp;
        var pos = Input.Input.MousePosition;
        data.Delta = pos - data.Position;
        data.Position = pos;
        data.ScrollDelta = new Vector2(0f, Input.Input.MouseScrollDelta);
        var hit = Raycast(pos);
        data.PointerCurrentRaycast = hit;
        HandleEnterExit(data, hit);
        bool down = Input.Input.GetMouseButtonDown(0);
        bool up = Input.Input.GetMouseButtonUp(0);
        if (down && !data.pressed) Press(data, hit);
        if (data.pressed) Drag(data);
        if ((up || !Input.Input.GetMouseButton(0)) && data.pressed) Release(data, hit, cancelled: false);
        if (data.ScrollDelta != Vector2.Zero && hit is not null)
        {
            var target = ExecuteEvents.GetEventHandler<IScrollHandler>(hit);
            if (target is not null) ExecuteEvents.Execute(target, data, ExecuteEvents.Scroll);
        }
    }

    private static void ReleaseVanished()
    {
        Stale.Clear();
        foreach (var (id, data) in Pointers)
        {
            if (data.seenStamp != processStamp) Stale.Add(id);
        }
        foreach (var id in Stale)
        {
            var data = Pointers[id];
            Release(data, null, cancelled: true);
            HandleEnterExit(data, null);
            Retire(data);
        }
    }

    private static void CancelAll()
    {
        Stale.Clear();
        foreach (var id in Pointers.Keys) Stale.Add(id);
        foreach (var id in Stale)
        {
            var data = Pointers[id];
            Release(data, null, cancelled: true);
            HandleEnterExit(data, null);
            Retire(data);
        }
    }

    private static void Press(PointerEventData data, GameObject? hit)
    {
        data.pressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        var pressed = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.Down)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        double now = Time.RealTimeExact;
        if (pressed is not null && data.lastPressed == pressed && now - data.ClickTime < MultiClickTime) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.lastPressed = pressed;
        data.PointerPress = pressed;
        data.RawPointerPress = hit;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.PotentialDrag);
    }

    private static void Drag(PointerEventData data)
    {
        if (!data.pressed || !data.IsPointerMoving) return;
        var dragTarget = data.PointerDrag;
        if (dragTarget is null || !dragTarget.IsAlive) return;
        if (!data.Dragging)
        {
            bool past = !data.UseDragThreshold || (data.PressPosition - data.Position).LengthSquared() >= DragThreshold * DragThreshold;
            if (!past) return;
            ExecuteEvents.Execute(dragTarget, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        // A drag taking over from another pressed object cancels that press and its click.
        var press = data.PointerPress;
        if (press is not null && !ReferenceEquals(press, dragTarget))
        {
            ExecuteEvents.Execute(press, data, ExecuteEvents.Up);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        if (data.PointerDrag is { } target && target.IsAlive) ExecuteEvents.Execute(target, data, ExecuteEvents.Drag);
    }

    private static void Release(PointerEventData data, GameObject? hit, bool cancelled)
    {
        if (!data.pressed) return;
        data.pressed = false;
        var press = data.PointerPress;
        if (press is not null && press.IsAlive) ExecuteEvents.Execute(press, data, ExecuteEvents.Up);
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        bool dragging = data.Dragging && data.PointerDrag is { } d && d.IsAlive;
        if (!cancelled && press is not null && press.IsAlive && ReferenceEquals(press, clickTarget) && data.EligibleForClick)
            ExecuteEvents.Execute(press, data, ExecuteEvents.Click);
        else if (!cancelled && dragging)
            ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.Drop);
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private static void HandleEnterExit(PointerEventData data, GameObject? target)
    {
        if (target is not null && !target.IsAlive) target = null;
        var old = data.PointerEnter;
        if (old is not null && !old.IsAlive) old = null;
        if (target is null || old is null)
        {
            for (int i = data.hovered.Count - 1; i >= 0; i--) ExecuteEvents.Execute(data.hovered[i], data, ExecuteEvents.Exit);
            data.hovered.Clear();
            data.PointerEnter = null;
            if (target is null) return;
        }
        else if (ReferenceEquals(old, target))
        {
            return;
        }
        var common = CommonRoot(old, target);
        if (old is not null)
        {
            for (var t = old.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && ReferenceEquals(t.GameObject, common)) break;
                ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.Exit);
                data.hovered.Remove(t.GameObject);
            }
        }
        data.PointerEnter = target;
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (common is not null && ReferenceEquals(t.GameObject, common)) break;
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.Enter);
            if (!data.hovered.Contains(t.GameObject)) data.hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var ta = a.Transform; ta is not null; ta = ta.Parent)
            for (var tb = b.Transform; tb is not null; tb = tb.Parent)
                if (ReferenceEquals(ta, tb)) return ta.GameObject;
        return null;
    }

    internal static void Reset()
    {
        Pointers.Clear();
        Stale.Clear();
        DragThreshold = 10f;
        MultiClickTime = 0.3f;
        Enabled = true;
    }
}
