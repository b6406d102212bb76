using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The calls that the menu, the intro comic and the challenge cards make into the level loader
/// and into the online services (account links, user-name checks, support pins). The level-loader
/// hooks reach the <see cref="LevelManager"/> by default (a scene is loaded directly when there is
/// none); the online ones reach the online managers, each of which runs the routine on its own
/// object (they survive scene loads). A hook that fails is logged and the caller goes on.
/// </summary>
public static class MenuHooks
{
    /// <summary><c>LevelManager.ChangeScene</c>: the loading screen, then the scene of that build index.</summary>
    public static Action<int> ChangeScene = ChangeSceneThroughLoader;

    /// <summary><c>LevelManager.LoadChallenge</c>: the run scene with the challenge's stages.</summary>
    public static Action<WeeklyChallengeFile> LoadChallenge = LoadChallengeThroughLoader;

    /// <summary><c>LevelManager.QuitGame</c>: saves, plays the closing animation and ends the application.</summary>
    public static Action QuitGame = QuitThroughLoader;

    /// <summary>Whether the device can reach the network; the online hub's answer by default.</summary>
    public static Func<bool> NetworkReachable = OnlineHubReachable;

    /// <summary><c>FirebaseManager.CheckUserNames</c>: checks that the typed name is free and takes it.</summary>
    public static Action<string> CheckUserNames = NoUserNameCheck;

    /// <summary><c>FirebaseAuthManager.LinkGoogleAccount</c>.</summary>
    public static Action LinkGoogleAccount = NoGoogle;

    /// <summary><c>FirebaseAuthManager.IsLinkedToGoogle</c>.</summary>
    public static Func<bool> IsLinkedToGoogle = NotLinked;

    /// <summary><c>FirebaseDatabaseManager.UploadPinData</c>: publishes a support pin for this account.</summary>
    public static Action UploadPinData = NoPins;

    /// <summary><c>FirebaseDatabaseManager.GetPinData</c>: looks a support pin up.</summary>
    public static Action<int> GetPinData = NoPinLookUp;

    /// <summary>Puts every hook back to its default; tests start from a clean state.</summary>
    internal static void ResetForTests()
    {
        ChangeScene = ChangeSceneThroughLoader;
        LoadChallenge = LoadChallengeThroughLoader;
        QuitGame = QuitThroughLoader;
        NetworkReachable = OnlineHubReachable;
        CheckUserNames = NoUserNameCheck;
        LinkGoogleAccount = NoGoogle;
        IsLinkedToGoogle = NotLinked;
        UploadPinData = NoPins;
        GetPinData = NoPinLookUp;
    }

    private static LevelManager? Loader()
    {
        var loader = LevelManager.Instance;
        return EngineObject.IsAlive(loader) ? loader : null;
    }

    private static void ChangeSceneThroughLoader(int buildIndex)
    {
        if (Loader() is { } loader)
        {
            loader.ChangeScene(buildIndex);
            return;
        }
        if (!SceneManager.IsRegistered(buildIndex))
        {
            Debug.LogWarning($"Scene {buildIndex} is not part of this build; staying here");
            return;
        }
        Debug.LogWarning($"No level loader; scene {buildIndex} is loaded directly");
        SceneManager.LoadScene(buildIndex);
    }

    private static void LoadChallengeThroughLoader(WeeklyChallengeFile file)
    {
        if (Loader() is { } loader) loader.LoadChallenge(file);
        else Debug.LogWarning($"No level loader to start the challenge '{file?.FN}'");
    }

    private static void QuitThroughLoader()
    {
        if (Loader() is { } loader)
        {
            loader.QuitGame();
            return;
        }
        // The profile stays on the device even without the loader's closing sequence.
        if (SaveManager.PlayerData is not null) SaveManager.SaveLocally();
        EngineRuntime.Current.Platform.Quit();
    }

    private static bool OnlineHubReachable() => Live.Hub is { } hub && hub.IsConnected;

    /// <summary>Online the hub checks and takes the name; offline it cannot be checked: the player is told why, and the saved name comes back.</summary>
    private static void NoUserNameCheck(string name)
    {
        if (Live.Hub is { Initialized: true } hub)
        {
            hub.StartRoutine(hub.CheckUserNames(name));
            return;
        }
        Debug.LogWarning("No online service to check the user name");
        FirebaseManager.ShowNoConnection();
        if (MenuManager.Instance is { } menu && EngineObject.IsAlive(menu)) menu.ResetUserNameInput();
    }

    private static void NoGoogle()
    {
        if (Live.Auth is { UserSignedIn: true } auth) auth.StartRoutine(auth.LinkGoogleAccount());
        else Debug.LogWarning("No signed-in account to link a Google account to");
    }

    private static bool NotLinked() => Live.Auth?.IsLinkedToGoogle() == true;

    private static void NoPins()
    {
        if (Live.Database is { } database) database.StartRoutine(database.UploadPinData());
        else Debug.LogWarning("No database service for support pins");
    }

    private static void NoPinLookUp(int pin)
    {
        if (Live.Database is { } database) database.StartRoutine(database.GetPinData(pin));
        else Debug.LogWarning($"No database service to look pin {pin} up");
    }
}
