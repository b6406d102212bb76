using System.Collections;
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// The test run of the edited stages, inside the editor scene. It plays them as a challenge run
/// plays a published file, with the run's own bat, hazards, pickups, lasers, spells, HUD, art and
/// sounds, but keeps no coins, progress or high score and never saves: a stage clears when its
/// items are gone, the run ends after the last stage or at the bat's death, and the editor comes
/// back. H heals the bat by 5, P or the HUD's pause button pauses, Escape leaves the test.
/// </summary>
public sealed class TestingGameManager : Behaviour
{
    public const float StageUpSeconds = 1.75f;
    public const float HealKeyHealth = 5f;

    /// <summary>Slow motion and cyclone slow the game to these fixed rates in a test.</summary>
    public const float SlowMotionTimeScale = 0.6f;
    public const float CycloneTimeScale = 0.8f;

    private static TestingGameManager? instance;

    public BackgroundManager? BackgroundCTRL;
    public ParticleSystem? StageUpParticles;
    public PlayerController? Player;
    public GameObject? PauseMenu;
    public TestingSpawningManager? Spawner;
    public SpellManager? Spells;
    public UIManager? Hud;
    public StageEditorManager? Editor;

    public bool canPause;
    public float currentTimeScale = 1f;
    public bool playerDied;
    public List<EditorChallengeStage> bossStages = new();
    public EditorWeeklyChallenge? current;

    private readonly PlayerDied onPlayerDied;
    private readonly AddScore onAddScore;
    private readonly WaitUntil untilStageCleared;
    private readonly WaitForSeconds stageUpPause = new(StageUpSeconds);

    public TestingGameManager()
    {
        onPlayerDied = PlayerDied;
        onAddScore = AddScore;
        untilStageCleared = new WaitUntil(() => (Hud is null || Hud.ExpBarFull) && !playerDied);
    }

    public static TestingGameManager? Instance => EngineObject.IsAlive(instance) ? instance : null;

    public int CurrentStage { get; private set; }

    /// <summary>Score of this test run; it is never kept.</summary>
    public int score { get; private set; }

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
        ResetHud();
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
        EventManager.RaiseDestroyAllObjects();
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

    protected override void OnEnable()
    {
        EventManager.playerDied += onPlayerDied;
        EventManager.addScore += onAddScore;
    }

    protected override void OnDisable()
    {
        EventManager.playerDied -= onPlayerDied;
        EventManager.addScore -= onAddScore;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        var input = EngineRuntime.Current.Input;
        if (input.WasPressed(Key.Escape)) PauseQuit();
        else if (input.WasPressed(Key.P)) { if (IsPaused) ResumeGame(); else PauseGame(); }
        else if (input.WasPressed(Key.H) && !playerDied && !IsPaused) EventManager.RaiseAddHealth(HealKeyHealth, true);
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
            EventManager.RaiseDestroyAllObjects();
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

    private void AddScore(int points)
    {
        score += points;
        Hud?.UpdateScoreText(score);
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
        var at = Player.Transform.Position;
        Player.Transform.Position = new Vector3(at.X, 0f, at.Z);
        Player.GameObject.SetActive(true);
        Player.Enabled = true;
        Player.SetPlayer(props, mutltiply: false);
    }

    /// <summary>The hazards' tuning without the player's bonuses, the challenge's health packs, and challenge rules (items report when they go).</summary>
    private static void PrepareObjects(EditorWeeklyChallenge challenge)
    {
        var tuning = PropertiesManager.Instance;
        if (tuning is not null)
        {
            ObjectController.SetObjectProperties(tuning.GetObjectProperties());
            LaserController.SetLaserProperties(tuning.CurrentLaserProperties);
        }
        ObjectController.UpdateHealthPickUp(challenge.HealthPackHealth);
        ObjectController.SetChallengeStage(true);
        LaserController.SetBossStage(true);
    }

    /// <summary>The challenge's spell levels (a locked spell's button is hidden) at the test's fixed rates, castable at once.</summary>
    private void PrepareSpells(EditorWeeklyChallenge challenge)
    {
        if (Spells is null) return;
        Spells.SetSpells(Locked(challenge.SlowMotionLevel), Locked(challenge.CycloneLevel), Locked(challenge.ShockwaveLevel));
        Spells.currentSlowMotionTimeScale = SlowMotionTimeScale;
        Spells.cycloneTimeScale = CycloneTimeScale;
        Spells.ToggleCooldown(true);
    }

    // The test has no player's own levels to stand in for: every negative level is a locked spell.
    private static int Locked(int level) => level < 0 ? -1 : level;

    private void ResetHud()
    {
        score = 0;
        if (Hud is null) return;
        if (Hud.ExperienceBar is not null) Hud.ExperienceBar.FillAmount = 0f;
        Hud.UpdateScoreText(0);
        Hud.SetCoins(0);
        Hud.StageUp(1);
    }

    internal static void ResetForTests() => instance = null;
}
