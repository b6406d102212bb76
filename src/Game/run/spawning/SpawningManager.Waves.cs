using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game;

// The random waves of a normal run and the authored stages of a challenge run.
public sealed partial class SpawningManager
{
    /// <summary>
    /// Plays one challenge stage: each wave's items in their lanes, the wave's delay after it, then
    /// waits until every item of the stage has left play. A stage without items is cleared at once.
    /// </summary>
    public IEnumerator SpawnCustomStage(ChallengeStage currentBossStage)
    {
        bossWaveItems = new List<GameObject>();
        destroyedBossItems = 0;
        bossItemCount = currentBossStage?.GetItemCount() ?? 0;
        if (bossItemCount == 0)
        {
            // Beyond full, so the bar fills at once and the stage counts as cleared.
            FillExperienceBar(1.5f);
            yield break;
        }
        foreach (var wave in currentBossStage!.W)
        {
            if (PauseSpawning) yield return whilePaused;
            if (wave is null) continue;
            SpawnAuthoredWave(wave);
            double resumeAt = Time.ScaledTime + wave.WD;
            while (Time.ScaledTime < resumeAt) yield return null;
        }
        yield return untilBossItemsGone;
    }

    /// <summary>Handler of <see cref="EventManager.itemDestroyed"/>: one more item of the challenge stage is gone.</summary>
    public void ItemDestroyed(GameObject item)
    {
        bossWaveItems.Remove(item);
        destroyedBossItems++;
        if (bossItemCount > 0) FillExperienceBar(destroyedBossItems / (float)bossItemCount);
    }

    private void SpawnAuthoredWave(ChallengeWave wave)
    {
        for (var lane = WaveLanePosition.Top; lane <= WaveLanePosition.Bottom; lane++)
        {
            if (!wave.WaveItems.TryGetValue(lane, out var item) || item == PoolID.None) continue;
            var kind = GetPoolID(item);
            var go = Take(kind, GetLane(lane));
            if (go is null) continue;
            bossWaveItems.Add(go);
            if (kind == PoolID.Stake) ResetStake(go);
            else if (kind == PoolID.Laser) WarmLaser(go);
        }
    }

    /// <summary>One random wave: at most one health pickup, one coin and one stake; every other slot garlic or silver bullet.</summary>
    private void SpawnWave()
    {
        int points = Locations.Count;
        if (points == 0) return;
        minimumObjects = currentSpawningPhase.MinimumObjects;
        maximumObjects = Math.Clamp(currentSpawningPhase.MaximumObjects, 0, points);
        int count = RandomSource.Range(Math.Clamp(minimumObjects, 0, maximumObjects), maximumObjects + 1);
        ShufflePoints();
        int next = 0;
        if (ToggleBoosts) next = SpawnPickups(count);
        int stage = GameManager.Instance?.CurrentStage ?? 1;
        if (stage > stakeStageDelay) next = SpawnStake(next, count);
        for (; next < count; next++)
        {
            var kind = stage > bulletStageDelay ? EnemyIDS[RandomSource.Range(0, EnemyIDS.Length)] : PoolID.Garlic;
            SpawnAt(kind, next);
        }
        WavesSpawned++;
    }

    /// <summary>The wave's pickups; returns the next free point. The health pickup takes point 0 on top of the count.</summary>
    private int SpawnPickups(int count)
    {
        int next = 0;
        if (healthSpawnPercentage > Draw())
        {
            SpawnAt(PoolID.Health, 0);
            next = 1;
        }
        if (Draw() < coinSpawnPercentage && next < count)
        {
            SpawnAt(PoolID.Coin, next);
            next++;
        }
        return next;
    }

    /// <summary>The wave's stake, never in the top lane: a top point gives way to the point after it.</summary>
    private int SpawnStake(int next, int count)
    {
        if (!(Draw() < stakeSpawnPercentage) || next >= count) return next;
        if (Locations[next].Position.Y > StakeCeiling)
        {
            if (next + 1 >= Locations.Count) return next;
            Swap(next, next + 1);
        }
        SpawnAt(PoolID.Stake, next);
        return next + 1;
    }

    private void SpawnAt(PoolID kind, int point)
    {
        var go = Take(kind, Locations[point].Position);
        if (go is null) return;
        if (kind == PoolID.Stake) ResetStake(go);
        else if (go.TryGetComponent<ObjectController>(out var obj)) obj.ResetObject();
        else Debug.LogWarning($"SpawningManager: the {kind} '{go.Name}' has no object controller to reset");
    }

    private static void ResetStake(GameObject go)
    {
        if (go.TryGetComponent<StakeController>(out var stake)) stake.ResetStake();
        else Debug.LogWarning($"SpawningManager: the stake '{go.Name}' has no stake controller");
    }

    private static void WarmLaser(GameObject? go)
    {
        if (go is null) return;
        if (go.TryGetComponent<LaserController>(out var laser)) laser.WarmLaser();
        else Debug.LogWarning($"SpawningManager: the laser '{go.Name}' has no laser controller");
    }

    /// <summary>Three passes over the first five points, each swapping every point with a random one; the order carries over.</summary>
    private void ShufflePoints()
    {
        int n = Math.Min(ShuffledPoints, Locations.Count);
        for (int pass = 0; pass < ShufflePasses; pass++)
            for (int i = 0; i < n; i++) Swap(i, RandomSource.Range(0, n));
    }

    private void Swap(int a, int b) => (Locations[a], Locations[b]) = (Locations[b], Locations[a]);

    /// <summary>The challenge stage's share of items gone, on the bar of the run that plays it.</summary>
    private static void FillExperienceBar(float fill) => Live.Of(GameManager.Instance)?.ExperienceBar.Fill(fill);

    /// <summary>A draw in [1, 100], both included.</summary>
    private static int Draw() => RandomSource.Range(1, 101);
}
