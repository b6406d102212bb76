/*
 * Builds the level tables of the three spells, their unlock stages and the tutorial's cooldown
 * percentages, which DefaultTuning.Assign gives to a properties manager. Each table method fills a
 * new asset through the Add overload for its type, and the order of the calls sets the levels.
 */
namespace Nightflit.Game.Content;

/// <summary>The spells as the game ships them (reasons in DefaultTuning.md).</summary>
public static class DefaultSpellTuning
{
    public static SlowMotionPropertiesSO SlowMotion()
    {
        var asset = new SlowMotionPropertiesSO();
        // Duration (real seconds), cooldown (seconds), coins for the next level.
        Add(asset, 4f, 25f, 150);
        Add(asset, 5f, 23f, 300);
        Add(asset, 6f, 21f, 500);
        Add(asset, 7f, 18f, 800);
        // The last row costs 0 because no level follows it; a row added after it would need a real
        // cost here.
        Add(asset, 8f, 15f, 0);
        return asset;
    }

    public static CyclonePropertiesSO Cyclone()
    {
        var asset = new CyclonePropertiesSO();
        // Projectiles per cast, cooldown, coins for the next level.
        Add(asset, 2, 20f, 150);
        Add(asset, 3, 18f, 300);
        // This level keeps 3 projectiles and gains through its cooldown alone, which drops from 18
        // to 15.
        Add(asset, 3, 15f, 500);
        Add(asset, 4, 14f, 800);
        Add(asset, 5, 12f, 0);
        return asset;
    }

    public static ShockwavePropertiesSO Shockwave()
    {
        var asset = new ShockwavePropertiesSO();
        // Shockwaves per cast, cooldown, coins for the next level.
        Add(asset, 1, 45f, 200);
        Add(asset, 1, 40f, 400);
        Add(asset, 2, 38f, 650);
        Add(asset, 2, 33f, 1000);
        Add(asset, 3, 30f, 0);
        return asset;
    }

    public static SpellsUnlockStageSO SpellsUnlock() => new()
    {
        SlowMotionStage = 2,
        CycloneStage = 4,
        ShockwaveStage = 6,
    };

    public static TutorialSpellsCooldownPercentageSO TutorialSpellsPercentages() => new()
    {
        SlowMotionPercentage = 0.8f,
        CyclonePercentage = 0.75f,
        ShockwavePercentage = 0.75f,
    };

    /// <summary>
    /// Level is read from the row count before the new row is appended, so levels start at 0 and
    /// match list positions: the first call gives 0 and the fifth gives 4. Inserting a call in the
    /// middle renumbers the rows after it.
    /// </summary>
    private static void Add(SlowMotionPropertiesSO asset, float duration, float cooldown, int cost) =>
        asset.Properties.Add(new SlowMotionProperty
        {
            Level = asset.Properties.Count, Duration = duration, Cooldown = cooldown, UpgradeCost = cost,
        });

    private static void Add(CyclonePropertiesSO asset, int number, float cooldown, int cost) =>
        asset.Properties.Add(new CycloneProperty
        {
            Level = asset.Properties.Count, Number = number, Cooldown = cooldown, UpgradeCost = cost,
        });

    /// <summary>
    /// The asset's type picks this overload, and number is the count of shockwaves, not a duration
    /// as in the slow motion rows.
    /// </summary>
    private static void Add(ShockwavePropertiesSO asset, int number, float cooldown, int cost) =>
        asset.Properties.Add(new ShockwaveProperty
        {
            Level = asset.Properties.Count, Number = number, Cooldown = cooldown, UpgradeCost = cost,
        });
}
