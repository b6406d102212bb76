/*
 * Builds the tuning assets for hazards, pickups, the laser and the stages that hold kinds back;
 * DefaultTuning.Assign hands them to a properties manager. Each factory method returns a new
 * object, so changing one result leaves the next call's values alone. The laser has no row in the
 * object table, because its score, experience and damage are in LaserProperties.
 */
namespace Nightflit.Game.Content;

/// <summary>Hazards and pickups as the game ships them (reasons in DefaultTuning.md).</summary>
public static class DefaultHazardTuning
{
    public static ObjectPropertySO ObjectProperties()
    {
        var asset = new ObjectPropertySO();
        Add(asset, PoolID.Garlic, score: 10, experience: 10f, damage: 1.5f, speed: 11f);
        Add(asset, PoolID.SilverBullet, score: 15, experience: 12f, damage: 2f, speed: 16f);
        Add(asset, PoolID.Stake, score: 20, experience: 15f, damage: 2.5f, speed: 12f);
        Add(asset, PoolID.Health, score: 5, experience: 5f, speed: 9f, health: 2f);
        Add(asset, PoolID.Coin, score: 5, experience: 5f, speed: 10f, coins: 1);
        return asset;
    }

    public static LaserPropertiesSO LaserProperties() => new()
    {
        LaserExperience = 40f,
        LaserScore = 50,
        LaserTransitionTime = 0.5f,
        LaserDuration = 2.5f,
        ChargingDuration = 1.5f,
        LaserDamage = 3f,
    };

    /// <summary>Each kind appears in the stages after its number.</summary>
    public static ObjectStageDelaySO ObjectDelay() => new()
    {
        StakeStage = 2,
        SilverBulletStage = 3,
        LaserStage = 4,
    };

    /// <summary>
    /// Arguments a row leaves out become 0, so callers name just what applies: Garlic gets
    /// ObjectHealth 0 and ObjectCoin 0, and Coin gets ObjectDamage 0.
    /// </summary>
    private static void Add(ObjectPropertySO asset, PoolID kind, int score, float experience, float speed,
        float damage = 0f, float health = 0f, int coins = 0)
    {
        asset.ObjectProperties.Add(new ExtendedObjectProperty(kind, new ObjectProperty
        {
            ObjectScore = score,
            ObjectHealth = health,
            ObjectDamage = damage,
            ObjectExperience = experience,
            ObjectSpeed = speed,
            ObjectCoin = coins,
        }));
    }
}
