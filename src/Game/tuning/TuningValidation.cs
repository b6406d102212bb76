/*
 * Tests delivered tuning and words the first fault found as a fragment that callers can put after
 * their own prefix. LevelTable records pass through the private Table check before their own
 * fields are read, while the float rules rest on Positive, NotNegative and Share. TuningChecks
 * parses the JSON and then calls in here, and TuningBounds does so after handling coins and
 * scores. Nothing is changed or stored, so the caller decides what a fault leads to.
 */
namespace Nightflit.Game;

/// <summary>
/// Checks of delivered tuning: each returns null for a usable record, else what is wrong with it.
/// A rejected record leaves the values in force untouched, so one bad key never breaks a run.
/// </summary>
internal static class TuningValidation
{
    public static string? Table<T>(LevelTable<T> table) where T : class => Table(table, 1);

    /// <summary>Lookups read level 1 of the coin table, so it needs two levels.</summary>
    public static string? CoinTable(CoinPickUpProperties table) => Table(table, 2);

    public static string? SpeedTable(PlayerSpeedProperties table)
    {
        // Runs first because the loop below reads MoveDelay from each level and needs them all to
        // be non-null.
        string? fault = Table(table, 1);
        if (fault is not null) return fault;
        for (int i = 0; i < table.Count; i++)
            if (!Positive(table[i].MoveDelay)) return $"level {i} has a move delay of {table[i].MoveDelay}; it must be above 0";
        return null;
    }

    /// <summary>
    /// Takes a bare list, as SpellProperties holds it, and a delegate for the cooldown, since T
    /// promises no such member.
    /// </summary>
    public static string? SpellTable<T>(List<T>? list, Func<T, float> cooldown) where T : class
    {
        if (list is null || list.Count == 0) return "the table is missing or empty";
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is null) return $"level {i} is empty";
            if (!Positive(cooldown(list[i]))) return $"level {i} has a cooldown of {cooldown(list[i])}; it must be above 0";
        }
        return null;
    }

    public static string? SpawningPhases(SpawningPhaseList phases)
    {
        var list = phases.SpawningPhases;
        if (list is null || list.Count == 0) return "there are no phases";
        for (int i = 0; i < list.Count; i++)
        {
            var phase = list[i];
            if (phase is null) return $"phase {i} is empty";
            if (!Positive(phase.SpawnRate)) return $"phase {i} has a spawn rate of {phase.SpawnRate}; it must be above 0";
            // Together the two tests also keep the maximum from being negative: 0 to 0 passes, 3
            // to 2 fails.
            if (phase.MinimumObjects < 0 || phase.MinimumObjects > phase.MaximumObjects)
                return $"phase {i} asks for {phase.MinimumObjects} to {phase.MaximumObjects} objects";
        }
        return null;
    }

    public static string? StageExperience(StageExperienceList experience)
    {
        var list = experience.Experience;
        if (list is null || list.Count == 0) return "there are no stages";
        // Entry 0 is stage 1, so a bad list[4] is reported as stage 5.
        for (int i = 0; i < list.Count; i++)
            if (!Positive(list[i])) return $"stage {i + 1} needs {list[i]} experience; it must be above 0";
        return null;
    }

    public static string? ObjectProperties(DictionaryPropertiesList objects)
    {
        var list = objects.Properties;
        if (list is null || list.Count == 0) return "there are no object kinds";
        // Ordinal comparison makes keys that differ only in case count as separate kinds.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry is null || string.IsNullOrEmpty(entry.key) || entry.value is null) return $"entry {i} lacks its key or value";
            if (!seen.Add(entry.key)) return $"the kind \"{entry.key}\" is listed twice";
        }
        return null;
    }

    public static string? Laser(LaserProperties laser)
    {
        if (!Positive(laser.LaserTransitionTime)) return $"the transition time is {laser.LaserTransitionTime}; it must be above 0";
        if (!NotNegative(laser.LaserDuration) || !NotNegative(laser.ChargingDuration) || !NotNegative(laser.LaserDamage))
            return "durations and damage must be 0 or more";
        return null;
    }

    public static string? TutorialPercentages(TutorialSpellsCooldownPercentage shares) =>
        Share(shares.SlowMotionPercentage) && Share(shares.CyclonePercentage) && Share(shares.ShockwavePercentage)
            ? null
            : "every share must lie in 0 … 1";

    /// <summary>
    /// Accepts whatever was parsed; it gives records without value rules a check of the shape Read
    /// expects.
    /// </summary>
    public static string? Any<T>(T record) => null;

    /// <summary>
    /// A scale of 1 passes, while 0 and 1.5 are refused.
    /// </summary>
    public static string? SlowMotionTimeScale(float scale) =>
        Positive(scale) && scale <= 1f ? null : $"{scale} is not a slow-down (it must lie above 0 and at most 1)";

    public static string? NotNegative(int value) => value >= 0 ? null : $"{value} is negative";

    private static string? Table<T>(LevelTable<T>? table, int minimum) where T : class
    {
        // An empty table stops here, so the minimum below matters only when it exceeds 1, as for a
        // coin table with one level.
        if (table is null || table.Count == 0) return "the table is missing or empty";
        if (table.Count < minimum) return $"the table holds {table.Count} levels; at least {minimum} are needed";
        for (int i = 0; i < table.Count; i++)
            if (table[i] is null) return $"level {i} is empty";
        return null;
    }

    /// <summary>
    /// NaN fails the comparison and positive infinity fails IsFinite, so neither gets through.
    /// </summary>
    private static bool Positive(float value) => value > 0f && float.IsFinite(value);

    private static bool NotNegative(float value) => value >= 0f && float.IsFinite(value);

    /// <summary>
    /// NaN fails both comparisons, and the upper limit shuts out infinity without a finite test.
    /// </summary>
    private static bool Share(float value) => value >= 0f && value <= 1f;
}
