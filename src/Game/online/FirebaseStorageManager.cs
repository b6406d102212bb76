using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Moves files between the device and the cloud storage. This build has no storage client: the
/// profile upload saves locally and ends, as it does whenever the game is not connected, and
/// nothing reports an upload as done.
/// </summary>
public sealed class FirebaseStorageManager : Behaviour
{
    public const string PlayerData = "PlayerData";
    public const string ShopIcons = "ShopIcons";
    public const string Skins = "Skins";
    public const string Challenges = "NewChallenges";

    private static FirebaseStorageManager? instance;

    public static FirebaseStorageManager? Instance => instance;

    /// <summary>Online and signed in; the profile upload checks it.</summary>
    public static bool IsConnected => FirebaseManager.Instance is { } online && EngineObject.IsAlive(online) && online.IsConnected && online.Initialized;

    /// <summary>Bytes in <paramref name="n"/> mebibytes: the download limits.</summary>
    public static long GetMegaBytes(long n) => n * 1_048_576;

    /// <summary>The profile's place in the storage: "PlayerData/" + account id + "/GameData.json".</summary>
    public static string ReferencePath(string userId) => PlayerData + "/" + userId + "/GameData.json";

    protected override void Awake() => ManagerInstance.Claim(ref instance, this);

    /// <summary>Starts the profile upload.</summary>
    public void Save() => StartRoutine(UploadSaveFile());

    /// <summary>Saves the profile locally, always; then uploads it when connected.</summary>
    public IEnumerator UploadSaveFile()
    {
        SaveManager.SaveLocally();
        if (!IsConnected) yield break;
        // Connected means a storage client exists; until then this cannot be reached, and if it
        // were, the upload has not happened and must not be reported as done.
        var online = FirebaseManager.Instance!;
        online.UploadSucceeded = false;
        const string message = "Failed to upload data : no cloud storage client";
        Debug.LogWarning(message);
        SaveManager.Log(message);
    }

    internal static void ResetForTests() => instance = null;
}
