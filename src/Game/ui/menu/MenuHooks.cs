using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The calls that the menu, the intro comic and the challenge cards make into the level loader
/// (scene changes, challenge runs, quitting). They reach the <see cref="LevelManager"/> by default
/// (a scene is loaded directly when there is none). A hook that fails is logged and the caller goes on.
/// </summary>
public static class MenuHooks
{
    /// <summary><c>LevelManager.ChangeScene</c>: the loading screen, then the scene of that build index.</summary>
    public static Action<int> ChangeScene = ChangeSceneThroughLoader;

    /// <summary><c>LevelManager.LoadChallenge</c>: the run scene with the challenge's stages.</summary>
    public static Action<WeeklyChallengeFile> LoadChallenge = LoadChallengeThroughLoader;

    /// <summary><c>LevelManager.QuitGame</c>: saves, plays the closing animation and ends the application.</summary>
    public static Action QuitGame = QuitThroughLoader;

    /// <summary>Puts every hook back to its default; tests start from a clean state.</summary>
    internal static void ResetForTests()
    {
        ChangeScene = ChangeSceneThroughLoader;
        LoadChallenge = LoadChallengeThroughLoader;
        QuitGame = QuitThroughLoader;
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
}
