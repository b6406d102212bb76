using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Points the hooks of the run's objects and of the screens at their owners: the sound manager,
/// the HUD, the save manager, the run's lifecycle and the online managers. The hooks are the
/// seams between parts built separately; here they meet.
/// </summary>
public static class RunSceneLinks
{
    // Sound names by value, made once, so that playing a sound allocates nothing.
    private static readonly string[] SoundNames = Enum.GetNames<RunSound>();

    /// <summary>The bat's and the objects' calls into the sound manager, the HUD and the profile.</summary>
    public static void LinkRunHooks()
    {
        RunHooks.AspectCorrect = static () => ScreenManager.AspectCorrect;
        RunHooks.PlaySound = PlaySound;
        RunHooks.StopSound = StopSound;
        RunHooks.IsSoundPlaying = IsSoundPlaying;
        RunHooks.SetHealthBar = SetHealthBar;
        RunHooks.SetHealthBarValue = SetHealthBarValue;
        RunHooks.UpdateMaxHealth = UpdateMaxHealth;
        RunHooks.CheckCurrentSkin = SaveManager.CheckCurrentSkin;
        RunHooks.GetCurrentSkin = CurrentSkin;
        RunHooks.GetSkinAnimator = SaveManager.GetSkinAnimatorController;
    }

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

    private static string? NameOf(RunSound sound)
    {
        int i = (int)sound;
        if ((uint)i < (uint)SoundNames.Length) return SoundNames[i];
        Debug.LogWarning($"RunSceneLinks: no sound {i}");
        return null;
    }

    private static void PlaySound(RunSound sound)
    {
        var name = NameOf(sound);
        if (name is not null) SoundManager.Instance?.PlaySound(name);
    }

    private static void StopSound(RunSound sound)
    {
        var name = NameOf(sound);
        if (name is not null) SoundManager.Instance?.StopSound(name);
    }

    private static bool IsSoundPlaying(RunSound sound)
    {
        var name = NameOf(sound);
        return name is not null && SoundManager.Instance is { } sounds && sounds.IsSoundPlaying(name);
    }

    private static void SetHealthBar(float health, float maxHealth, int sections, PlayerController bat) =>
        UIManager.Instance?.SetHealthBar(health, maxHealth, sections, () => bat.Health);

    private static void SetHealthBarValue(float health) => UIManager.Instance?.SetHealthBarValue(health);

    private static void UpdateMaxHealth(float maxHealth, int section) => UIManager.Instance?.UpdateMaxHealth(maxHealth, section);

    private static string CurrentSkin() => SaveManager.GetCurrentSkin() ?? SaveManager.DefaultSkin;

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
