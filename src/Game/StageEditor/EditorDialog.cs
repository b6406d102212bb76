/*
 * Shows one question at a time and holds the action to run if it is confirmed. Ask stores the
 * action and shows the group; both buttons end in Cancel, which drops the action and hides the
 * group.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.StageEditor;

/// <summary>A question over the editor before something that would lose edits: confirm goes on, cancel keeps everything.</summary>
public sealed class EditorDialog : Behaviour
{
    public CanvasGroup? Group;
    public Text? Title;
    public Text? Message;
    public Text? ConfirmLabel;
    public Button? ConfirmButton;
    public Button? CancelButton;

    private Action? onConfirm;

    public bool IsOpen => Group is not null && Group.GameObject.ActiveSelf;

    protected override void Awake()
    {
        ConfirmButton?.OnClick.AddListener(Confirm);
        CancelButton?.OnClick.AddListener(Cancel);
        Group?.GameObject.SetActive(false);
    }

    public void Ask(string title, string message, string confirm, Action then)
    {
        // A second Ask replaces the pending action, and the earlier one never runs.
        onConfirm = then;
        if (Title is not null) Title.Content = title;
        if (Message is not null) Message.Content = message;
        if (ConfirmLabel is not null) ConfirmLabel.Content = confirm;
        Group?.GameObject.SetActive(true);
    }

    public void Confirm()
    {
        // Cancel clears the field, so the action is kept in a local first. Closing before invoking
        // lets the action call Ask again without its new question being hidden.
        var then = onConfirm;
        Cancel();
        then?.Invoke();
    }

    public void Cancel()
    {
        onConfirm = null;
        Group?.GameObject.SetActive(false);
    }
}
