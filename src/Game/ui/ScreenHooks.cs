using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The calls that the HUD and the end-of-run screen make into the online services, which are built
/// elsewhere. Each hook is named after the operation it stands for; the scene builder points it at
/// its owner. Until then a hook does nothing or answers a safe value, so the screens also work
/// alone (tests, tools, a build without the online services). A hook that fails is logged and the
/// caller goes on.
/// </summary>
public static class ScreenHooks
{
    /// <summary><c>LeaderBoardManager.Instance.LeaderboardLoaded</c>: the rank shown on the end screen is known.</summary>
    public static Func<bool> LeaderboardLoaded = No;

    /// <summary><c>FirebaseManager.Initialized</c>: the online services are up.</summary>
    public static Func<bool> FirebaseInitialized = No;

    /// <summary>
    /// <c>FirebaseManager.GameCheckUserName</c>(name): the end-of-run user-name check, which raises
    /// <c>gameUserNameChanged</c> when it has finished or could not read the names and
    /// <c>gameResetUserName</c> when the name is taken. Offline it fails at once, as the real one does.
    /// </summary>
    public static Action<string> GameCheckUserName = CheckUserNameOffline;

    /// <summary>
    /// Puts the revive offer's ad side on its button: the scene builder adds a
    /// <c>RewardedAdsController</c> with <c>EGC</c> = the screen. Until then the button revives
    /// through the screen itself, with the same effect.
    /// </summary>
    public static Action<Button, EndGameCanvas> AttachReviveButton = ReviveWithoutAds;

    /// <summary>Every hook back to its default; tests start from a clean slate.</summary>
    internal static void ResetForTests()
    {
        LeaderboardLoaded = No;
        FirebaseInitialized = No;
        GameCheckUserName = CheckUserNameOffline;
        AttachReviveButton = ReviveWithoutAds;
    }

    private static bool No() => false;

    internal static void CheckUserNameOffline(string name)
    {
        Debug.Log("The online services are not available; the user name cannot be checked");
        // The player learns why the typed name did not stick.
        FirebaseManager.ShowNoConnection();
        EventManager.RaiseGameUserNameChanged();
    }

    private static void ReviveWithoutAds(Button button, EndGameCanvas screen) => button.OnClick.AddListener(screen.Revive);
}
