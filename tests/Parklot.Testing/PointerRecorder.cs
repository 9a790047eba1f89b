/*
 * Turns the pointer events reaching an object into ordered text, so a test can compare a whole
 * gesture with one expected list. The handlers all go through Add, which prefixes the object's
 * name; down and up then also run an optional hook.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Testing;

/// <summary>Logs every pointer event it receives as "name.event".</summary>
public sealed class PointerRecorder : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Give several recorders the same list to see the order of events across objects; the name
    /// prefix keeps them apart.
    /// </summary>
    public List<string> Log { get; set; } = new();
    public bool Drags { get; set; } = true;
    /// <summary>
    /// Runs after "down" is logged, so the hook can already read that entry.
    /// </summary>
    public Action<PointerEventData>? OnDown { get; set; }
    public Action<PointerEventData>? OnUp { get; set; }

    private void Add(string e) => Log.Add($"{GameObject.Name}.{e}");
    public void OnPointerEnter(PointerEventData d) => Add("enter");
    public void OnPointerExit(PointerEventData d) => Add("exit");
    public void OnPointerDown(PointerEventData d) { Add("down"); OnDown?.Invoke(d); }
    public void OnPointerUp(PointerEventData d) { Add("up"); OnUp?.Invoke(d); }
    public void OnPointerClick(PointerEventData d) => Add("click");
    public void OnInitializePotentialDrag(PointerEventData d) => Add("potential");
    public void OnBeginDrag(PointerEventData d) => Add("begin");
    public void OnDrag(PointerEventData d) => Add("drag");
    public void OnEndDrag(PointerEventData d) => Add("end");
    public void OnDrop(PointerEventData d) => Add("drop");
}
