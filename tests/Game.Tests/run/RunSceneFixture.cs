using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

/// <summary>
/// The real run scene (build index 2) on a headless host with a data folder of its own. Before the
/// scene loads, a test may shape the saved profile and the tuning (the application-wide managers
/// then exist already, as after the boot scene), name a challenge to play and widen the play area.
/// The sound device counts what the game's sound manager plays. Every static of the game is
/// cleared before and after.
/// </summary>
public sealed class RunSceneFixture : IDisposable
{
    /// <param name="delivered">Runs once the properties manager is up, as remote configuration arriving before the run does.</param>
    public RunSceneFixture(Action<GameData>? profile = null, Action<PropertiesManager>? tuning = null,
        WeeklyChallengeFile? challenge = null, int seed = 1, int screenWidth = 1600, Action<PropertiesManager>? delivered = null)
    {
        DataPath = TestDataFolder.NewPath("run");
        ResetStatics();
        Host = new HeadlessHost(seed, DataPath, audio: Sounds);
        Host.Render.Width = screenWidth;
        if (profile is not null) PrepareProfile(profile);
        if (tuning is not null || delivered is not null) PrepareTuning(tuning ?? (_ => { }));
        delivered?.Invoke(PropertiesManager.Instance!);
        LevelManager.LaunchChallenge = challenge;
        GameScenes.RegisterAll();
        Host.LoadScene(GameScenes.RunSceneIndex);
        Host.WaitFor(() => GameManager.Instance is { HasStarted: true }, 1f, "the run to start");
    }

    public string DataPath { get; }
    public HeadlessHost Host { get; }
    public SoundLog Sounds { get; } = new();

    public GameManager Game => GameManager.Instance!;
    public ScoreManager Score => ScoreManager.Instance!;
    public SpawningManager Spawner => SpawningManager.Instance!;
    public SpellManager Spells => SpellManager.Instance!;
    public PoolManager Pool => PoolManager.Instance!;
    public PlayerController Bat => Game.player!;
    public GameData Profile => SaveManager.PlayerData!;

    public int Warnings => Host.Runtime.DebugLog.Warnings;
    public int Errors => Host.Runtime.DebugLog.Errors;

    /// <summary>Runs frames for the given seconds of real time (1/60 s each).</summary>
    public void Run(float seconds) => Host.Advance(seconds);

    public void WaitFor(Func<bool> condition, float seconds, string what) => Host.WaitFor(condition, seconds, what);

    public string DebugLog() => TestDataFolder.ReadDebugLog(DataPath);

    /// <summary>What the analytics manager recorded.</summary>
    public string AnalyticsLog() => TestDataFolder.ReadAnalytics(DataPath);

    /// <summary>Experience as hazards passing the score line give it.</summary>
    public void AddExperience(float exp) => EventManager.RaiseAddExperience(exp);

    /// <summary>Fills the rest of the bar and waits until the next stage has begun (after the stage-up pause).</summary>
    public void ClearStage()
    {
        int next = Game.CurrentStage + 1;
        AddExperience(Math.Max(0f, Game.MaxStageExperience - Game.StageExperience));
        WaitFor(() => Game.CurrentStage == next && !Spawner.PauseSpawning, 15f, $"stage {next}");
    }

    /// <summary>The bat takes a deadly hit.</summary>
    public void KillBat() => Bat.UpdateHealth(-10_000f, lerpHealth: false);

    /// <summary>An object of the kind out of its pool, placed and reset as the spawner does.</summary>
    public GameObject Place(PoolID kind, float x, float y)
    {
        var go = Pool.GetPooledObject(kind)!;
        go.Transform.Position = new System.Numerics.Vector3(x, y, 0f);
        go.GetComponent<ObjectController>()!.ResetObject();
        return go;
    }

    /// <summary>Live objects of a pooled kind (taken out of their pool and active).</summary>
    public int ActiveCount<T>(Func<T, bool>? where = null) where T : Behaviour
    {
        int n = 0;
        foreach (var root in SceneManager.ActiveScene.RootObjects)
        {
            var c = root.GetComponent<T>();
            if (c is not null && root.ActiveInHierarchy && (where is null || where(c))) n++;
        }
        return n;
    }

    /// <summary>Leaves the run scene, as going back to the menu does.</summary>
    public void LeaveScene()
    {
        SceneManager.Register(1, "Empty", static _ => { });
        Host.LoadScene(1);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        TestDataFolder.Delete(DataPath);
    }

    private void PrepareProfile(Action<GameData> change)
    {
        new GameObject("SaveManager").AddComponent<SaveManager>();
        Host.Step();
        SaveManager.LoadLocalData();
        change(SaveManager.PlayerData!);
    }

    private void PrepareTuning(Action<PropertiesManager> change)
    {
        new GameObject("PropertiesManager").AddComponent<PropertiesManager>(p =>
        {
            DefaultTuning.Assign(p);
            change(p);
        });
        Host.Step();
    }

    private static void ResetStatics()
    {
        GameStatics.ResetAll();
    }
}
