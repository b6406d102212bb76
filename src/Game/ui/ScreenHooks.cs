using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The calls that the HUD and the end-of-run, pause and dialog screens make into the run's
/// lifecycle, the level loader, the profile and the online services, which are built elsewhere.
/// Each hook is named after the operation it stands for; the scene builder points it at its owner.
/// Until then a hook does nothing or answers a safe value, so the screens also work alone (tests,
/// tools, a build without the online services). A hook that fails is logged and the caller goes on.
/// </summary>
public static class ScreenHooks
{
    /// <summary>The preference key the end-of-run screen tests for presence: the player has chosen a user name.</summary>
    public const string UserNameChangedKey = "UserNameChanged";

    /// <summary><c>LeaderBoardManager.Instance.LeaderboardLoaded</c>: the rank shown on the end screen is known.</summary>
    public static Func<bool> LeaderboardLoaded = No;

    /// <summary><c>SaveManager.PlayerRank</c>: the player's saved leaderboard rank.</summary>
    public static Func<int> PlayerRank = NoRank;

    /// <summary><c>GameManager.Instance.currentTimeScale</c>: the run's own time scale (a slow motion in progress).</summary>
    public static Func<float> CurrentTimeScale = NormalTimeScale;

    /// <summary><c>GameManager.Instance.ResetTimeScale</c>: applies the run's own time scale to the clock again.</summary>
    public static Action ResetTimeScale = ApplyCurrentTimeScale;

    /// <summary><c>FirebaseManager.Initialized</c>: the online services are up.</summary>
    public static Func<bool> FirebaseInitialized = No;

    /// <summary><c>SaveManager.GetUserName</c>: the saved user name.</summary>
    public static Func<string> GetUserName = NoUserName;

    /// <summary>
    /// <c>FirebaseManager.GameCheckUserName</c>(name): the end-of-run user-name check, which raises
    /// <c>gameUserNameChanged</c> when it has finished or could not read the names and
    /// <c>gameResetUserName</c> when the name is taken. Offline it fails at once, as the real one does.
    /// </summary>
    public static Action<string> GameCheckUserName = CheckUserNameOffline;

    /// <summary><c>LevelManager.ChangeScene</c>(index): the level loader's loading routine for a scene.</summary>
    public static Action<int> LoadLevel = LoadSceneDirectly;

    /// <summary><c>LevelManager.QuitGame</c>: saves and ends the application.</summary>
    public static Action QuitGame = QuitDirectly;

    /// <summary>
    /// Puts the revive offer's ad side on its button: the scene builder adds a
    /// <c>RewardedAdsController</c> with <c>EGC</c> = the screen. Until then the button revives
    /// through the screen itself, with the same effect.
    /// </summary>
    public static Action<Button, EndGameCanvas> AttachReviveButton = ReviveWithoutAds;

    /// <summary>The run's own time scale, 1 when the hook fails or answers something unusable.</summary>
    public static float RunTimeScale()
    {
        float scale = HookCall.Ask(CurrentTimeScale, 1f);
        if (scale >= 0f && float.IsFinite(scale)) return scale;
        Debug.LogWarning($"ScreenHooks: time scale {scale} is not usable; 1 is used");
        return 1f;
    }

    /// <summary>Every hook back to its default; tests start from a clean slate.</summary>
    internal static void ResetForTests()
    {
        LeaderboardLoaded = No;
        PlayerRank = NoRank;
        CurrentTimeScale = NormalTimeScale;
        ResetTimeScale = ApplyCurrentTimeScale;
        FirebaseInitialized = No;
        GetUserName = NoUserName;
        GameCheckUserName = CheckUserNameOffline;
        LoadLevel = LoadSceneDirectly;
        QuitGame = QuitDirectly;
        AttachReviveButton = ReviveWithoutAds;
    }

    private static bool No() => false;

    private static int NoRank() => 0;

    private static float NormalTimeScale() => 1f;

    private static string NoUserName() => "";

    private static void ApplyCurrentTimeScale() => Time.TimeScale = RunTimeScale();

    internal static void CheckUserNameOffline(string name)
    {
        Debug.Log("The online services are not available; the user name cannot be checked");
        // The player learns why the typed name did not stick.
        FirebaseManager.ShowNoConnection();
        EventManager.RaiseGameUserNameChanged();
    }

    private static void LoadSceneDirectly(int buildIndex)
    {
        if (!SceneManager.IsRegistered(buildIndex))
        {
            Debug.LogWarning($"Scene {buildIndex} is not part of this build; staying here");
            return;
        }
        // The level loader sets the clock back while it loads; without it, a paused screen must not stay frozen.
        Time.TimeScale = 1f;
        SceneManager.LoadScene(buildIndex);
    }

    private static void QuitDirectly() => EngineRuntime.Current.Platform.Quit();

    private static void ReviveWithoutAds(Button button, EndGameCanvas screen) => button.OnClick.AddListener(screen.Revive);
}
