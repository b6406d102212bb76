using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    public const int BootScene = 0;

    public static void RegisterAll()
    {
        SceneManager.Register(SpellPlacementScene.BuildIndex, "SpellPlacement", SpellPlacementScene.Build);
        SceneManager.Register(BootScene, "Showcase", ShowcaseScene.Build);
    }
}
