using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>Until the game's own scenes exist, scene 0 shows what the engine can do.</summary>
public static class ShowcaseScene
{
    public static void Build(Scene scene)
    {
        new GameObject("Showcase");
    }
}
