using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The revive button of the end-of-run screen. The revive is granted directly by the press: no
/// advertisement is shown or needed, so there is nothing to wait for and nothing to pretend. The
/// end-of-run screen decides when the button may be pressed (once per run).
/// </summary>
public sealed class RewardedAdsController : Behaviour
{
    /// <summary>The end-of-run screen; set by the scene.</summary>
    public IEndGameScreen? EGC;

    /// <summary>The button's click: the overlays close and the run continues.</summary>
    public void ShowRewardedVideo()
    {
        if (EGC is null) Debug.LogError("The revive button has no end-of-run screen to close");
        else EGC.DoConfirmQuitNo();
        EventManager.RaiseRevivePlayer();
    }
}
