using System.Collections;
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// Runs the tutorial scene: a fixed script that teaches one thing at a time — flying down a lane,
/// flying up, dodging garlic, a silver bullet, a stake and a laser, picking up health and a coin.
/// Each object is a copy of its template placed in the bat's lane; it flies in, stops in front of
/// the bat with its hint showing, and moves on once the player has done what the lesson asks.
/// Nothing is pooled or random. At the end the start button marks the tutorial as completed and
/// opens the run.
/// </summary>
public sealed partial class TutorialManager : Behaviour
{
    public const int MoveDownPage = 0;
    public const int MoveUpPage = 1;
    public const int HealthPage = 2;
    public const int MaxHealthPage = 3;
    public const int LaserPage = 4;

    public const string ProgressRoutine = nameof(TutorialProgress);
    public const string CheckMaxHealthRoutine = nameof(CheckMaxHealth);

    private const int RunSceneIndex = 2;

    /// <summary>Opacity per real second at which a page fades in or out, so it still fades while the game is frozen.</summary>
    public const float PageFadeSpeed = 6f;

    private static TutorialManager? instance;

    /// <summary>Lesson pages, shown at opacity 1 and hidden at 0 (indices 0 to 4).</summary>
    public CanvasGroup[] TutorialPages = Array.Empty<CanvasGroup>();

    /// <summary>The tutorial's canvas; its size is copied to the move panels.</summary>
    public RectTransform? TutorialCanvas;

    /// <summary>The touch areas that steer the bat.</summary>
    public RectTransform[] MovePanels = Array.Empty<RectTransform>();

    public TutorialPlayerController? Player;

    public GameObject? StartButton;
    public GameObject? SkipButton;
    public GameObject? DismissButton;

    /// <summary>Templates of the six objects; all but the laser carry their hint as the first child.</summary>
    public Prefab? Garlic;
    public Prefab? Bullet;
    public Prefab? Stake;
    public Prefab? Laser;
    public Prefab? Health;
    public Prefab? Coin;

    /// <summary>The group of the tutorial's screen; while a dialog dims it, Enter belongs to the dialog.</summary>
    public CanvasGroup? MainGroup;

    /// <summary>The HUD's health bar, watched by the full-health notice.</summary>
    public Slider? HealthBar;

    private float spawnX;
    private float pauseX;
    private float destroyX;
    private bool dismissPage;
    private bool leaving;
    private float[] pageTargets = Array.Empty<float>();

    public static TutorialManager? Instance => instance;

    /// <summary>The lesson running now (the name of its routine); empty before the script starts and after it ends.</summary>
    public string CurrentLesson { get; private set; } = "";

    /// <summary>The script has reached its end and the start button is shown.</summary>
    public bool Finished { get; private set; }

    /// <summary>The copy of the current lesson's object, while it is in play.</summary>
    public GameObject? CurrentObject { get; private set; }

    public float SpawnX => spawnX;
    public float PauseX => pauseX;
    public float DestroyX => destroyX;

    /// <summary>Bound to the dismiss button.</summary>
    public void Dismiss() => dismissPage = true;

    /// <summary>Bound to the start button (and the skip button): the tutorial counts as completed and the run opens.</summary>
    public void StartGame()
    {
        if (leaving) return;
        var levels = LevelManager.Instance;
        if (!EngineObject.IsAlive(levels))
        {
            Debug.LogError("TutorialManager: there is no level manager to open the run; staying in the tutorial");
            return;
        }
        // A refused change (another one under way) leaves the tutorial as it was, so the button works again.
        if (!levels!.ChangeScene(RunSceneIndex)) return;
        leaving = true;
        SaveManager.UpdateTutorialComplete(true);
        // The run must not start frozen when the player leaves during a freeze.
        Time.TimeScale = 1f;
    }

    /// <summary>Whether page <paramref name="index"/> is shown.</summary>
    public bool IsPageShown(int index) => Page(index) is not null && pageTargets[index] >= 1f;

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        // The profile is loaded at boot; a scene started on its own loads it before anything reads it.
        if (SaveManager.PlayerData is null) SaveManager.LoadLocalData();
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Enter answers the dismiss button or the start button while it is shown (the arrow keys fly
    /// the bat here, so the tutorial's buttons are not reached by them).
    /// </summary>
    protected override void Update()
    {
        FadePages(Time.UnscaledDeltaTime);
        if (MainGroup is not null && !ScreenGroups.IsFullyShown(MainGroup) || !ScreenKeys.Confirm) return;
        if (DismissButton is not null && DismissButton.ActiveInHierarchy) Dismiss();
        else if (StartButton is not null && StartButton.ActiveInHierarchy) StartGame();
    }

    protected override void Start() => StartRoutine(Begin(), nameof(Begin));

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;

    private IEnumerator Begin()
    {
        ReportMissingReferences();
        PropertiesManager.Instance?.SetObjectProperties();
        yield return WaitForEndOfFrame.Instance;
        float aspect = ScreenManager.AspectCorrect;
        spawnX = 30f * aspect;
        destroyX = -30f * aspect;
        pauseX = -5f * aspect;
        pageTargets = new float[TutorialPages.Length];
        for (int i = 0; i < TutorialPages.Length; i++)
        {
            SetPage(i, false);
            if (Page(i) is { } page) page.Alpha = 0f;
        }
        StretchMovePanels();
        StartRoutine(TutorialProgress(), ProgressRoutine);
        DismissButton?.SetActive(false);
        StartButton?.SetActive(false);
        SkipButton?.SetActive(true);
    }

    private void StretchMovePanels()
    {
        if (TutorialCanvas is null) return;
        var size = TutorialCanvas.Rect.Size;
        foreach (var panel in MovePanels)
        {
            if (panel is null) continue;
            panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f);
            panel.SizeDelta = size;
            panel.AnchoredPosition = Vector2.Zero;
        }
    }

    private IEnumerator TutorialProgress()
    {
        if (Player is null) yield break;
        yield return Lesson(nameof(MoveDown), MoveDown());
        yield return Lesson(nameof(MoveUp), MoveUp());
        yield return MovePlayerFromEdges();
        yield return Lesson(nameof(SpawnGarlic), SpawnGarlic());
        yield return MovePlayerFromEdges();
        yield return Lesson(nameof(SpawnBullet), SpawnBullet());
        yield return MovePlayerFromEdges();
        yield return Lesson(nameof(SpawnStake), SpawnStake());
        yield return MovePlayerFromEdges();
        yield return Lesson(nameof(SpawnLaser), SpawnLaser());
        yield return MovePlayerFromEdges();
        yield return Lesson(nameof(SpawnHealth), SpawnHealth());
        yield return Lesson(nameof(SpawnCoins), SpawnCoins());
        CurrentLesson = "";
        Finished = true;
        var analytics = AnalyticsManager.Instance;
        if (EngineObject.IsAlive(analytics)) analytics!.TutorialCompleted();
        // Both lead to the run now; the one way on is the start button.
        SkipButton?.SetActive(false);
        StartButton?.SetActive(true);
    }

    private IEnumerator Lesson(string name, IEnumerator lesson)
    {
        CurrentLesson = name;
        yield return lesson;
    }

    private void SetPage(int index, bool shown)
    {
        var page = Page(index);
        if (page is null) return;
        pageTargets[index] = shown ? 1f : 0f;
        // A page only tells; the touches go through it to the move panels and the buttons.
        page.BlocksRaycasts = false;
        page.Interactable = false;
    }

    /// <summary>Each page eases towards its target opacity.</summary>
    private void FadePages(float dt)
    {
        for (int i = 0; i < pageTargets.Length; i++)
        {
            var page = Page(i);
            if (page is null || page.Alpha == pageTargets[i]) continue;
            page.Alpha = Mathf.MoveTowards(page.Alpha, pageTargets[i], PageFadeSpeed * dt);
        }
    }

    private CanvasGroup? Page(int index)
    {
        if ((uint)index < (uint)TutorialPages.Length && index < pageTargets.Length && TutorialPages[index] is { } page && EngineObject.IsAlive(page)) return page;
        return null;
    }

    private void ReportMissingReferences()
    {
        if (Player is null) Debug.LogError("TutorialManager: no tutorial bat; the lessons cannot run");
        if (TutorialPages.Length <= LaserPage) Debug.LogWarning($"TutorialManager: {TutorialPages.Length} pages, the script uses 5");
        if (Garlic is null || Bullet is null || Stake is null || Laser is null || Health is null || Coin is null)
            Debug.LogWarning("TutorialManager: a template is missing; its lesson is skipped");
        if (HealthBar is null) Debug.LogWarning("TutorialManager: no health bar; the full-health notice is skipped");
    }
}
