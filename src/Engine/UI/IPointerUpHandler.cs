namespace Nightflit.Engine.UI;

/// <summary>Hears the pointer being lifted after it went down on the object, wherever it is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
