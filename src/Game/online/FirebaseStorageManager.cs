/*
 * Moves byte blobs between the device and the cloud storage in engine routines that other managers
 * start or yield on. Each request is started, yielded on and then tested with Failed() before its
 * result is read. Failures are not thrown to the caller: they are logged, and the profile and icon
 * transfers also lower a flag on the hub. SaveManager does the local reading and writing, and the
 * hub receives the other account's profile and the challenge times.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Moves files between the device and the cloud storage: the player's profile (upload after a
/// save, download at start, another account's profile for comparison), the skins' icon and skin
/// packs, and the weekly challenge files with their storage times. Each download has its limit.
/// </summary>
public sealed class FirebaseStorageManager : Behaviour
{
    public const string PlayerData = "PlayerData";
    public const string ShopIcons = "ShopIcons";
    public const string Skins = "Skins";
    public const string Challenges = "NewChallenges";

    private static FirebaseStorageManager? instance;

    public StorageClient? storage { get; private set; }

    public static FirebaseStorageManager? Instance => instance;

    /// <summary>Online and signed in; the profile upload checks it.</summary>
    public static bool IsConnected => Live.Hub is { Initialized: true } online && online.IsConnected;

    /// <summary>Bytes in <paramref name="n"/> mebibytes: the download limits.</summary>
    public static long GetMegaBytes(long n) => n * 1_048_576;

    /// <summary>The profile's place in the storage: "PlayerData/" + account id + "/GameData.json".</summary>
    public static string ReferencePath(string userId) => PlayerData + "/" + userId + "/GameData.json";

    /// <summary>
    /// Nothing here calls DontDestroyOnLoad, so other code should reach this manager through
    /// Live.Storage, which gives null once it is no longer alive.
    /// </summary>
    protected override void Awake() => ManagerInstance.Claim(ref instance, this);

    public void Initialize() => storage = OnlineClient.Current.Storage;

    /// <summary>
    /// Fetches the client on first use, so the routines also work before Initialize; the kept
    /// client stays until Initialize replaces it.
    /// </summary>
    private StorageClient Client => storage ??= OnlineClient.Current.Storage;

    /// <summary>Starts the profile upload.</summary>
    public void Save() => StartRoutine(UploadSaveFile());

    /// <summary>Saves the profile locally, always; then uploads it when connected.</summary>
    public IEnumerator UploadSaveFile()
    {
        SaveManager.SaveLocally();
        // Checked once, after the local save, so being offline costs only the upload; a connection
        // lost later shows up as a failed request.
        if (!IsConnected) yield break;
        var metadata = new Dictionary<string, string>
        {
            ["User Name"] = SaveManager.GetUserName() ?? "",
            ["High Score"] = SaveManager.GetHighScore().ToString(CultureInfo.InvariantCulture),
        };
        var upload = Client.PutBytes(ReferencePath(Live.UserId), SaveManager.GetDataBytes(), "application/json", metadata);
        SaveManager.UploadInProgress = true;
        // The finally block lowers the flag after success, after failure and when the iterator is
        // disposed during the wait, so UploadInProgress does not outlive the request.
        try
        {
            yield return upload;
        }
        finally
        {
            SaveManager.UploadInProgress = false;
        }
        if (upload.Failed())
        {
            // Only the failure path touches UploadSucceeded; success is signalled through
            // DataSaved below.
            if (Live.Hub is { } hub) hub.UploadSucceeded = false;
            FirebaseDatabaseManager.LogBoth("Failed to upload data : " + upload.ErrorMessage());
            yield break;
        }
        SaveManager.Log("Data uploaded on server");
        SaveManager.DataSaved = true;
    }

    /// <summary>Downloads the player's profile and merges it with the local one; a missing one starts the account over.</summary>
    public IEnumerator DownloadSaveFile()
    {
        var download = Client.GetBytes(ReferencePath(Live.UserId), GetMegaBytes(2));
        yield return download;
        // Looked up after the wait, because the hub may have gone while the download ran.
        var hub = Live.Hub;
        if (download.Failed())
        {
            var message = "Failed to download data : " + download.ErrorMessage();
            FirebaseDatabaseManager.LogBoth(message);
            hub?.StopUserInit("Failed to get user data");
            if (hub is not null) hub.DownloadSucceded = false;
            // The wording of the error decides: a text with "Http Code: 404" means the profile
            // does not exist and goes on to the sign-out, while a timeout, for example, ends here
            // with the player still signed in. A change to the error texts changes this choice.
            if (!message.Contains("Http Code: 404", StringComparison.Ordinal) && !message.Contains("Object does not exist at location.", StringComparison.Ordinal)) yield break;
            FirebaseDatabaseManager.LogBoth("Signed out user because no data found");
            Live.Auth?.SignOut();
            SaveManager.Log("Creating new user after sign out");
            // Runs as the hub's own routine, after the sign-out; this routine ends without waiting
            // for it.
            hub?.StartRoutine(hub.InitializeFirebase());
            yield break;
        }
        SaveManager.LoadAllData(Encoding.UTF8.GetString(download.Result));
        SaveManager.Log("User data successfully downloaded");
        if (hub is not null) hub.DownloadSucceded = true;
    }

    /// <summary>Reads another account's profile into the hub's <c>CloudData</c>; the local profile is not touched.</summary>
    public IEnumerator RetrieveSaveFile(string id)
    {
        Debug.Log("Getting " + id + " data");
        var download = Client.GetBytes(ReferencePath(id), GetMegaBytes(2));
        yield return download;
        var hub = Live.Hub;
        if (hub is null) yield break;
        GameData? data = null;
        string? error = download.Failed() ? download.ErrorMessage() : null;
        // A failed download skips the parsing and keeps its own error; a failed parse supplies the
        // error and forces data to null. Both then meet in the single null check below.
        if (error is null && !JsonRecords.TryFromJson(Encoding.UTF8.GetString(download.Result), out data, out error)) data = null;
        if (data is null)
        {
            FirebaseDatabaseManager.LogBoth("Failed to download data : " + error);
            hub.DownloadSucceded = false;
            yield break;
        }
        // Set before the flag is raised. A failure leaves the earlier CloudData in place, so check
        // DownloadSucceded before using it.
        hub.CloudData = data;
        hub.DownloadSucceded = true;
    }

    /// <summary>Overwrites an account's profile with a blank one carrying the saved user name.</summary>
    public IEnumerator DeleteSaveFile(string id)
    {
        if (IsConnected)
        {
            // The object is overwritten, not removed, so a later download for this id finds a
            // profile and does not take the missing-profile path.
            var blank = new GameData { playerUsername = SaveManager.GetUserName() };
            var upload = Client.PutBytes(ReferencePath(id), Encoding.UTF8.GetBytes(JsonRecords.ToJson(blank)), "application/json");
            yield return upload;
            if (upload.Failed()) Debug.Log("Failed deleting save file: " + upload.ErrorMessage());
        }
        // Also reached when offline or after a failed upload; it saves the current local profile,
        // not the blank one.
        SaveManager.SaveLocally();
    }

    public IEnumerator DownloadShopIcon(string skinName)
    {
        var download = Client.GetBytes(ShopIcons + "/" + skinName + "Icons.assetbundle", GetMegaBytes(50));
        yield return download;
        var hub = Live.Hub;
        // Failed() is tested first, so the result is read and stored only after a good download; a
        // pack that cannot be stored counts as a failure too.
        if (download.Failed() || !SaveManager.SaveSkinIconAssetBundle(skinName, download.Result))
        {
            if (hub is not null) hub.DownloadSucceded = false;
            FirebaseDatabaseManager.LogBoth("Failed to get shop icon : " + (download.Failed() ? download.ErrorMessage() : "the icon pack was not stored"));
            SaveManager.DeleteSkinsDirectory();
            yield break;
        }
        Debug.Log(skinName + " icons downloaded");
        if (hub is not null) hub.DownloadSucceded = true;
        // A caller yielding on this routine resumes half a second after success, but at once after
        // a failure.
        yield return new WaitForSecondsRealtime(0.5f);
    }

    /// <summary>
    /// Failure is only logged and the hub's DownloadSucceded stays as it was, so that flag says
    /// nothing about a skin pack.
    /// </summary>
    public IEnumerator DownloadSkinPack(string skinName)
    {
        var download = Client.GetBytes(Skins + "/" + skinName + ".assetbundle", GetMegaBytes(30));
        yield return download;
        if (download.Failed()) FirebaseDatabaseManager.LogBoth("Failed to get skin bundle : " + download.ErrorMessage());
        else SaveManager.SaveSkinLocally(skinName, download.Result);
    }

    public IEnumerator DownloadChallenge(string challengeName)
    {
        SaveManager.Log("Downloading challenge " + challengeName);
        var download = Client.GetBytes(Challenges + "/" + challengeName + ".txt", GetMegaBytes(3));
        yield return download;
        if (download.Failed())
        {
            FirebaseDatabaseManager.LogBoth("Failed to download " + challengeName + " challenge: " + download.ErrorMessage());
            yield break;
        }
        // The times reach the hub before the challenge is saved. If reading them fails, the
        // challenge is still saved.
        yield return GetChallengeMetaData(challengeName);
        SaveManager.Log("Downloaded challenge " + challengeName);
        SaveManager.SaveChallenge(challengeName, download.Result);
    }

    public IEnumerator GetChallengeMetaData(string challengeName)
    {
        // Must name the same object as DownloadChallenge: "Week1" gives "NewChallenges/Week1.txt"
        // in both.
        var read = Client.GetMetadata(Challenges + "/" + challengeName + ".txt");
        yield return read;
        if (read.Failed())
        {
            FirebaseDatabaseManager.LogBoth("Failed to download " + challengeName + " metadata: " + read.ErrorMessage());
            yield break;
        }
        Live.Hub?.SetMetaData(read.Result.TimeCreated, read.Result.Updated);
    }

    internal static void ResetForTests() => instance = null;
}
