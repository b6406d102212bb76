namespace Nightflit.Engine.UI;

/// <summary>Hears the object ceasing to be the selected control.</summary>
public interface IDeselectHandler
{
    void OnDeselect(PointerEventData eventData);
}
