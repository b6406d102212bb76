using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The few direct calls that the run's objects and the bat make into the screen, the sound, the
/// HUD and the profile. The run scene builder points each hook at its owner (the screen manager's
/// aspect correction, the sound manager, the HUD, the save manager); until then they do nothing or
/// answer safe values, so the objects also run alone (tests, tools). A hook that fails is logged
/// and the caller goes on.
/// </summary>
public static class RunHooks
{
    /// <summary><c>ScreenManager.AspectCorrect</c>: the screen's aspect over 16:9; horizontal positions and speeds are multiplied by it.</summary>
    public static Func<float> AspectCorrect = DefaultAspect;

    /// <summary>Plays a sound of the sound manager (the source of that name, or its action); see <see cref="RunSound"/>.</summary>
    public static Action<RunSound> PlaySound = NoSound;

    /// <summary>Stops a sound's source (the wings and the laser charge loop).</summary>
    public static Action<RunSound> StopSound = NoSound;

    /// <summary>Whether a sound's source is playing now.</summary>
    public static Func<RunSound, bool> IsSoundPlaying = NotPlaying;

    /// <summary><c>UIManager.SetHealthBar</c>(health, maxHealth, sections, bat).</summary>
    public static Action<float, float, int, PlayerController> SetHealthBar = NoHealthBar;

    /// <summary><c>UIManager.SetHealthBarValue</c>(health): the bar shows the value at once.</summary>
    public static Action<float> SetHealthBarValue = NoHealthValue;

    /// <summary><c>UIManager.UpdateMaxHealth</c>(maxHealth, currentSection): the bar grows to a new section.</summary>
    public static Action<float, int> UpdateMaxHealth = NoMaxHealth;

    /// <summary><c>SaveManager.CheckCurrentSkin</c>: falls back to the default skin when the chosen one is missing.</summary>
    public static Action CheckCurrentSkin = Nothing;

    /// <summary><c>SaveManager.GetCurrentSkin</c>: the name of the bat's current skin.</summary>
    public static Func<string> GetCurrentSkin = DefaultSkinName;

    /// <summary><c>SaveManager.GetSkinAnimator</c>: the animation set of the current skin; null keeps the bat's own.</summary>
    public static Func<AnimatorController?> GetSkinAnimator = NoSkinAnimator;

    /// <summary>The name of the skin that needs no pack.</summary>
    public const string DefaultSkin = "Default";

    /// <summary>The aspect correction, 1 when the hook fails or answers nonsense.</summary>
    public static float Aspect()
    {
        float a = HookCall.Ask(AspectCorrect, 1f, "RunHooks.AspectCorrect");
        if (a > 0 && float.IsFinite(a)) return a;
        Debug.LogWarning($"RunHooks: aspect correction {a} is not usable; 1 is used");
        return 1f;
    }

    public static void Play(RunSound sound) => HookCall.Run(PlaySound, sound, "RunHooks.PlaySound");

    public static void Stop(RunSound sound) => HookCall.Run(StopSound, sound, "RunHooks.StopSound");

    public static bool IsPlaying(RunSound sound) => HookCall.Ask(IsSoundPlaying, sound, false, "RunHooks.IsSoundPlaying");

    public static void HealthBar(float health, float maxHealth, int sections, PlayerController bat) =>
        HookCall.Run(SetHealthBar, health, maxHealth, sections, bat, "RunHooks.SetHealthBar");

    public static void HealthBarValue(float health) => HookCall.Run(SetHealthBarValue, health, "RunHooks.SetHealthBarValue");

    public static void MaxHealth(float maxHealth, int currentSection) => HookCall.Run(UpdateMaxHealth, maxHealth, currentSection, "RunHooks.UpdateMaxHealth");

    public static void CheckSkin() => HookCall.Run(CheckCurrentSkin, "RunHooks.CheckCurrentSkin");

    public static string CurrentSkin() => HookCall.Ask(GetCurrentSkin, DefaultSkin, "RunHooks.GetCurrentSkin") ?? DefaultSkin;

    public static AnimatorController? SkinAnimator() => HookCall.Ask(GetSkinAnimator, null, "RunHooks.GetSkinAnimator");

    /// <summary>Every hook back to its default; tests start from a clean slate.</summary>
    internal static void ResetForTests()
    {
        AspectCorrect = DefaultAspect;
        PlaySound = NoSound;
        StopSound = NoSound;
        IsSoundPlaying = NotPlaying;
        SetHealthBar = NoHealthBar;
        SetHealthBarValue = NoHealthValue;
        UpdateMaxHealth = NoMaxHealth;
        CheckCurrentSkin = Nothing;
        GetCurrentSkin = DefaultSkinName;
        GetSkinAnimator = NoSkinAnimator;
    }


    private static float DefaultAspect() => 1f;
    private static void NoSound(RunSound sound) { }
    private static bool NotPlaying(RunSound sound) => false;
    private static void NoHealthBar(float health, float maxHealth, int sections, PlayerController bat) { }
    private static void NoHealthValue(float health) { }
    private static void NoMaxHealth(float maxHealth, int currentSection) { }
    private static void Nothing() { }
    private static string DefaultSkinName() => DefaultSkin;
    private static AnimatorController? NoSkinAnimator() => null;
}
