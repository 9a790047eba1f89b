namespace Parklot.Engine.Ui;

// Pointer handler interfaces. A component on the hit object (or, for most events, on its nearest
// ancestor that has one) receives them in the UI event stage of the frame, on the script thread.

/// <summary>The pointer moved onto this object or one of its children.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>The pointer left this object and its children.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>A press began over this object.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>The press that began on this object ended (wherever the pointer is).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Pressed and released over this same object without a drag taking over.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>A press began that may turn into a drag of this object.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }

/// <summary>The pointer moved past the drag threshold while pressed.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>The pointer moved during a drag.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>The drag ended: released, cancelled, or its finger vanished.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>A drag was released over this object.</summary>
public interface IDropHandler { void OnDrop(PointerEventData eventData); }

/// <summary>The mouse wheel turned over this object.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
