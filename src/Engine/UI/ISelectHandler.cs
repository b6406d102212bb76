namespace Nightflit.Engine.UI;

/// <summary>Hears the object becoming the event system's selected control.</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData eventData);
}
