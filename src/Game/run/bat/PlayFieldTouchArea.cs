using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// A touch area over the play field: it hands its pointer events to the
/// <see cref="InputMoveScript"/> on the same object, so taps on it steer the bat and taps on the
/// buttons above it do not.
/// </summary>
public sealed class PlayFieldTouchArea : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private InputMoveScript? area;

    /// <summary>A clear full-screen area that catches the taps meant for the bat; what lies above it on the canvas keeps its own.</summary>
    public static RectTransform Build(Transform canvas)
    {
        var image = UIFactory.CreateImage("MovePanel", canvas, Color.White.WithAlpha(0f));
        image.RectTransform!.Stretch();
        image.GameObject.AddComponent<InputMoveScript>();
        image.GameObject.AddComponent<PlayFieldTouchArea>();
        return image.RectTransform;
    }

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
