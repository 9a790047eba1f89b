using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>The mouse button behind a pointer event (touches count as the left button).</summary>
public enum PointerButton { Left, Right, Middle }

/// <summary>
/// One pointer (the mouse or a finger) as the event system sees it; handed to every pointer handler.
/// Positions are screen pixels, y up. The instance is reused for the pointer's lifetime: copy what
/// you need to keep. Script thread only.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<GameObject> hovered = new();
    internal bool pressed;
    internal int seenStamp;
    internal GameObject? lastPressed;

    /// <summary>-1 for the mouse; the finger id for touches.</summary>
    public int PointerId { get; internal set; }

    public PointerButton Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Object under the pointer (the hit graphic's object), or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>Object that received the last enter event.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>Object that took the press (handles pointer down, or click), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>Object hit when the press began, whether or not it handles presses.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>Object receiving the drag events of this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>A click will fire if released over <see cref="PointerPress"/>.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A drag has begun for the current press.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Drags start only after the pointer moved <see cref="EventSystem.DragThreshold"/> pixels; a potential-drag handler may switch it off.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last press, seconds.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>Wheel movement this frame (y positive away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Set by <see cref="Use"/>: a handler consumed the event.</summary>
    public bool Used { get; private set; }

    /// <summary>Objects currently under the pointer, from the hit object up to the canvas.</summary>
    public IReadOnlyList<GameObject> Hovered => hovered;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    /// <summary>Marks the event as consumed.</summary>
    public void Use() => Used = true;

    internal void Reset()
    {
        hovered.Clear();
        pressed = false;
        lastPressed = null;
        PointerCurrentRaycast = PointerEnter = PointerPress = RawPointerPress = PointerDrag = null;
        EligibleForClick = Dragging = false;
        UseDragThreshold = true;
        ClickCount = 0;
        ClickTime = 0;
        Delta = ScrollDelta = Vector2.Zero;
        Used = false;
    }

    internal void BeginEvent() => Used = false;

    public override string ToString() => $"pointer {PointerId} at {Position} (press {PointerPress?.Name ?? "-"}, drag {PointerDrag?.Name ?? "-"})";
}
