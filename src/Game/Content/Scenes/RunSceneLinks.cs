using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Points the hooks of the level loader and of the screens at their owners: the run's lifecycle,
/// the profile and the online managers.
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

    /// <summary>The screens' calls into the run, the profile and the online managers; made before the screens are built.</summary>
    public static void LinkScreenHooks()
    {
        ScreenHooks.CurrentTimeScale = CurrentTimeScale;
        ScreenHooks.ResetTimeScale = ResetTimeScale;
        ScreenHooks.LeaderboardLoaded = LeaderboardLoaded;
        ScreenHooks.PlayerRank = PlayerRank;
        ScreenHooks.FirebaseInitialized = FirebaseInitialized;
        ScreenHooks.GetUserName = UserName;
        ScreenHooks.GameCheckUserName = GameCheckUserName;
        ScreenHooks.AttachReviveButton = AttachReviveButton;
    }

    /// <summary>Online, the hub checks and takes the name; offline the screen's own offline answer stands.</summary>
    private static void GameCheckUserName(string name)
    {
        if (Live.Hub is { Initialized: true } hub) hub.StartRoutine(hub.GameCheckUserName(name));
        else ScreenHooks.CheckUserNameOffline(name);
    }

    private static float CurrentTimeScale() => GameManager.Instance?.currentTimeScale ?? 1f;

    private static void ResetTimeScale()
    {
        var game = GameManager.Instance;
        if (game is not null) game.ResetTimeScale();
        else Time.TimeScale = 1f;
    }

    private static bool LeaderboardLoaded() => LeaderBoardManager.Instance is { } board && board.LeaderboardLoaded;

    private static int PlayerRank() => SaveManager.PlayerRank;

    private static bool FirebaseInitialized() => FirebaseManager.Instance is { } online && online.Initialized;

    private static string UserName() => SaveManager.GetUserName() ?? "";

    /// <summary>The revive offer's button grants the revive through the revive controller.</summary>
    private static void AttachReviveButton(Button button, EndGameCanvas screen)
    {
        var revive = button.GameObject.AddComponent<RewardedAdsController>(c => c.EGC = new EndScreenLink(screen));
        button.OnClick.AddListener(revive.ShowRewardedVideo);
    }
}
