using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

/// <summary>
/// A fresh headless runtime with the run's static state cleared, a factory whose catalog holds
/// probe templates, and a pool manager. Debug messages are read back from the runtime's log file.
/// </summary>
public sealed class RunFixture : IDisposable
{
    public RunFixture(bool withManagers = true, Action<PoolManager>? configurePool = null)
    {
        ResetStatics();
        Host = new HeadlessHost(seed: 7);
        if (!withManagers) return;
        Factory = new GameObject("Factory").AddComponent<FactoryManager>(f => f.Catalog = ProbeCatalog());
        Pool = new GameObject("Pools").AddComponent<PoolManager>(p => configurePool?.Invoke(p));
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public FactoryManager Factory { get; } = null!;
    public PoolManager Pool { get; } = null!;

    /// <summary>Where the garlic template puts a new object, so tests can tell a fresh copy from a pooled one.</summary>
    public static readonly Vector3 TemplatePosition = new(5f, 1f, 0f);

    /// <summary>Garlic and coins are probe templates; the coin template is built inactive. Laser has no entry.</summary>
    public static FactoryCatalog ProbeCatalog()
    {
        var catalog = new FactoryCatalog();
        catalog.Set(PoolID.Garlic, new FactoryCategory(ProbeTemplate("Garlic", active: true)));
        catalog.Set(PoolID.Coin, new FactoryCategory(ProbeTemplate("Coin", active: false)));
        return catalog;
    }

    public static Prefab ProbeTemplate(string name, bool active) => new(name, go =>
    {
        go.Transform.Position = TemplatePosition;
        go.AddComponent<HookProbe>();
        go.SetActive(active);
    });

    public string LogText() => TestDataFolder.ReadDebugLog(Host.Platform.PersistentDataPath);

    public int Warnings => Host.Runtime.DebugLog.Warnings;
    public int Errors => Host.Runtime.DebugLog.Errors;

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        EventManager.ResetForTests();
        PoolManager.ResetForTests();
        FactoryManager.ResetForTests();
    }
}
