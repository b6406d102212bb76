using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// Plays the click sound whenever another control becomes selected, unless that control is tagged
/// "NoSFXBtn". Pressing the same control twice in a row clicks once, because the selection does not
/// change. The sound manager carries one, so every scene has it.
/// </summary>
public sealed class ButtonClickCheck : Behaviour
{
    public const string NoSoundTag = "NoSFXBtn";

    private readonly Action<GameObject?> onSelectionChanged;
    private EventSystem? eventSystem;
    private GameObject? remembered;

    public ButtonClickCheck() => onSelectionChanged = SelectionChanged;

    /// <summary>Clicks played so far.</summary>
    public int Clicks { get; private set; }

    protected override void Awake() => eventSystem = EventSystem.Current;

    protected override void OnEnable()
    {
        if (eventSystem is null) return;
        remembered = eventSystem.CurrentSelected;
        eventSystem.SelectionChanged += onSelectionChanged;
    }

    protected override void OnDisable()
    {
        if (eventSystem is not null) eventSystem.SelectionChanged -= onSelectionChanged;
    }

    private void SelectionChanged(GameObject? selected)
    {
        if (selected == remembered) return;
        remembered = selected;
        if (selected is null || selected.CompareTag(NoSoundTag)) return;
        Clicks++;
        SoundManager.Instance?.PlayClick();
    }
}
