/*
 * Checks the tuning records as plain objects, with no scene loaded: the texts they print, the
 * speed percentage, the choice of a spawning phase, what validating an asset rewrites, and how
 * tables and copies relate to their source. Each test builds its own records, calls the one step
 * that prepares them (SetInitial, InitializePhases or OnValidate) and then reads the result. xUnit
 * constructs the class anew for each test case, so the host and its error count start fresh and
 * are disposed after that case.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests.Tuning;

public sealed class TuningRecordTests : IDisposable
{
    // Some records log through the engine; give them a runtime of their own.
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Pairs a record with the exact text its ToString must give, markup and blank lines included.
    /// Fractions become whole percentages, so 1.25 reads 125%. The cyclone rows cover the plural: 0
    /// and 1 take "cyclone", 3 takes "cyclones".
    /// </summary>
    public static TheoryData<object, string> StatTexts() => new()
    {
        { new SlowMotionProperty { Duration = 4.5f, Cooldown = 20f }, "<b>Duration:</b>\n<size=20>4.5 seconds</size>\n\n<b>Cooldown:</b>\n<size=20>20 seconds</size>" },
        { new CycloneProperty { Number = 0, Cooldown = 12.5f }, "<b>Cyclones:</b>\n<size=20>0 cyclone</size>\n\n<b>Cooldown:</b>\n<size=20>12.5 seconds</size>" },
        { new CycloneProperty { Number = 1, Cooldown = 15f }, "<b>Cyclones:</b>\n<size=20>1 cyclone</size>\n\n<b>Cooldown:</b>\n<size=20>15 seconds</size>" },
        { new CycloneProperty { Number = 3, Cooldown = 15f }, "<b>Cyclones:</b>\n<size=20>3 cyclones</size>\n\n<b>Cooldown:</b>\n<size=20>15 seconds</size>" },
        { new ShockwaveProperty { Number = 1, Cooldown = 40f }, "<b>Shockwave:</b>\n<size=20>1 shockwave</size>\n\n<b>Cooldown:</b>\n<size=20>40 seconds</size>" },
        { new ShockwaveProperty { Number = 2, Cooldown = 33.5f }, "<b>Shockwave:</b>\n<size=20>2 shockwaves</size>\n\n<b>Cooldown:</b>\n<size=20>33.5 seconds</size>" },
        { new PlayerStartHealthProperty { StartHealthMultiplier = 1.25f }, "<b>Multiplier:</b>\n<size=20>125%</size>" },
        { new PlayerMaxHealthProperty { AdditionalSections = 1 }, "<b>Extra Bars:</b>\n<size=20>1 bars</size>" },
        { new HealthPickUpProperty { SpawnPercentage = 0.5f, HealthMultiplier = 1.25f }, "<b>Frequency:</b>\n<size=20>50%</size>\n\n<b>Multiplier:</b>\n<size=20>125%</size>" },
        { new CoinPickUpProperty { AdditionalCoin = 2 }, "<b>Extra Coins:</b>\n<size=20>2 coins</size>" },
    };

    [Theory]
    [MemberData(nameof(StatTexts))]
    public void Stat_texts_read_as_the_shop_shows_them(object record, string expected) =>
        Assert.Equal(expected, record.ToString());

    /// <summary>
    /// The percentage is 100 plus the share of the level 0 delay that was saved, not the ratio of
    /// the two delays. From 0.32 to 0.24 saves 0.08, a quarter of 0.32, so the result is 125, where
    /// the ratio would give 133. An equal delay saves nothing and gives 100.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f, "100", "100")]
    [InlineData(0.32f, 0.24f, "125", "125")]
    [InlineData(0.3f, 0.1f, "166.66667", "166.66")]    // nine characters: the first six are shown
    [InlineData(0.4f, 0.35f, "112.5", "112.5")]          // five characters stay whole
    [InlineData(0f, 0.2f, "100", "100")]                 // no reference delay: the base speed, not NaN
    public void Speed_percentage_compares_with_the_level_0_delay(float initial, float delay, string percentage, string shown)
    {
        var speed = new PlayerSpeedProperty { MoveDelay = delay };
        // The record knows only its own delay, so the level 0 delay has to be handed in before a
        // percentage is read.
        speed.SetInitial(initial);
        Assert.Equal(percentage, speed.Percentage);
        Assert.Equal(shown, speed.TrimedPercentage);
        Assert.Equal("<b>Speed:</b>\n<size=20>" + shown + "%</size>", speed.ToString());
    }

    /// <summary>
    /// Covers the length between the rows above: five characters stay whole, while eight are cut.
    /// The text is cut, not rounded, as 166.66667 shown as 166.66 proves.
    /// </summary>
    [Fact]
    public void An_eight_character_percentage_is_cut_to_six()
    {
        var speed = new PlayerSpeedProperty { MoveDelay = 0.15f };
        speed.SetInitial(0.17f);
        Assert.Equal("111.7647", speed.Percentage);
        Assert.Equal("111.76", speed.TrimedPercentage);
    }

    /// <summary>
    /// Builds phases in the given order without initializing them, so each test calls
    /// InitializePhases itself. SpawnRate counts from 1 to keep the phases distinguishable.
    /// </summary>
    private static SpawningPhaseList Phases(params int[] thresholds)
    {
        var list = new SpawningPhaseList();
        for (int i = 0; i < thresholds.Length; i++)
            list.SpawningPhases.Add(new SpawningPhase { StageThreshold = thresholds[i], SpawnRate = i + 1 });
        return list;
    }

    /// <summary>
    /// With thresholds 2, 5 and 7, stage 4 skips the first phase because 2 is not above 4, and
    /// takes the second because 5 is. Assert.Same demands the listed phase itself, not an equal
    /// copy.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]     // below the first threshold
    [InlineData(2, 1)]     // equal to a threshold does not match that phase
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 2)]     // above every threshold: the last phase
    [InlineData(-3, 0)]
    public void The_phase_of_a_stage_is_the_first_whose_threshold_lies_above_it(int stage, int phase)
    {
        var phases = Phases(2, 5, 7);
        phases.InitializePhases();
        Assert.Same(phases.SpawningPhases[phase], phases.GetCurrentPhase(stage));
    }

    [Fact]
    public void A_negative_threshold_bounds_nothing_and_shadows_the_phases_after_it()
    {
        // InitializePhases turns -5 into int.MaxValue, which lies above each stage tried here.
        // Stage 2 still stops at threshold 3, but from stage 3 on the second phase matches first,
        // so the phase with threshold 10 is not reached even at stage 10 or 500.
        var phases = Phases(3, -5, 10);
        phases.InitializePhases();

        Assert.Equal(int.MaxValue, phases.SpawningPhases[1].StageThreshold);
        Assert.Equal(10, phases.SpawningPhases[2].StageThreshold);
        Assert.Same(phases.SpawningPhases[0], phases.GetCurrentPhase(2));
        foreach (int stage in new[] { 3, 9, 10, 500 })
            Assert.Same(phases.SpawningPhases[1], phases.GetCurrentPhase(stage));
    }

    [Fact]
    public void An_empty_phase_list_yields_a_blank_phase_and_an_error()
    {
        // The list is null here, not merely empty. Neither call may throw, the returned phase
        // allows 0 objects, and the two calls together log exactly one error.
        var phases = new SpawningPhaseList { SpawningPhases = null! };
        phases.InitializePhases();
        var phase = phases.GetCurrentPhase(3);
        Assert.Equal(0, phase.MaximumObjects);
        Assert.Equal(1, host.Runtime.DebugLog.Errors);
    }

    /// <summary>
    /// Levels 3, 7 and 9 become 0, 1 and 2 in the skill asset and stay as they are in the spell
    /// asset. The start health level is a float, and 4.5 at position 0 must become 0 as well.
    /// </summary>
    [Fact]
    public void Checking_a_skill_asset_rewrites_levels_to_positions_but_a_spell_asset_keeps_them()
    {
        var speed = new PlayerSpeedSO();
        var slowMotion = new SlowMotionPropertiesSO();
        foreach (int level in new[] { 3, 7, 9 })
        {
            // The delay repeats the original level, which shows afterwards that only Level was
            // rewritten and that no entry changed place.
            speed.Properties.Add(new PlayerSpeedProperty { Level = level, MoveDelay = level });
            slowMotion.Properties.Add(new SlowMotionProperty { Level = level, Duration = level });
        }
        var startHealth = new PlayerStartHealthSO();
        startHealth.Properties.Add(new PlayerStartHealthProperty { Level = 4.5f });

        speed.OnValidate();
        slowMotion.OnValidate();
        startHealth.OnValidate();

        Assert.Equal([0, 1, 2], speed.Properties.Select(p => p.Level));
        Assert.Equal([3f, 7f, 9f], speed.Properties.Select(p => p.MoveDelay));
        Assert.Equal([3, 7, 9], slowMotion.Properties.Select(p => p.Level));
        Assert.Equal(0f, startHealth.Properties[0].Level);
    }

    /// <summary>
    /// The key is derived from the entry's PoolID and replaces whatever was there, whether an
    /// outdated text or an empty one.
    /// </summary>
    [Fact]
    public void Checking_the_object_asset_keys_every_entry_by_its_kind()
    {
        var asset = new ObjectPropertySO();
        var garlic = new ExtendedObjectProperty(PoolID.Garlic, new ObjectProperty());
        var bullet = new ExtendedObjectProperty(PoolID.SilverBullet, new ObjectProperty());
        garlic.Key = "stale";
        bullet.Key = "";
        asset.ObjectProperties.Add(garlic);
        asset.ObjectProperties.Add(bullet);

        asset.OnValidate();

        Assert.Equal(["Garlic", "SilverBullet"], asset.ObjectProperties.Select(e => e.Key));
    }

    [Fact]
    public void A_table_counts_and_indexes_by_position()
    {
        // Both entries claim level 9, so a lookup that went by Level instead of position could not
        // tell them apart.
        var list = new List<CycloneProperty> { new() { Level = 9, Number = 1 }, new() { Level = 9, Number = 2 } };
        var table = new CycloneProperties(list);

        Assert.Equal(2, table.Count);
        Assert.Same(list[1], table[1]);
        list.Add(new CycloneProperty { Number = 3 });   // the wrapper shares the list
        Assert.Equal(3, table.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => table[3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => table[-1]);
        // A table whose list is null counts as empty instead of throwing.
        Assert.Equal(0, new CycloneProperties { Properties = null! }.Count);
    }

    [Fact]
    public void Object_property_copies_are_independent()
    {
        var original = new ObjectProperty
        {
            ObjectScore = 1, ObjectHealth = 2, ObjectDamage = 3, ObjectExperience = 4, ObjectSpeed = 5, ObjectCoin = 6,
        };
        var copy = original.GetCopy();
        // Changing the original after the copy was taken shows that the two share no state: the
        // copy's score must still be 1.
        original.ObjectScore = 100;

        Assert.NotSame(original, copy);
        Assert.Equal((1, 2f, 3f, 4f, 5f, 6),
            (copy.ObjectScore, copy.ObjectHealth, copy.ObjectDamage, copy.ObjectExperience, copy.ObjectSpeed, copy.ObjectCoin));
    }

    /// <summary>
    /// Each field of an asset gets a value of its own, so a constructor that swapped two fields or
    /// left one out would fail the comparison.
    /// </summary>
    [Fact]
    public void Single_records_copy_every_field_of_their_asset()
    {
        var laser = new LaserProperties(new LaserPropertiesSO
        {
            LaserExperience = 1, LaserScore = 2, LaserTransitionTime = 3, LaserDuration = 4, ChargingDuration = 5, LaserDamage = 6,
        });
        var delay = new ObjectStageDelay(new ObjectStageDelaySO { SilverBulletStage = 1, StakeStage = 2, LaserStage = 3 });
        var unlock = new SpellsUnlockStage(new SpellsUnlockStageSO { SlowMotionStage = 1, CycloneStage = 2, ShockwaveStage = 3 });
        var shares = new TutorialSpellsCooldownPercentage(new TutorialSpellsCooldownPercentageSO
        {
            SlowMotionPercentage = 0.1f, CyclonePercentage = 0.2f, ShockwavePercentage = 0.3f,
        });

        Assert.Equal((1f, 2, 3f, 4f, 5f, 6f), (laser.LaserExperience, laser.LaserScore, laser.LaserTransitionTime,
            laser.LaserDuration, laser.ChargingDuration, laser.LaserDamage));
        Assert.Equal((1, 2, 3), (delay.SilverBulletStage, delay.StakeStage, delay.LaserStage));
        Assert.Equal((1, 2, 3), (unlock.SlowMotionStage, unlock.CycloneStage, unlock.ShockwaveStage));
        Assert.Equal((0.1f, 0.2f, 0.3f), (shares.SlowMotionPercentage, shares.CyclonePercentage, shares.ShockwavePercentage));
        // Without an asset, the numeric fields must start at zero. They are summed to check all
        // six at once.
        var zero = new LaserProperties();
        Assert.Equal(0f, zero.LaserTransitionTime + zero.LaserDuration + zero.ChargingDuration + zero.LaserDamage + zero.LaserExperience + zero.LaserScore);
    }
}
