using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Owns one run from its start to its end: prepares the bat and the spells, starts the spawner,
/// turns experience into stages, reacts to the bat's death and to a revive, and ends a challenge
/// run when its last stage is cleared. It also owns the game clock's scale, which the spells and
/// the pause screen change only through it.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>Name of the normal run's stage-up routine, which a death stops and a revive restarts.</summary>
    public const string StageUpRoutine = "StageUp";

    /// <summary>Name of the challenge run's stage-up routine.</summary>
    public const string ChallengeStageUpRoutine = "ChallengeStageUp";

    /// <summary>Seconds of game time between a stage-up and the next stage's first wave.</summary>
    public const float StageUpPause = 1.75f;

    /// <summary>Each stage beyond the tuned list needs this much more experience than the one before.</summary>
    public const float ExperienceGrowth = 1.05f;

    /// <summary>No pickups are spawned in the last this many experience points of a stage.</summary>
    public const float NoBoostsExperience = 50f;

    // A stage whose requirement cannot be read from the tuning needs this much, so a run never stalls.
    private const float FallbackStageExperience = 200f;

    private static readonly WaitForSeconds StageUpWait = new(StageUpPause);

    private static GameManager? instance;

    /// <summary>The background, whose scrolling speeds up during a stage-up; set with the scene.</summary>
    public BackgroundManager? BackgroundCTRL;

    /// <summary>Played at each stage-up; set with the scene.</summary>
    public ParticleSystem? StageUpParticles;

    /// <summary>The bat; set with the scene.</summary>
    public PlayerController? player;

    /// <summary>Lasers appear only in stages greater than this.</summary>
    public int laserStageDelay;

    /// <summary>The game-time scale the run wants: 1 normally, another value while a spell changes it.</summary>
    public float currentTimeScale = 1f;

    private float maxStageExperience;
    private int playerCoins;
    private int coinsPickedUp;
    private float stageExperience;
    private float spawnLaser = float.PositiveInfinity;
    private bool laserSpawned;
    private List<float> stageExperienceList = new();
    private List<ChallengeStage> challengeStages = new();
    private WeeklyChallenge? currentChallenge;
    private string currentChallengeName = "";
    private bool playerDied;
    private bool inStageUpPause;
    private readonly RunExperienceBar experienceBar = new();

    private readonly PlayerDied onPlayerDied;
    private readonly RevivePlayer onRevivePlayer;
    private readonly AddCoins onCoinPickedUp;
    private readonly AddExperience onAddExperience;

    public GameManager()
    {
        onPlayerDied = PlayerDied;
        onRevivePlayer = RevivePlayer;
        onCoinPickedUp = AddCoins;
        onAddExperience = AddExperience;
    }

    public static GameManager? Instance => instance;

    /// <summary>The current stage, from 1.</summary>
    public int CurrentStage { get; private set; } = 1;

    /// <summary>Experience gained in the current stage.</summary>
    public float StageExperience => stageExperience;

    /// <summary>Experience needed to clear the current stage.</summary>
    public float MaxStageExperience => maxStageExperience;

    /// <summary>Fraction of the bar (0–1) at which this stage's laser comes; infinity when none comes.</summary>
    public float LaserPoint => spawnLaser;

    public bool LaserSpawned => laserSpawned;

    /// <summary>Coins picked up since the start or the last revive.</summary>
    public int CoinsPickedUp => coinsPickedUp;

    /// <summary>Saved coin total when the run was prepared.</summary>
    public int PlayerCoins => playerCoins;

    /// <summary>The bat is dead, or the challenge has ended.</summary>
    public bool IsPlayerDead => playerDied;

    /// <summary>The HUD's experience bar as this run's stage-ups see it.</summary>
    internal RunExperienceBar ExperienceBar => experienceBar;

    /// <summary>The challenge being played; none in a normal run.</summary>
    public WeeklyChallenge? CurrentChallenge => currentChallenge;

    public bool IsChallengeRun => currentChallenge is not null;

    /// <summary>Remembers the scale as the run's own and applies it to the game clock.</summary>
    public void SetTimeScale(float scale)
    {
        if (!float.IsFinite(scale) || scale < 0f)
        {
            Debug.LogWarning($"GameManager: time scale {scale} is not usable; the clock keeps {currentTimeScale}");
            return;
        }
        currentTimeScale = scale;
        Time.TimeScale = scale;
    }

    /// <summary>Applies the run's own scale again, after a pause or an end-of-run panel stopped the clock.</summary>
    public void ResetTimeScale() => Time.TimeScale = currentTimeScale;

    /// <summary>Sets the stage's experience to the share of its requirement.</summary>
    public void UpdateExperience(float percentage) => stageExperience = maxStageExperience * percentage;

    /// <summary>The shop button of the end-of-run screen: back to the menu, which opens the shop's upgrades.</summary>
    public void GoToShop() => LevelManager.RequestShop();

    /// <summary>Handler of <see cref="EventManager.coinPickedUp"/>.</summary>
    public void AddCoins(int coins) => coinsPickedUp = ScoreMath.Add(coinsPickedUp, coins);

    /// <summary>Handler of <see cref="EventManager.addExperience"/>: fills the bar, brings the stage's laser, stops pickups near the end.</summary>
    public void AddExperience(float exp)
    {
        stageExperience += exp;
        if (maxStageExperience <= 0f) return;
        float fill = stageExperience / maxStageExperience;
        experienceBar.Fill(fill);
        if (!laserSpawned && spawnLaser < fill)
        {
            laserSpawned = true;
            Spawner()?.SpawnLaser();
        }
        var spawner = SpawningManager.Instance;
        if (spawner is not null && spawner.ToggleBoosts && maxStageExperience - stageExperience < NoBoostsExperience)
            spawner.ToggleBoosts = false;
    }

    /// <summary>Handler of <see cref="EventManager.playerDied"/>; acts once until a revive.</summary>
    public void PlayerDied()
    {
        if (playerDied) return;
        playerDied = true;
        StopRoutine(StageUpRoutine);
        // A death in the middle of a stage-up's pause must not leave the background racing and the
        // spells blocked for the rest of the run: the new stage is set up at once, then paused below.
        if (inStageUpPause) FinishStageUp();
        var score = ScoreManager.Instance;
        if (score is not null)
        {
            score.UpdateFinalScore(checkHighScore: currentChallenge is null);
            score.ToggleScoring(false);
        }
        var spawner = SpawningManager.Instance;
        if (spawner is not null) spawner.PauseSpawning = true;
        SpellManager.Instance?.PlayerDied();
        SaveManager.UpdatePlayerCoins(coinsPickedUp);
        // The run's coins and a new high score reach the disk now: the window may be closed on the end screen.
        SaveManager.SaveLocally();
    }

    /// <summary>Handler of <see cref="EventManager.revivePlayer"/>: clears the screen and resumes the run where it stood.</summary>
    public void RevivePlayer()
    {
        if (!playerDied || currentChallenge is not null)
        {
            // A second stage-up routine would count every stage twice; a challenge has no revive.
            Debug.LogWarning(playerDied ? "GameManager: a challenge run cannot be revived" : "GameManager: revive ignored, the bat is alive");
            return;
        }
        EventManager.RaiseDestroyAllObjects();
        Analytics()?.PlayerRevived();
        Bat()?.Revive();
        StartRoutine(StageUp(), StageUpRoutine);
        SpellManager.Instance?.RevivePlayer();
        var spawner = SpawningManager.Instance;
        if (spawner is not null) spawner.PauseSpawning = false;
        ScoreManager.Instance?.ToggleScoring(true);
        playerDied = false;
        coinsPickedUp = 0;
    }

    protected override void Awake() => ManagerInstance.Claim(ref instance, this);

    protected override void OnEnable()
    {
        if (instance != this) return;
        EventManager.playerDied += onPlayerDied;
        EventManager.revivePlayer += onRevivePlayer;
        EventManager.coinPickedUp += onCoinPickedUp;
        EventManager.addExperience += onAddExperience;
    }

    protected override void OnDisable()
    {
        EventManager.playerDied -= onPlayerDied;
        EventManager.revivePlayer -= onRevivePlayer;
        EventManager.coinPickedUp -= onCoinPickedUp;
        EventManager.addExperience -= onAddExperience;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && !playerDied && instance == this) PausedCanvas.Instance?.DoQuit();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;

    /// <summary>Experience needed for <see cref="CurrentStage"/>: its tuned entry, else 5 % more than the stage before.</summary>
    private void UpdateMaxStageExperience()
    {
        Analytics()?.StageStarted(CurrentStage);
        int index = CurrentStage - 1;
        float needed = stageExperienceList is not null && index >= 0 && index < stageExperienceList.Count
            ? stageExperienceList[index]
            : maxStageExperience * ExperienceGrowth;
        if (!(needed > 0f) || !float.IsFinite(needed))
        {
            Debug.LogError($"GameManager: stage {CurrentStage} needs {needed} experience, which cannot be reached; {FallbackStageExperience} is used");
            needed = FallbackStageExperience;
        }
        maxStageExperience = needed;
    }

    /// <summary>The stage-up of a normal run, looping for as long as the run lasts.</summary>
    private IEnumerator StageUp()
    {
        while (true)
        {
            while (stageExperience < maxStageExperience) yield return null;
            while (!BarDrawnFull() || playerDied) yield return null;
            PlaySound(nameof(SoundManager.StageUp));
            EventManager.RaisePickUpBoosts();
            EventManager.RaiseDestroyAllObjects();
            SetSpellsLive(false);
            BackgroundCTRL?.UpdateSpeed(true);
            CurrentStage++;
            SaveManager.UnlockSpells(CurrentStage);
            PauseSpawner(true);
            experienceBar.StageUp(CurrentStage);
            StageUpParticles?.Play();
            ScreenJuice.Instance?.StageUp();
            inStageUpPause = true;
            yield return StageUpWait;
            FinishStageUp();
        }
    }

    /// <summary>The end of a stage-up's pause: the background slows again, spells and waves resume, the new stage begins.</summary>
    private void FinishStageUp()
    {
        inStageUpPause = false;
        BackgroundCTRL?.UpdateSpeed(false);
        SetSpellsLive(true);
        Spawner()?.SetNextStage(CurrentStage);
        stageExperience = 0f;
        spawnLaser = CurrentStage > laserStageDelay ? RandomSource.Range(0.3f, 0.6f) : float.PositiveInfinity;
        laserSpawned = false;
        UpdateMaxStageExperience();
    }

    private PlayerController? Bat()
    {
        if (player is null) Debug.LogError("GameManager: the run scene has no bat");
        return player;
    }

    /// <summary>Hazards give no experience in a challenge and report leaving play; so do lasers.</summary>
    private static void SetChallengeStage(bool isChallenge)
    {
        ObjectController.SetChallengeStage(isChallenge);
        LaserController.SetBossStage(isChallenge);
    }

    private bool BarDrawnFull() => experienceBar.Full;

    private static void PlaySound(string source) => SoundManager.Instance?.PlaySound(source);

    private static void SetSpellsLive(bool live)
    {
        var spells = SpellManager.Instance;
        if (spells is not null) spells.cooldown = live;
    }

    private static void PauseSpawner(bool pause)
    {
        var spawner = Spawner();
        if (spawner is not null) spawner.PauseSpawning = pause;
    }

    private static SpawningManager? Spawner()
    {
        var spawner = SpawningManager.Instance;
        if (spawner is null) Debug.LogWarning("GameManager: the run scene has no spawner");
        return spawner;
    }

    private static AnalyticsManager? Analytics()
    {
        var analytics = AnalyticsManager.Instance;
        return EngineObject.IsAlive(analytics) ? analytics : null;
    }
}
