using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// Shows the online hub's one pop-up: follows its <see cref="PopUpState"/> every frame (the
/// object's activation, the message, the update button, whether it can be dismissed) and drives the
/// animator's "Visible" parameter. The dismiss button (or Enter) hides it while it may be
/// dismissed; the update button opens the store page.
/// </summary>
public sealed class PopUpView : Behaviour
{
    public const string VisibleParameter = "Visible";

    public FirebaseManager? Online;

    /// <summary>The pop-up's object, activated with the first message.</summary>
    public GameObject? PopUpObject;

    /// <summary>The pop-up's animator.</summary>
    public Animator? PopUp;

    public Text? PopUpMessages;
    public Button? DismissButton;
    public Button? UpdateButton;

    /// <summary>Distance of each button from the centre when both show; the dismiss button alone sits in the middle.</summary>
    public float ButtonOffset = 160f;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        DismissButton?.OnClick.AddListener(Dismiss);
        UpdateButton?.OnClick.AddListener(OpenStore);
        Follow();
    }

    protected override void Update()
    {
        Follow();
        if (ScreenKeys.Confirm && CanDismiss()) Dismiss();
    }

    private void Follow()
    {
        var state = Live()?.PopUp;
        if (state is null) return;
        if (PopUpObject is not null && PopUpObject.ActiveSelf != state.Active) PopUpObject.SetActive(state.Active);
        if (PopUpMessages is not null && !ReferenceEquals(PopUpMessages.Content, state.Message)) PopUpMessages.Content = state.Message;
        if (UpdateButton is not null && UpdateButton.GameObject.ActiveSelf != state.UpdateButtonShown) ShowUpdateButton(state.UpdateButtonShown);
        if (DismissButton is not null) DismissButton.Interactable = state.DismissInteractable;
        PopUp?.SetBool(VisibleParameter, state.Visible);
    }

    private void ShowUpdateButton(bool shown)
    {
        UpdateButton!.GameObject.SetActive(shown);
        if (DismissButton?.Transform is RectTransform rt) rt.AnchoredPosition = new System.Numerics.Vector2(shown ? -ButtonOffset : 0f, rt.AnchoredPosition.Y);
    }

    private bool CanDismiss() => Live()?.PopUp is { Visible: true, DismissInteractable: true };

    private void Dismiss()
    {
        if (CanDismiss()) Online!.HidePopUp();
    }

    private void OpenStore() => Live()?.OpenStorePage();

    private FirebaseManager? Live() => EngineObject.IsAlive(Online) ? Online : null;
}
