using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// The stage editor's online start-up: when the scene starts it checks that the game's server
/// answers, and then fetches the remote configuration, so that the editor offers the levels and
/// the test plays the tuning that players get. It signs no one in and reads nothing else.
/// </summary>
public sealed class TestingFirebaseManager : Behaviour
{
    public const string ConnectedText = "Connected to server";
    public const string FailedText = "Failed to connect to server";
    public const string FailedInitializeText = "Failed to initialize firebase: ";

    /// <summary>The editor's remote configuration; the scene's own when not set.</summary>
    public TestingRemoteConfig? RemoteConfig;

    protected override void Start() => StartRoutine(InitializeFirebase());

    private IEnumerator InitializeFirebase()
    {
        var check = Reachability.Check();
        if (!check.IsCompleted) yield return check;
        if (check.IsFaulted)
        {
            Log(FailedInitializeText + (check.Exception?.GetBaseException().Message ?? ""));
            yield break;
        }
        if (!check.Result)
        {
            Log(FailedText);
            yield break;
        }
        Log(ConnectedText);
        var config = RemoteConfig ?? TestingRemoteConfig.Instance;
        if (config is null) yield break;
        config.Initialize();
        yield return config.GetConfigValues();
    }

    private static void Log(string line)
    {
        Debug.Log(line);
        SaveManager.Log(line);
    }
}
