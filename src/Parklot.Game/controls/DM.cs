using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>A surface on which a camera drag counts: true from the drag's start until its end.</summary>
public class DM : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool dragOnSurfaces;

    public void OnBeginDrag(PointerEventData eventData) => dragOnSurfaces = true;
    public void OnDrag(PointerEventData eventData) => dragOnSurfaces = true;
    public void OnEndDrag(PointerEventData eventData) => dragOnSurfaces = false;
}
