using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Ui;

/// <summary>
/// A fresh headless runtime with the screens' static state cleared: a main camera, a factory that
/// makes the HUD's flying coin, a pool manager, and (unless asked otherwise) the run's screens
/// built as the game builds them. The screens' hooks are reset, and can be pointed at probes.
/// </summary>
public sealed class ScreensFixture : IDisposable
{
    public ScreensFixture(bool withScreens = true, bool withPool = true, bool withSound = false, int width = 1600, int height = 900)
    {
        ResetStatics();
        Host = new HeadlessHost(seed: 11);
        Host.Render.Width = width;
        Host.Render.Height = height;
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        if (withPool)
        {
            var catalog = new FactoryCatalog();
            RunHudBuilder.AddCoinTemplate(catalog);
            new GameObject("Factory").AddComponent<FactoryManager>(f => f.Catalog = catalog);
            Pool = new GameObject("Pools").AddComponent<PoolManager>();
        }
        if (withSound) Sound = SoundManagerBuilder.Build();
        if (withScreens) Screens = RunScreensBuilder.Build();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public PoolManager? Pool { get; }
    public SoundManager? Sound { get; }
    public RunScreens? Screens { get; }

    public UIManager Hud => Screens!.Hud.Manager;
    public CanvasGroup HudGroup => Screens!.Hud.Group;
    public EndGameCanvas End => Screens!.EndGame.Screen;
    public PausedCanvas Pause => Screens!.Pause;

    public int Warnings => Host.Runtime.DebugLog.Warnings;
    public int Errors => Host.Runtime.DebugLog.Errors;

    public string LogText() => TestDataFolder.ReadDebugLog(Host.Platform.PersistentDataPath);

    /// <summary>
    /// Stands in for the menu (1) and run (2) scenes a screen leads to: each records its index when
    /// it is loaded. No level loader is made, so a screen's request loads the scene at once.
    /// </summary>
    public List<int> RecordSceneLoads()
    {
        var loaded = new List<int>();
        SceneManager.Register(LevelManager.MenuScene, "Menu", _ => loaded.Add(LevelManager.MenuScene));
        SceneManager.Register(LevelManager.RunScene, "Run", _ => loaded.Add(LevelManager.RunScene));
        return loaded;
    }

    /// <summary>Runs frames for the given seconds of game time (at time scale 1).</summary>
    public void Advance(float seconds) => Host.Advance(seconds);

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    public static void AssertShown(CanvasGroup group) => AssertGroup(group, 1f, true);

    public static void AssertHidden(CanvasGroup group) => AssertGroup(group, 0f, false);

    public static void AssertDimmed(CanvasGroup group) => AssertGroup(group, 0.5f, false);

    private static void AssertGroup(CanvasGroup group, float alpha, bool interactive)
    {
        Assert.Equal(alpha, group.Alpha);
        Assert.Equal(interactive, group.Interactable);
        Assert.Equal(interactive, group.BlocksRaycasts);
    }

    private static void ResetStatics()
    {
        GameStatics.ResetAll();
    }
}
