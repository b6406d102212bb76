namespace Nightflit.Game;

/// <summary>The end-of-run screen as the revive button uses it.</summary>
public interface IEndGameScreen
{
    /// <summary>Closes the end-of-run overlays and brings the HUD back.</summary>
    void DoConfirmQuitNo();
}
