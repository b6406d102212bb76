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
        if (!SceneManager.IsRegistered(LI))
        {
            yield return StayInScene(LI, current, fromBoot);
            yield break;
        }
        yield return LoadInBackground(LI, fromBoot);
        yield return PlayTransition(OpenTrigger, afterStart: () => OnSceneIn(LI));
        EnterScene(LI);
        loadInProgress = false;
    }

    /// <summary>Step 2 of a load: the online start-up, when it may run and the backend can be reached.</summary>
    private void TryStartOnline()
    {
        var online = FirebaseManager.Instance;
        if (!EngineObject.IsAlive(online) || !online!.CanInitialize || !online.IsConnected) return;
        SaveManager.Log("Attempting to start server while loading scene");
        StartRoutine(online.InitializeFirebase());
    }

    private IEnumerator LoadInBackground(int LI, bool fromBoot)
    {
        var load = SceneManager.LoadSceneAsync(LI);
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

    /// <summary>Step 7: the scene is in; the run is prepared while the loading screen opens.</summary>
    private void OnSceneIn(int LI)
    {
        Time.TimeScale = 1f;
        if (LI == RunScene) LoadingHooks.Call(LoadingHooks.SetUI, challenge?.C);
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
    /// The scene asked for is not in this build: the game stays where it is. From the boot scene
    /// the loading screen stays up (there is nothing behind it); elsewhere it opens on the same scene.
    /// </summary>
    private IEnumerator StayInScene(int LI, int current, bool fromBoot)
    {
        Debug.LogError($"LevelManager: scene {LI} is not part of this build; staying in scene {current}");
        SaveManager.Log($"Scene {LI} could not be loaded");
        if (fromBoot) ShowProgress(0f, fromBoot);
        else yield return PlayTransition(OpenTrigger, afterStart: static () => Time.TimeScale = 1f);
        loadInProgress = false;
    }

    /// <summary>Steps 9 to 11: what the scene needs once the loading screen is open.</summary>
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
        LoadingHooks.Call(LoadingHooks.CheckAdsListener);
        challenge = null;
        if (ShowShop) LoadingHooks.Call(LoadingHooks.ShowUpgradesCategory);
        if (ShowCoins)
        {
            LoadingHooks.Call(LoadingHooks.ShowCoinsCategory);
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

    private void StartRun()
    {
        if (challenge is not null) LoadingHooks.Call(LoadingHooks.StartChallengeGame, challenge);
        else LoadingHooks.Call(LoadingHooks.StartGame);
    }

    /// <summary>
    /// The game was started straight in a later scene (a development jump): the profile is loaded
    /// and the scene gets the start it would have had after a load.
    /// </summary>
    private IEnumerator EnterStartingScene(int index)
    {
        if (SaveManager.PlayerData is null) SaveManager.LoadLocalData();
        yield return null;
        OnSceneIn(index);
        EnterScene(index);
    }
}
