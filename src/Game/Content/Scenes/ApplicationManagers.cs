using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The managers that live for the whole application. The boot scene creates them; every other
/// scene builder calls <see cref="EnsureCreated"/> first too, so that a game started straight in a
/// later scene (a development jump) runs as it would after the boot scene. Each is created only
/// when no live one exists, and each keeps itself across scene loads.
/// </summary>
public static class ApplicationManagers
{
    public static void EnsureCreated()
    {
        // The save manager first: everything after it may log. The level manager next, so that its
        // boot routine loads the profile before the online start-up applies the kept configuration.
        Ensure(SaveManager.Instance, static () => new GameObject("SaveManager").AddComponent<SaveManager>());
        Ensure(LevelManager.Instance, static () => LoadingScreenBuilder.Build());
        EnsureTuning();
        Ensure(FirebaseRemoteConfigManager.Instance, static () => new GameObject("FirebaseRemoteConfigManager").AddComponent<FirebaseRemoteConfigManager>());
        Ensure(SoundManager.Instance, static () => SoundManagerBuilder.Build());
        Ensure(ChallengeManager.Instance, static () => new GameObject("ChallengeManager").AddComponent<ChallengeManager>());
        Ensure(FirebaseManager.Instance, CreateOnline);
        Ensure(LeaderBoardManager.Instance, static () => new GameObject("LeaderBoardManager").AddComponent<LeaderBoardManager>());
        Ensure(AnalyticsManager.Instance, static () => new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>());
    }

    /// <summary>
    /// What the stage editor needs of them: the save manager (the log), the tuning and the sound.
    /// No loader and no online start-up: the editor is a tool of its own, reached only by --editor.
    /// </summary>
    public static void EnsureForEditor()
    {
        Ensure(SaveManager.Instance, static () => new GameObject("SaveManager").AddComponent<SaveManager>());
        EnsureTuning();
        Ensure(SoundManager.Instance, static () => SoundManagerBuilder.Build());
    }

    /// <summary>The properties manager with the shipped tuning, linked to the profile and to the run's objects.</summary>
    private static void EnsureTuning()
    {
        var tuning = PropertiesManager.Instance;
        if (EngineObject.IsAlive(tuning))
        {
            Link(tuning!);
            return;
        }
        new GameObject("PropertiesManager").AddComponent<PropertiesManager>(static p =>
        {
            DefaultTuning.Assign(p);
            Link(p);
        });
    }

    private static void Link(PropertiesManager tuning)
    {
        tuning.Profile ??= new SavedProfileTuning();
        tuning.RunTuning ??= new RunObjectTuning();
    }

    /// <summary>The online hub, its pop-up, and the service managers that live on its object.</summary>
    private static void CreateOnline()
    {
        var go = new GameObject("FirebaseManager");
        var online = go.AddComponent<FirebaseManager>();
        AddChild<FirebaseStorageManager>(go, "FirebaseStorageManager");
        AddChild<FirebaseAuthManager>(go, "FirebaseAuthManager");
        AddChild<FirebaseDatabaseManager>(go, "FirebaseDatabaseManager");
        // These keep their own objects across loads, so they are root objects.
        new GameObject("FirebaseMessagingManager").AddComponent<FirebaseMessagingManager>();
        new GameObject("TimeManager").AddComponent<TimeManager>();
        new GameObject("AdsManager").AddComponent<AdsManager>();
        new GameObject("NotificationsManager").AddComponent<NotificationsManager>();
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
}
