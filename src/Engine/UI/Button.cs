namespace Nightflit.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked (pointer down and up on it) while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks the button from code, as the player would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
