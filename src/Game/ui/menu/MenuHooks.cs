using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The calls that the menu, the intro comic and the challenge cards make into managers that live
/// elsewhere: the level loader (<c>LevelManager</c>), the sound manager (<c>SoundManager</c>), the
/// shop and the online services. Whoever builds those managers points the hooks at them when the
/// game starts (the boot scene); until then each hook does the nearest safe thing (a scene is
/// loaded directly, the application quits after a local save) or nothing, with a log line. A hook
/// that fails is logged and the caller goes on.
/// </summary>
public static class MenuHooks
{
    /// <summary><c>LevelManager.ChangeScene</c>: the loading screen, then the scene of that build index.</summary>
    public static Action<int> ChangeScene = LoadSceneDirectly;

    /// <summary><c>LevelManager.LoadChallenge</c>: the run scene with the challenge's stages.</summary>
    public static Action<WeeklyChallengeFile> LoadChallenge = NoChallengeRun;

    /// <summary><c>LevelManager.QuitGame</c>: saves, plays the closing animation and ends the application.</summary>
    public static Action QuitGame = QuitDirectly;

    /// <summary><c>SoundManager.StopBackgroundMusic</c>.</summary>
    public static Action StopBackgroundMusic = Nothing;

    /// <summary><c>SoundManager.AddMusicSource</c>: the source follows the music settings.</summary>
    public static Action<AudioSource> AddMusicSource = NoSource;

    /// <summary><c>SoundManager.AddSFXSource</c>: the source follows the effect settings.</summary>
    public static Action<AudioSource> AddSFXSource = NoSource;

    public static Action RemoveMusicSource = Nothing;

    public static Action RemoveSFXSource = Nothing;

    /// <summary><c>SoundManager.ControlMusic</c>: the volume of every music source.</summary>
    public static Action<float> ControlMusic = NoVolume;

    /// <summary><c>SoundManager.ControlSFX</c>: the volume of every effect source.</summary>
    public static Action<float> ControlSFX = NoVolume;

    /// <summary><c>SoundManager.ToggleMusic</c>: mutes or unmutes every music source.</summary>
    public static Action<bool> ToggleMusic = NoMute;

    /// <summary><c>SoundManager.ToggleSFX</c>: mutes or unmutes every effect source.</summary>
    public static Action<bool> ToggleSFX = NoMute;

    /// <summary>Plays <c>SoundManager.ButtonClick</c>.</summary>
    public static Action PlayButtonClick = Nothing;

    /// <summary>Opens the shop panel of the menu (<c>ShopManager</c>).</summary>
    public static Action OpenShop = NoShop;

    /// <summary>Adds the shop's panels to the menu scene as it is built; the argument is the canvas of the menu's panels.</summary>
    public static Action<RectTransform> BuildShop = NoShopPanels;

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

    public static void Call(Action? hook, string name)
    {
        try { hook?.Invoke(); }
        catch (Exception e) { Report(name, e); }
    }

    public static void Call<T>(Action<T>? hook, T argument, string name)
    {
        try { hook?.Invoke(argument); }
        catch (Exception e) { Report(name, e); }
    }

    /// <summary>The hook's answer; <paramref name="fallback"/> when it fails.</summary>
    public static bool Ask(Func<bool>? hook, bool fallback, string name)
    {
        try { return hook?.Invoke() ?? fallback; }
        catch (Exception e)
        {
            Report(name, e);
            return fallback;
        }
    }

    /// <summary>Puts every hook back to its default; tests start from a clean state.</summary>
    internal static void ResetForTests()
    {
        ChangeScene = LoadSceneDirectly;
        LoadChallenge = NoChallengeRun;
        QuitGame = QuitDirectly;
        StopBackgroundMusic = RemoveMusicSource = RemoveSFXSource = PlayButtonClick = Nothing;
        AddMusicSource = AddSFXSource = NoSource;
        ControlMusic = ControlSFX = NoVolume;
        ToggleMusic = ToggleSFX = NoMute;
        OpenShop = NoShop;
        BuildShop = NoShopPanels;
        NetworkReachable = OnlineHubReachable;
        CheckUserNames = NoUserNameCheck;
        LinkGoogleAccount = NoGoogle;
        IsLinkedToGoogle = NotLinked;
        UploadPinData = NoPins;
        GetPinData = NoPinLookUp;
    }

    private static void Report(string name, Exception e) =>
        Debug.LogError($"MenuHooks.{name} failed: {e.GetType().Name}: {e.Message}");

    private static void LoadSceneDirectly(int buildIndex)
    {
        if (!SceneManager.IsRegistered(buildIndex))
        {
            Debug.LogWarning($"Scene {buildIndex} is not part of this build; staying here");
            return;
        }
        Debug.Log($"No level loader; scene {buildIndex} is loaded directly");
        SceneManager.LoadScene(buildIndex);
    }

    private static void NoChallengeRun(WeeklyChallengeFile file) =>
        Debug.LogWarning($"No level loader to start the challenge '{file?.FN}'");

    private static void QuitDirectly()
    {
        // The profile stays on the device even without the loader's closing sequence.
        if (SaveManager.PlayerData is not null) SaveManager.SaveLocally();
        EngineRuntime.Current.Platform.Quit();
    }

    private static void Nothing() { }

    private static void NoSource(AudioSource source) { }

    private static void NoVolume(float volume) { }

    private static void NoMute(bool muted) { }

    private static void NoShop() => Debug.LogWarning("The shop is not part of this build");

    private static void NoShopPanels(RectTransform parent) { }

    private static bool OnlineHubReachable() => FirebaseManager.Instance is { } hub && EngineObject.IsAlive(hub) && hub.IsConnected;

    private static void NoUserNameCheck(string name) => Debug.LogWarning("No online service to check the user name");

    private static void NoGoogle() => Debug.LogWarning("No account service to link a Google account");

    private static bool NotLinked() => false;

    private static void NoPins() => Debug.LogWarning("No database service for support pins");

    private static void NoPinLookUp(int pin) => Debug.LogWarning($"No database service to look pin {pin} up");
}
