using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The managers that live for the whole application and that a run needs. The boot scene makes
/// them; a scene started on its own (for development) makes the missing ones itself, so that it
/// runs exactly as it would after the boot scene.
/// </summary>
public static class ApplicationManagers
{
    /// <summary>Creates every missing one; each keeps itself across scene changes.</summary>
    public static void EnsureAll()
    {
        if (!EngineObject.IsAlive(SaveManager.Instance)) new GameObject("SaveManager").AddComponent<SaveManager>();
        EnsureTuning();
        if (!EngineObject.IsAlive(AnalyticsManager.Instance)) new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        if (!EngineObject.IsAlive(FirebaseManager.Instance)) new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        if (!EngineObject.IsAlive(SoundManager.Instance)) SoundManagerBuilder.Build();
    }

    /// <summary>The properties manager with the shipped tuning, linked to the profile and to the run's objects.</summary>
    private static void EnsureTuning()
    {
        var tuning = PropertiesManager.Instance;
        if (!EngineObject.IsAlive(tuning))
        {
            new GameObject("PropertiesManager").AddComponent<PropertiesManager>(p =>
            {
                DefaultTuning.Assign(p);
                Link(p);
            });
            return;
        }
        Link(tuning!);
    }

    private static void Link(PropertiesManager tuning)
    {
        tuning.Profile ??= new SavedProfileTuning();
        tuning.RunTuning ??= new RunObjectTuning();
    }
}
