using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// The test run of the edited stages, inside the editor scene. It plays them as a challenge run
/// plays a published file, with the test twins of the run's bat, hazards, pickups, lasers, spells
/// and HUD (the run's art and sounds), which talk through the editor's own event hub. It keeps no
/// coins, progress or high score and never saves: a stage clears when its items are gone, the run
/// ends after the last stage or at the bat's death, and the editor comes back. P or the HUD's
/// pause button pauses, Escape leaves the test.
/// </summary>
public sealed class TestingGameManager : Behaviour
{
    public const float StageUpSeconds = 1.75f;

    private static TestingGameManager? instance;

    public BackgroundManager? BackgroundCTRL;
    public ParticleSystem? StageUpParticles;
    public TestingPlayerController? Player;
    public GameObject? PauseMenu;
    public TestingSpawningManager? Spawner;
    public TestingSpellManager? Spells;
    public TestingUIManager? Hud;
    public StageEditorManager? Editor;

    public bool canPause;
    public float currentTimeScale = 1f;
    public bool playerDied;
    public List<EditorChallengeStage> bossStages = new();
    public EditorWeeklyChallenge? current;

    private readonly PlayerDied onPlayerDied;
    private readonly WaitUntil untilStageCleared;
    private readonly WaitForSeconds stageUpPause = new(StageUpSeconds);

    public TestingGameManager()
    {
        onPlayerDied = PlayerDied;
        untilStageCleared = new WaitUntil(() => (Hud is null || Hud.ExpBarFull) && !playerDied);
    }

    public static TestingGameManager? Instance => EngineObject.IsAlive(instance) ? instance : null;

    public int CurrentStage { get; private set; }

    public bool IsPaused => PauseMenu is not null && PauseMenu.ActiveSelf;

    /// <summary>Plays the challenge from its first stage.</summary>
    public void StartGame(EditorWeeklyChallenge challenge)
    {
        canPause = true;
        GameObject.SetActive(true);
        StageEditorEventManager.RaiseSetManager(true);
        current = challenge;
        bossStages = challenge.Stages;
        PreparePlayer(challenge);
        PrepareObjects(challenge);
        PrepareSpells(challenge);
        playerDied = false;
        CurrentStage = 1;
        SetTimeScale(1f);
        Hud?.ResetUI();
        Hud?.StageUp(1);
        StartRoutine(StageUp(), "StageUp");
        if (Spawner is not null)
        {
            Spawner.PauseSpawning = false;
            if (bossStages.Count > 0) Spawner.SpawnStage(bossStages[0]);
        }
    }

    /// <summary>Stops the game clock and shows the pause menu; nothing during a stage-up.</summary>
    public void PauseGame()
    {
        if (!canPause || !GameObject.ActiveInHierarchy || IsPaused) return;
        currentTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        PauseMenu?.SetActive(true);
    }

    public void ResumeGame()
    {
        PauseMenu?.SetActive(false);
        ResetTimeScale();
    }

    public void RestartGame()
    {
        ResumeGame();
        var challenge = current;
        EndGame();
        if (challenge is not null) StartGame(challenge);
    }

    /// <summary>Leaves the test run for the editor.</summary>
    public void PauseQuit()
    {
        ResumeGame();
        EndGame();
        Editor?.EndTest();
    }

    public void EndGame()
    {
        PauseMenu?.SetActive(false);
        GameObject.SetActive(false);
        StageEditorEventManager.RaiseSetManager(false);
        Player?.GameObject.SetActive(false);
        StageEditorEventManager.Hub.RaiseDestroyAllObjects();
        SetTimeScale(1f);
    }

    /// <summary>The pace the test wants (spells change it); applied to the game clock at once.</summary>
    public void SetTimeScale(float scale)
    {
        currentTimeScale = scale;
        Time.TimeScale = scale;
    }

    public void ResetTimeScale() => Time.TimeScale = currentTimeScale;

    protected override void Awake() => ManagerInstance.Claim(ref instance, this);

    protected override void OnEnable() => StageEditorEventManager.Hub.playerDied += onPlayerDied;

    protected override void OnDisable() => StageEditorEventManager.Hub.playerDied -= onPlayerDied;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        var input = EngineRuntime.Current.Input;
        if (input.WasPressed(Key.Escape)) PauseQuit();
        else if (input.WasPressed(Key.P)) { if (IsPaused) ResumeGame(); else PauseGame(); }
    }

    private IEnumerator StageUp()
    {
        while (true)
        {
            yield return untilStageCleared;
            canPause = false;
            CurrentStage++;
            SoundManager.Instance?.PlaySound(nameof(SoundManager.StageUp));
            Spells?.ToggleCooldown(false);
            StageEditorEventManager.Hub.RaiseDestroyAllObjects();
            Hud?.StageUp(CurrentStage);
            if (Spawner is not null) Spawner.PauseSpawning = true;
            if (CurrentStage - 1 >= bossStages.Count)
            {
                Editor?.EndTest();
                EndGame();
                yield break;
            }
            StageUpParticles?.Play();
            BackgroundCTRL?.UpdateSpeed(true);
            yield return stageUpPause;
            Spawner?.SpawnStage(bossStages[CurrentStage - 1]);
            canPause = true;
            BackgroundCTRL?.UpdateSpeed(false);
            Spells?.ToggleCooldown(true);
            if (Spawner is not null) Spawner.PauseSpawning = false;
        }
    }

    private void PlayerDied()
    {
        if (playerDied) return;
        if (Spawner is not null) Spawner.PauseSpawning = true;
        Spells?.PlayerDied();
        playerDied = true;
        Editor?.EndTest();
        EndGame();
    }

    /// <summary>The bat as the challenge sets it, unchanged by the player's upgrades, in the middle lane.</summary>
    private void PreparePlayer(EditorWeeklyChallenge challenge)
    {
        if (Player is null) return;
        var tuning = PropertiesManager.Instance;
        var props = new PlayerProperties
        {
            Health = challenge.StartHealth,
            MaxSections = challenge.AdditionalSections,
            MoveTime = tuning?.GetPlayerSpeedProperty(challenge.SpeedLevel).MoveDelay ?? 0.3f,
            HealthPickUpMultiplier = 1f,
            AdditionalCoins = 0,
        };
        Player.GameObject.SetActive(true);
        Player.SetPlayer(props);
    }

    /// <summary>The current object and laser tuning for the test objects, with the challenge's health packs.</summary>
    private static void PrepareObjects(EditorWeeklyChallenge challenge)
    {
        var tuning = PropertiesManager.Instance;
        if (tuning is not null)
        {
            TestingObjectController.SetTestTuning(tuning.GetObjectProperties());
            TestingLaserController.SetTestTuning(tuning.CurrentLaserProperties);
        }
        TestingObjectController.SetHealthPackHealth(challenge.HealthPackHealth);
    }

    /// <summary>The tuning record of each spell at the challenge's level; a negative level locks it.</summary>
    private void PrepareSpells(EditorWeeklyChallenge challenge)
    {
        var tuning = PropertiesManager.Instance;
        if (Spells is null) return;
        Spells.SetSpells(
            challenge.SlowMotionLevel < 0 ? null : tuning?.GetSlowMotionProperties(challenge.SlowMotionLevel),
            challenge.CycloneLevel < 0 ? null : tuning?.GetCycloneProperties(challenge.CycloneLevel),
            challenge.ShockwaveLevel < 0 ? null : tuning?.GetShockwaveProperties(challenge.ShockwaveLevel));
    }

    internal static void ResetForTests() => instance = null;
}
