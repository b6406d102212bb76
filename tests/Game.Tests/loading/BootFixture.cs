using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Loading;

/// <summary>
/// The real boot scene on a headless runtime with a data folder of the test's own, and stand-ins
/// for the scenes built elsewhere: the menu (1) and the run (2) are built in steps so that a load
/// shows progress, and each records what it found on disk when it was built. Every static that the
/// start-up touches is cleared before and after.
/// </summary>
public sealed class BootFixture : IDisposable
{
    /// <summary>Each stand-in scene yields these shares of its work, one per frame.</summary>
    public static readonly float[] SceneSteps = [0.126f, 0.5f, 0.874f];

    /// <param name="gameScenes">Register the game's scenes; without them only the boot scene is there.</param>
    public BootFixture(bool gameScenes = true)
    {
        DataPath = TestDataFolder.NewPath("boot");
        ResetStatics();
        Host = new HeadlessHost(seed: 11, dataPath: DataPath);
        if (gameScenes) GameScenes.RegisterAll();
        else SceneManager.Register(GameScenes.BootScene, "Boot", BootScene.Build);
    }

    public string DataPath { get; }

    public HeadlessHost Host { get; }

    public SavePaths Paths => SaveManager.Paths;

    /// <summary>Scene loads as they were built: the index, and the coins of the profile file at that moment.</summary>
    public List<(int Scene, int CoinsOnDisk)> Built { get; } = new();

    public LevelManager Levels => LevelManager.Instance!;

    public FirebaseManager Online => FirebaseManager.Instance!;

    public SoundManager Sound => SoundManager.Instance!;

    public string LoadingText => Levels.percent!.Content;

    public float Fill => Levels.filler!.FillAmount;

    /// <summary>The loading screen's fading group.</summary>
    public CanvasGroup Curtain => Levels.anim!.GetComponent<CanvasGroup>()!;

    public string CurtainState => Levels.anim!.CurrentStateName!;

    /// <summary>Registers the stand-in menu and run scenes; the run's builder creates the application managers as a jump would need.</summary>
    public BootFixture WithScenes(params int[] scenes)
    {
        foreach (var index in scenes) SceneManager.Register(index, "Scene " + index, scene => BuildStandIn(scene, index));
        return this;
    }

    /// <summary>Puts the game's own run (2) or menu (1) scene back in place of its stand-in.</summary>
    public BootFixture WithRealScenes(params int[] scenes)
    {
        foreach (var index in scenes)
        {
            if (index == GameScenes.RunSceneIndex) SceneManager.Register(index, "Run", RunScene.Build);
            else SceneManager.Register(index, "Menu", MenuScene.Build);
        }
        return this;
    }

    public void Boot()
    {
        Host.LoadScene(GameScenes.BootScene);
        Host.Step();
    }

    /// <summary>Runs until no scene change is under way and the loading screen is open again.</summary>
    public void WaitForLoad(float seconds = 5f) =>
        Host.WaitFor(() => !Levels.IsLoading && !Levels.animatorPlaying, seconds, "the scene change to end");

    /// <summary>Steps until the condition holds, noting the loading text and bar after every frame.</summary>
    public List<(string Text, float Fill)> Record(Func<bool> until, float seconds = 5f)
    {
        var seen = new List<(string, float)>();
        Host.WaitFor(() =>
        {
            if (seen.Count == 0 || seen[^1] != (LoadingText, Fill)) seen.Add((LoadingText, Fill));
            return until();
        }, seconds, "the recorded condition");
        return seen;
    }

    public void SaveStatus(bool maintenance, bool canPlay, bool update)
    {
        Directory.CreateDirectory(Path.Combine(DataPath, ".Data"));
        var json = JsonRecords.ToJson(new GameStatus { ServerMaintenance = maintenance, CanPlay = canPlay, UpdateAvailable = update });
        File.WriteAllText(Path.Combine(DataPath, ".Data", "GameStatus.json"), SaveManager.ApplyXOR(json, ScrambleKeys.Status));
    }

    public void WriteConfigs(string json)
    {
        Directory.CreateDirectory(Path.Combine(DataPath, ".Data"));
        File.WriteAllText(Path.Combine(DataPath, ".Data", "Configs.json"), SaveManager.ApplyXOR(json, ScrambleKeys.Configs));
    }

    public string GameLog() => File.Exists(Path.Combine(DataPath, "Log.txt")) ? File.ReadAllText(Path.Combine(DataPath, "Log.txt")) : "";

    public string DebugLog() => TestDataFolder.ReadDebugLog(DataPath);

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        TestDataFolder.Delete(DataPath);
    }

    private IEnumerable<float> BuildStandIn(Scene scene, int index)
    {
        if (index != LevelManager.MenuScene) ApplicationManagers.EnsureCreated();
        Built.Add((index, CoinsOnDisk()));
        foreach (var share in SceneSteps) yield return share;
    }

    private int CoinsOnDisk()
    {
        var path = Path.Combine(DataPath, ".Data", "GameData.json");
        if (!File.Exists(path)) return -1;
        return JsonRecords.FromJson<GameData>(SaveManager.ApplyXOR(File.ReadAllText(path), ScrambleKeys.Profile)).playerCoins;
    }

    private static void ResetStatics()
    {
        GameStatics.ResetAll();
    }
}
