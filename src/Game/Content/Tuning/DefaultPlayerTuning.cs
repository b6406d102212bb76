namespace Nightflit.Game.Content;

/// <summary>The bat's skills and the pickup bonuses as the game ships them (reasons in DefaultTuning.md).</summary>
public static class DefaultPlayerTuning
{
    public static PlayerSpeedSO PlayerSpeed()
    {
        var asset = new PlayerSpeedSO();
        // Seconds per lane change, coins for the next level.
        Add(asset, new PlayerSpeedProperty { MoveDelay = 0.32f, UpgradeCost = 100 });
        Add(asset, new PlayerSpeedProperty { MoveDelay = 0.28f, UpgradeCost = 200 });
        Add(asset, new PlayerSpeedProperty { MoveDelay = 0.24f, UpgradeCost = 350 });
        Add(asset, new PlayerSpeedProperty { MoveDelay = 0.2f, UpgradeCost = 550 });
        Add(asset, new PlayerSpeedProperty { MoveDelay = 0.16f, UpgradeCost = 0 });
        return asset;
    }

    public static PlayerStartHealthSO PlayerStartHealth()
    {
        var asset = new PlayerStartHealthSO();
        // Start health is this times 3.5; coins for the next level.
        Add(asset, new PlayerStartHealthProperty { StartHealthMultiplier = 1f, UpgradeCost = 100 });
        Add(asset, new PlayerStartHealthProperty { StartHealthMultiplier = 1.25f, UpgradeCost = 200 });
        Add(asset, new PlayerStartHealthProperty { StartHealthMultiplier = 1.5f, UpgradeCost = 350 });
        Add(asset, new PlayerStartHealthProperty { StartHealthMultiplier = 1.75f, UpgradeCost = 550 });
        Add(asset, new PlayerStartHealthProperty { StartHealthMultiplier = 2f, UpgradeCost = 0 });
        return asset;
    }

    public static PlayerMaxHealthSO PlayerMaxHealth()
    {
        var asset = new PlayerMaxHealthSO();
        // Sections beyond the first (five health each); coins for the next level.
        Add(asset, new PlayerMaxHealthProperty { AdditionalSections = 1, UpgradeCost = 150 });
        Add(asset, new PlayerMaxHealthProperty { AdditionalSections = 2, UpgradeCost = 300 });
        Add(asset, new PlayerMaxHealthProperty { AdditionalSections = 3, UpgradeCost = 500 });
        Add(asset, new PlayerMaxHealthProperty { AdditionalSections = 4, UpgradeCost = 0 });
        return asset;
    }

    public static HealthPickUpSO HealthPickUp()
    {
        var asset = new HealthPickUpSO();
        // Factor on the pickup chance, factor on the heal, coins for the next level.
        Add(asset, new HealthPickUpProperty { SpawnPercentage = 1f, HealthMultiplier = 1f, UpgradeCost = 100 });
        Add(asset, new HealthPickUpProperty { SpawnPercentage = 1.15f, HealthMultiplier = 1.25f, UpgradeCost = 200 });
        Add(asset, new HealthPickUpProperty { SpawnPercentage = 1.3f, HealthMultiplier = 1.5f, UpgradeCost = 350 });
        Add(asset, new HealthPickUpProperty { SpawnPercentage = 1.45f, HealthMultiplier = 1.75f, UpgradeCost = 550 });
        Add(asset, new HealthPickUpProperty { SpawnPercentage = 1.6f, HealthMultiplier = 2f, UpgradeCost = 0 });
        return asset;
    }

    /// <summary>No shop item buys the coin bonus: the game always reads the second entry.</summary>
    public static CoinPickUpSO CoinPickUp()
    {
        var asset = new CoinPickUpSO();
        Add(asset, new CoinPickUpProperty { SpawnPercentage = 1f, AdditionalCoin = 0 });
        Add(asset, new CoinPickUpProperty { SpawnPercentage = 1f, AdditionalCoin = 1 });
        Add(asset, new CoinPickUpProperty { SpawnPercentage = 1f, AdditionalCoin = 2 });
        return asset;
    }

    // The asset's own check gives every entry the level of its position.
    private static void Add<T>(PositionedLevelTableSO<T> asset, T entry) where T : class, ILevelRecord
    {
        asset.Properties.Add(entry);
        entry.SetLevel(asset.Properties.Count - 1);
    }
}
