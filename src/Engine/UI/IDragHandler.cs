namespace Nightflit.Engine.UI;

/// <summary>Hears each move of a drag that started on the object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
