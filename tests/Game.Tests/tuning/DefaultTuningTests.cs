/*
 * Checks the default tuning tables for stages, hazards, spells and player upgrades against the
 * rules of the game's balance, without loading a scene. Each test takes fresh tables from the
 * Default...Tuning classes and mostly compares neighbouring rows, so single numbers may change as
 * long as their order and limits hold. EveryLevelIsFelt is the shared walk over an upgrade table;
 * the caller passes selectors for its cost and its benefits.
 */
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Tuning;

/// <summary>The shipped tuning keeps the promises the game's balance rests on.</summary>
public sealed class DefaultTuningTests
{
    // The bat's start health is the table's multiplier times this (a normal run).
    private const float StartHealthFactor = 3.5f;
    /// <summary>
    /// Health that one section of the bar holds; a bar of 3 sections holds 15.
    /// </summary>
    private const float HealthPerSection = 5f;
    private const int Lanes = 5;

    [Fact]
    public void Stage_1_is_gentle_and_each_hazard_arrives_at_a_stage_of_its_own()
    {
        var phases = DefaultStageTuning.SpawningProperties().SpawningProperties;
        var delay = DefaultHazardTuning.ObjectDelay();
        var list = new SpawningPhaseList(phases);
        list.InitializePhases();
        var first = list.GetCurrentPhase(1);

        Assert.True(first.MaximumObjects <= 2);
        // SpawnRate works like an interval, where a smaller value means faster waves, so the
        // gentlest stage has the largest one.
        Assert.Equal(phases.Max(p => p.SpawnRate), first.SpawnRate);
        // A hazard's stage here is the last one without it: a StakeStage of 1 brings stakes from
        // stage 2. That is why 1 is the least allowed value and the later checks add 1.
        Assert.True(delay.StakeStage >= 1 && delay.StakeStage < delay.SilverBulletStage && delay.SilverBulletStage < delay.LaserStage,
            "stakes, then silver bullets, then lasers, none in stage 1");
        Assert.True(delay.LaserStage + 1 <= 6, "lasers come by stage 6");
        Assert.True(list.GetCurrentPhase(delay.StakeStage + 1).StakePercentage > 0, "stakes appear once allowed");
    }

    [Fact]
    public void Waves_grow_with_the_stages_and_always_leave_a_lane_free()
    {
        var phases = DefaultStageTuning.SpawningProperties().SpawningProperties;

        for (int i = 1; i < phases.Count; i++)
        {
            // A negative threshold means that the phase has no upper bound, so it is exempt from
            // the rising order; the check after the loop requires it of the last phase.
            Assert.True(phases[i].StageThreshold < 0 || phases[i].StageThreshold > phases[i - 1].StageThreshold, $"phase {i} in order");
            Assert.True(phases[i].SpawnRate <= phases[i - 1].SpawnRate, $"phase {i} no slower");
            Assert.True(phases[i].MaximumObjects >= phases[i - 1].MaximumObjects, $"phase {i} no smaller");
        }
        Assert.True(phases[^1].StageThreshold < 0, "the last phase has no upper bound");
        Assert.All(phases, p => Assert.True(p.MaximumObjects < Lanes));

        var experience = DefaultStageTuning.StageExperience().Experience;
        // Strictly rising, so two stages in a row may not ask for the same experience.
        for (int i = 1; i < experience.Count; i++) Assert.True(experience[i] > experience[i - 1]);
        Assert.True(experience[0] > 50, "pickups stop in a stage's last 50 experience points");
    }

    [Fact]
    public void Spells_unlock_one_by_one_between_stages_2_and_6()
    {
        var unlock = DefaultSpellTuning.SpellsUnlock();
        Assert.True(unlock.SlowMotionStage >= 2 && unlock.SlowMotionStage < unlock.CycloneStage
            && unlock.CycloneStage < unlock.ShockwaveStage && unlock.ShockwaveStage <= 6);
        var shares = DefaultSpellTuning.TutorialSpellsPercentages();
        // The share is the part of the cooldown already charged at the unlock, so at least half
        // means that a player waits at most half a cooldown to try the spell.
        Assert.All(new[] { shares.SlowMotionPercentage, shares.CyclonePercentage, shares.ShockwavePercentage },
            s => Assert.InRange(s, 0.5f, 1f));
    }

    /// <summary>Each level improves on the one before (better in one stat, worse in none) and costs more.</summary>
    private static void EveryLevelIsFelt<T>(IReadOnlyList<T> levels, Func<T, int> cost, params Func<T, float>[] benefits)
    {
        Assert.True(levels.Count >= 2, "the shop shows only tables of several levels");
        for (int i = 1; i < levels.Count; i++)
        {
            bool better = false;
            // Every selector must return a number where higher is better. One worse stat fails the
            // level, even if another stat improves.
            foreach (var benefit in benefits)
            {
                Assert.True(benefit(levels[i]) >= benefit(levels[i - 1]), $"level {i} worse than level {i - 1}");
                better |= benefit(levels[i]) > benefit(levels[i - 1]);
            }
            Assert.True(better, $"level {i} no better than level {i - 1}");
            // A row holds the price of leaving it for the next level, so the last row has nothing
            // to sell and its cost is left unchecked. With 5 levels only the costs of rows 0 to 3
            // must rise.
            if (i < levels.Count - 1) Assert.True(cost(levels[i]) > cost(levels[i - 1]), $"level {i} no dearer");
        }
        Assert.All(levels.Take(levels.Count - 1), l => Assert.True(cost(l) > 0));
    }

    [Fact]
    public void Every_upgrade_is_felt_and_costs_more_than_the_last()
    {
        // Cooldowns and delays are negated because lower is better there: going from 20 to 18
        // becomes -20 to -18, which counts as a gain.
        EveryLevelIsFelt(DefaultSpellTuning.SlowMotion().Properties, p => p.UpgradeCost, p => p.Duration, p => -p.Cooldown);
        EveryLevelIsFelt(DefaultSpellTuning.Cyclone().Properties, p => p.UpgradeCost, p => p.Number, p => -p.Cooldown);
        EveryLevelIsFelt(DefaultSpellTuning.Shockwave().Properties, p => p.UpgradeCost, p => p.Number, p => -p.Cooldown);
        EveryLevelIsFelt(DefaultPlayerTuning.PlayerSpeed().Properties, p => p.UpgradeCost, p => -p.MoveDelay);
        EveryLevelIsFelt(DefaultPlayerTuning.PlayerStartHealth().Properties, p => p.UpgradeCost, p => p.StartHealthMultiplier);
        EveryLevelIsFelt(DefaultPlayerTuning.PlayerMaxHealth().Properties, p => p.UpgradeCost, p => p.AdditionalSections);
        EveryLevelIsFelt(DefaultPlayerTuning.HealthPickUp().Properties, p => p.UpgradeCost, p => p.SpawnPercentage, p => p.HealthMultiplier);
        Assert.True(DefaultPlayerTuning.CoinPickUp().Properties.Count >= 2, "the coin bonus is read at its second level");
    }

    [Fact]
    public void The_best_start_health_fits_the_bar_of_a_new_player()
    {
        // Pairs the highest start health on sale with the smallest bar, that of max health level
        // 0. With 2 additional sections the bar holds 3 × 5 = 15, so a multiplier of 4 fits with 4
        // × 3.5 = 14.
        float best = DefaultPlayerTuning.PlayerStartHealth().Properties.Max(p => p.StartHealthMultiplier) * StartHealthFactor;
        int sections = DefaultPlayerTuning.PlayerMaxHealth().Properties[0].AdditionalSections + 1;
        Assert.True(best <= sections * HealthPerSection);
    }

    [Fact]
    public void Every_kind_the_run_spawns_is_tuned_and_only_hazards_hurt()
    {
        var asset = DefaultHazardTuning.ObjectProperties();
        // ToDictionary throws on a repeated key, so this line also proves that each kind is listed
        // once.
        var byKey = asset.ObjectProperties.ToDictionary(e => e.Key, e => e.properties);

        foreach (var hazard in new[] { PoolID.Garlic, PoolID.SilverBullet, PoolID.Stake })
        {
            // The table is keyed by the names of PoolID, so renaming an enum value without its row
            // makes this lookup throw.
            var p = byKey[hazard.ToString()];
            Assert.True(p.ObjectDamage > 0 && p.ObjectSpeed > 0 && p.ObjectScore > 0 && p.ObjectExperience > 0, hazard.ToString());
        }
        Assert.True(byKey[nameof(PoolID.Health)].ObjectHealth > 0);
        Assert.True(byKey[nameof(PoolID.Coin)].ObjectCoin > 0);
        Assert.Equal(0f, byKey[nameof(PoolID.Health)].ObjectDamage + byKey[nameof(PoolID.Coin)].ObjectDamage);
        Assert.True(byKey[nameof(PoolID.SilverBullet)].ObjectSpeed > byKey[nameof(PoolID.Garlic)].ObjectSpeed);

        var laser = DefaultHazardTuning.LaserProperties();
        Assert.True(laser.LaserTransitionTime > 0 && laser.ChargingDuration > 0 && laser.LaserDamage > 0);
    }
}
