using System.Collections;
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Fills the lanes. A normal run gets a random wave every few seconds, sized and mixed by the
/// spawning phase of its stage; a challenge run plays its authored waves stage by stage and
/// measures each stage's progress as the share of its items already gone. It also places the one
/// laser a normal stage gets. Every object comes from the pools.
/// </summary>
public sealed partial class SpawningManager : Behaviour
{
    /// <summary>Name of the random-wave routine.</summary>
    public const string WavesRoutine = "SpawnWaves";

    // Only the first five spawn points take part in the shuffle: one per lane.
    private const int ShuffledPoints = 5;
    private const int ShufflePasses = 3;

    // Stakes never fly in the top lane: a point above this height is not theirs.
    private const float StakeCeiling = 3.5f;

    private static SpawningManager? instance;

    public int minimumObjects;
    public int maximumObjects;

    /// <summary>Spawn points of random waves: the children of the spawner's object, in child order, reshuffled every wave.</summary>
    public List<Transform> Locations = new();

    public PoolManager? poolManager;
    public SpawningPhaseList spawningPhases = new();
    public SpawningPhase currentSpawningPhase = new();

    /// <summary>Objects of the current challenge stage still in play.</summary>
    public List<GameObject> bossWaveItems = new();
    public int bossItemCount;
    public int destroyedBossItems;

    public WaitForSeconds? waveDelay;
    public float healthSpawnPercentage;
    public float coinSpawnPercentage;
    public float stakeSpawnPercentage;
    public float healthMultiplier = 1f;
    public int bulletStageDelay;
    public int stakeStageDelay;

    /// <summary>The hazards of a random wave once silver bullets are allowed.</summary>
    public readonly PoolID[] EnemyIDS = { PoolID.Garlic, PoolID.SilverBullet };

    private readonly BossWaveItemDestroyed onItemDestroyed;
    private readonly WaitWhile whilePaused;
    private readonly WaitUntil untilBossItemsGone;

    public SpawningManager()
    {
        onItemDestroyed = ItemDestroyed;
        whilePaused = new WaitWhile(() => PauseSpawning);
        untilBossItemsGone = new WaitUntil(() => bossWaveItems.Count == 0);
    }

    public static SpawningManager? Instance => instance;

    /// <summary>No new wave starts while set.</summary>
    public bool PauseSpawning { get; set; }

    /// <summary>Health pickups and coins may appear in random waves.</summary>
    public bool ToggleBoosts { get; set; } = true;

    /// <summary>Random waves spawned so far (the challenge path does not count).</summary>
    public int WavesSpawned { get; private set; }

    /// <summary>Prepares a normal run and starts the random waves.</summary>
    public void StartSpawning()
    {
        Locations.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) Locations.Add(Transform.GetChild(i));
        if (Locations.Count == 0) Debug.LogError("SpawningManager: no spawn points under the spawner; random waves stay empty");
        var tuning = PropertiesManager.Instance;
        if (EngineObject.IsAlive(tuning))
        {
            bulletStageDelay = tuning!.CurrentObjectStageDelay.SilverBulletStage;
            stakeStageDelay = tuning.CurrentObjectStageDelay.StakeStage;
            healthMultiplier = tuning.GetHealthPickUpPercentageMutliplier(SaveManager.GetHealthPickUpLevel());
            spawningPhases = tuning.CurrentSpawningProperties ?? new SpawningPhaseList();
        }
        else Debug.LogError("SpawningManager: no properties manager; waves use blank phases");
        spawningPhases.InitializePhases();
        SetPoolInstance();
        waveDelay = null;
        WavesSpawned = 0;
        StopRoutine(WavesRoutine);
        StartRoutine(RandomWaves(), WavesRoutine);
    }

    /// <summary>Switches to the phase of the stage; lifts the pause and allows pickups again.</summary>
    public void SetNextStage(int stage)
    {
        PauseSpawning = false;
        ToggleBoosts = true;
        currentSpawningPhase = spawningPhases.GetCurrentPhase(stage);
        healthSpawnPercentage = currentSpawningPhase.HealthPercentage * healthMultiplier;
        coinSpawnPercentage = currentSpawningPhase.CoinPercentage;
        stakeSpawnPercentage = currentSpawningPhase.StakePercentage;
        float rate = currentSpawningPhase.SpawnRate;
        if (!(rate > 0f) || !float.IsFinite(rate))
        {
            Debug.LogWarning($"SpawningManager: spawn rate {rate} of stage {stage} is not usable; one wave a second");
            rate = 1f;
        }
        waveDelay = new WaitForSeconds(rate);
    }

    /// <summary>Takes the scene's pool manager; a challenge run calls it before its first stage.</summary>
    public void SetPoolInstance()
    {
        poolManager = PoolManager.Instance;
        if (poolManager is null) Debug.LogError("SpawningManager: the run scene has no pool manager");
    }

    /// <summary>Places this stage's laser at a random spawn point and starts its warm-up.</summary>
    public void SpawnLaser()
    {
        if (Locations.Count == 0)
        {
            Debug.LogWarning("SpawningManager: no spawn point for the laser");
            return;
        }
        var laser = Take(PoolID.Laser, Locations[RandomSource.Range(0, Locations.Count)].Position);
        WarmLaser(laser);
    }

    /// <summary>Where an authored wave places the object of a lane.</summary>
    public Vector3 GetLane(WaveLanePosition lane) => Lanes.AuthoredSpawnPoint(lane, ScreenManager.AspectCorrect);

    /// <summary>The kind a stored lane item spawns.</summary>
    public PoolID GetPoolID(PoolID id) => LaneItemKinds.ToRunKind(id);

    protected override void Awake() => ManagerInstance.Claim(ref instance, this);

    protected override void OnEnable()
    {
        if (instance == this) EventManager.itemDestroyed += onItemDestroyed;
    }

    protected override void OnDisable() => EventManager.itemDestroyed -= onItemDestroyed;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;

    /// <summary>The random waves, for as long as the run scene lives.</summary>
    private IEnumerator RandomWaves()
    {
        while (true)
        {
            // Before the first stage is set there is no delay: the first wave comes at once.
            yield return waveDelay;
            if (PauseSpawning) yield return whilePaused;
            SpawnWave();
        }
    }

    /// <summary>An active object of the kind placed at the point with no rotation; none (logged) when the pool cannot give one.</summary>
    private GameObject? Take(PoolID kind, Vector3 position)
    {
        var pool = poolManager ?? PoolManager.Instance;
        var go = pool?.GetPooledObject(kind);
        if (go is null)
        {
            Debug.LogError($"SpawningManager: no {kind} could be taken from the pool");
            return null;
        }
        go.Transform.Position = position;
        go.Transform.Rotation = 0f;
        return go;
    }
}
