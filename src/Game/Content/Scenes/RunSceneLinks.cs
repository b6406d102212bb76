using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Points the hooks of the level loader and of the screens at their owners: the run's lifecycle
/// and the online managers.
/// </summary>
public static class RunSceneLinks
{
    /// <summary>The level loader prepares and starts the run once the scene is in.</summary>
    public static void LinkLoadingHooks()
    {
        LoadingHooks.SetUI = static challenge => GameManager.Instance?.SetUI(challenge);
        LoadingHooks.StartGame = static () => GameManager.Instance?.StartGame();
        LoadingHooks.StartChallengeGame = static file => GameManager.Instance?.StartGame(file);
    }

}
