using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// A touch area of the tutorial over the play field: it hands its pointer events to the
/// <see cref="InputMoveScript"/> on the same object, so taps on it steer the bat and taps on the
/// buttons above it do not.
/// </summary>
public sealed class TutorialMovePanel : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private InputMoveScript? area;

    public void OnPointerDown(PointerEventData eventData) => Area()?.OnPointerDown();

    public void OnPointerUp(PointerEventData eventData) => Area()?.OnPointerUp();

    public void OnPointerEnter(PointerEventData eventData) => Area()?.OnPointerEnter();

    public void OnPointerExit(PointerEventData eventData) => Area()?.OnPointerExit();

    private InputMoveScript? Area()
    {
        if (area is null)
        {
            area = GetComponent<InputMoveScript>();
            if (area is null) Debug.LogWarning($"'{Name}' has no move area to steer with");
        }
        return area;
    }
}
