using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// The test run's spawner: it plays only the edited stages, wave by wave, in the run's lanes, and
/// spawns each lane's test kind as it is stored from the test pool. It moves the HUD's experience
/// bar to the share of the stage's items already gone, so the stage clears when its last item has
/// left play.
/// </summary>
public sealed class TestingSpawningManager : Behaviour
{
    public TestingUIManager? Hud;
    public PoolManager? poolManager;
    public List<GameObject> bossWaveItems = new();
    public int bossItemCount;
    public int destroyedBossItems;

    private readonly BossWaveItemDestroyed onItemDestroyed;
    private readonly WaitWhile whilePaused;
    private readonly WaitUntil untilItemsGone;

    public TestingSpawningManager()
    {
        onItemDestroyed = ItemDestroyed;
        whilePaused = new WaitWhile(() => PauseSpawning);
        untilItemsGone = new WaitUntil(() => bossWaveItems.Count == 0);
    }

    /// <summary>No new wave starts while set.</summary>
    public bool PauseSpawning { get; set; }

    /// <summary>Starts playing one stage; a stage without items fills the bar at once.</summary>
    public void SpawnStage(EditorChallengeStage stage) => StartRoutine(SpawnCustomStage(stage));

    public IEnumerator SpawnCustomStage(EditorChallengeStage stage)
    {
        bossWaveItems.Clear();
        destroyedBossItems = 0;
        bossItemCount = stage.GetItemCount();
        if (bossItemCount == 0)
        {
            Hud?.UpdateExpBar(1.5f);
            yield break;
        }
        foreach (var wave in stage.Waves)
        {
            if (PauseSpawning) yield return whilePaused;
            SpawnWave(wave);
            double resumeAt = Time.ScaledTime + wave.WaveDelay;
            while (Time.ScaledTime < resumeAt) yield return null;
        }
        yield return untilItemsGone;
    }

    /// <summary>One more item of the stage has left play.</summary>
    public void ItemDestroyed(GameObject item)
    {
        bossWaveItems.Remove(item);
        CountGone();
    }

    private void CountGone()
    {
        destroyedBossItems++;
        if (bossItemCount > 0) Hud?.UpdateExpBar(destroyedBossItems / (float)bossItemCount);
    }

    protected override void Start() => poolManager ??= PoolManager.Instance;

    protected override void OnEnable() => StageEditorEventManager.Hub.itemDestroyed += onItemDestroyed;

    protected override void OnDisable()
    {
        StageEditorEventManager.Hub.itemDestroyed -= onItemDestroyed;
        bossWaveItems.Clear();
    }

    private void SpawnWave(EditorChallengeWave wave)
    {
        var pool = poolManager ?? PoolManager.Instance;
        for (var lane = WaveLanePosition.Top; lane <= WaveLanePosition.Bottom; lane++)
        {
            var item = wave.Get(lane);
            if (item == PoolID.None) continue;
            var go = pool?.GetPooledObject(item);
            if (go is null)
            {
                // Counted as gone at once, so that the stage still clears without it.
                Debug.LogWarning($"TestingSpawningManager: no {item} in the pool");
                CountGone();
                continue;
            }
            go.Transform.Position = Lanes.AuthoredSpawnPoint((Game.WaveLanePosition)lane, ScreenManager.AspectCorrect);
            go.Transform.Rotation = 0f;
            bossWaveItems.Add(go);
            if (go.TryGetComponent<TestingStakeController>(out var stake)) stake.ResetStake();
            else if (go.TryGetComponent<LaserController>(out var laser)) laser.WarmLaser();
            else if (go.TryGetComponent<ObjectController>(out var obj)) obj.ResetObject();
        }
    }
}
