using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>The back-to-menu confirmation of the scenes other than the run and the menu; opening it hides <see cref="SaveMenu"/>.</summary>
public sealed class GoToMenu : ConfirmDialog
{
    public const int MainMenuScene = 1;

    /// <summary>An object hidden while the dialog is open.</summary>
    public GameObject? SaveMenu;

    public override void DoQuit()
    {
        base.DoQuit();
        SaveMenu?.SetActive(false);
    }

    public override void DoConfirmQuitYes() => LevelManager.RequestScene(MainMenuScene);
}
