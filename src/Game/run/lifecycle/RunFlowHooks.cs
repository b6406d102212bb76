using System.Runtime.CompilerServices;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Calls from the run's lifecycle, spawner and spells into parts of the run scene that are built
/// elsewhere and not yet reachable directly. Each hook is named after the operation it stands for;
/// the run scene builder points it at its owner. Until then a hook does nothing or answers a safe
/// value, so a run also goes on without that part. A hook that fails is logged and the caller goes on.
/// </summary>
public static class RunFlowHooks
{
    /// <summary><c>ScreenManager.AspectCorrect</c>: the screen's aspect over 16:9.</summary>
    public static Func<float> AspectCorrect = DefaultAspect;

    /// <summary><c>LevelManager.ShowShop</c> := true, then load the menu (scene 1).</summary>
    public static Action GoToShop = LoadMenu;

    // The bat (PlayerController).
    public static Action<PlayerProperties, bool>? SetPlayer;
    public static Action? EnablePlayer;
    public static Action? Revive;
    public static Action? DeactivatePlayer;
    public static Action<int>? StartCycloneSpell;
    public static Action<int>? WaveIt;
    public static Action<bool>? ToggleSlowMotion;

    // Obstacles, stakes and lasers (ObjectController, StakeController, LaserController).
    public static Action<bool>? SetChallengeStage;
    public static Action<float>? UpdateHealthPickUp;
    public static Action<GameObject>? ResetObject;
    public static Action<GameObject>? ResetStake;
    public static Action<GameObject>? WarmLaser;

    // The background (BackgroundManager).
    public static Action<bool>? UpdateSpeed;

    // The HUD (UIManager).
    public static Action<int>? SetCoins;
    public static Action<float>? UpdateExpBar;
    /// <summary>Without a HUD the bar counts as drawn full, so stage-ups never wait for it.</summary>
    public static Func<bool>? ExpBarFull;
    public static Action<int>? StageUp;
    public static Action<int>? UpdateScoreText;
    public static Action<int, int, bool>? SetFinalScore;
    public static Action<int>? SetChallengeFinalText;
    public static Action<Spell>? SetSpellUnlockedText;
    public static Action? HideSpellUnlocked;

    // The end-of-run and pause screens (EndGameCanvas, PausedCanvas).
    public static Action<bool>? SetCanRevive;
    public static Action? ShowHighScore;
    public static Action? PauseGame;

    /// <summary>Plays the sound manager's source of that name.</summary>
    public static Action<string>? PlaySound;

    /// <summary>The aspect correction, 1 when the hook fails or answers nonsense.</summary>
    public static float Aspect()
    {
        float a = Ask(AspectCorrect, 1f);
        if (a > 0 && float.IsFinite(a)) return a;
        Debug.LogWarning($"RunFlowHooks: aspect correction {a} is not usable; 1 is used");
        return 1f;
    }

    public static void Call(Action? hook, [CallerArgumentExpression(nameof(hook))] string name = "")
    {
        try { hook?.Invoke(); }
        catch (Exception e) { Report(name, e); }
    }

    public static void Call<T>(Action<T>? hook, T value, [CallerArgumentExpression(nameof(hook))] string name = "")
    {
        try { hook?.Invoke(value); }
        catch (Exception e) { Report(name, e); }
    }

    public static void Call<T1, T2, T3>(Action<T1, T2, T3>? hook, T1 a, T2 b, T3 c,
        [CallerArgumentExpression(nameof(hook))] string name = "")
    {
        try { hook?.Invoke(a, b, c); }
        catch (Exception e) { Report(name, e); }
    }

    public static void Call<T1, T2>(Action<T1, T2>? hook, T1 a, T2 b, [CallerArgumentExpression(nameof(hook))] string name = "")
    {
        try { hook?.Invoke(a, b); }
        catch (Exception e) { Report(name, e); }
    }

    public static T Ask<T>(Func<T>? hook, T fallback, [CallerArgumentExpression(nameof(hook))] string name = "")
    {
        try { return hook is null ? fallback : hook(); }
        catch (Exception e)
        {
            Report(name, e);
            return fallback;
        }
    }

    /// <summary>Every hook back to its default; tests start from a clean slate.</summary>
    internal static void ResetForTests()
    {
        AspectCorrect = DefaultAspect;
        GoToShop = LoadMenu;
        SetPlayer = null;
        EnablePlayer = Revive = DeactivatePlayer = HideSpellUnlocked = ShowHighScore = PauseGame = null;
        StartCycloneSpell = WaveIt = null;
        ToggleSlowMotion = SetChallengeStage = UpdateSpeed = SetCanRevive = null;
        UpdateHealthPickUp = UpdateExpBar = null;
        ResetObject = ResetStake = WarmLaser = null;
        ExpBarFull = null;
        SetCoins = StageUp = UpdateScoreText = SetChallengeFinalText = null;
        SetFinalScore = null;
        SetSpellUnlockedText = null;
        PlaySound = null;
    }

    private static void Report(string hook, Exception e) => Debug.LogError($"RunFlowHooks: {hook} failed: {e.Message}");

    /// <summary>The screen's width over height relative to 16:9, as the screen manager computes it.</summary>
    private static float DefaultAspect()
    {
        int w = Screen.Width, h = Screen.Height;
        return w > 0 && h > 0 ? w / (float)h * 9f * 0.0625f : 1f;
    }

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
