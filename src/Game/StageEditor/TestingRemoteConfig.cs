using Nightflit.Engine;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// The stage editor's remote configuration: the same keys and defaults as the game's, living only
/// as long as the editor scene. A fetched set goes to the tuning and refills the editor's level
/// drop-downs; it reads and writes no local copy, so a failed fetch leaves the tuning as it was.
/// </summary>
public sealed class TestingRemoteConfig : FirebaseRemoteConfigManager
{
    private static TestingRemoteConfig? instance;

    public static new TestingRemoteConfig? Instance => EngineObject.IsAlive(instance) ? instance : null;

    protected override void Awake() => ManagerInstance.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void FetchFailed() { }

    protected override void Applied(FetchedConfigs configs, bool activated) => StageEditorManager.Instance?.SetDropDown();

    internal static new void ResetForTests() => instance = null;
}
