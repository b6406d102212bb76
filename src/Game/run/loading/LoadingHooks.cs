using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// What the level loader starts in parts that are built elsewhere: the run's game manager, the
/// menu's shop and story screens. Each hook
/// is named after the operation it stands for; the scene builders point it at its owner. Until
/// then a hook does nothing, so a load still completes without that part. A hook that fails is
/// logged and the load goes on.
/// </summary>
public static class LoadingHooks
{
    // The run (GameManager.Instance).
    public static Action<WeeklyChallenge?>? SetUI;
    public static Action? StartGame;
    public static Action<WeeklyChallengeFile>? StartChallengeGame;

    // The menu (ShopManager.Instance, ScreenManager.Instance).
    public static Action? ShowUpgradesCategory;
    public static Action? ShowCoinsCategory;
    /// <summary><c>ScreenManager.ShowDuskveil</c>: the story of the Duskveil mode.</summary>
    public static Action? ShowDuskveil;

    /// <summary>Every hook back to none; tests start from a clean slate.</summary>
    internal static void ResetForTests()
    {
        SetUI = null;
        StartGame = null;
        StartChallengeGame = null;
        ShowUpgradesCategory = ShowCoinsCategory = ShowDuskveil = null;
    }
}
