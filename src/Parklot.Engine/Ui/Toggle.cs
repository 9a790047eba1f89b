using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Ui;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>, shows or hides its check graphic and runs <see cref="OnValueChanged"/>. Script thread only.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private Graphic? graphic;
    private ToggleGroup? group;
    private UiEvent<bool> onValueChanged = new();

    /// <summary>Runs with the new state after every change.</summary>
    public UiEvent<bool> OnValueChanged => onValueChanged;

    /// <summary>The check mark (or knob) shown while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set { graphic = value; ShowGraphic(true); }
    }

    /// <summary>Only one toggle of a group is on at a time.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled) group?.Register(this);
            if (isOn && IsActiveAndEnabled) group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>Changes the state without running the callbacks.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        if (isOn) group?.NotifyOn(this);
        ShowGraphic(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        if (isOn && group is { AllowSwitchOff: false } && group.IsMember(this)) return;
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        if (isOn && IsActiveAndEnabled) group?.NotifyOn(this);
        ShowGraphic(false);
        if (notify) onValueChanged.Invoke(isOn, this);
    }

    private void ShowGraphic(bool instant)
    {
        if (graphic is null || !graphic.IsAlive) return;
        // The check and everything drawn on it (a tick on a filled box) fade together.
        foreach (var g in graphic.GetComponentsInChildren<Graphic>(includeInactive: true))
            g.CrossFadeColor(isOn ? Color.White : Color.Clear, instant ? 0f : 0.1f);
    }
}
