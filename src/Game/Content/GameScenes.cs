using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    public const int BootScene = 0;
    public const int RunSceneIndex = 2;

    /// <summary>What the engine can do; no path of the game leads there (start it with --scene 9).</summary>
    public const int ShowcaseScene = 9;

    public static void RegisterAll()
    {
        SceneManager.Register(BootScene, "Boot", Content.BootScene.Build);
        MenuScene.Register();
        SceneManager.Register(RunSceneIndex, "Run", RunScene.Build);
        SceneManager.Register(TutorialScene.BuildIndex, "Tutorial", TutorialScene.Build);
        SceneManager.Register(SpellPlacementScene.BuildIndex, "SpellPlacement", SpellPlacementScene.Build);
        SceneManager.Register(ShowcaseScene, "Showcase", Content.ShowcaseScene.Build);
        SceneManager.Register(StageEditorScene.BuildIndex, "StageEditor", StageEditorScene.Build);
    }
}
