using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;

namespace Parklot.Engine.Ui;

/// <summary>How content may move past the viewport's edges: freely, springing back, or not at all.</summary>
public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging (with inertia after release) and by the
/// mouse wheel. Put a <see cref="RectMask"/> on the viewport to clip the content. Code may move the
/// content directly through its anchored position; the scroll rect picks that up. Real time, so it
/// scrolls while the game is paused. Script thread only.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? content;
    private RectTransform? viewport;
    [NonSerialized] private Vector2 velocity;
    [NonSerialized] private bool dragging;
    [NonSerialized] private Vector2 pointerStartLocal;
    [NonSerialized] private Vector2 contentStartPosition;
    [NonSerialized] private Vector2 prevPosition;

    public RectTransform? Content { get => content; set => content = value; }

    /// <summary>The visible area; this object's rectangle when unset.</summary>
    public RectTransform? Viewport { get => viewport; set => viewport = value; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes to spring back inside the viewport (elastic).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of free movement.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Current scroll velocity, canvas units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public bool IsDragging => dragging;

    /// <summary>Raised with the content's anchored position whenever it moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    private RectTransform ViewRect => viewport is not null && viewport.IsAlive ? viewport : GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Stops any inertia or spring-back.</summary>
    public void StopMovement()
    {
        velocity = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || content is null) return;
        if (!ViewRect.ScreenToLocal(eventData.Position, out pointerStartLocal)) return;
        contentStartPosition = content.AnchoredPosition;
        prevPosition = contentStartPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || content is null) return;
        if (!ViewRect.ScreenToLocal(eventData.Position, out var local)) return;
        // The pointer's movement in the viewport's units, mapped into the content's parent space.
        var pointerDelta = LocalDeltaToContentParent(local - pointerStartLocal);
        var position = contentStartPosition + pointerDelta;
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, ViewRect.Rect.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, ViewRect.Rect.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || content is null) return;
        var delta = eventData.ScrollDelta;
        // Wheel scrolls vertically; on a horizontal-only view it scrolls sideways.
        if (!Vertical && Horizontal && delta.X == 0) delta = new Vector2(-delta.Y, 0);
        var position = content.AnchoredPosition + new Vector2(delta.X, -delta.Y) * ScrollSensitivity;
        if (MovementType == ScrollMovement.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content is null || !content.IsAlive) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var offset = CalculateOffset(Vector2.Zero);
        var position = content.AnchoredPosition;
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float pos = axis == 0 ? position.X : position.Y;
                float vel = axis == 0 ? velocity.X : velocity.Y;
                if (MovementType == ScrollMovement.Elastic && off != 0f)
                {
                    pos = MathX.SmoothDamp(pos, pos + off, ref vel, Elasticity, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                }
                else if (Inertia)
                {
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    pos += vel * dt;
                }
                else vel = 0f;
                if (axis == 0) { position.X = pos; velocity.X = vel; }
                else { position.Y = pos; velocity.Y = vel; }
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                var clampOff = CalculateOffset(position - content.AnchoredPosition);
                position += clampOff;
                if (clampOff.X != 0) velocity.X = 0;
                if (clampOff.Y != 0) velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        if (dragging && Inertia)
        {
            var newVelocity = (content.AnchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        prevPosition = content.AnchoredPosition;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content is null) return;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        content.AnchoredPosition = position;
        OnValueChanged.Invoke(position, this);
    }

    private Vector2 LocalDeltaToContentParent(Vector2 viewDelta)
    {
        var parent = content!.ParentRect;
        var view = ViewRect;
        if (parent is null || ReferenceEquals(parent, view)) return viewDelta;
        // Through screen space, so differently scaled parents still track the finger.
        var toScreen = view.LocalToScreen;
        var screenDelta = Vector2.TransformNormal(viewDelta, toScreen);
        if (!Matrix3x2.Invert(parent.LocalToScreen, out var inv)) return viewDelta;
        return Vector2.TransformNormal(screenDelta, inv);
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move to cover the viewport again; zero when in bounds.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || content is null) return Vector2.Zero;
        var view = ViewRect;
        var viewBounds = view.Rect;
        var contentBounds = ContentBoundsInView(view);
        contentBounds = new Rect(contentBounds.X + delta.X, contentBounds.Y + delta.Y, contentBounds.Width, contentBounds.Height);
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(viewBounds.XMin, viewBounds.XMax, contentBounds.XMin, contentBounds.XMax);
        if (Vertical) offset.Y = AxisOffset(viewBounds.YMin, viewBounds.YMax, contentBounds.YMin, contentBounds.YMax);
        return offset;
    }

    private static float AxisOffset(float viewMin, float viewMax, float contentMin, float contentMax)
    {
        // Content smaller than the view is pinned to the view's start edge (top for vertical lists is handled by pivot choice).
        if (contentMax - contentMin < viewMax - viewMin) return viewMin - contentMin;
        if (contentMin > viewMin) return viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0f;
    }

    private Rect ContentBoundsInView(RectTransform view)
    {
        var m = content!.LocalToScreen;
        if (!Matrix3x2.Invert(view.LocalToScreen, out var inv)) return content.Rect;
        return UiMath.TransformBounds(content.Rect, m * inv);
    }

    private static float RubberDelta(float overStretching, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);
}
