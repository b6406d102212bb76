namespace Nightflit.Engine.UI;

/// <summary>Hears a click: the pointer went down and up on the object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
