using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The pause menu of a run, opened by the back key (escape), by the HUD's pause button or when the
/// application loses focus: it stops the clock, dims the HUD and plays the menu's "TRIGG"
/// animations. The back key does nothing while another overlay has dimmed the HUD or while the
/// game is already frozen. Resuming gives the clock back the run's own time scale.
/// </summary>
public sealed class PausedCanvas : Behaviour
{
    public const string OpenTrigger = "TRIGG";
    public const int MainMenuScene = 1;

    private static PausedCanvas? instance;

    /// <summary>The run's HUD.</summary>
    public CanvasGroup? uiCanvasGroup;

    /// <summary>The pause menu.</summary>
    public CanvasGroup? confirmQuitCanvasGroup;

    /// <summary>The animators found among the menu's children when it last opened.</summary>
    public List<Animator> animationnn = new();

    // Paused over a freeze (the spell-unlocked moment): resuming must keep the game frozen.
    private bool pausedWhileFrozen;

    public static PausedCanvas? Instance => instance;

    /// <summary>The game clock is stopped.</summary>
    public static bool GamePaused => Time.TimeScale == 0f;

    /// <summary>True while the pause menu is open.</summary>
    public bool IsOpen => ScreenGroups.IsFullyShown(confirmQuitCanvasGroup) && confirmQuitCanvasGroup!.Interactable;

    /// <summary>Opens the pause menu: the clock stops and the HUD is dimmed.</summary>
    public void DoQuit()
    {
        if (!IsOpen) pausedWhileFrozen = GamePaused;
        Time.TimeScale = 0f;
        ScreenGroups.Dim(uiCanvasGroup);
        ScreenGroups.Show(confirmQuitCanvasGroup);
        PlayOpenAnimations();
    }

    /// <summary>Opens the pause menu when the player asks for it (back key, pause button), if the rules allow.</summary>
    public void RequestPause()
    {
        if (uiCanvasGroup is not null && uiCanvasGroup.Interactable && !GamePaused) DoQuit();
    }

    /// <summary>Resumes: the HUD comes back and the clock runs at the run's own scale again.</summary>
    public void DoConfirmQuitNo()
    {
        ScreenGroups.Show(uiCanvasGroup);
        ScreenGroups.Hide(confirmQuitCanvasGroup);
        Time.TimeScale = pausedWhileFrozen ? 0f : (EngineObject.IsAlive(GameManager.Instance) ? GameManager.Instance!.currentTimeScale : 1f);
        pausedWhileFrozen = false;
    }

    /// <summary>Ends the application (saving first, through the level loader).</summary>
    public void DoConfirmQuitYes() => LevelManager.RequestQuit();

    public void BackToMainMenu() => LevelManager.RequestScene(MainMenuScene);

    public void DoNewGame() => LevelManager.RequestScene(GameObject.Scene.BuildIndex);

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        if (uiCanvasGroup is null || confirmQuitCanvasGroup is null) Debug.LogError("PausedCanvas: a group of the pause screen is not set");
        DoConfirmQuitNo();
    }

    protected override void Update()
    {
        if (!ScreenKeys.Back) return;
        // The back key also resumes, as the pause menu's resume button does.
        if (IsOpen) DoConfirmQuitNo();
        else RequestPause();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;

    private void PlayOpenAnimations()
    {
        animationnn.Clear();
        confirmQuitCanvasGroup?.GameObject.GetComponentsInChildren(animationnn, includeInactive: false);
        for (int i = 0; i < animationnn.Count; i++) animationnn[i].SetTrigger(OpenTrigger);
    }
}
