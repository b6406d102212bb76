using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The scene change the layout screen asks for, until the level loader is part of the build: by
/// default the scene is loaded directly. The boot scene wires the loader's change of scene (which
/// saves and plays the loading screen) when it exists.
/// </summary>
public static class SpellPlacementSeams
{
    private static readonly Action<int> LoadDirectly = static index =>
    {
        if (SceneManager.IsRegistered(index)) SceneManager.LoadScene(index);
        else Debug.LogWarning($"There is no scene {index} to go to; staying here");
    };

    /// <summary>The level loader's "change scene".</summary>
    public static Action<int> ChangeScene = LoadDirectly;

    internal static void ResetForTests() => ChangeScene = LoadDirectly;
}
