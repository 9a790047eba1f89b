using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>
/// A pressable widget: a click (press and release over it, no drag in between) runs <see cref="OnClick"/>
/// when it is interactable. Bind the scene's dispatcher with the button's own object through
/// <see cref="AddClickHandler"/>. Script thread only.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UiEvent onClick = new();

    /// <summary>The callbacks run on every click.</summary>
    public UiEvent OnClick => onClick;

    /// <summary>Adds <paramref name="handler"/>, called with this button's object on every click (follows clones).</summary>
    public void AddClickHandler(Action<GameObject> handler) => onClick.AddListener(handler, GameObject);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    /// <summary>Clicks the button from code: runs the callbacks if it is active and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke(this);
    }
}
