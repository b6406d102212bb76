using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// Shows the online services' one pop-up on the menu: its message, the update button when an
/// update is offered, and the dismiss button unless the pop-up blocks the game (maintenance, an
/// update that must be installed).
/// </summary>
public sealed class PopUpPanel : Behaviour
{
    private bool shown;

    public CanvasGroup? Group;
    public Text? Message;
    public Button? DismissButton;
    public Button? UpdateButton;

    public bool IsShown => shown;

    protected override void Awake()
    {
        Group ??= GetComponent<CanvasGroup>();
        ScreenGroups.Hide(Group);
        DismissButton?.OnClick.AddListener(DismissClicked);
        UpdateButton?.OnClick.AddListener(OpenStore);
    }

    protected override void Update()
    {
        var state = Hub()?.PopUp;
        bool visible = state is { Active: true, Visible: true };
        if (visible != shown)
        {
            shown = visible;
            if (visible) ScreenGroups.Show(Group);
            else ScreenGroups.Hide(Group);
        }
        if (!visible) return;
        if (Message is not null && !ReferenceEquals(Message.Content, state!.Message)) Message.Content = state.Message;
        UpdateButton?.GameObject.SetActive(state!.UpdateButtonShown);
        if (DismissButton is not null) DismissButton.Interactable = state!.DismissInteractable;
    }

    /// <summary>Closes the pop-up unless it blocks the game; false when it stays.</summary>
    public bool Dismiss()
    {
        var hub = Hub();
        if (hub is null || !hub.PopUp.DismissInteractable) return false;
        hub.HidePopUp();
        return true;
    }

    private void DismissClicked() => Dismiss();

    private static void OpenStore() => Hub()?.OpenStorePage();

    private static FirebaseManager? Hub()
    {
        var hub = FirebaseManager.Instance;
        return EngineObject.IsAlive(hub) ? hub : null;
    }
}
