/*
 * Pins how JsonRecords writes and reads the tuning records. For writing, Shape reduces a JSON text
 * to an outline of its member names, which is compared with the outline that Forms lists for each
 * record. For reading, shipped tables are written, read back and written again, and short
 * hand-written texts show what happens to missing members. FetchedConfigs gets its own round trip,
 * because its fields carry JSON inside strings.
 */
using System.Text;
using System.Text.Json;
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Tuning;

/// <summary>The JSON forms are what remote configuration publishes and the cached copy stores: the names must match exactly.</summary>
public sealed class TuningJsonTests
{
    /// <summary>
    /// These outlines are compared as exact text, so names, order and the absence of spaces all
    /// count. The constants are shared by the forms that nest the same record.
    /// </summary>
    private const string SlowMotionShape = "{Level,Duration,Cooldown,UpgradeCost}";
    private const string CountedSpellShape = "{Level,Number,Cooldown,UpgradeCost}";
    private const string ObjectShape = "{ObjectScore,ObjectHealth,ObjectDamage,ObjectExperience,ObjectSpeed,ObjectCoin}";

    /// <summary>Every record with one entry per list, and the member names (nested, in order) of its JSON form.</summary>
    public static TheoryData<object, string> Forms() => new()
    {
        {
            new SpellProperties { SlowMotion = [new()], Cyclone = [new()], Shockwave = [new()] },
            $"{{SlowMotion:[{SlowMotionShape}],Cyclone:[{CountedSpellShape}],Shockwave:[{CountedSpellShape}]}}"
        },
        {
            new SpawningPhaseList { SpawningPhases = [new()] },
            "{SpawningPhases:[{StageThreshold,MinimumObjects,MaximumObjects,CoinPercentage,HealthPercentage,StakePercentage,SpawnRate}]}"
        },
        { new StageExperienceList { Experience = [1f] }, "{Experience:[]}" },
        { new SlowMotionProperties([new()]), $"{{Properties:[{SlowMotionShape}]}}" },
        { new CycloneProperties([new()]), $"{{Properties:[{CountedSpellShape}]}}" },
        { new ShockwaveProperties([new()]), $"{{Properties:[{CountedSpellShape}]}}" },
        { new PlayerSpeedProperties([new()]), "{SpeedProperties:[{Level,MoveDelay,UpgradeCost}]}" },
        { new PlayerStartHealthProperties([new()]), "{Properties:[{Level,StartHealthMultiplier,UpgradeCost}]}" },
        { new PlayerMaxHealthProperties([new()]), "{Properties:[{Level,AdditionalSections,UpgradeCost}]}" },
        { new HealthPickUpProperties([new()]), "{Properties:[{Level,SpawnPercentage,HealthMultiplier,UpgradeCost}]}" },
        { new CoinPickUpProperties([new()]), "{Properties:[{Level,SpawnPercentage,AdditionalCoin,UpgradeCost}]}" },
        { new DictionaryPropertiesList { Properties = [new()] }, $"{{Properties:[{{key,value:{ObjectShape}}}]}}" },
        { new LaserProperties(), "{LaserExperience,LaserScore,LaserTransitionTime,LaserDuration,ChargingDuration,LaserDamage}" },
        { new ObjectStageDelay(), "{SilverBulletStage,StakeStage,LaserStage}" },
        { new SpellsUnlockStage(), "{SlowMotionStage,CycloneStage,ShockwaveStage}" },
        { new TutorialSpellsCooldownPercentage(), "{SlowMotionPercentage,CyclonePercentage,ShockwavePercentage}" },
        {
            new FetchedConfigs(),
            "{SpellProperties,SlowMotionTimeScale,SpawningProperties,StageExperience,PlayerSpeed,PlayerStartHealth,PlayerMaxHealth," +
            "HealthPickUp,CoinPickUp,ObjectProperties,LaserProperties,ObjectStageDelay,SpellsUnlockStage,TutorialSpellsCooldownPercentage," +
            "AdsCoins,SecondsBetweenCoinAds}"
        },
    };

    /// <summary>
    /// A renamed, added, dropped or moved member changes the outline and fails. Each list needs one
    /// entry for its record to show; plain values leave no trace, so Experience = [1f] is outlined
    /// as {Experience:[]}.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forms))]
    public void Records_write_exactly_their_members_in_declaration_order(object record, string shape) =>
        Assert.Equal(shape, Shape(JsonRecords.ToJson(record)));

    [Fact]
    public void The_shipped_tables_survive_a_round_trip()
    {
        // Kept in its own variable because it is needed again after the loop, to check that its
        // run-time state was not written.
        var speed = new PlayerSpeedProperties(DefaultPlayerTuning.PlayerSpeed().Properties);
        speed[0].SetInitial(0.5f);   // run-time state that must not travel
        // The records share no element type, so they are held as object and read back by their
        // run-time type.
        object[] records =
        [
            new SpellProperties
            {
                SlowMotion = DefaultSpellTuning.SlowMotion().Properties,
                Cyclone = DefaultSpellTuning.Cyclone().Properties,
                Shockwave = DefaultSpellTuning.Shockwave().Properties,
            },
            new SpawningPhaseList(DefaultStageTuning.SpawningProperties().SpawningProperties),
            new StageExperienceList(DefaultStageTuning.StageExperience().Experience),
            speed,
            new PlayerStartHealthProperties(DefaultPlayerTuning.PlayerStartHealth().Properties),
            new PlayerMaxHealthProperties(DefaultPlayerTuning.PlayerMaxHealth().Properties),
            new HealthPickUpProperties(DefaultPlayerTuning.HealthPickUp().Properties),
            new CoinPickUpProperties(DefaultPlayerTuning.CoinPickUp().Properties),
            new LaserProperties(DefaultHazardTuning.LaserProperties()),
            new ObjectStageDelay(DefaultHazardTuning.ObjectDelay()),
            new SpellsUnlockStage(DefaultSpellTuning.SpellsUnlock()),
            new TutorialSpellsCooldownPercentage(DefaultSpellTuning.TutorialSpellsPercentages()),
        ];
        foreach (var record in records)
        {
            string json = JsonRecords.ToJson(record);
            var back = ReadAs(json, record.GetType());
            // Compares texts, not objects, so the records need no equality of their own. A value
            // lost or altered in reading would make the second text differ.
            Assert.Equal(json, JsonRecords.ToJson(back));
        }
        // Ignores case, so neither a field nor a property form of the name may appear.
        Assert.DoesNotContain("initialDelay", JsonRecords.ToJson(speed), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_published_object_table_is_read_by_its_lower_case_members()
    {
        // The second entry gives only ObjectCoin, to show that an incomplete value is accepted and
        // filled with defaults.
        const string published = """
            {"Properties":[
              {"key":"Garlic","value":{"ObjectScore":10,"ObjectHealth":0,"ObjectDamage":1.5,"ObjectExperience":12,"ObjectSpeed":11,"ObjectCoin":0}},
              {"key":"Coin","value":{"ObjectCoin":3}}
            ]}
            """;
        var table = JsonRecords.FromJson<DictionaryPropertiesList>(published);

        // Also shows that the entries keep their published order.
        Assert.Equal(["Garlic", "Coin"], table.Properties.Select(p => p.key));
        Assert.Equal(1.5f, table.Properties[0].value.ObjectDamage);
        Assert.Equal(11f, table.Properties[0].value.ObjectSpeed);
        Assert.Equal(3, table.Properties[1].value.ObjectCoin);
        Assert.Equal(0, table.Properties[1].value.ObjectScore);   // missing members stay at their defaults
    }

    [Fact]
    public void A_published_speed_table_uses_its_own_list_member()
    {
        // The list is named SpeedProperties here, whereas the other level tables use Properties.
        // The second entry leaves out Level and UpgradeCost.
        var table = JsonRecords.FromJson<PlayerSpeedProperties>(
            """{"SpeedProperties":[{"Level":0,"MoveDelay":0.25,"UpgradeCost":90},{"MoveDelay":0.2}]}""");

        Assert.Equal(2, table.Count);
        Assert.Equal((0.25f, 90), (table[0].MoveDelay, table[0].UpgradeCost));
        // Level reads 0 although the entry stands at index 1: reading does not fill it in from the
        // position.
        Assert.Equal((0, 0.2f, 0), (table[1].Level, table[1].MoveDelay, table[1].UpgradeCost));
    }

    [Fact]
    public void A_record_without_its_members_reads_as_defaults()
    {
        var laser = JsonRecords.FromJson<LaserProperties>("""{"LaserScore":7}""");
        var phases = JsonRecords.FromJson<SpawningPhaseList>("{}");
        var configs = JsonRecords.FromJson<FetchedConfigs>("""{"AdsCoins":75}""");

        Assert.Equal((7, 0f, 0f), (laser.LaserScore, laser.LaserTransitionTime, laser.LaserDamage));
        // A missing list reads as an empty one, not null, so it can be counted or looped over
        // without a null check.
        Assert.Empty(phases.SpawningPhases);
        Assert.Equal(75, configs.AdsCoins);
        // A missing text does read as null, unlike a missing list, while a missing number reads as
        // 0.
        Assert.Null(configs.SpellProperties);
        Assert.Equal(0f, configs.SlowMotionTimeScale);
    }

    [Fact]
    public void Fetched_configs_keep_the_delivered_texts_verbatim()
    {
        // In the raw string literal the backslash is a real character, so LaserProperties holds an
        // escaped quote. Writing it inside another JSON string escapes it a second time, and
        // reading must undo exactly that one layer.
        var configs = new FetchedConfigs
        {
            SpellProperties = """{"SlowMotion":[],"Cyclone":[],"Shockwave":[]}""",
            LaserProperties = """{"LaserScore":"quoted \" text"}""",
            SlowMotionTimeScale = 0.55f,
            SecondsBetweenCoinAds = 600,
        };

        var back = JsonRecords.FromJson<FetchedConfigs>(JsonRecords.ToJson(configs));

        Assert.Equal(configs.SpellProperties, back.SpellProperties);
        Assert.Equal(configs.LaserProperties, back.LaserProperties);
        // Compared without a tolerance: the float must be written with enough digits to come back
        // as the same value.
        Assert.Equal(0.55f, back.SlowMotionTimeScale);
        Assert.Equal(600, back.SecondsBetweenCoinAds);
    }

    /// <summary>
    /// FromJson is generic and the type is known only at run time, so the method is closed over it
    /// by reflection. The lookup goes by name alone and would throw if FromJson gained an overload.
    /// A failure inside it arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static object ReadAs(string json, Type type)
    {
        var read = typeof(JsonRecords).GetMethod(nameof(JsonRecords.FromJson))!.MakeGenericMethod(type);
        return read.Invoke(null, [json])!;
    }

    /// <summary>Member names of a JSON text, nested, in order: arrays show their first element.</summary>
    private static string Shape(string json)
    {
        // The elements are views into the document and cannot be used once it is disposed, so the
        // outline is finished before this method returns.
        using var doc = JsonDocument.Parse(json);
        var text = new StringBuilder();
        AppendShape(doc.RootElement, text);
        return text.ToString();
    }

    /// <summary>
    /// Calls itself for nested objects and arrays and adds to one shared builder. For example,
    /// {"a":1,"b":[{"c":2},{"c":3}]} becomes {a,b:[{c}]}.
    /// </summary>
    private static void AppendShape(JsonElement element, StringBuilder text)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            text.Append('{');
            bool first = true;
            // Members come in the order they stand in the text, which is what lets the outline
            // check the declaration order.
            foreach (var member in element.EnumerateObject())
            {
                if (!first) text.Append(',');
                first = false;
                text.Append(member.Name);
                // Only objects and arrays get a colon and an outline of their own; a number,
                // string, boolean or null shows just its name.
                if (member.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                {
                    text.Append(':');
                    AppendShape(member.Value, text);
                }
            }
            text.Append('}');
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            text.Append('[');
            foreach (var item in element.EnumerateArray())
            {
                // A plain first element adds nothing, so a list of numbers gives the same [] as an
                // empty list.
                if (item.ValueKind is JsonValueKind.Object or JsonValueKind.Array) AppendShape(item, text);
                // Stops after the first element, which stands for the whole list; later elements
                // are not compared with it.
                break;
            }
            text.Append(']');
        }
    }
}
