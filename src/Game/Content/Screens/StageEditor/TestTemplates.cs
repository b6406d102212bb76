using Nightflit.Engine;
using Nightflit.Game.StageEditor;

namespace Nightflit.Game.Content;

/// <summary>
/// The test run's pooled kinds: the six test kinds, made of the run's own pictures, animations,
/// contact areas and effects and flown by the test components, and the effects and spell
/// projectiles the run's objects and bat use as well.
/// </summary>
public static class TestTemplates
{
    public static readonly Prefab TestingGarlic = new("TestingGarlic",
        static go => ObstacleTemplates.BuildGarlic<TestingObjectController>(go, PoolID.TestingGarlic));

    public static readonly Prefab TestingSilverBullet = new("TestingSilverBullet",
        static go => ObstacleTemplates.BuildSilverBullet<TestingObjectController>(go, PoolID.TestingSilverBullet));

    public static readonly Prefab TestingStake = new("TestingStake", static go =>
    {
        ObstacleTemplates.StakeBody(go);
        go.AddComponent<TestingStakeController>(s => s.Trajectory = ObstacleTemplates.StakePath);
        ObstacleTemplates.Tuned<TestingObjectController>(go, RunTags.Stake, PoolID.TestingStake, PoolID.StakeEffect);
    });

    public static readonly Prefab TestingLaser = new("TestingLaser", static go => LaserTemplate.Build<TestingLaserController>(go));

    public static readonly Prefab TestingHealth = new("TestingHealth",
        static go => PickupTemplates.BuildHealth<TestingObjectController>(go, PoolID.TestingHealth));

    public static readonly Prefab TestingCoin = new("TestingCoin",
        static go => PickupTemplates.BuildCoin<TestingObjectController>(go, PoolID.TestingCoin));

    public static void AddTo(FactoryCatalog catalog)
    {
        RunTemplates.Set(catalog, PoolID.TestingGarlic, TestingGarlic);
        RunTemplates.Set(catalog, PoolID.TestingSilverBullet, TestingSilverBullet);
        RunTemplates.Set(catalog, PoolID.TestingStake, TestingStake);
        RunTemplates.Set(catalog, PoolID.TestingLaser, TestingLaser);
        RunTemplates.Set(catalog, PoolID.TestingHealth, TestingHealth);
        RunTemplates.Set(catalog, PoolID.TestingCoin, TestingCoin);
        RunTemplates.AddEffectsTo(catalog);
    }

    /// <summary>A few of each test kind are made ahead, so that the first waves of a test create nothing.</summary>
    public static void AddPrewarmCounts(SerializableDictionary<PoolID, int> counts)
    {
        counts.Set(PoolID.TestingGarlic, 5);
        counts.Set(PoolID.TestingSilverBullet, 5);
        counts.Set(PoolID.TestingStake, 2);
        counts.Set(PoolID.TestingLaser, 2);
        counts.Set(PoolID.TestingHealth, 2);
        counts.Set(PoolID.TestingCoin, 3);
    }
}
