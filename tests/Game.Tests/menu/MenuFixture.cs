using System.Numerics;
using System.Text;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

/// <summary>
/// The real menu scene on a headless runtime, started directly: it makes the application-wide
/// managers (offline) as a development jump does. The scenes the menu leads to (the run, the
/// tutorial, the layout screen) are stand-ins that note their builds and the challenge the level
/// loader carried in, so the menu's requests are seen by their effect through the real loader.
/// The machine's clock is the test's own.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public const string ChallengeJson =
        "{\"FN\":\"{0}\",\"C\":{\"S\":[{\"W\":[{\"WD\":2.5,\"T\":16,\"U\":15,\"M\":21,\"L\":15,\"B\":20}]}]," +
        "\"SML\":-1,\"CL\":0,\"SKL\":1,\"SPL\":2,\"SH\":30,\"AS\":2,\"HPH\":7.25,\"EC\":{1},\"BS\":1000}}";

    public MenuFixture()
    {
        DataPath = TestDataFolder.NewPath("menu");
        Host = Start();
    }

    public string DataPath { get; }
    public HeadlessHost Host { get; private set; }

    /// <summary>The scenes the menu leads to, which stand-ins take the place of here.</summary>
    public static readonly int[] LaterScenes = [ScreenManager.RunScene, ScreenManager.TutorialScene, SpellPlacementScene.BuildIndex];

    private readonly List<int> built = new();
    private readonly List<WeeklyChallengeFile> challengesCarried = new();

    private DateTime now = new(2031, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The machine's clock, which the challenge cards count down from; moved by the test.</summary>
    public DateTime Now
    {
        get => now;
        set
        {
            now = value;
            Host.Platform.UtcNow = value;
        }
    }

    public MenuManager Menu => MenuManager.Instance!;
    public ScreenManager Story => ScreenManager.Instance!;

    public SoundManager Sound => SoundManager.Instance!;

    /// <summary>Loads the menu scene and lets it settle (the loading screen open again).</summary>
    public MenuManager Open()
    {
        Host.LoadScene(MenuScene.BuildIndex);
        Host.WaitFor(() => LevelManager.Instance is { IsLoading: false, animatorPlaying: false } && EngineObject.IsAlive(MenuManager.Instance), 5f, "the menu to open");
        Host.Step(2);
        return Menu;
    }

    /// <summary>
    /// The stand-in scenes built so far, in order, once any scene change under way has ended (the
    /// loading screen open again). Kept across <see cref="Restart"/>.
    /// </summary>
    public List<int> ScenesLoaded()
    {
        SettleLoads();
        return built.ToList();
    }

    /// <summary>The challenges the loader carried into the run scenes built so far, once any change under way has ended.</summary>
    public List<string> ChallengesPlayed()
    {
        SettleLoads();
        return challengesCarried.Select(c => c.FN).ToList();
    }

    /// <summary>Ends this run of the game and starts again on the same data folder (with the same stand-in scenes).</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = Start();
    }

    public T Get<T>(string objectName) where T : class =>
        GameObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{objectName}'");

    public bool Exists(string objectName) => GameObject.Find(objectName) is { } go && EngineObject.IsAlive(go);

    /// <summary>Clicks a control where the player would, through the pointer.</summary>
    public void Click(string controlName) => Host.Click(controlName);

    public void PressKey(Key key) => Host.PressKey(key);

    /// <summary>Caches a challenge file as a download would.</summary>
    public void CacheChallenge(string name, int reward = 150) =>
        Assert.True(SaveManager.SaveChallenge(name, Encoding.UTF8.GetBytes(ChallengeJson.Replace("{0}", name).Replace("{1}", reward.ToString()))));

    /// <summary>Saves the challenge version record listing these challenges with their deadlines.</summary>
    public void SaveVersion(params (string Name, DateTime Deadline)[] challenges)
    {
        var version = new ChallengeVersion { Version = 4 };
        foreach (var (name, deadline) in challenges)
            version.Challenges.Add(new ChallengeData { Deadline = Deadline(name, deadline), CreationTime = "c", UpdateTime = "u" });
        Assert.True(SaveManager.SaveChallengeVersion(JsonRecords.ToJson(version)));
    }

    public static ChallengeDeadline Deadline(string name, DateTime day) => new() { Name = name, Day = day.Day, Month = day.Month, Year = day.Year };

    public string GameLog() => File.Exists(SaveManager.Paths.LogPath) ? File.ReadAllText(SaveManager.Paths.LogPath) : "";

    public string DebugLog() => TestDataFolder.ReadDebugLog(DataPath);

    public static Vector2 Centre(Component c) => ((RectTransform)c.Transform).GetWorldRect().Center;

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        TestDataFolder.Delete(DataPath);
    }

    private HeadlessHost Start()
    {
        ResetStatics();
        var host = new HeadlessHost(seed: 5, dataPath: DataPath);
        host.Platform.UtcNow = now;
        GameScenes.RegisterAll();
        // The profile first, so that a test can prepare it before the menu reads it.
        SaveManager.LoadLocalData();
        foreach (var index in LaterScenes) SceneManager.Register(index, "Stand-in " + index, _ => NoteBuild(index));
        return host;
    }

    private void NoteBuild(int index)
    {
        built.Add(index);
        if (index == ScreenManager.RunScene && LevelManager.Instance?.challenge is { } challenge) challengesCarried.Add(challenge);
    }

    private void SettleLoads() =>
        Host.WaitFor(() => LevelManager.Instance is not { } loader || (!loader.IsLoading && !loader.animatorPlaying), 10f, "the scene change to end");

    private static void ResetStatics()
    {
        GameStatics.ResetAll();
    }
}
