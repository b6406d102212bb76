/*
 * Reads the tuning values out of a PropertiesManager, either as one text per key (Of and All) or
 * as a complete FetchedConfigs (Configs). Both routes take the same current values from the
 * manager and serialize the records with JsonRecords. The spell tables are first collected level
 * by level in SpellsInForce. Because Keys comes from the fields of FetchedConfigs by reflection, a
 * field added there also needs an arm in Of, or All throws, and a line in Configs, or that field
 * keeps its default.
 */
using System.Globalization;
using Nightflit.Engine;

namespace Nightflit.Game.Tests.Tuning;

/// <summary>The values in force, key by key, in the JSON form the configuration delivers them in.</summary>
public static class TuningSnapshot
{
    /// <summary>The field names of <see cref="FetchedConfigs"/>, one per delivered value.</summary>
    public static readonly string[] Keys = typeof(FetchedConfigs).GetFields().Select(f => f.Name).ToArray();

    /// <summary>
    /// Records are written as JSON, while the three plain numbers use the invariant culture, so
    /// that a fraction has a decimal point on any machine: 0.5 gives "0.5", not "0,5". The arms
    /// match on field names through nameof, so renaming a field carries over. A key without an arm
    /// throws ArgumentException.
    /// </summary>
    public static string Of(PropertiesManager m, string key) => key switch
    {
        nameof(FetchedConfigs.SpellProperties) => JsonRecords.ToJson(SpellsInForce(m)),
        nameof(FetchedConfigs.SlowMotionTimeScale) => m.SlowMotionTimeScale.ToString(CultureInfo.InvariantCulture),
        nameof(FetchedConfigs.SpawningProperties) => JsonRecords.ToJson(m.CurrentSpawningProperties),
        nameof(FetchedConfigs.StageExperience) => JsonRecords.ToJson(m.CurrentStageExperienceList),
        nameof(FetchedConfigs.PlayerSpeed) => JsonRecords.ToJson(m.CurrentPlayerSpeedProperties),
        nameof(FetchedConfigs.PlayerStartHealth) => JsonRecords.ToJson(m.CurrentPlayerStartHealthProperties),
        nameof(FetchedConfigs.PlayerMaxHealth) => JsonRecords.ToJson(m.CurrentPlayerMaxHealthProperties),
        nameof(FetchedConfigs.HealthPickUp) => JsonRecords.ToJson(m.CurrentHealthPickUpProperties),
        nameof(FetchedConfigs.CoinPickUp) => JsonRecords.ToJson(m.CurrentCoinPickUpProperties),
        nameof(FetchedConfigs.ObjectProperties) => JsonRecords.ToJson(m.CurrentObjectProperties),
        nameof(FetchedConfigs.LaserProperties) => JsonRecords.ToJson(m.CurrentLaserProperties),
        nameof(FetchedConfigs.ObjectStageDelay) => JsonRecords.ToJson(m.CurrentObjectStageDelay),
        nameof(FetchedConfigs.SpellsUnlockStage) => JsonRecords.ToJson(m.CurrentSpellsUnlockStage),
        nameof(FetchedConfigs.TutorialSpellsCooldownPercentage) => JsonRecords.ToJson(m.CurrentTutorialSpellsPercentages),
        nameof(FetchedConfigs.AdsCoins) => m.AdsCoinsReward.ToString(CultureInfo.InvariantCulture),
        nameof(FetchedConfigs.SecondsBetweenCoinAds) => m.SecondsBetweenCoinAds.ToString(CultureInfo.InvariantCulture),
        _ => throw new ArgumentException(key),
    };

    /// <summary>
    /// The dictionary is filled at once with strings, so it keeps the values of this moment even if
    /// the manager changes later. Two such results can be compared key by key.
    /// </summary>
    public static Dictionary<string, string> All(PropertiesManager m) => Keys.ToDictionary(k => k, k => Of(m, k));

    /// <summary>What remote configuration would deliver if the server published nothing new.</summary>
    public static FetchedConfigs Configs(PropertiesManager m) => new()
    {
        SpellProperties = JsonRecords.ToJson(SpellsInForce(m)),
        SlowMotionTimeScale = m.SlowMotionTimeScale,
        SpawningProperties = JsonRecords.ToJson(m.CurrentSpawningProperties),
        StageExperience = JsonRecords.ToJson(m.CurrentStageExperienceList),
        PlayerSpeed = JsonRecords.ToJson(m.CurrentPlayerSpeedProperties),
        PlayerStartHealth = JsonRecords.ToJson(m.CurrentPlayerStartHealthProperties),
        PlayerMaxHealth = JsonRecords.ToJson(m.CurrentPlayerMaxHealthProperties),
        HealthPickUp = JsonRecords.ToJson(m.CurrentHealthPickUpProperties),
        CoinPickUp = JsonRecords.ToJson(m.CurrentCoinPickUpProperties),
        ObjectProperties = JsonRecords.ToJson(m.CurrentObjectProperties),
        LaserProperties = JsonRecords.ToJson(m.CurrentLaserProperties),
        ObjectStageDelay = JsonRecords.ToJson(m.CurrentObjectStageDelay),
        SpellsUnlockStage = JsonRecords.ToJson(m.CurrentSpellsUnlockStage),
        TutorialSpellsCooldownPercentage = JsonRecords.ToJson(m.CurrentTutorialSpellsPercentages),
        AdsCoins = m.AdsCoinsReward,
        SecondsBetweenCoinAds = m.SecondsBetweenCoinAds,
    };

    /// <summary>The spell tables that the spell levels come from, read back through the lookups.</summary>
    public static SpellProperties SpellsInForce(PropertiesManager m)
    {
        var spells = new SpellProperties();
        // The maximum level is itself a valid level, hence the inclusive bound: a maximum of 2
        // reads levels 0, 1 and 2 and adds three records. Ascending order keeps each record's
        // position in the list equal to its level.
        for (int i = 0; i <= m.SlowMotionMaxLevel; i++) spells.SlowMotion.Add(m.GetSlowMotionProperties(i));
        for (int i = 0; i <= m.CycloneMaxLevel; i++) spells.Cyclone.Add(m.GetCycloneProperties(i));
        for (int i = 0; i <= m.ShockwaveMaxLevel; i++) spells.Shockwave.Add(m.GetShockwaveProperties(i));
        return spells;
    }
}
