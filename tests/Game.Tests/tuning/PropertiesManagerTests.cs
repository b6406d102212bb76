/*
 * Exercises PropertiesManager in a headless runtime: lookups per upgrade level, the fallbacks when
 * a level, table, asset or profile is missing, and what the manager hands to a run and to the
 * profile. Tests build their manager mostly through the fixture's CreateManager, whose edit
 * callback changes the assets before the manager takes them up, then compare results with those
 * assets and with the counts of logged warnings and errors. PropertiesManager.Instance is static
 * state shared by the tests, so the fixture resets it both when it is created and when it is
 * disposed.
 */
using System.Collections;
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Tuning;

public sealed class PropertiesManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own host
    /// and its own log counts. The exact warning and error totals asserted below depend on that.
    /// </summary>
    private readonly TuningFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>One per-level lookup: its record, its cost, its max level and the asset list it must read.</summary>
    private sealed record LevelLookup(
        string Name,
        Func<PropertiesManager, int, object> Record,
        Func<PropertiesManager, int, int> Cost,
        Func<PropertiesManager, int> MaxLevel,
        Func<PropertiesManager, IList> AssetList);

    /// <summary>
    /// The rows hold only delegates that take the manager as an argument, so this static array
    /// keeps no manager from one test to the next. A row's position matters to DistinctCosts, which
    /// derives the costs from it.
    /// </summary>
    private static readonly LevelLookup[] Lookups =
    [
        new("slow motion", (m, l) => m.GetSlowMotionProperties(l), (m, l) => m.GetSlowMotionUpgradeCost(l), m => m.SlowMotionMaxLevel, m => m.SlowMotion!.Properties),
        new("cyclone", (m, l) => m.GetCycloneProperties(l), (m, l) => m.GetCycloneUpgradeCost(l), m => m.CycloneMaxLevel, m => m.Cyclone!.Properties),
        new("shockwave", (m, l) => m.GetShockwaveProperties(l), (m, l) => m.GetShockwaveUpgradeCost(l), m => m.ShockwaveMaxLevel, m => m.Shockwave!.Properties),
        new("speed", (m, l) => m.GetPlayerSpeedProperty(l), (m, l) => m.GetPlayerSpeedUpgradeCost(l), m => m.PlayerSpeedMaxLevel, m => m.PlayerSpeed!.Properties),
        new("start health", (m, l) => m.GetPlayerStartHealthProperty(l), (m, l) => m.GetPlayerStartHealthUpgradeCost(l), m => m.PlayerStartHealthMaxLevel, m => m.PlayerStartHealth!.Properties),
        new("max health", (m, l) => m.GetPlayerMaxHealthProperty(l), (m, l) => m.GetPlayerMaxHealthUpgradeCost(l), m => m.PlayerMaxHealthMaxLevel, m => m.PlayerMaxHealth!.Properties),
        new("health pickup", (m, l) => m.GetHealthPickUpProperty(l), (m, l) => m.GetHealthPickUpUpgradeCost(l), m => m.HealthPickUpMaxLevel, m => m.HealthPickUp!.Properties),
        new("coin pickup", (m, l) => m.GetCoinPickUpProperty(l), (m, l) => m.GetCoinPickUpUpgradeCost(l), m => m.CoinPickUpMaxLevel, m => m.CoinPickUp!.Properties),
    ];

    /// <summary>Distinct costs per table and level, so a lookup wired to the wrong table cannot pass.</summary>
    private static void DistinctCosts(PropertiesManager m)
    {
        // Cyclone is row 1, so its level 2 costs (1 + 1) * 1000 + 2 = 2002. The ranges of two
        // tables stay apart as long as no table has more than 1000 levels.
        for (int t = 0; t < Lookups.Length; t++)
        {
            var list = Lookups[t].AssetList(m);
            for (int level = 0; level < list.Count; level++)
                SetCost(list[level]!, (t + 1) * 1000 + level);
        }
    }

    /// <summary>
    /// The tables hold different record types, seen here as object, so the field is found by name.
    /// A record without a public UpgradeCost field fails here with a null reference.
    /// </summary>
    private static int CostOf(object record) => (int)record.GetType().GetField("UpgradeCost")!.GetValue(record)!;

    /// <summary>
    /// Writes into the record itself. This reaches the table only because the records are classes;
    /// a struct would be boxed and the list would keep its old cost.
    /// </summary>
    private static void SetCost(object record, int cost) => record.GetType().GetField("UpgradeCost")!.SetValue(record, cost);

    [Fact]
    public void Every_lookup_reads_its_own_table_by_position()
    {
        var m = fixture.CreateManager(DistinctCosts);

        foreach (var lookup in Lookups)
        {
            var list = lookup.AssetList(m);
            int last = list.Count - 1;
            // With a single level, the first and last records would be the same one, and a lookup
            // that ignored its level would still pass.
            Assert.True(last >= 1, lookup.Name);
            Assert.Equal(last, lookup.MaxLevel(m));
            // Compares references, not values: the lookup must return the asset's own record, not
            // an equal copy.
            Assert.Same(list[0], lookup.Record(m, 0));
            Assert.Same(list[last], lookup.Record(m, last));
            // This comparison can tell the tables apart only because DistinctCosts gave each level
            // its own cost before the manager was built.
            Assert.Equal(CostOf(list[last]!), lookup.Cost(m, last));
            Assert.Equal(CostOf(list[0]!), lookup.Cost(m, 0));
        }
        // Levels inside the table, both ends included, must be read without logging anything.
        Assert.Equal(0, fixture.Warnings + fixture.Errors);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(4, 4, false)]    // the last level
    [InlineData(5, 4, true)]     // one beyond: the last level held
    [InlineData(40, 4, true)]
    [InlineData(-1, 0, true)]    // "locked" is not a table level
    public void A_level_the_table_does_not_hold_reads_the_nearest_level_held(int level, int held, bool warns)
    {
        var m = fixture.CreateManager();
        // The rows above assume tables that end at level 4. If the shipped cyclone table changes
        // length, this fails first and shows that the rows need changing, not the lookup.
        Assert.Equal(4, m.CycloneMaxLevel);

        Assert.Same(m.Cyclone!.Properties[held], m.GetCycloneProperties(level));
        Assert.Same(m.PlayerSpeed!.Properties[held], m.GetPlayerSpeedProperty(level));
        // Two lookups were made, one per table, and each logs one warning when it has to move the
        // level into range.
        Assert.Equal(warns ? 2 : 0, fixture.Warnings);
        Assert.Equal(0, fixture.Errors);
    }

    [Fact]
    public void An_empty_table_reads_as_a_blank_record_and_logs_an_error()
    {
        var m = fixture.CreateManager(m =>
        {
            // Covers both ways a table can hold nothing: a list with no entries and no list at
            // all. Both must give a max level of -1, one below the first valid level.
            m.Cyclone!.Properties.Clear();
            m.PlayerMaxHealth!.Properties = null!;
        });

        Assert.Equal(-1, m.CycloneMaxLevel);
        Assert.Equal(-1, m.PlayerMaxHealthMaxLevel);
        Assert.Equal(0, m.GetCycloneProperties(0).Number);
        Assert.Equal(0, m.GetCycloneUpgradeCost(2));
        Assert.Equal(0, m.GetPlayerMaxHealthProperty(0).AdditionalSections);
        // One error for each of the three reads that had to answer with a blank: the cyclone
        // record, the cyclone cost and the max health record. Asking for a max level logs none.
        Assert.Equal(3, fixture.Errors);
        Assert.Equal(4, m.SlowMotionMaxLevel);   // the other tables are unaffected
    }

    [Fact]
    public void Without_delivered_values_the_shipped_tuning_is_in_force()
    {
        var m = fixture.CreateManager();

        Assert.Same(m, PropertiesManager.Instance);
        Assert.Equal(0.6f, m.SlowMotionTimeScale);
        Assert.Equal(50, m.AdsCoinsReward);
        Assert.Equal(14400, m.SecondsBetweenCoinAds);

        // The run-time tables share the assets' lists.
        Assert.Same(m.SlowMotion!.Properties[1], m.CurrentSlowMotionProperties[1]);
        Assert.Same(m.PlayerSpeed!.Properties[1], m.CurrentPlayerSpeedProperties[1]);
        // Here the list itself is shared, so an entry added to or removed from the asset's list
        // shows in the run-time table too.
        Assert.Same(m.SpawningProperties!.SpawningProperties, m.CurrentSpawningProperties.SpawningPhases);
        Assert.Same(m.StageExperience!.Experience, m.GetStageExperience());
        Assert.Same(m.Cyclone!.Properties, m.DefaultSpellProperties.Cyclone);

        // Single records are copies of their assets.
        Assert.NotSame(m.LaserProperties, m.CurrentLaserProperties);
        Assert.Equal(m.LaserProperties!.LaserDamage, m.CurrentLaserProperties.LaserDamage);
        Assert.Equal(m.ObjectDelay!.LaserStage, m.CurrentObjectStageDelay.LaserStage);
        Assert.Equal(m.SpellsUnlock!.CycloneStage, m.CurrentSpellsUnlockStage.CycloneStage);
        Assert.Equal(m.TutorialSpellsPercentages!.CyclonePercentage, m.CurrentTutorialSpellsPercentages.CyclonePercentage);

        // Object tuning is keyed by kind, in asset order, sharing the asset's records.
        var assetEntries = m.ObjectProperties!.ObjectProperties;
        // Compares the two key sequences element by element, so a changed order fails as well as a
        // missing kind.
        Assert.Equal(assetEntries.Select(e => e.Key), m.CurrentObjectProperties.Properties.Select(p => p.key));
        Assert.Same(assetEntries[0].properties, m.CurrentObjectProperties.Properties[0].value);

        // Every speed level compares with level 0.
        Assert.Equal("100", m.GetPlayerSpeedProperty(0).Percentage);
        // Percentage is text, so the expected values are strings: level 0 against itself gives
        // "100", and the fastest shipped level gives "150".
        Assert.Equal("150", m.GetPlayerSpeedProperty(m.PlayerSpeedMaxLevel).Percentage);
        Assert.Equal(0, fixture.Warnings + fixture.Errors);
    }

    [Fact]
    public void Assets_the_scene_did_not_set_come_from_the_shipped_defaults()
    {
        PropertiesManager.ResetForTests();
        // Adding the component directly skips the fixture's setup, so no asset, profile or run
        // tuning is assigned.
        var m = new GameObject("Bare").AddComponent<PropertiesManager>();

        // The tests in this class use fifteen assets, eight level tables and seven others, which
        // agrees with one warning for each unset asset. A new asset with a default would change
        // this number.
        Assert.Equal(15, fixture.Warnings);
        Assert.Equal(DefaultSpellTuning.Shockwave().Properties.Count - 1, m.ShockwaveMaxLevel);
        // Compares the contents of the lists, since the manager made its own default and shares no
        // list with the one created here.
        Assert.Equal(DefaultStageTuning.StageExperience().Experience, m.GetStageExperience());
        Assert.Equal(DefaultHazardTuning.LaserProperties().LaserDuration, m.CurrentLaserProperties.LaserDuration);
    }

    [Fact]
    public void The_player_properties_come_from_the_saved_levels()
    {
        var m = fixture.CreateManager();
        // The levels are set after the manager was built, so they must be read when the player
        // properties are requested. All four differ, so a level used for the wrong table shows up.
        fixture.Profile.SpeedLevel = 2;
        fixture.Profile.StartHealthLevel = 1;
        fixture.Profile.MaxHealthLevel = 3;
        fixture.Profile.HealthPickUpLevel = 4;

        var player = m.GetPlayerProperties();

        Assert.Equal(m.PlayerSpeed!.Properties[2].MoveDelay, player.MoveTime);
        Assert.Equal(m.PlayerStartHealth!.Properties[1].StartHealthMultiplier, player.Health);
        Assert.Equal(m.PlayerMaxHealth!.Properties[3].AdditionalSections, player.MaxSections);
        Assert.Equal(m.HealthPickUp!.Properties[4].HealthMultiplier, player.HealthPickUpMultiplier);
        // No coin pickup level was saved above: the bonus comes from index 1 whatever the profile
        // holds.
        Assert.Equal(m.CoinPickUp!.Properties[1].AdditionalCoin, player.AdditionalCoins);
        // Each call builds a new object, so a caller that changes its copy does not affect the
        // next one.
        Assert.NotSame(player, m.GetPlayerProperties());
    }

    [Fact]
    public void Without_a_linked_profile_the_player_is_at_level_0()
    {
        // The edit runs after the fixture has assigned its fake profile, so this null is what the
        // manager sees.
        var m = fixture.CreateManager(m => m.Profile = null);

        var player = m.GetPlayerProperties();

        Assert.Equal(m.PlayerSpeed!.Properties[0].MoveDelay, player.MoveTime);
        Assert.Equal(m.PlayerMaxHealth!.Properties[0].AdditionalSections, player.MaxSections);
        // Four saved levels are needed, yet the missing profile is reported once, not once per
        // level.
        Assert.Equal(1, fixture.Warnings);
    }

    [Fact]
    public void The_coin_bonus_is_always_read_at_the_second_level()
    {
        var m = fixture.CreateManager(m =>
        {
            // Gives every level its own values, so a result shows which level was read: level 1
            // holds 10 * (1 + 1) = 20 coins, and level 2 holds a spawn percentage of 2 + 0.5 =
            // 2.5.
            for (int i = 0; i < m.CoinPickUp!.Properties.Count; i++)
            {
                m.CoinPickUp.Properties[i].AdditionalCoin = 10 * (i + 1);
                m.CoinPickUp.Properties[i].SpawnPercentage = i + 0.5f;
            }
            m.HealthPickUp!.Properties[2].SpawnPercentage = 1.75f;
        });

        Assert.Equal(20, m.GetAdditionalCoins());
        // Only the extra coins are tied to one level; the spawn multipliers follow the level
        // passed in.
        Assert.Equal(2.5f, m.GetCoinPickUpPercentageMutliplier(2));
        Assert.Equal(1.75f, m.GetHealthPickUpPercentageMutliplier(2));
    }

    [Fact]
    public void A_run_start_hands_the_object_tuning_then_the_laser_tuning()
    {
        var m = fixture.CreateManager();
        fixture.Profile.HealthPickUpLevel = 3;

        m.SetObjectProperties();

        var run = fixture.RunTuning;
        // The fake records its calls in order, so handing over the laser tuning first would fail
        // here.
        Assert.Equal(["objects", "laser"], run.Calls);
        Assert.Same(m.CurrentObjectProperties, run.Objects!.DictionaryProperties);
        Assert.Equal(m.GetHealthPickUpProperty(3).HealthMultiplier, run.Objects.HealthMultiplier);
        Assert.Equal(m.GetAdditionalCoins(), run.Objects.AdditionalCoins);
        Assert.Same(m.CurrentLaserProperties, run.Laser);
    }

    [Fact]
    public void The_test_mode_gets_the_object_tuning_without_the_players_bonuses()
    {
        var m = fixture.CreateManager();

        var objects = m.GetObjectProperties();

        // The table is the same object a run start hands over, so the two paths differ only in the
        // bonuses.
        Assert.Same(m.CurrentObjectProperties, objects.DictionaryProperties);
        Assert.Equal(0, objects.AdditionalCoins);
        Assert.Equal(1f, objects.HealthMultiplier);   // heals as tuned, not zeroed
    }

    /// <summary>
    /// The three stages differ, so each answer names its source. Spell.All and an undefined value
    /// such as 42 both fall back to the slow motion stage, 3.
    /// </summary>
    [Theory]
    [InlineData(Spell.SlowMotion, 3)]
    [InlineData(Spell.Cyclone, 5)]
    [InlineData(Spell.Shockwave, 8)]
    [InlineData(Spell.All, 3)]
    [InlineData((Spell)42, 3)]
    public void Unlock_stages_are_read_per_spell(Spell spell, int stage)
    {
        // The asset has to be replaced before the manager is built, because the current unlock
        // stages are a copy of it.
        var m = fixture.CreateManager(m => m.SpellsUnlock = new SpellsUnlockStageSO
        {
            SlowMotionStage = 3, CycloneStage = 5, ShockwaveStage = 8,
        });

        Assert.Equal(stage, m.GetSpellUnlockStage(spell));
    }

    [Fact]
    public void The_unlock_stages_are_handed_to_the_profile()
    {
        var m = fixture.CreateManager();

        m.SetSpellsUnlockStage();

        Assert.Same(m.CurrentSpellsUnlockStage, fixture.Profile.UnlockStage);
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_and_later_ones_destroy_themselves()
    {
        // Captured inside the scene callback, because Instance keeps pointing to the first manager
        // and could not be used to reach the second.
        PropertiesManager? later = null;
        SceneManager.Register(0, "boot", _ => fixture.CreateManager(name: "boot manager"));
        SceneManager.Register(1, "menu", _ => later = fixture.CreateManager(name: "menu manager"));
        SceneManager.LoadScene(0);
        var first = PropertiesManager.Instance!;
        var configs = TuningSnapshot.Configs(first);
        // 75 differs from the shipped reward of 50, so the last assertion can tell the surviving
        // manager with its delivered values from a freshly built one.
        configs.AdsCoins = 75;
        first.UpdateProperties(configs);

        SceneManager.LoadScene(1);

        Assert.True(EngineObject.IsAlive(first));
        Assert.Same(first, PropertiesManager.Instance);
        // Shows that the second scene really built a manager. A destroyed engine object is still a
        // non-null reference, so IsAlive has to be asked separately.
        Assert.NotNull(later);
        Assert.False(EngineObject.IsAlive(later));
        Assert.Equal(75, PropertiesManager.Instance!.AdsCoinsReward);
    }
}
