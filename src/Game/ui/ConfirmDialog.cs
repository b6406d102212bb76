using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// A confirmation opened by the back key (escape) over a screen's main group: at start it is
/// closed; each key press opens it (the main group dimmed); a button closes it or confirms.
/// </summary>
public abstract class ConfirmDialog : Behaviour
{
    /// <summary>The screen's main group.</summary>
    public CanvasGroup? uiCanvasGroup;

    /// <summary>The dialog.</summary>
    public CanvasGroup? confirmQuitCanvasGroup;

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
        if (Input.GetKeyDown(Key.Escape)) DoQuit();
    }
}
