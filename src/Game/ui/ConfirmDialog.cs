using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// A confirmation opened by the back key (escape) over a screen's main group: at start it is
/// closed; the key opens it (the main group dimmed); a button closes it or confirms, Enter
/// confirms while it is open and the back key again closes it. A screen with panels of its own can take the back key first
/// (<see cref="BackHandler"/>): the dialog then opens only when nothing else used the key.
/// </summary>
public abstract class ConfirmDialog : Behaviour
{
    /// <summary>The screen's main group.</summary>
    public CanvasGroup? uiCanvasGroup;

    /// <summary>The dialog.</summary>
    public CanvasGroup? confirmQuitCanvasGroup;

    /// <summary>Takes the back key before the dialog (closes the screen's top panel, skips a story); true when it used it.</summary>
    public Func<bool>? BackHandler;

    /// <summary>True while the dialog is open.</summary>
    public bool IsOpen => ScreenGroups.IsFullyShown(confirmQuitCanvasGroup);

    /// <summary>Opens the dialog.</summary>
    public virtual void DoQuit()
    {
        ScreenGroups.Dim(uiCanvasGroup);
        ScreenGroups.Show(confirmQuitCanvasGroup);
    }

    /// <summary>Closes the dialog.</summary>
    public void DoConfirmQuitNo()
    {
        ScreenGroups.Show(uiCanvasGroup);
        ScreenGroups.Hide(confirmQuitCanvasGroup);
    }

    /// <summary>Confirms.</summary>
    public abstract void DoConfirmQuitYes();

    protected override void Start()
    {
        if (uiCanvasGroup is null || confirmQuitCanvasGroup is null) Debug.LogError($"{GetType().Name}: a group of the dialog is not set");
        DoConfirmQuitNo();
    }

    protected override void Update()
    {
        if (ScreenKeys.Back)
        {
            if (IsOpen) DoConfirmQuitNo();
            else if (BackHandler?.Invoke() != true) DoQuit();
        }
        else if (IsOpen && ScreenKeys.Confirm)
        {
            DoConfirmQuitYes();
        }
    }
}
