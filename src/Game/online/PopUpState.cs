namespace Nightflit.Game;

/// <summary>
/// The one pop-up through which the online services speak to the player, as state: the screen's
/// pop-up shows the message while <see cref="Visible"/>, with the update button when
/// <see cref="UpdateButtonShown"/>, and lets the player dismiss it only when <see cref="DismissInteractable"/>.
/// </summary>
public sealed class PopUpState
{
    /// <summary>The pop-up's object is active.</summary>
    public bool Active { get; internal set; }

    /// <summary>The pop-up's "Visible" animation parameter.</summary>
    public bool Visible { get; internal set; }

    public string Message { get; internal set; } = "";

    public bool UpdateButtonShown { get; internal set; }

    /// <summary>Ordinary messages can be dismissed; the two blocking states take that away for good.</summary>
    public bool DismissInteractable { get; internal set; } = true;
}
