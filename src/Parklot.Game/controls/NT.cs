using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>A second kind of drag surface the orbit camera consults: true from the drag's start until its end.</summary>
public class NT : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool dragOnSurfaces;

    public void OnBeginDrag(PointerEventData eventData) => dragOnSurfaces = true;
    public void OnDrag(PointerEventData eventData) => dragOnSurfaces = true;
    public void OnEndDrag(PointerEventData eventData) => dragOnSurfaces = false;
}
