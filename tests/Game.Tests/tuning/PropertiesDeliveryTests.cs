/*
 * Hands FetchedConfigs to PropertiesManager.UpdateProperties and compares the tuning in force
 * before and after. TuningSnapshot reads each value under the name of its FetchedConfigs field,
 * which lets the tests loop over fields and pick them by reflection. TuningFixture supplies the
 * manager and the fake profile and counts the logged warnings and errors. The counts matter as
 * much as the values: a bad value costs one error and a missing text one warning, and either way
 * the value in force stays while the rest applies.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests.Tuning;

/// <summary>Applying delivered configuration: remote values, or the cached copy of them.</summary>
public sealed class PropertiesDeliveryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log counts and the profile
    /// start afresh every time.
    /// </summary>
    private readonly TuningFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static string Json(object record) => JsonRecords.ToJson(record);

    /// <summary>
    /// The row index goes into make, so the rows differ: Levels(3, ...) with Duration = 10 + i
    /// gives 10, 11 and 12.
    /// </summary>
    private static List<T> Levels<T>(int count, Func<int, T> make) => Enumerable.Range(0, count).Select(make).ToList();

    /// <summary>A delivery in which every value differs from the shipped one, tables in lengths of their own.</summary>
    private static FetchedConfigs Marked() => new()
    {
        SpellProperties = Json(new SpellProperties
        {
            SlowMotion = Levels(3, i => new SlowMotionProperty { Level = i, Duration = 10 + i, Cooldown = 30 + i, UpgradeCost = 7 }),
            Cyclone = Levels(2, i => new CycloneProperty { Level = i, Number = 6 + i, Cooldown = 9, UpgradeCost = 8 }),
            Shockwave = Levels(6, i => new ShockwaveProperty { Level = i, Number = 1, Cooldown = 50 - i, UpgradeCost = 9 }),
        }),
        SlowMotionTimeScale = 0.45f,
        SpawningProperties = Json(new SpawningPhaseList
        {
            SpawningPhases = [new() { StageThreshold = 3, MaximumObjects = 1, SpawnRate = 3 }, new() { StageThreshold = -1, MinimumObjects = 2, MaximumObjects = 2, SpawnRate = 1 }],
        }),
        StageExperience = Json(new StageExperienceList { Experience = [111, 222] }),
        PlayerSpeed = Json(new PlayerSpeedProperties(Levels(2, i => new PlayerSpeedProperty { Level = i, MoveDelay = 0.4f - i * 0.1f, UpgradeCost = 11 }))),
        PlayerStartHealth = Json(new PlayerStartHealthProperties(Levels(7, i => new PlayerStartHealthProperty { Level = i, StartHealthMultiplier = 1 + i, UpgradeCost = 12 }))),
        PlayerMaxHealth = Json(new PlayerMaxHealthProperties(Levels(3, i => new PlayerMaxHealthProperty { Level = i, AdditionalSections = 5 + i, UpgradeCost = 13 }))),
        HealthPickUp = Json(new HealthPickUpProperties(Levels(2, i => new HealthPickUpProperty { Level = i, SpawnPercentage = 3, HealthMultiplier = 4, UpgradeCost = 14 }))),
        CoinPickUp = Json(new CoinPickUpProperties(Levels(4, i => new CoinPickUpProperty { Level = i, AdditionalCoin = 40 + i }))),
        ObjectProperties = Json(new DictionaryPropertiesList
        {
            Properties = [new() { key = "Garlic", value = new ObjectProperty { ObjectDamage = 9, ObjectSpeed = 1 } }],
        }),
        LaserProperties = Json(new LaserProperties { LaserScore = 999, LaserTransitionTime = 2, LaserDamage = 7 }),
        ObjectStageDelay = Json(new ObjectStageDelay { SilverBulletStage = 11, StakeStage = 12, LaserStage = 13 }),
        SpellsUnlockStage = Json(new SpellsUnlockStage { SlowMotionStage = 21, CycloneStage = 22, ShockwaveStage = 23 }),
        TutorialSpellsCooldownPercentage = Json(new TutorialSpellsCooldownPercentage { SlowMotionPercentage = 0.1f, CyclonePercentage = 0.2f, ShockwavePercentage = 0.3f }),
        AdsCoins = 120,
        SecondsBetweenCoinAds = 3600,
    };

    private static string Delivered(FetchedConfigs configs, string key)
    {
        // Looks the field up by name; the key must be the exact name of a public field, or the
        // lookup returns null and throws.
        var value = typeof(FetchedConfigs).GetField(key)!.GetValue(configs)!;
        // Floats are written in the invariant culture, so 0.45 does not turn into 0,45 on a
        // machine with a decimal comma and fail the comparison.
        return value is float f ? f.ToString(System.Globalization.CultureInfo.InvariantCulture) : value.ToString()!;
    }

    [Fact]
    public void Every_delivered_value_lands_in_its_own_place()
    {
        var m = fixture.CreateManager();
        var configs = Marked();

        m.UpdateProperties(configs);

        // Because every marked value differs from the shipped one, a value that was dropped or
        // stored in another's place shows up under its own key.
        foreach (string key in TuningSnapshot.Keys)
            Assert.True(Delivered(configs, key) == TuningSnapshot.Of(m, key), $"{key}: {TuningSnapshot.Of(m, key)}");
        Assert.Equal(0, fixture.Warnings + fixture.Errors);
    }

    [Fact]
    public void Each_table_keeps_its_own_max_level_and_the_spell_lists_of_the_assets_stay()
    {
        var m = fixture.CreateManager();
        var assetSlowMotion = m.CurrentSlowMotionProperties;

        m.UpdateProperties(Marked());

        // A max level is the row count less one: the marked tables of 3, 2 and 6 rows give 2, 1
        // and 5.
        Assert.Equal((2, 1, 5), (m.SlowMotionMaxLevel, m.CycloneMaxLevel, m.ShockwaveMaxLevel));
        Assert.Equal((1, 6, 2, 1, 3), (m.PlayerSpeedMaxLevel, m.PlayerStartHealthMaxLevel, m.PlayerMaxHealthMaxLevel,
            m.HealthPickUpMaxLevel, m.CoinPickUpMaxLevel));
        // The delivery goes into a separate list: the asset's list is still the same object with
        // its 5 rows, while GetSlowMotionProperties(2) already answers from the delivered row, 10
        // + 2 = 12.
        Assert.Same(assetSlowMotion, m.CurrentSlowMotionProperties);
        Assert.Equal(5, m.CurrentSlowMotionProperties.Count);
        Assert.Equal(12f, m.GetSlowMotionProperties(2).Duration);
        // The coin bonus comes from the second row of the table, 40 + 1.
        Assert.Equal(41, m.GetAdditionalCoins());
        Assert.Same(m.SlowMotion!.Properties, m.DefaultSpellProperties.SlowMotion);
    }

    [Fact]
    public void A_delivery_of_the_values_in_force_changes_nothing()
    {
        // A server that publishes only the time scale delivers the registered defaults for everything else.
        var m = fixture.CreateManager();
        var before = TuningSnapshot.All(m);
        var configs = TuningSnapshot.Configs(m);
        configs.SlowMotionTimeScale = 0.5f;

        m.UpdateProperties(configs);

        // Writes the one intended difference into the expected snapshot, so the comparison covers
        // everything else unchanged.
        before[nameof(FetchedConfigs.SlowMotionTimeScale)] = "0.5";
        Assert.Equal(before, TuningSnapshot.All(m));
        Assert.Equal(0, fixture.Warnings + fixture.Errors);
    }

    [Theory]
    [InlineData(true, 2, 1)]
    [InlineData(false, 4, 4)]
    public void Shorter_tables_clamp_saved_levels_only_when_checking_levels(bool checkLevel, int slowMotion, int speed)
    {
        var m = fixture.CreateManager(m => m.CheckLevel = checkLevel);
        // Level 4 lies beyond both delivered tables. With the check on it falls to 2 for slow
        // motion and 1 for speed; with it off the profile is left alone.
        fixture.Profile.SlowMotionLevel = 4;
        fixture.Profile.CycloneLevel = -1;
        fixture.Profile.SpeedLevel = 4;

        m.UpdateProperties(Marked());   // slow motion: 3 levels, speed: 2 levels

        Assert.Equal(2, m.SlowMotionMaxLevel);
        Assert.Equal(slowMotion, fixture.Profile.SlowMotionLevel);
        Assert.Equal(speed, fixture.Profile.SpeedLevel);
        Assert.Equal(-1, fixture.Profile.CycloneLevel);   // locked stays locked
        Assert.Equal(checkLevel ? 1 : 0, fixture.Profile.ChecksDone);
    }

    [Fact]
    public void A_delivered_speed_table_compares_every_level_with_its_own_level_0()
    {
        var m = fixture.CreateManager();
        var configs = TuningSnapshot.Configs(m);
        // Speed has its own list name, SpeedProperties, unlike the other player tables; the same
        // rows under Properties are turned away.
        configs.PlayerSpeed = """{"SpeedProperties":[{"MoveDelay":0.25},{"MoveDelay":0.2},{"MoveDelay":0.125}]}""";

        m.UpdateProperties(configs);

        Assert.Equal("100", m.GetPlayerSpeedProperty(0).Percentage);
        // The percentage is 100 plus the share of level 0's delay that is saved: (0.25 - 0.125) /
        // 0.25 is one half, which gives 150. It is not the ratio of the delays, which would be
        // 200.
        Assert.Equal("150", m.GetPlayerSpeedProperty(2).Percentage);
        Assert.Equal("<b>Speed:</b>\n<size=20>100%</size>", m.GetPlayerSpeedProperty(0).ToString());
    }

    /// <summary>Delivered values the game turns away, by the field of <see cref="FetchedConfigs"/> that carries them.</summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { nameof(FetchedConfigs.SpawningProperties), "not json" },
        { nameof(FetchedConfigs.SpawningProperties), """{"SpawningPhases":[]}""" },
        { nameof(FetchedConfigs.SpawningProperties), """{"SpawningPhases":[{"StageThreshold":-1,"MaximumObjects":2,"SpawnRate":0}]}""" },
        { nameof(FetchedConfigs.StageExperience), """{"Experience":[100,0]}""" },
        { nameof(FetchedConfigs.StageExperience), "{}" },
        { nameof(FetchedConfigs.PlayerSpeed), """{"SpeedProperties":[{"MoveDelay":0}]}""" },
        { nameof(FetchedConfigs.PlayerSpeed), """{"Properties":[{"MoveDelay":0.2}]}""" },
        { nameof(FetchedConfigs.PlayerStartHealth), """{"Properties":[{"StartHealthMultiplier":"lots"}]}""" },
        { nameof(FetchedConfigs.PlayerMaxHealth), """{"Properties":null}""" },
        { nameof(FetchedConfigs.HealthPickUp), """{"Properties":[]}""" },
        { nameof(FetchedConfigs.CoinPickUp), """{"Properties":[{"AdditionalCoin":5}]}""" },
        { nameof(FetchedConfigs.ObjectProperties), """{"Properties":[{"key":"Garlic","value":{}},{"key":"Garlic","value":{}}]}""" },
        { nameof(FetchedConfigs.ObjectProperties), """{"Properties":[{"value":{}}]}""" },
        { nameof(FetchedConfigs.LaserProperties), """{"LaserTransitionTime":0,"LaserDuration":3}""" },
        { nameof(FetchedConfigs.LaserProperties), "null" },
        { nameof(FetchedConfigs.TutorialSpellsCooldownPercentage), """{"SlowMotionPercentage":1.5}""" },
        { nameof(FetchedConfigs.SpellsUnlockStage), "[1,2,3]" },
        { nameof(FetchedConfigs.SlowMotionTimeScale), "0" },
        { nameof(FetchedConfigs.SlowMotionTimeScale), "NaN" },
        { nameof(FetchedConfigs.AdsCoins), "-5" },
        { nameof(FetchedConfigs.SecondsBetweenCoinAds), "-1" },
    };

    /// <summary>
    /// Each case swaps one bad value into an otherwise good delivery. Some are valid JSON and still
    /// refused, such as the coin table with a single row, since the bonus is read from the second
    /// one.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_rejected_alone_and_the_rest_applies(string key, string bad)
    {
        var m = fixture.CreateManager();
        var kept = TuningSnapshot.Of(m, key);
        var configs = TuningSnapshot.Configs(m);
        // These two good values differ from the ones in force and show that the rest of the
        // delivery still applies when its neighbour is refused.
        configs.AdsCoins = 77;
        configs.ObjectStageDelay = Json(new ObjectStageDelay { LaserStage = 9 });
        var field = typeof(FetchedConfigs).GetField(key)!;
        // Text fields take the bad value as it is; number fields need it converted to their type
        // first, so NaN arrives as a real float NaN and -5 as an integer.
        field.SetValue(configs, field.FieldType == typeof(string) ? bad : Convert.ChangeType(bad, field.FieldType, System.Globalization.CultureInfo.InvariantCulture));

        m.UpdateProperties(configs);

        Assert.Equal(kept, TuningSnapshot.Of(m, key));
        Assert.Equal(1, fixture.Errors);
        Assert.Equal(9, m.CurrentObjectStageDelay.LaserStage);
        // When AdsCoins is the field under test, the bad value has overwritten the 77, so there is
        // nothing to look for.
        if (key != nameof(FetchedConfigs.AdsCoins)) Assert.Equal(77, m.AdsCoinsReward);
    }

    [Fact]
    public void A_bad_spell_table_is_rejected_alone_within_the_spell_value()
    {
        var m = fixture.CreateManager();
        // Kept as JSON text, so the later check compares contents and does not depend on the list
        // being the same object.
        var shockwaveBefore = Json(TuningSnapshot.SpellsInForce(m).Shockwave);
        var configs = TuningSnapshot.Configs(m);
        // The three tables travel in one text but are judged separately: only the shockwave, with
        // its cooldown of 0, is refused.
        configs.SpellProperties = """
            {"SlowMotion":[{"Duration":9,"Cooldown":10}],
             "Cyclone":[{"Number":2,"Cooldown":5},{"Number":3,"Cooldown":4}],
             "Shockwave":[{"Number":1,"Cooldown":0}]}
            """;

        m.UpdateProperties(configs);

        // A table of a single row is accepted for a spell and gives a max level of 0.
        Assert.Equal(0, m.SlowMotionMaxLevel);
        Assert.Equal(9f, m.GetSlowMotionProperties(0).Duration);
        Assert.Equal(1, m.CycloneMaxLevel);
        Assert.Equal(shockwaveBefore, Json(TuningSnapshot.SpellsInForce(m).Shockwave));
        Assert.Equal(1, fixture.Errors);
    }

    [Fact]
    public void Values_missing_from_a_cached_copy_keep_the_ones_in_force()
    {
        var m = fixture.CreateManager();
        var before = TuningSnapshot.All(m);
        // The laser record is JSON inside a JSON string, hence the escaped quotes: it is parsed
        // once with the whole copy and again on its own.
        var cached = JsonRecords.FromJson<FetchedConfigs>(
            """{"LaserProperties":"{\"LaserTransitionTime\":1,\"LaserScore\":60}","SlowMotionTimeScale":0.7,"AdsCoins":50,"SecondsBetweenCoinAds":14400}""");

        m.UpdateProperties(cached);

        Assert.Equal(60, m.CurrentLaserProperties.LaserScore);
        Assert.Equal(0.7f, m.SlowMotionTimeScale);
        // The two coin ad values are in the cached copy but equal the ones in force, so they are
        // compared here like those left out.
        foreach (var (key, value) in before)
            if (key is not (nameof(FetchedConfigs.LaserProperties) or nameof(FetchedConfigs.SlowMotionTimeScale)))
                Assert.Equal(value, TuningSnapshot.Of(m, key));
        Assert.Equal(0, fixture.Errors);
        Assert.Equal(12, fixture.Warnings);   // one per text value left out
    }

    [Fact]
    public void No_delivery_at_all_changes_nothing()
    {
        var m = fixture.CreateManager();
        var before = TuningSnapshot.All(m);

        // A missing delivery is reported once as a warning and not as an error, and the saved
        // levels are not checked against any table.
        m.UpdateProperties(null!);

        Assert.Equal(before, TuningSnapshot.All(m));
        Assert.Equal(1, fixture.Warnings);
        Assert.Equal(0, fixture.Profile.ChecksDone);
    }

    [Fact]
    public void A_later_delivery_replaces_the_earlier_one()
    {
        var m = fixture.CreateManager();
        // Taken before the marked delivery overwrites the values, so that the second call can
        // bring the shipped ones back.
        var shipped = TuningSnapshot.Configs(m);

        m.UpdateProperties(Marked());
        m.UpdateProperties(shipped);

        Assert.Equal(4, m.SlowMotionMaxLevel);
        Assert.Equal(JsonRecords.ToJson(m.DefaultSpellProperties), JsonRecords.ToJson(TuningSnapshot.SpellsInForce(m)));
        Assert.Equal(50, m.AdsCoinsReward);
        // Percentages follow the table in force: level 0 is 100 again, now measured against the
        // shipped delay and not the marked one.
        Assert.Equal("100", m.GetPlayerSpeedProperty(0).Percentage);
    }
}
