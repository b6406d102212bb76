using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The main menu's quit confirmation. The back key (Escape) opens it, after giving
/// <see cref="BackHandler"/> the chance to take the key first (the comic skips, an open panel
/// closes); a further press keeps it open, and a button closes it. Enter confirms.
/// </summary>
public sealed class AreYouSure : Behaviour
{
    public CanvasGroup? uiCanvasGroup;
    public CanvasGroup? confirmQuitCanvasGroup;

    /// <summary>Takes the back key before the dialog does; true when it did something with it.</summary>
    public Func<bool>? BackHandler;

    public bool IsOpen { get; private set; }

    protected override void Start() => DoConfirmQuitNo();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            if (!IsOpen && BackHandler?.Invoke() == true) return;
            DoQuit();
        }
        else if (IsOpen && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)))
        {
            DoConfirmQuitYes();
        }
    }

    public void DoQuit()
    {
        IsOpen = true;
        ScreenGroups.Dim(uiCanvasGroup);
        ScreenGroups.Show(confirmQuitCanvasGroup);
    }

    public void DoConfirmQuitNo()
    {
        IsOpen = false;
        ScreenGroups.Show(uiCanvasGroup);
        ScreenGroups.Hide(confirmQuitCanvasGroup);
    }

    public void DoConfirmQuitYes() => MenuHooks.Call(MenuHooks.QuitGame, nameof(MenuHooks.QuitGame));
}
