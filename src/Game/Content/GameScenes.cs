using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    public const int BootScene = 0;

    public static void RegisterAll()
    {
        SceneManager.Register(BootScene, "Showcase", ShowcaseScene.Build);
        SceneManager.Register(MenuScene.BuildIndex, "Menu", MenuScene.Build);
    }
}
