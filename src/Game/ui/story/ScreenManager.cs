using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Decides where the menu's play button leads: the first time to the intro comic "Duskveil", then
/// to the tutorial until it is completed, and from then on straight to the run. It also gives the
/// aspect correction that the run, the tutorial and the layout components apply to horizontal
/// positions and speeds.
/// </summary>
/// <remarks>
/// <see cref="AspectCorrect"/> is the play area's aspect ratio over 16:9. On a phone the play area
/// is the whole screen and never changes size, so the value is fixed when the manager is created
/// (a 2:1 phone gives 1.125). On the desktop the window can be resized at any time, and the host
/// letterboxes it to a 16:9 play area; the value is therefore read from the play area as it is
/// whenever it is asked for, and stays 1 (within a pixel's rounding) whatever the window's shape.
/// What was placed with it once (<see cref="FixPosition"/>, <see cref="ScaleDevice"/>) keeps its
/// placement, as on a phone.
/// </remarks>
public sealed class ScreenManager : Behaviour
{
    public const string StartGameRoutine = "StartGame";
    public const int RunScene = 2;
    public const int TutorialScene = 3;

    private static ScreenManager? instance;
    private static float aspectCorrect = 1f;
    private static int measuredWidth = -1;
    private static int measuredHeight = -1;

    private bool sceneRequested;

    /// <summary>Plays the comic; its duration bounds the comic.</summary>
    public TimelinePlayer? Director;

    /// <summary>The comic's object, inactive until shown.</summary>
    public GameObject? Duskveil;

    public static ScreenManager? Instance => instance;

    /// <summary>(play-area width ÷ height) × 9 × 0.0625: 1 at 16:9, more on wider screens.</summary>
    public static float AspectCorrect
    {
        get
        {
            Measure();
            return aspectCorrect;
        }
    }

    /// <summary>The comic is on screen.</summary>
    public bool ComicShowing => Duskveil is not null && EngineObject.IsAlive(Duskveil) && Duskveil.ActiveInHierarchy;

    /// <summary>A scene change has been asked for; the menu is on its way out.</summary>
    public bool SceneRequested => sceneRequested;

    /// <summary>The aspect correction of a screen of the given size; 1 for a size that is not one.</summary>
    public static float ComputeAspectCorrect(int width, int height) =>
        AspectOf(width, height) is { } aspect ? aspect * 9f * 0.0625f : 1f;

    /// <summary>Width over height; null when either is not positive.</summary>
    public static float? AspectOf(int width, int height) => width > 0 && height > 0 ? (float)width / height : null;

    protected override void Awake()
    {
        Measure();
        ManagerInstance.Claim(ref instance, this);
    }

    /// <summary>The play button: the comic the first time, else the tutorial or the run.</summary>
    public void LoadGameScene()
    {
        if (!Preferences.HasKey(PreferenceKeys.DuskveilComic))
        {
            ShowDuskveil();
            return;
        }
        StopRoutine(StartGameRoutine);
        ChangeSceneOnce(SaveManager.TutorialCompleted() ? RunScene : TutorialScene);
    }

    /// <summary>Plays the comic from its start, and the game after it. The comic counts as seen at once, so play again skips it.</summary>
    public void ShowDuskveil()
    {
        var sound = SoundManager.Instance;
        if (EngineObject.IsAlive(sound)) sound!.StopBackgroundMusic();
        Duskveil?.SetActive(true);
        if (Director is not null)
        {
            Director.Time = 0f;
            Director.Play();
        }
        Preferences.SetInt(PreferenceKeys.DuskveilComic, 1);
        Preferences.Save();
        StopRoutine(StartGameRoutine);
        StartRoutine(StartGame(), StartGameRoutine);
    }

    public void LoadTutorialScene() => ChangeSceneOnce(TutorialScene);

    /// <summary>The back key while the comic plays skips it; false when the comic is not showing.</summary>
    public bool SkipComic()
    {
        if (!ComicShowing) return false;
        LoadGameScene();
        return true;
    }

    internal static void ResetForTests()
    {
        instance = null;
        aspectCorrect = 1f;
        measuredWidth = measuredHeight = -1;
    }

    private IEnumerator StartGame()
    {
        yield return new WaitForSeconds(Director?.Duration ?? 0f);
        LoadGameScene();
    }

    /// <summary>
    /// The loader is asked once: a second press while the menu is leaving would load the scene twice.
    /// A loader busy with another change would refuse; then nothing is marked, and play works again.
    /// </summary>
    private void ChangeSceneOnce(int buildIndex)
    {
        if (sceneRequested || LevelManager.Instance is { CanChangeScene: false }) return;
        sceneRequested = true;
        LevelManager.RequestScene(buildIndex);
    }

    private static void Measure()
    {
        var runtime = EngineRuntime.CurrentOrNull;
        if (runtime is null) return;
        var backend = runtime.Rendering.Backend;
        int w = backend.Width, h = backend.Height;
        if (w == measuredWidth && h == measuredHeight) return;
        measuredWidth = w;
        measuredHeight = h;
        if (AspectOf(w, h) is null) Debug.LogWarning($"The play area is {w}×{h}; the aspect correction stays {aspectCorrect}");
        else aspectCorrect = ComputeAspectCorrect(w, h);
    }
}
