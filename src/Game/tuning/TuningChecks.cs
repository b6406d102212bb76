using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The checks the game runs on delivered tuning, by configuration key, for a tool that must refuse
/// before publishing what the game would turn away. The properties manager runs the same checks
/// and keeps the values in force for a key that fails; here a value outside the reward bounds is a
/// fault too, where the game would hold it to them.
/// </summary>
public static class TuningChecks
{
    private static readonly Dictionary<string, Func<string, string?>> Records = new(StringComparer.Ordinal)
    {
        ["SpellProperties"] = Read<SpellProperties>(SpellTables),
        ["SpawningProperties_v3"] = Read<SpawningPhaseList>(TuningValidation.SpawningPhases),
        ["StageExperience"] = Read<StageExperienceList>(TuningValidation.StageExperience),
        ["MoveDelay"] = Read<PlayerSpeedProperties>(TuningValidation.SpeedTable),
        ["PlayerStartHealth"] = Read<PlayerStartHealthProperties>(static t => TuningValidation.Table(t)),
        ["PlayerMaxHealth"] = Read<PlayerMaxHealthProperties>(static t => TuningValidation.Table(t)),
        ["HealthPickUp"] = Read<HealthPickUpProperties>(static t => TuningValidation.Table(t)),
        ["CoinPickUp"] = Read<CoinPickUpProperties>(static t => TuningBounds.CoinTable(t, refuse: true)),
        ["ObjectProperties"] = Read<DictionaryPropertiesList>(static t => TuningBounds.ObjectProperties(t, refuse: true)),
        ["LaserProperties"] = Read<LaserProperties>(static t => TuningBounds.Laser(t, refuse: true)),
        ["ObjectStageDelay"] = Read<ObjectStageDelay>(TuningValidation.Any),
        ["SpellsUnlockStage"] = Read<SpellsUnlockStage>(TuningValidation.Any),
        ["TutorialSpellsCooldownPercentages"] = Read<TutorialSpellsCooldownPercentage>(TuningValidation.TutorialPercentages),
    };

    /// <summary>The keys whose values are the JSON text of a record.</summary>
    public static IEnumerable<string> RecordKeys => Records.Keys;

    // Every answer is null for a value the game applies whole, else what is wrong with it, worded
    // to follow "the value of KEY ...".

    /// <summary>Whether the JSON text reads as the key's record and passes the game's checks.</summary>
    public static string? Record(string key, string json) =>
        Records.TryGetValue(key, out var check) ? check(json) : "is not a tuning record";

    /// <summary>The check of a key whose value is a decimal number.</summary>
    public static string? Decimal(string key, float value) => Failed(key switch
    {
        "SlowMotionTimeScale" => TuningValidation.SlowMotionTimeScale(value),
        _ => null,
    });

    /// <summary>The check of a key whose value is a whole number.</summary>
    public static string? Whole(string key, int value) => Failed(key switch
    {
        "AdsCoinsReward" => TuningValidation.NotNegative(value) ?? TuningBounds.Bound(ref value, RewardBounds.MaxReward, "the free-coins reward", refuse: true),
        "SecondsBetweenCoinAds" => TuningValidation.NotNegative(value),
        _ => null,
    });

    /// <summary>The game checks the three spell tables one by one and keeps the one in force for each that fails.</summary>
    private static string? SpellTables(SpellProperties spells) =>
        Spell("SlowMotion", spells.SlowMotion, static p => p.Cooldown)
        ?? Spell("Cyclone", spells.Cyclone, static p => p.Cooldown)
        ?? Spell("Shockwave", spells.Shockwave, static p => p.Cooldown);

    private static string? Spell<T>(string name, List<T>? table, Func<T, float> cooldown) where T : class =>
        TuningValidation.SpellTable(table, cooldown) is { } fault ? $"the {name} table: {fault}" : null;

    private static Func<string, string?> Read<T>(Func<T, string?> check) where T : class => json =>
    {
        if (!JsonRecords.TryFromJson<T>(json, out var read, out var error)) return $"does not read as its record ({error})";
        return read is null ? "is empty (null)" : Failed(check(read));
    };

    private static string? Failed(string? fault) => fault is null ? null : "fails the game's check: " + fault;
}
