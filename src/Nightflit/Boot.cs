using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit;

/// <summary>Registers the game's scenes and opens the first one.</summary>
public static class Boot
{
    public static void Start(LaunchOptions options)
    {
        GameScenes.RegisterAll();
        int first = options.Scene ?? GameScenes.BootScene;
        if (!SceneManager.IsRegistered(first))
        {
            Debug.LogWarning($"There is no scene {first}; starting scene {GameScenes.BootScene}");
            first = GameScenes.BootScene;
        }
        // A development jump past the boot scene still gets the managers the boot scene would have made.
        if (first is > GameScenes.BootScene and < GameScenes.ShowcaseScene) ApplicationManagers.EnsureCreated();
        SceneManager.LoadScene(first);
    }
}
