namespace Nightflit.Game;

/// <summary>
/// Delivered tuning whose coin and score values are held to <see cref="RewardBounds"/> before the
/// usual checks: a coin worth -1000 or the integer limit would empty or overflow the player's purse.
/// Each check returns what <see cref="TuningValidation"/> says of the bounded record.
/// </summary>
internal static class TuningBounds
{
    public static string? ObjectProperties(DictionaryPropertiesList objects)
    {
        foreach (var entry in objects.Properties ?? new())
        {
            if (entry?.value is not { } v) continue;
            string what = $"PropertiesManager: \"{entry.key}\"";
            v.ObjectCoin = RewardBounds.Bound(v.ObjectCoin, RewardBounds.MaxPickupCoins, $"{what} coins (ObjectCoin)");
            v.ObjectScore = RewardBounds.Bound(v.ObjectScore, RewardBounds.MaxObjectScore, $"{what} score (ObjectScore)");
        }
        return TuningValidation.ObjectProperties(objects);
    }

    public static string? CoinTable(CoinPickUpProperties table)
    {
        for (int i = 0; table is not null && i < table.Count; i++)
            if (table[i] is { } level)
                level.AdditionalCoin = RewardBounds.Bound(level.AdditionalCoin, RewardBounds.MaxPickupCoins,
                    $"PropertiesManager: coin pickup level {i} extra coins (AdditionalCoin)");
        return TuningValidation.CoinTable(table!);
    }

    public static string? Laser(LaserProperties laser)
    {
        laser.LaserScore = RewardBounds.Bound(laser.LaserScore, RewardBounds.MaxObjectScore, "PropertiesManager: the laser's score (LaserScore)");
        return TuningValidation.Laser(laser);
    }
}
