using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The realtime database and the high-score requests. This build has no database or request client:
/// the routines that need a connection end at once, and a high-score request cannot be sent, which
/// is logged as the failure it is.
/// </summary>
public sealed class FirebaseDatabaseManager : Behaviour
{
    private static FirebaseDatabaseManager? instance;

    /// <summary>Address of the cloud function that takes high-score requests (a setting).</summary>
    public string CreateRequest = "";

    public static FirebaseDatabaseManager? Instance => instance;

    /// <summary>Online and signed in; most database routines do nothing otherwise.</summary>
    public static bool IsConnected => FirebaseStorageManager.IsConnected;

    protected override void Awake() => ManagerInstance.Claim(ref instance, this);

    /// <summary>Asks the server to rank a new high score.</summary>
    public void UpdateHighScore(int oldHighScore, HighScoreData scoreData) => StartRoutine(CreateHighScoreRequest(oldHighScore, scoreData));

    /// <summary>Sends a high-score request; there is no request client, so it fails (logged) and nothing depends on it.</summary>
    public IEnumerator CreateHighScoreRequest(int oldHighScore, HighScoreData highScoreData)
    {
        SaveManager.Log("Adding high score request");
        Debug.LogWarning($"High score {highScoreData?.HighScore} (old {oldHighScore}) not sent: no request client");
        SaveManager.Log("Error adding high score request");
        yield break;
    }

    /// <summary>Writes the saved user name into the player's leaderboard entry.</summary>
    public void UpdateHighScoreUserName() => StartRoutine(UpdateHighScoreUserNameValue());

    /// <summary>Only when online; offline it does nothing, so an offline rename is not reported as uploaded.</summary>
    public IEnumerator UpdateHighScoreUserNameValue()
    {
        if (!IsConnected) yield break;
        const string message = "Failed to update username: no database client";
        Debug.LogWarning(message);
        SaveManager.Log(message);
    }

    internal static void ResetForTests() => instance = null;
}
