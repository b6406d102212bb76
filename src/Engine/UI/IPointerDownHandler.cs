namespace Nightflit.Engine.UI;

/// <summary>Hears the pointer going down on the object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
