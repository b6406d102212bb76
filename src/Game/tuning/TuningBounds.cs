namespace Nightflit.Game;

/// <summary>
/// Delivered tuning whose coin and score values are held to <see cref="RewardBounds"/> before the
/// usual checks: a coin worth -1000 or the integer limit would empty or overflow the player's purse.
/// Each check returns what <see cref="TuningValidation"/> says of the bounded record. With
/// <c>refuse</c> a value out of bounds is not bounded but named as the record's fault, for a tool
/// that must turn such a record away before it is published.
/// </summary>
internal static class TuningBounds
{
    public static string? ObjectProperties(DictionaryPropertiesList objects, bool refuse = false)
    {
        foreach (var entry in objects.Properties ?? new())
        {
            if (entry?.value is not { } v) continue;
            string what = $"\"{entry.key}\"";
            if (Bound(ref v.ObjectCoin, RewardBounds.MaxPickupCoins, $"{what} coins (ObjectCoin)", refuse) is { } coins) return coins;
            if (Bound(ref v.ObjectScore, RewardBounds.MaxObjectScore, $"{what} score (ObjectScore)", refuse) is { } score) return score;
        }
        return TuningValidation.ObjectProperties(objects);
    }

    public static string? CoinTable(CoinPickUpProperties table, bool refuse = false)
    {
        for (int i = 0; table is not null && i < table.Count; i++)
            if (table[i] is { } level &&
                Bound(ref level.AdditionalCoin, RewardBounds.MaxPickupCoins, $"coin pickup level {i} extra coins (AdditionalCoin)", refuse) is { } fault)
                return fault;
        return TuningValidation.CoinTable(table!);
    }

    public static string? Laser(LaserProperties laser, bool refuse = false) =>
        Bound(ref laser.LaserScore, RewardBounds.MaxObjectScore, "the laser's score (LaserScore)", refuse) ?? TuningValidation.Laser(laser);

    /// <summary>The value held within 0 … <paramref name="max"/> (logged when it changes), or with <paramref name="refuse"/> what is wrong with it.</summary>
    internal static string? Bound(ref int value, int max, string what, bool refuse)
    {
        if (refuse) return value >= 0 && value <= max ? null : $"{what} is {value}, outside 0 to {max}";
        value = RewardBounds.Bound(value, max, "PropertiesManager: " + what);
        return null;
    }
}
