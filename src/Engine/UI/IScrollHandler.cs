namespace Nightflit.Engine.UI;

/// <summary>Hears the mouse wheel turned over the object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
