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

    /// <summary>The screens' calls into the online managers; made before the screens are built.</summary>
    public static void LinkScreenHooks()
    {
        ScreenHooks.LeaderboardLoaded = LeaderboardLoaded;
        ScreenHooks.FirebaseInitialized = FirebaseInitialized;
        ScreenHooks.GameCheckUserName = GameCheckUserName;
        ScreenHooks.AttachReviveButton = AttachReviveButton;
    }

    /// <summary>Online, the hub checks and takes the name; offline the screen's own offline answer stands.</summary>
    private static void GameCheckUserName(string name)
    {
        if (Live.Hub is { Initialized: true } hub) hub.StartRoutine(hub.GameCheckUserName(name));
        else ScreenHooks.CheckUserNameOffline(name);
    }

    private static bool LeaderboardLoaded() => LeaderBoardManager.Instance is { } board && board.LeaderboardLoaded;

    private static bool FirebaseInitialized() => FirebaseManager.Instance is { } online && online.Initialized;

    /// <summary>The revive offer's button grants the revive through the revive controller.</summary>
    private static void AttachReviveButton(Button button, EndGameCanvas screen)
    {
        var revive = button.GameObject.AddComponent<RewardedAdsController>(c => c.EGC = new EndScreenLink(screen));
        button.OnClick.AddListener(revive.ShowRewardedVideo);
    }
}
