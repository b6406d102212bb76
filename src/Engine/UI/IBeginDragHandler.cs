namespace Nightflit.Engine.UI;

/// <summary>Hears a drag start: the pointer moved past the drag threshold while down on the object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
