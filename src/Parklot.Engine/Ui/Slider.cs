using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>The edge a slider fills from and the way it grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle and an
/// optional handle; dragging sets it when interactable. A loading bar is a non-interactable slider
/// spanning 0..100. Script thread only.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private SliderDirection direction;
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;
    private UiEvent<float> onValueChanged = new();

    /// <summary>Runs with the new value after every change.</summary>
    public UiEvent<float> OnValueChanged => onValueChanged;

    /// <summary>Stretched from the start edge to the value (its anchors are set by the slider).</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>Moved to the value (its anchors are set by the slider).</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, false); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, false); UpdateVisuals(); }
    }

    /// <summary>Round the value to integers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, false); UpdateVisuals(); }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(value, false);
        UpdateVisuals();
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(value, this);
    }

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (fillRect is not null && fillRect.IsAlive)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1f - n); else SetAxis(ref max, axis, n);
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect is not null && handleRect.IsAlive)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float p = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, p);
            SetAxis(ref max, axis, p);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable()) DragTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable()) DragTo(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    private void DragTo(Vector2 screen)
    {
        var area = handleRect?.ParentRect ?? fillRect?.ParentRect ?? GameObject.GetComponent<RectTransform>();
        if (area is null || !area.ScreenToLocal(screen, out var local)) return;
        var r = area.Rect;
        float size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0f) return;
        float t = Axis == 0 ? (local.X - r.XMin) / size : (local.Y - r.YMin) / size;
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }
}
