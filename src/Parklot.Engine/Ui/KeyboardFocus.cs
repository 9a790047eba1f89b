using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Rendering;
using EngineInput = Parklot.Engine.Input.Input;

namespace Parklot.Engine.Ui;

/// <summary>
/// Reaching every button by keyboard or gamepad: the arrow keys (or the pad's cross) move a focus ring
/// to the nearest button that way among those a pointer could reach now (active, interactable, on top
/// where they sit), Tab and Shift+Tab step through them in reading order, and Enter or the pad's A
/// presses the focused one. The ring
/// appears with the first key and goes when the pointer moves, so mouse players never see it.
/// <see cref="Allowed"/> says when the keys are the menu's (not the driving's). One per scene.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    /// <summary>When set and false, the keys are left alone and no ring shows.</summary>
    public Func<bool>? Allowed;

    /// <summary>The ring drawn round the focused button.</summary>
    public Image? Ring;

    /// <summary>Room round the focused button for the ring, pixels.</summary>
    public float RingMargin = 8f;

    private static KeyboardFocus? live;

    /// <summary>The scene's focus, or null.</summary>
    public static KeyboardFocus? Current => live is { IsAlive: true } f ? f : null;

    /// <summary>The focused button, while the ring shows.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True while a key has moved the focus and the pointer has not moved since: the arrows belong to the focus.</summary>
    public bool Navigating => Focused is not null;

    private readonly List<Button> candidates = new();
    private Vector2 lastMouse;

    /// <summary>Adds the focus to <paramref name="scene"/> with its ring on a canvas of its own above all others.</summary>
    public static KeyboardFocus AddTo(Scene scene, Func<bool>? allowed, Color ringColour)
    {
        var canvas = UiBuilder.Canvas(scene, "Focus Canvas", sortingOrder: 10_000);
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var ring = UiBuilder.Image("Focus Ring", canvas, SpriteFactory.RoundedOutline(30, 7), ringColour);
        ring.RaycastTarget = false;
        ring.RectTransform.AnchorMin = ring.RectTransform.AnchorMax = Vector2.Zero;
        ring.RectTransform.Pivot = Vector2.Zero;
        ring.GameObject.SetActive(false);
        var focus = canvas.GameObject.AddComponent<KeyboardFocus>();
        focus.Allowed = allowed;
        focus.Ring = ring;
        return focus;
    }

    protected override void Awake() => live = this;

    protected override void Update()
    {
        if (Allowed is { } allowed && !allowed())
        {
            Drop();
            return;
        }
        var mouse = EngineInput.MousePosition;
        if (Focused is not null && Vector2.DistanceSquared(mouse, lastMouse) > 4f) Drop();
        lastMouse = mouse;
        if (Focused is not null && !Reachable(Focused)) Focused = null;

        bool shift = EngineInput.GetKey(Key.LeftShift) || EngineInput.GetKey(Key.RightShift);
        Vector2? move = null;
        if (EngineInput.GetKeyDown(Key.LeftArrow) || EngineInput.GetKeyDown(Key.GamepadDpadLeft)) move = new Vector2(-1, 0);
        else if (EngineInput.GetKeyDown(Key.RightArrow) || EngineInput.GetKeyDown(Key.GamepadDpadRight)) move = new Vector2(1, 0);
        else if (EngineInput.GetKeyDown(Key.UpArrow) || EngineInput.GetKeyDown(Key.GamepadDpadUp)) move = new Vector2(0, 1);
        else if (EngineInput.GetKeyDown(Key.DownArrow) || EngineInput.GetKeyDown(Key.GamepadDpadDown)) move = new Vector2(0, -1);

        if (EngineInput.GetKeyDown(Key.Tab)) Cycle(shift ? -1 : 1);
        else if (move is { } dir) MoveFocus(dir);
        else if (EngineInput.GetKeyDown(Key.Enter) || EngineInput.GetKeyDown(Key.GamepadA))
        {
            if (Focused is { } b) b.Press();
            else MoveFocus(Vector2.Zero);
        }
    }

    protected override void LateUpdate() => PlaceRing();

    /// <summary>Moves the focus to the nearest reachable button in <paramref name="direction"/> (screen, y up); the first one when none is focused.</summary>
    public void MoveFocus(Vector2 direction)
    {
        Gather();
        if (candidates.Count == 0)
        {
            Drop();
            return;
        }
        if (Focused is null || direction == Vector2.Zero)
        {
            Focused ??= First();
            return;
        }
        var from = Bounds(Focused).Center;
        Button? best = null;
        float bestCost = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == Focused) continue;
            var d = Bounds(c).Center - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float cost = along + 2f * across;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = c;
            }
        }
        if (best is not null) Focused = best;
    }

    /// <summary>Moves the focus <paramref name="step"/> buttons on in reading order (rows from the top, each from the left), round at the ends.</summary>
    public void Cycle(int step)
    {
        Gather();
        if (candidates.Count == 0)
        {
            Drop();
            return;
        }
        candidates.Sort(ReadingOrder);
        int at = Focused is null ? -1 : candidates.IndexOf(Focused);
        int next = at < 0 ? (step >= 0 ? 0 : candidates.Count - 1) : ((at + step) % candidates.Count + candidates.Count) % candidates.Count;
        Focused = candidates[next];
    }

    private static readonly Comparison<Button> ReadingOrder = (a, b) =>
    {
        Vector2 p = Bounds(a).Center, q = Bounds(b).Center;
        if (MathF.Abs(p.Y - q.Y) > 1f) return q.Y.CompareTo(p.Y);
        return p.X.CompareTo(q.X);
    };

    /// <summary>Takes the focus (and the ring) away.</summary>
    public void Drop() => Focused = null;

    // The top-left button first, as a page reads.
    private Button First()
    {
        Button first = candidates[0];
        foreach (var c in candidates)
        {
            Vector2 a = Bounds(c).Center, b = Bounds(first).Center;
            if (a.Y > b.Y + 1f || (MathF.Abs(a.Y - b.Y) <= 1f && a.X < b.X)) first = c;
        }
        return first;
    }

    private void Gather()
    {
        candidates.Clear();
        foreach (var b in GameObject.FindObjectsOfType<Button>())
            if (Reachable(b)) candidates.Add(b);
    }

    private static Rect Bounds(Button b) => b.GetComponent<RectTransform>() is { } rt ? rt.ScreenBounds : default;

    private static bool Reachable(Button b)
    {
        if (!b.IsAlive || !b.IsActiveAndEnabled || !b.IsInteractable()) return false;
        var r = Bounds(b);
        var c = r.Center;
        if (r.Width < 1f || r.Height < 1f || c.X < 0 || c.Y < 0 || c.X > Screen.Width || c.Y > Screen.Height) return false;
        var hit = EventSystem.Raycast(c);
        return hit is not null && (hit == b.GameObject || hit.Transform.IsChildOf(b.Transform));
    }

    private void PlaceRing()
    {
        if (Ring is null) return;
        bool show = Focused is not null;
        if (Ring.GameObject.ActiveSelf != show) Ring.GameObject.SetActive(show);
        if (!show) return;
        var r = Bounds(Focused!);
        Ring.RectTransform.AnchoredPosition = new Vector2(r.X - RingMargin, r.Y - RingMargin);
        Ring.RectTransform.SizeDelta = new Vector2(r.Width + 2 * RingMargin, r.Height + 2 * RingMargin);
    }
}
