namespace Nightflit.Engine.UI;

/// <summary>Hears the end of a drag (the pointer lifted).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
