using System.Collections;
using System.Globalization;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The realtime database: the server status, the listeners on the free-coins and challenge
/// versions, the challenge and skin lists, user names, the high-score table and its requests, the
/// support pins and the push tokens. Every routine starts one call and waits for it frame by frame.
/// </summary>
public sealed partial class FirebaseDatabaseManager : Behaviour
{
    private static FirebaseDatabaseManager? instance;
    private ValueListener? adsListener, challengesListener;

    /// <summary>Address of the cloud function that takes high-score requests (a setting).</summary>
    public string CreateRequest = "";

    public bool subscribedToAds, subscribedToChallenges;

    /// <summary>The pin this device published last, or none.</summary>
    public int? tempPin;

    public static FirebaseDatabaseManager? Instance => instance;

    /// <summary>Online and signed in; most database routines do nothing otherwise.</summary>
    public static bool IsConnected => FirebaseStorageManager.IsConnected;

    /// <summary>The last <see cref="GetVersions"/> read all three status values.</summary>
    public bool VersionsRead { get; private set; }

    protected override void Awake() => ManagerInstance.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        if (instance != this) return;
        adsListener?.Dispose();
        challengesListener?.Dispose();
    }

    public void Initialize() => CreateRequest = OnlineSettings.CreateRequest;

    private static DatabaseReference Place(string path) => OnlineClient.Current.Database(path);

    /// <summary>Reads "ServerMaintenance", "UpdateBool" and "CanPlay" in turn and applies them.</summary>
    public IEnumerator GetVersions()
    {
        VersionsRead = false;
        var values = new int[3];
        (string Path, string Error)[] reads =
        [
            ("ServerMaintenance", "Failed getting server data: "),
            ("UpdateBool", "Failed getting update data: "),
            ("CanPlay", "Failed getting can play data: "),
        ];
        for (int i = 0; i < reads.Length; i++)
        {
            var read = Place(reads[i].Path).GetValueAsync();
            yield return read;
            if (read.Failed() || !int.TryParse(read.Result.Text(), NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
            {
                var message = reads[i].Error + (read.Failed() ? read.ErrorMessage() : $"\"{reads[i].Path}\" is not a whole number");
                Debug.LogWarning(message);
                SaveManager.Log(message);
                yield break;
            }
        }
        VersionsRead = true;
        Live.Hub?.SetStatus(values[2], values[1], values[0]);
    }

    public void AddAdsValueChangedListener() =>
        Subscribe(ref adsListener, "Ads", OnAdsChanged, ok => subscribedToAds = ok, "ads");

    public void AddChallengesValueChangedListener() =>
        Subscribe(ref challengesListener, "ChallengeVersion", OnChallengeVersionChanged, ok => subscribedToChallenges = ok, "challenges");

    /// <summary>Re-adds a listener that failed (at each menu load while online).</summary>
    public void CheckAdsListener()
    {
        if (Live.Hub is not { Initialized: true }) return;
        if (!subscribedToAds)
        {
            SaveManager.Log("Attempting to subscribe to ads during load");
            AddAdsValueChangedListener();
        }
        if (!subscribedToChallenges)
        {
            SaveManager.Log("Attempting to subscribe to challenges during load");
            AddChallengesValueChangedListener();
        }
    }

    /// <summary>Reads "ActiveChallenges" into the hub's list of current challenges.</summary>
    public IEnumerator LoadChallenges()
    {
        var read = Place("ActiveChallenges").GetValueAsync();
        yield return read;
        if (read.Failed())
        {
            LogBoth("Failed getting challenges data: " + read.ErrorMessage());
            yield break;
        }
        SaveManager.Log("Active challenges received");
        var list = new List<ChallengeDeadline>();
        foreach (var child in read.Result.Children)
        {
            if (!JsonRecords.TryFromJson<ChallengeDeadline>(child.GetRawJsonValue(), out var deadline, out var error))
            {
                Debug.LogWarning($"The challenge '{child.Key}' is not readable: {error}");
                continue;
            }
            deadline.Name = child.Key ?? "";
            list.Add(deadline);
        }
        if (Live.Hub is { } hub) hub.currentChallenges = list;
    }

    /// <summary>Reads "SkinsVersion" and "Skins" into the hub's skins.</summary>
    public IEnumerator GetSkinsInfo()
    {
        if (!IsConnected) yield break;
        var version = Place("SkinsVersion").GetValueAsync();
        yield return version;
        if (version.Failed())
        {
            SkinsError("Failed to get skins version: " + version.ErrorMessage());
            yield break;
        }
        SaveManager.CheckSkinsVersion(version.Result.Text());
        var skins = Place("Skins").GetValueAsync();
        Live.Shop?.UpdateSkinsStatusText("getting skins");
        yield return skins;
        if (skins.Failed())
        {
            SkinsError("Failed to get skins: " + skins.ErrorMessage());
            yield break;
        }
        if (!skins.Result.Exists) yield break;
        foreach (var child in skins.Result.Children) Live.Hub?.AddSkinToDictionary(child.Key ?? "", child.Text());
    }

    /// <summary>Whether another player already uses the name (the hub's <c>UserNameExists</c>); only when online.</summary>
    public IEnumerator CheckUserName(string userName)
    {
        if (!IsConnected) yield break;
        var read = Place("HighScores").OrderByChild("Username").EqualTo(userName).GetValueAsync();
        yield return read;
        var hub = Live.Hub;
        if (hub is null) yield break;
        if (read.Failed())
        {
            LogBoth("Failed getting usernames: " + read.ErrorMessage());
            hub.UserNameExists = null;
            yield break;
        }
        hub.UserNameExists = read.Result.HasChildren;
    }

    /// <summary>Writes the saved user name into the player's entry; the write is started, not awaited.</summary>
    public IEnumerator UpdateHighScoreUserNameValue()
    {
        if (!IsConnected) yield break;
        var write = Place("HighScores/" + Live.UserId + "/Username").SetValueAsync(SaveManager.GetUserName() ?? "");
        if (write.IsCompleted && write.Failed())
        {
            LogBoth("Failed to update username: " + write.ErrorMessage());
            yield break;
        }
        if (Live.Hub is { } hub) hub.UploadSucceeded = true;
        // Its late failure is still worth a line in the logs.
        _ = write.ContinueWith(t => MainThreadQueue.Post(() => LogBoth("Failed to update username: " + t.ErrorMessage())),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    public void UpdateHighScoreUserName() => StartRoutine(UpdateHighScoreUserNameValue());

    /// <summary>Waits for the player's entry to appear (the server makes it), then writes the name into it, once.</summary>
    public void AddPlayerListener()
    {
        var uid = Live.UserId;
        if (uid.Length == 0) return;
        ValueListener? listener = null;
        bool done = false;
        // Kept by the client too, so it ends with the game even if the entry never comes.
        listener = OnlineClient.Current.Listen("HighScores/" + uid, value =>
        {
            if (done || !value.HasChildren) return;
            done = true;
            listener?.Dispose();
            StartRoutine(WriteNameLater());
        }, reason => Debug.LogWarning("The player's entry cannot be followed: " + reason));
    }

    /// <summary>Writes "CoinTokens"/version/uid := the device's push token.</summary>
    public IEnumerator AddCoinToken(string token, int version)
    {
        Debug.Log("Adding token");
        var write = Place(string.Format(CultureInfo.InvariantCulture, "CoinTokens/{0}/{1}", version, Live.UserId)).SetValueAsync(token);
        yield return write;
        if (write.Failed()) LogBoth("Failed upload token: " + write.ErrorMessage());
        else SaveManager.Log("Token added to database");
    }

    internal static void ResetForTests() => instance = null;

    private IEnumerator WriteNameLater()
    {
        yield return new WaitForSecondsRealtime(3f);
        yield return UpdateHighScoreUserNameValue();
    }

    private void Subscribe(ref ValueListener? listener, string path, Action<DataSnapshot> onValue, Action<bool> subscribed, string what)
    {
        subscribed(false);
        listener?.Dispose();
        listener = null;
        try
        {
            listener = OnlineClient.Current.Listen(path, onValue, reason =>
            {
                subscribed(false);
                LogBoth($"Failed to subscribe to {what} value changed: " + reason);
            });
            SaveManager.Log($"Subscribed to {what} value changed");
            subscribed(true);
        }
        catch (Exception e) when (e is BackendException or InvalidOperationException)
        {
            SaveManager.Log($"Failed to subscribe to {what} value changed");
        }
    }

    private void OnAdsChanged(DataSnapshot value)
    {
        var json = value.GetRawJsonValue();
        if (string.IsNullOrEmpty(json) || json == "null") return;
        LogBoth("Got ads version from change");
        if (!JsonRecords.TryFromJson<AdsVersion>(json, out var version, out var error))
        {
            LogBoth("The ads version is not readable: " + error);
            return;
        }
        TimeManager.CheckAdsVersion(version);
    }

    private void OnChallengeVersionChanged(DataSnapshot value)
    {
        var text = value.Text();
        if (string.IsNullOrEmpty(text) || text == "null") return;
        LogBoth("Got challenge version from change");
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var version))
        {
            LogBoth($"The challenge version \"{text}\" is not a whole number");
            return;
        }
        Live.Hub?.StartRoutine(Live.Hub.LoadChallenges(version));
    }

    private static void SkinsError(string message)
    {
        LogBoth(message);
        Live.Shop?.UpdateSkinsStatusText("error occured");
    }

    internal static void LogBoth(string message)
    {
        Debug.Log(message);
        SaveManager.Log(message);
    }
}
