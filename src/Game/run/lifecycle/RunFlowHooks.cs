using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Calls from the run's lifecycle into parts of the game that are built elsewhere and not yet
/// reachable directly (the level loader). Each hook is named after the operation it stands for;
/// until it is pointed at its owner it does the nearest safe thing. A hook that fails is logged
/// and the caller goes on.
/// </summary>
public static class RunFlowHooks
{
    /// <summary><c>LevelManager.ShowShop</c> := true, then load the menu (scene 1).</summary>
    public static Action GoToShop = LoadMenu;

    /// <summary>Every hook back to its default; tests start from a clean slate.</summary>
    internal static void ResetForTests() => GoToShop = LoadMenu;

    private static void LoadMenu()
    {
        const int menuScene = 1;
        if (!SceneManager.IsRegistered(menuScene))
        {
            Debug.LogWarning("The menu scene is not part of this build; the shop cannot be opened from the run");
            return;
        }
        SceneManager.LoadScene(menuScene);
    }
}
