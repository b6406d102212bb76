using Nightflit.Engine;

namespace Nightflit.Game;

public sealed partial class LevelManager
{
    /// <summary>
    /// A scene change asked for by a screen or a button: through the live level manager, which
    /// saves and plays the loading screen. Without one (a tool, a test scene) the scene is loaded
    /// directly and the clock goes again, so a paused screen never stays frozen.
    /// </summary>
    public static void RequestScene(int buildIndex)
    {
        if (EngineObject.IsAlive(instance))
        {
            instance!.ChangeScene(buildIndex);
            return;
        }
        if (!SceneManager.IsRegistered(buildIndex))
        {
            Debug.LogWarning($"Scene {buildIndex} is not part of this build; staying here");
            return;
        }
        Debug.LogWarning($"No level loader; scene {buildIndex} is loaded directly");
        Time.TimeScale = 1f;
        SceneManager.LoadScene(buildIndex);
    }

    /// <summary>
    /// A challenge card's play button: the live level manager plays the challenge in the run scene.
    /// Without one (a tool, a test scene) there is nothing to carry the challenge into a run; that
    /// is logged and the game stays where it is.
    /// </summary>
    public static void RequestChallenge(WeeklyChallengeFile file)
    {
        if (EngineObject.IsAlive(instance)) instance!.LoadChallenge(file);
        else Debug.LogWarning($"No level loader to start the challenge '{file?.FN}'");
    }

    /// <summary>
    /// Ending the game, asked for by a quit button: through the live level manager; without one the
    /// profile is saved and the application ends at once.
    /// </summary>
    public static void RequestQuit()
    {
        if (EngineObject.IsAlive(instance))
        {
            instance!.QuitGame();
            return;
        }
        if (SaveManager.PlayerData is not null) SaveManager.SaveLocally();
        EngineRuntime.Current.Platform.Quit();
    }

    /// <summary>The run's shop button: the menu opens on the shop's upgrades.</summary>
    public static void RequestShop()
    {
        if (EngineObject.IsAlive(instance)) instance!.ShowShop = true;
        RequestScene(MenuScene);
    }
}
