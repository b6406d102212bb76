namespace Nightflit.Game;

/// <summary>The main menu's quit confirmation: confirming ends the application through the level loader, which saves first.</summary>
public sealed class AreYouSure : ConfirmDialog
{
    public override void DoConfirmQuitYes() => LevelManager.RequestQuit();
}
