using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game;

// Changing scenes: closing animation, background load with progress, opening animation, scene start.
public sealed partial class LevelManager
{
    /// <summary>
    /// Loads scene <paramref name="LI"/>. A request while another change is under way is refused (a
    /// second background load cannot start before the first ends), and a scene that is not part of
    /// the build is logged and the game stays where it is.
    /// </summary>
    public IEnumerator LoadLevel(int LI)
    {
        if (loadInProgress || quitting)
        {
            Debug.LogWarning($"LevelManager: scene {LI} asked for while another change is under way; ignored");
            yield break;
        }
        loadInProgress = true;
        int current = ActiveSceneIndex;
        TryStartOnline();
        yield return PlayTransition(CloseTrigger, fill: 0f, text: LoadingProgress.PercentText(0));
        StopSounds();
        bool fromBoot = current == BootScene;
        if (fromBoot)
        {
            SetText(ConnectingText);
            yield return whileOnlineStarting;
        }
        SaveManager.SaveData();
        var load = StartBackgroundLoad(LI, current);
        if (load is null)
        {
            yield return StayInScene(current, fromBoot);
            yield break;
        }
        yield return ShowLoading(load, fromBoot);
        yield return PlayTransition(OpenTrigger, afterStart: () => OnSceneIn(LI));
        EnterScene(LI);
        loadInProgress = false;
    }

    /// <summary>The online start-up, when it may run and the backend can be reached.</summary>
    private void TryStartOnline()
    {
        var online = FirebaseManager.Instance;
        if (!EngineObject.IsAlive(online) || !online!.CanInitialize || !online.IsConnected) return;
        SaveManager.Log("Attempting to start server while loading scene");
        StartRoutine(online.InitializeFirebase());
    }

    /// <summary>The background load of the scene; none (logged) when the scene is not in this build or cannot be loaded now.</summary>
    private static SceneLoadOperation? StartBackgroundLoad(int LI, int current)
    {
        if (SceneManager.IsRegistered(LI))
        {
            try { return SceneManager.LoadSceneAsync(LI); }
            catch (InvalidOperationException e) { Debug.LogError($"LevelManager: scene {LI} cannot be loaded now ({e.Message}); staying in scene {current}"); }
        }
        else Debug.LogError($"LevelManager: scene {LI} is not part of this build; staying in scene {current}");
        SaveManager.Log($"Scene {LI} could not be loaded");
        return null;
    }

    private IEnumerator ShowLoading(SceneLoadOperation load, bool fromBoot)
    {
        while (!load.IsDone)
        {
            ShowProgress(load.Progress, fromBoot);
            yield return null;
        }
    }

    private void ShowProgress(float progress, bool fromBoot)
    {
        RaiseFillAmount(LoadingProgress.Fill(progress, fromBoot));
        SetText(LoadingProgress.PercentText(LoadingProgress.Percent(progress, fromBoot)));
    }

    /// <summary>The scene is in: the clock runs again, and the run is prepared while the loading screen opens.</summary>
    private void OnSceneIn(int LI)
    {
        Time.TimeScale = 1f;
        if (LI == RunScene) Live.Of(GameManager.Instance)?.SetUI(challenge?.C);
    }

    /// <summary>
    /// Starts one of the loading screen's animations and waits for its end. Without an animator
    /// nothing would ever report the end, so the change goes on at once.
    /// </summary>
    private IEnumerator PlayTransition(string trigger, float? fill = null, string? text = null, Action? afterStart = null)
    {
        if (fill is { } f) RaiseFillAmount(f);
        if (text is not null) SetText(text);
        bool animated = anim is not null && anim.Controller is not null;
        if (animated) anim!.SetTrigger(trigger);
        else Debug.LogWarning($"LevelManager: the loading screen has no animator; '{trigger}' is skipped");
        animatorPlaying = animated;
        afterStart?.Invoke();
        if (animatorPlaying) yield return untilAnimationEnded;
    }

    /// <summary>
    /// The scene asked for could not be loaded: the game stays where it is. From the boot scene
    /// the loading screen stays up (there is nothing behind it); elsewhere it opens on the same scene
    /// as it was left, its music playing again.
    /// </summary>
    private IEnumerator StayInScene(int current, bool fromBoot)
    {
        if (fromBoot) ShowProgress(0f, fromBoot);
        else
        {
            yield return PlayTransition(OpenTrigger);
            if (current == MenuScene) PlayMusic(static s => s.MenuBackgroundMusic);
            else PlayMusic(static s => s.GameBackgroundMusic);
        }
        loadInProgress = false;
    }

    /// <summary>What the scene needs once the loading screen is open: its music, the menu's pop-ups and shop pages, or the run's start.</summary>
    private void EnterScene(int LI)
    {
        if (LI == MenuScene) EnterMenu();
        else if (LI != BootScene)
        {
            PlayMusic(static s => s.GameBackgroundMusic);
            if (LI == RunScene) StartRun();
        }
        ShowShop = false;
    }

    private void EnterMenu()
    {
        PlayMusic(static s => s.MenuBackgroundMusic);
        ShowServerStatus();
        Live.Database?.CheckAdsListener();
        challenge = null;
        if (ShowShop) MenuShop()?.ShowUpgradesCategory();
        if (ShowCoins)
        {
            MenuShop()?.ShowCoinsCategory();
            ShowCoins = false;
        }
    }

    private static void StopSounds()
    {
        var sound = SoundManager.Instance;
        if (!EngineObject.IsAlive(sound)) return;
        sound!.StopBackgroundMusic();
        sound.StopSFX();
    }

    private static void PlayMusic(Func<SoundManager, AudioSource?> track)
    {
        var sound = SoundManager.Instance;
        if (EngineObject.IsAlive(sound)) track(sound!)?.Play();
    }

    private static void ShowServerStatus()
    {
        var online = FirebaseManager.Instance;
        if (!EngineObject.IsAlive(online)) return;
        if (online!.ServerMaintenance) online.ShowPopUpMessage("Server Maintenance");
        else if (online.UpdateAvailable) online.ShowUpdatePopUp();
    }

    /// <summary>The run scene's game manager starts the run; a run scene without one (a tool's) starts nothing.</summary>
    private void StartRun()
    {
        var game = Live.Of(GameManager.Instance);
        if (game is null) Debug.LogWarning("LevelManager: the run scene has no game manager to start");
        else if (challenge is not null) game.StartGame(challenge);
        else game.StartGame();
    }

    /// <summary>The menu's shop, which opens a page after the menu loads.</summary>
    private static ShopManager? MenuShop()
    {
        var shop = Live.Shop;
        if (shop is null) Debug.LogWarning("LevelManager: the menu has no shop to open");
        return shop;
    }

    /// <summary>
    /// The game was started straight in a later scene (a development jump): once every object of
    /// the scene has started, the scene gets the start it would have had after a load.
    /// </summary>
    private IEnumerator EnterStartingScene(int index)
    {
        yield return null;
        OnSceneIn(index);
        EnterScene(index);
    }
}
