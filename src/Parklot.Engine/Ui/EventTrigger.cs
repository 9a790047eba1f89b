using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>The pointer events an event trigger can forward.</summary>
public enum EventTriggerType
{
    PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick,
    InitializePotentialDrag, BeginDrag, Drag, EndDrag, Drop, Scroll,
}

/// <summary>
/// Forwards the pointer events of its object to per-event entries, so scripts can listen without
/// implementing handler interfaces (the steering wheel registers its down, up, drag and end-drag
/// entries here). Entries run in list order; entries added during an event run from the next event.
/// </summary>
public sealed class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    /// <summary>One event type and its callbacks.</summary>
    public sealed class Entry : ICloneRemappable
    {
        public Entry() { }

        public Entry(EventTriggerType eventId, Action<PointerEventData>? callback = null)
        {
            EventId = eventId;
            if (callback is not null) Callback.AddListener(callback);
        }

        public EventTriggerType EventId { get; set; }

        public UiEvent<PointerEventData> Callback { get; private set; } = new();

        object ICloneRemappable.CloneRemapped(CloneContext context)
            => new Entry { EventId = EventId, Callback = (UiEvent<PointerEventData>)((ICloneRemappable)Callback).CloneRemapped(context) };
    }

    private List<Entry> triggers = new();

    /// <summary>The entries, in the order they run.</summary>
    public List<Entry> Triggers => triggers;

    /// <summary>Appends an entry for <paramref name="type"/> calling <paramref name="callback"/>.</summary>
    public Entry Add(EventTriggerType type, Action<PointerEventData> callback)
    {
        var e = new Entry(type, callback);
        triggers.Add(e);
        return e;
    }

    private void Run(EventTriggerType type, PointerEventData data)
    {
        var list = triggers;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var e = list[i];
            if (e is not null && e.EventId == type) e.Callback.Invoke(data, this);
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Run(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);
    public void OnDrop(PointerEventData eventData) => Run(EventTriggerType.Drop, eventData);
    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);
}
