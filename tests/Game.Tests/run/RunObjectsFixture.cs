using System.Numerics;
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

/// <summary>
/// A headless run field: the run's camera, the factory with the shipped templates, a pool
/// manager, known tuning for every kind, an event log and the game's sound manager on a device that
/// counts what it plays. The static state of the run (events, tuning, managers) is cleared before and after.
/// </summary>
public sealed class RunObjectsFixture : IDisposable
{
    public const int GarlicScore = 10;
    public const float GarlicExperience = 10f;
    public const float GarlicDamage = 1f;
    public const float GarlicSpeed = 10f;
    public const float HealAmount = 2f;
    public const int CoinValue = 1;
    public const int BonusCoins = 1;
    public const float HealBoost = 1.5f;

    /// <param name="aspect">The play area's aspect over 16:9 (its width is set to match a height of 900).</param>
    /// <param name="logEvents">Keep what the events carry (off where the log's own growth would count).</param>
    public RunObjectsFixture(float aspect = 1f, bool logEvents = true)
    {
        ResetStatics();
        Host = new HeadlessHost(seed: 11, audio: Sounds);
        Host.Render.Width = (int)MathF.Round(Host.Render.Height * 16f / 9f * aspect);
        SoundManagerBuilder.Build();
        if (logEvents) Events.Attach();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = cameraObject.AddComponent<Camera>(c => c.OrthographicSize = RunLayout.CameraSize);
        Factory = new GameObject("Factory").AddComponent<FactoryManager>(f => RunTemplates.AddTo(f.Catalog));
        Pool = new GameObject("Pools").AddComponent<PoolManager>();
        ObjectController.SetObjectProperties(Tuning());
        LaserController.SetLaserProperties(Laser());
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public FactoryManager Factory { get; }
    public PoolManager Pool { get; }
    public RunEventLog Events { get; } = new();
    public SoundLog Sounds { get; } = new();

    public int Warnings => Host.Runtime.DebugLog.Warnings;
    public int Errors => Host.Runtime.DebugLog.Errors;

    public static ObjectProperties Tuning()
    {
        var list = new DictionaryPropertiesList();
        Add(list, PoolID.Garlic, new ObjectProperty { ObjectScore = GarlicScore, ObjectExperience = GarlicExperience, ObjectDamage = GarlicDamage, ObjectSpeed = GarlicSpeed });
        Add(list, PoolID.SilverBullet, new ObjectProperty { ObjectScore = 15, ObjectExperience = 12f, ObjectDamage = 1.5f, ObjectSpeed = 16f });
        Add(list, PoolID.Stake, new ObjectProperty { ObjectScore = 20, ObjectExperience = 15f, ObjectDamage = 2f, ObjectSpeed = 12f });
        Add(list, PoolID.Health, new ObjectProperty { ObjectScore = 5, ObjectExperience = 5f, ObjectHealth = HealAmount, ObjectSpeed = 9f });
        Add(list, PoolID.Coin, new ObjectProperty { ObjectScore = 5, ObjectExperience = 5f, ObjectCoin = CoinValue, ObjectSpeed = 10f });
        return new ObjectProperties { DictionaryProperties = list, AdditionalCoins = BonusCoins, HealthMultiplier = HealBoost };
    }

    public static LaserProperties Laser(float transition = 0.5f, float charging = 2f, float duration = 3f) => new()
    {
        LaserExperience = 40f,
        LaserScore = 50,
        LaserTransitionTime = transition,
        ChargingDuration = charging,
        LaserDuration = duration,
        LaserDamage = 3f,
    };

    /// <summary>Takes an object from its pool and places it as the spawner does: unturned, then reset.</summary>
    public GameObject Spawn(PoolID kind, float x, float y)
    {
        var go = Pool.GetPooledObject(kind) ?? throw new InvalidOperationException($"no {kind}");
        go.Transform.Position = new Vector3(x, y, 0f);
        go.Transform.Rotation = 0f;
        var stake = go.GetComponent<StakeController>();
        if (stake is not null) stake.ResetStake();
        else go.GetComponent<ObjectController>()?.ResetObject();
        return go;
    }

    /// <summary>A tall contact area with the tag at the horizontal position (a score or destroy line).</summary>
    public GameObject Line(string tag, float x, float width = 0.5f)
    {
        var line = new GameObject(tag) { Tag = tag };
        line.Transform.Position = new Vector3(x, 0f, 0f);
        line.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(width, 40f));
        return line;
    }

    /// <summary>A small contact area with the tag at a point (a stand-in projectile, ring or beam).</summary>
    public GameObject Probe(string tag, float x, float y, float radius = 0.5f)
    {
        var probe = new GameObject(tag) { Tag = tag };
        probe.Transform.Position = new Vector3(x, y, 0f);
        probe.AddComponent<CircleCollider2D>(c => c.Radius = radius);
        return probe;
    }

    /// <summary>Real seconds of frames at 1/60 s.</summary>
    public void Run(float seconds) => Host.Advance(seconds);

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    private static void Add(DictionaryPropertiesList list, PoolID kind, ObjectProperty record) =>
        list.AddToList(new DictionaryProperties { key = kind.ToString(), value = record });

    private static void ResetStatics()
    {
        GameStatics.ResetAll();
    }
}
