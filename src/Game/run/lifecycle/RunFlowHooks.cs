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
    /// <summary><c>LevelManager.ShowShop</c> := true, then load the menu (scene 1).</summary>
    public static Action GoToShop = LoadMenu;

    // The HUD (UIManager). Without one the experience bar counts as drawn at once.
    public static Action<int>? SetCoins;
    public static Action<float> UpdateExpBar = DrawBarAtOnce;
    public static Func<bool> ExpBarFull = BarAtOnceFull;
    public static Action<int> StageUp = EmptyBarAtOnce;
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
        GoToShop = LoadMenu;
        HideSpellUnlocked = ShowHighScore = PauseGame = null;
        SetCanRevive = null;
        UpdateExpBar = DrawBarAtOnce;
        ExpBarFull = BarAtOnceFull;
        StageUp = EmptyBarAtOnce;
        drawnFill = 0f;
        SetCoins = UpdateScoreText = SetChallengeFinalText = null;
        SetFinalScore = null;
        SetSpellUnlockedText = null;
        PlaySound = null;
    }

    private static float drawnFill;

    private static void DrawBarAtOnce(float fill) => drawnFill = fill;

    private static bool BarAtOnceFull() => drawnFill >= 0.98f;

    private static void EmptyBarAtOnce(int stage) => drawnFill = 0f;

    private static void Report(string hook, Exception e) => Debug.LogError($"RunFlowHooks: {hook} failed: {e.Message}");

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
