using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The managers that live for the whole application. The boot scene creates them; every other
/// scene builder calls <see cref="EnsureCreated"/> first too, so that a game started straight in a
/// later scene (a development jump) has them as well. Each is created only when no live one exists,
/// and each keeps itself across scene loads.
/// </summary>
public static class ApplicationManagers
{
    /// <summary>Creates the sound manager when none is live; wired by the sound's builder.</summary>
    public static Action? EnsureSoundManager;

    /// <summary>Creates the challenge manager when none is live; wired by the challenges' builder.</summary>
    public static Action? EnsureChallengeManager;

    public static void EnsureCreated()
    {
        // The save manager first: everything after it may log. The level manager next, so that its
        // boot routine loads the profile before the online start-up applies the kept configuration.
        Ensure(SaveManager.Instance, static () => new GameObject("SaveManager").AddComponent<SaveManager>());
        Ensure(LevelManager.Instance, static () => LoadingScreenBuilder.Build());
        Ensure(PropertiesManager.Instance, CreateProperties);
        Ensure(FirebaseRemoteConfigManager.Instance, static () => new GameObject("FirebaseRemoteConfigManager").AddComponent<FirebaseRemoteConfigManager>());
        Call(EnsureSoundManager, nameof(EnsureSoundManager));
        Call(EnsureChallengeManager, nameof(EnsureChallengeManager));
        Ensure(FirebaseManager.Instance, CreateOnline);
        Ensure(LeaderBoardManager.Instance, static () => new GameObject("LeaderBoardManager").AddComponent<LeaderBoardManager>());
        Ensure(AnalyticsManager.Instance, static () => new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>());
    }

    internal static void ResetForTests() => EnsureSoundManager = EnsureChallengeManager = null;

    private static void CreateProperties() =>
        new GameObject("PropertiesManager").AddComponent<PropertiesManager>(static p =>
        {
            DefaultTuning.Assign(p);
            p.Profile = new SavedTuningProfile(p);
        });

    /// <summary>The online hub, its pop-up, and the service managers that live on its object.</summary>
    private static void CreateOnline()
    {
        var go = new GameObject("FirebaseManager");
        var online = go.AddComponent<FirebaseManager>();
        AddChild<FirebaseStorageManager>(go, "FirebaseStorageManager");
        AddChild<FirebaseDatabaseManager>(go, "FirebaseDatabaseManager");
        OnlinePopUpBuilder.Build(online);
    }

    private static void AddChild<T>(GameObject parent, string name) where T : Behaviour, new()
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.AddComponent<T>();
    }

    private static void Ensure(EngineObject? instance, Action create)
    {
        if (!EngineObject.IsAlive(instance)) create();
    }

    private static void Call(Action? hook, string name)
    {
        try { hook?.Invoke(); }
        catch (Exception e) { Debug.LogError($"ApplicationManagers: {name} failed: {e.Message}"); }
    }
}
