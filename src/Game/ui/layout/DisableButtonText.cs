using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// Turns its button on or off together with its caption: the caption takes the button's normal
/// tint when interactable and its disabled tint otherwise, so a greyed button reads greyed. The
/// two references are taken at creation, or at the first call if that comes earlier (the button
/// may sit in a panel that has not been shown yet).
/// </summary>
public sealed class DisableButtonText : Behaviour
{
    public Button? button;
    public Text? buttonText;

    protected override void Awake() => TakeReferences();

    public void SetInteraction(bool interactable)
    {
        TakeReferences();
        if (button is null)
        {
            Debug.LogWarning($"DisableButtonText on '{Name}' has no button");
            return;
        }
        button.Interactable = interactable;
        if (buttonText is not null) buttonText.TintColor = interactable ? button.Colors.Normal : button.Colors.Disabled;
    }

    private void TakeReferences()
    {
        button ??= GetComponent<Button>();
        buttonText ??= GameObject.GetComponentInChildren<Text>(includeInactive: true);
    }
}
