using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The back key of the layout screen: it opens a "back to the menu" confirmation over the dimmed
/// screen, hiding the save buttons; each press opens it again and a button closes it. Leaving does
/// not store the places (only the save button does). Enter confirms the open dialog.
/// </summary>
public sealed class SpellPlacementBackDialog : Behaviour
{
    /// <summary>Hidden while the dialog is open.</summary>
    public GameObject? SaveMenu;

    /// <summary>The screen behind the dialog.</summary>
    public CanvasGroup? uiCanvasGroup;

    /// <summary>The dialog.</summary>
    public CanvasGroup? confirmQuitCanvasGroup;

    public bool IsOpen { get; private set; }

    protected override void Start() => DoConfirmQuitNo();

    protected override void Update()
    {
        if (ScreenKeys.Back)
        {
            if (IsOpen) DoConfirmQuitNo();
            else DoQuit();
            return;
        }
        if (IsOpen && ScreenKeys.Confirm) DoConfirmQuitYes();
    }

    public void DoQuit()
    {
        IsOpen = true;
        SetGroup(uiCanvasGroup, 0.5f, interactable: false, blocks: true);
        SetGroup(confirmQuitCanvasGroup, 1f, interactable: true, blocks: true);
        if (SaveMenu is not null) SaveMenu.SetActive(false);
    }

    public void DoConfirmQuitNo()
    {
        IsOpen = false;
        SetGroup(uiCanvasGroup, 1f, interactable: true, blocks: true);
        SetGroup(confirmQuitCanvasGroup, 0f, interactable: false, blocks: false);
        if (SaveMenu is not null) SaveMenu.SetActive(true);
    }

    public void DoConfirmQuitYes()
    {
        IsOpen = false;
        LevelManager.RequestScene(SpellLocationManager.MenuScene);
    }

    private static void SetGroup(CanvasGroup? group, float alpha, bool interactable, bool blocks)
    {
        if (group is null) return;
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocks;
    }
}
