/*
 * Reads random waves back from the scene and compares them with the spawning rules: size, lanes,
 * pickup chances and stage limits. Phase replaces the tuning with one spawning phase, so every
 * wave in a test is drawn from the same numbers. NextWave waits for the spawner's wave counter to
 * rise and collects what stands at the spawn line, and Waves repeats that for a sample. As the
 * draws are random, the tests assert limits and sets over many waves rather than exact sequences.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

/// <summary>Random waves in the real run scene, one phase at a time, read back from what enters at the spawn line.</summary>
public sealed class SpawnerTests
{
    private readonly record struct Spawned(PoolID Kind, float Y);

    /// <summary>A single phase for every stage, with fast waves; hazards harmless.</summary>
    private static Action<PropertiesManager> Phase(int min, int max, float health = 0f, float coin = 0f, float stake = 0f,
        int stakeStage = 99, int bulletStage = 99) => RunTuning.With(RunTuning.Harmless, RunTuning.NoObjectExperience, p =>
    {
        p.SpawningProperties!.SpawningProperties = new List<SpawningPhase>
        {
            new() { StageThreshold = -1, MinimumObjects = min, MaximumObjects = max, HealthPercentage = health,
                CoinPercentage = coin, StakePercentage = stake, SpawnRate = 0.5f },
        };
        // The default of 99 lies beyond any stage these tests reach, so stakes and silver bullets
        // stay out unless a test lowers it.
        p.ObjectDelay!.StakeStage = stakeStage;
        p.ObjectDelay.SilverBulletStage = bulletStage;
        // No spell unlock freezes the game while the waves are read.
        p.SpellsUnlock!.SlowMotionStage = p.SpellsUnlock.CycloneStage = p.SpellsUnlock.ShockwaveStage = 99;
    });

    /// <summary>Runs until the next wave and returns what it placed at the spawn line.</summary>
    private static List<Spawned> NextWave(RunSceneFixture run)
    {
        // The count is taken first, so a wave that came earlier cannot satisfy the wait.
        int waves = run.Spawner.WavesSpawned;
        run.WaitFor(() => run.Spawner.WavesSpawned > waves, 2f, "a wave");
        var spawned = new List<Spawned>();
        // Objects just placed are still within half a unit of the line, while those of the wave
        // before have already flown farther left and are not counted again.
        float line = RunScene.SpawnLineX - 0.5f;
        foreach (var root in SceneManager.ActiveScene.RootObjects)
        {
            var obj = root.GetComponent<ObjectController>();
            // Pooled objects waiting for reuse are inactive, and the bat or scenery has no
            // ObjectController; neither belongs to a wave.
            if (obj is not null && root.ActiveInHierarchy && root.Transform.Position.X > line)
                spawned.Add(new Spawned(obj.ObjectId, root.Transform.Position.Y));
        }
        return spawned;
    }

    private static List<List<Spawned>> Waves(RunSceneFixture run, int count)
    {
        var waves = new List<List<Spawned>>();
        for (int i = 0; i < count; i++) waves.Add(NextWave(run));
        return waves;
    }

    [Fact]
    public void A_wave_holds_between_the_fewest_and_the_most_objects_and_never_more_than_there_are_lanes()
    {
        // The most asked for, 9, is above the five lanes, so the cap of 5 has to come from the
        // lanes.
        using var run = new RunSceneFixture(tuning: Phase(min: 2, max: 9));

        var sizes = Waves(run, 40).Select(w => w.Count).ToList();

        Assert.All(sizes, n => Assert.InRange(n, 2, 5));
        // Both ends must turn up in the sample; a spawner stuck on one size would pass the range
        // check alone.
        Assert.Contains(5, sizes);
        Assert.Contains(2, sizes);
    }

    [Fact]
    public void Each_object_of_a_wave_takes_its_own_lane()
    {
        using var run = new RunSceneFixture(tuning: Phase(min: 5, max: 5));

        // Sorting leaves the order of placement free, but two objects sharing a lane would leave
        // another one empty and fail.
        foreach (var wave in Waves(run, 10))
            Assert.Equal(new[] { -7f, -3.5f, 0f, 3.5f, 7f }, wave.Select(s => s.Y).OrderBy(y => y));
    }

    [Fact]
    public void An_empty_phase_still_brings_the_health_pickup_of_a_sure_draw_and_nothing_else()
    {
        // All three chances are certain and stakes are allowed, yet only health comes: coins and
        // stakes need a place in the wave's object count, which is 0 here.
        using var run = new RunSceneFixture(tuning: Phase(min: 0, max: 0, health: 101f, coin: 101f, stake: 101f, stakeStage: 0));

        Assert.All(Waves(run, 10), wave => Assert.Equal(new[] { PoolID.Health }, wave.Select(s => s.Kind)));
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(101f, true)]
    public void A_health_chance_of_a_hundred_misses_the_draw_of_a_hundred_and_only_above_it_never_misses(float chance, bool everyWave)
    {
        using var run = new RunSceneFixture(tuning: Phase(min: 0, max: 0, health: chance));

        // With no other objects, a wave holds one entry when the health draw succeeds and none
        // when it fails.
        int withHealth = Waves(run, 400).Count(w => w.Count == 1);

        // At 101 all 400 waves must have health. At 100 at least one and at most 20 must miss.
        if (everyWave) Assert.Equal(400, withHealth);
        else Assert.InRange(withHealth, 380, 399);
    }

    [Fact]
    public void A_wave_holds_at_most_one_health_pickup_one_coin_and_one_stake_and_stakes_avoid_the_top_lane()
    {
        using var run = new RunSceneFixture(tuning: Phase(min: 5, max: 5, health: 101f, coin: 101f, stake: 101f, stakeStage: 0));

        foreach (var wave in Waves(run, 30))
        {
            Assert.Single(wave, s => s.Kind == PoolID.Health);
            Assert.Single(wave, s => s.Kind == PoolID.Coin);
            var stake = Assert.Single(wave, s => s.Kind == PoolID.Stake);
            // The lanes are 3.5 apart with the top one at 7, so 3.5 is the highest a stake may
            // enter.
            Assert.True(stake.Y <= 3.5f, $"a stake entered at {stake.Y}");
            // Five places less health, coin and stake leave two, and silver bullets are held off
            // by their default stage.
            Assert.Equal(2, wave.Count(s => s.Kind == PoolID.Garlic));
        }
    }

    /// <summary>
    /// The stakes' limit is 1 and the bullets' is 2, and the stage has to be past the limit: stage
    /// 1 brings no stakes, stage 2 brings stakes but no bullets.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    public void Stakes_and_silver_bullets_come_only_after_their_stages(int stage, bool stakes, bool bullets)
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(Phase(min: 4, max: 4, stake: 60f, stakeStage: 1, bulletStage: 2),
            p => RunTuning.StageExperience(p, 10f, 10f, 10f)));
        while (run.Game.CurrentStage < stage) run.ClearStage();

        // 30 waves of 4 objects give 120 draws, enough for a kind that is allowed to appear.
        var kinds = Waves(run, 30).SelectMany(w => w).Select(s => s.Kind).ToHashSet();

        Assert.Equal(stakes, kinds.Contains(PoolID.Stake));
        Assert.Equal(bullets, kinds.Contains(PoolID.SilverBullet));
        Assert.Contains(PoolID.Garlic, kinds);
    }

    [Fact]
    public void Waves_bring_no_pickups_once_boosts_are_off_until_the_next_stage()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(Phase(min: 2, max: 2, health: 101f, coin: 101f),
            p => RunTuning.StageExperience(p, 100f, 100f)));
        // 60 of the stage's 100 experience is enough to switch boosts off, without ending the
        // stage.
        run.AddExperience(60f);

        Assert.All(Waves(run, 5), w => Assert.DoesNotContain(w, s => s.Kind is PoolID.Health or PoolID.Coin));
        run.ClearStage();
        Assert.All(Waves(run, 3), w => Assert.Contains(w, s => s.Kind == PoolID.Health));
    }
}
