using Nightflit.Engine;
using Nightflit.Game;
using Nightflit.Game.Content;

namespace Nightflit.Bench.Stage;

/// <summary>
/// The real run scene (build index 2) made busy for measuring: a harmless stage that never ends (its
/// experience need is out of reach, no spell unlocks), the shockwave unlocked with an endless cast,
/// waves with coins, and a <see cref="StageDriver"/> that keeps hazards, a laser and HUD coins coming.
/// Works on whatever runtime is current; <paramref name="step"/> runs that many of its frames.
/// </summary>
internal sealed class BusyStage
{
    private const float OutOfReach = 1e9f;

    private BusyStage(StageDriver driver) => Driver = driver;

    public StageDriver Driver { get; }

    public static BusyStage Load(Action<int> step)
    {
        Nightflit.Game.GameStatics.ResetAll();
        PrepareProfile(step);
        PrepareTuning(step);
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.RunSceneIndex);
        for (int i = 0; i < 600 && GameManager.Instance is not { HasStarted: true }; i++) step(1);
        if (GameManager.Instance is null || SpellManager.Instance is null) throw new InvalidOperationException("The run scene did not start");
        PrewarmForTheCrowd();
        var driver = new GameObject("StageDriver").AddComponent<StageDriver>();
        return new BusyStage(driver);
    }

    /// <summary>Live objects of the scene's roots that are active: hazards, pickups, rings, coins and the rest.</summary>
    public static int ActiveRoots<T>() where T : Component
    {
        int n = 0;
        foreach (var root in SceneManager.ActiveScene.RootObjects)
            if (root.ActiveInHierarchy && root.GetComponent<T>() is not null) n++;
        return n;
    }

    /// <summary>
    /// This stage is far busier than the game's own (every ring clears 20 hazards at once), so the
    /// pools are sized for it up front, as the game sizes its own for a normal stage.
    /// </summary>
    private static void PrewarmForTheCrowd()
    {
        var pool = PoolManager.Instance!;
        (PoolID Kind, int Count)[] crowd = [(PoolID.GarlicEffect, 220), (PoolID.BulletEffect, 220), (PoolID.Garlic, 40), (PoolID.SilverBullet, 40), (PoolID.Coin, 20)];
        foreach (var (kind, count) in crowd) pool.Prewarm(kind, count);
    }

    public static void Unload() => Nightflit.Game.GameStatics.ResetAll();

    private static void PrepareProfile(Action<int> step)
    {
        new GameObject("SaveManager").AddComponent<SaveManager>();
        step(1);
        SaveManager.LoadLocalData();
        var profile = SaveManager.PlayerData!;
        profile.shockwaveLevel = 0;
        profile.slowMotionLevel = 0;
    }

    private static void PrepareTuning(Action<int> step)
    {
        new GameObject("PropertiesManager").AddComponent<PropertiesManager>(p =>
        {
            DefaultTuning.Assign(p);
            Busy(p);
        });
        step(1);
    }

    private static void Busy(PropertiesManager p)
    {
        foreach (var entry in p.ObjectProperties!.ObjectProperties) entry.properties.ObjectDamage = 0f;
        p.LaserProperties!.LaserDamage = 0f;
        p.StageExperience!.Experience = new List<float> { OutOfReach };
        p.SpellsUnlock!.SlowMotionStage = p.SpellsUnlock.CycloneStage = p.SpellsUnlock.ShockwaveStage = 99;
        foreach (var wave in p.Shockwave!.Properties)
        {
            // One cast that never runs out of waves: rings keep growing all through the measurement.
            wave.Number = 100_000;
            wave.Cooldown = 0.5f;
        }
        foreach (var phase in p.SpawningProperties!.SpawningProperties)
        {
            phase.CoinPercentage = 100f;
            phase.MaximumObjects = Math.Max(phase.MaximumObjects, 4);
        }
    }
}
