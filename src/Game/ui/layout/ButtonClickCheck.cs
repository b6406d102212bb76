using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// Plays the click sound each time another control becomes the selected one, unless that control
/// is tagged <see cref="NoSoundTag"/>. Pressing the same control twice in a row clicks once, since
/// the selection does not change.
/// </summary>
public sealed class ButtonClickCheck : Behaviour
{
    public const string NoSoundTag = "NoSFXBtn";

    public EventSystem? events;
    public GameObject? currentButton;

    protected override void Awake() => events = EventSystem.Current;

    protected override void Update()
    {
        var selected = events?.CurrentSelected;
        if (selected == currentButton) return;
        currentButton = selected;
        if (selected is not null && !selected.CompareTag(NoSoundTag))
            MenuHooks.Call(MenuHooks.PlayButtonClick, nameof(MenuHooks.PlayButtonClick));
    }
}
