using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Shop;

/// <summary>
/// A headless game with the application-wide managers the boot scene makes (save, properties,
/// online, analytics) and, once <see cref="Open"/> runs, the menu's shop on a canvas. The profile
/// and the tuning can be changed before the shop starts. Every static the shop touches is reset
/// before and after.
/// </summary>
public sealed class ShopFixture : IDisposable
{
    private readonly string dataPath = TestDataFolder.NewPath("shop");

    public ShopFixture()
    {
        ResetStatics();
        Host = new HeadlessHost(seed: 5, dataPath: dataPath);
    }

    public HeadlessHost Host { get; }

    public ShopManager Shop { get; private set; } = null!;

    public PropertiesManager Tuning { get; private set; } = null!;

    public FirebaseManager Online { get; private set; } = null!;

    public SavePaths Paths => SaveManager.Paths;

    /// <summary>Starts the managers and the shop; <paramref name="profile"/> edits the loaded profile and <paramref name="tuning"/> the tuning assets first.</summary>
    public ShopManager Open(Action<GameData>? profile = null, Action<PropertiesManager>? tuning = null)
    {
        new GameObject("SaveManager").AddComponent<SaveManager>();
        SaveManager.LoadLocalData();
        profile?.Invoke(SaveManager.PlayerData!);
        Tuning = new GameObject("Properties").AddComponent<PropertiesManager>(m =>
        {
            DefaultTuning.Assign(m);
            tuning?.Invoke(m);
        });
        Online = new GameObject("Online").AddComponent<FirebaseManager>();
        new GameObject("Analytics").AddComponent<AnalyticsManager>();
        var canvas = UIFactory.CreateCanvas("Canvas");
        Shop = ShopScreenBuilder.Build(canvas.Transform);
        Host.Step();
        return Shop;
    }

    /// <summary>A profile with every spell unlocked at level 0 and the given coins.</summary>
    public static Action<GameData> Unlocked(int coins) => d =>
    {
        d.playerCoins = coins;
        d.slowMotionLevel = d.cycloneLevel = d.shockwaveLevel = 0;
    };

    public GameObject Object(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException($"No object named '{name}'");

    public T Get<T>(string name) where T : class =>
        Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    public string TextOf(string name) => Get<Text>(name).Content;

    public Vector2 CentreOf(string name) => ((RectTransform)Object(name).Transform).GetWorldRect().Center;

    /// <summary>The profile as written to the device.</summary>
    public GameData SavedProfile() =>
        JsonRecords.FromJson<GameData>(SaveManager.ApplyXOR(File.ReadAllText(Paths.GameDataPath), ScrambleKeys.Profile));

    /// <summary>The profile file's text, or null when none has been written.</summary>
    public string? SavedText() => File.Exists(Paths.GameDataPath) ? File.ReadAllText(Paths.GameDataPath) : null;

    public string AnalyticsLog() => TestDataFolder.ReadAnalytics(dataPath);

    /// <summary>Holds the pointer down at a point for some seconds of frames, then optionally lifts it.</summary>
    public void Hold(Vector2 point, float seconds, bool release = true)
    {
        Host.Input.SetPointer(point, true);
        Host.Advance(seconds);
        if (!release) return;
        Host.Input.SetPointer(point, false);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        TestDataFolder.Delete(dataPath);
    }

    public static void ResetStatics()
    {
        GameStatics.ResetAll();
    }
}
