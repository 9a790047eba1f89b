using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>
/// Base of the interactive widgets: tracks hover and press from pointer events and tints its target
/// graphic for the normal, highlighted, pressed and disabled states. A widget is interactable when its
/// own flag and every canvas group above it allow it. Script thread only.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private ColorBlock colors = ColorBlock.Default;
    [NonSerialized] private bool pointerInside;
    [NonSerialized] private bool pointerDown;
    [NonSerialized] private bool groupsAllow = true;

    /// <summary>The widget's own switch; false shows the disabled tint and ignores input.</summary>
    public bool Interactable
    {
        get => interactable;
        set { if (interactable != value) { interactable = value; UpdateState(false); } }
    }

    /// <summary>The graphic that shows the state tint (defaults to the graphic on this object).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set { targetGraphic = value; UpdateState(true); }
    }

    public ColorBlock Colors
    {
        get => colors;
        set { colors = value; UpdateState(true); }
    }

    /// <summary>Tint the target graphic by state (true) or leave its look to the game (false).</summary>
    public bool TintTransition { get; set; } = true;

    public SelectionState CurrentState { get; private set; }

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public bool IsInteractable() => interactable && groupsAllow;

    /// <summary>A pointer pressed on this widget is still down.</summary>
    public bool IsPressed => pointerDown && IsInteractable();

    protected override void Awake()
    {
        if (targetGraphic is null) targetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        groupsAllow = ComputeGroupsAllow();
        UpdateState(true);
    }

    protected override void OnDisable()
    {
        pointerInside = pointerDown = false;
        CurrentState = SelectionState.Normal;
        if (targetGraphic is not null && targetGraphic.IsAlive && TintTransition) targetGraphic.CrossFadeColor(colors.Normal, 0f);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        UpdateState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        UpdateState(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        pointerDown = true;
        UpdateState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        pointerDown = false;
        UpdateState(false);
    }

    internal void SetGroupsAllowInteraction(bool allow)
    {
        if (groupsAllow == allow) return;
        groupsAllow = allow;
        UpdateState(false);
    }

    private bool ComputeGroupsAllow()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    private void UpdateState(bool instant)
    {
        var state = !IsInteractable() ? SelectionState.Disabled
            : pointerDown ? SelectionState.Pressed
            : pointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        CurrentState = state;
        if (!TintTransition || targetGraphic is null || !targetGraphic.IsAlive) return;
        targetGraphic.CrossFadeColor(colors.For(state), instant ? 0f : colors.FadeDuration);
    }
}
