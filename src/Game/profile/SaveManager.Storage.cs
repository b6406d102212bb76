using System.Text;
using System.Text.Json;
using Nightflit.Engine;

namespace Nightflit.Game;

// Saving and loading the profile, and the small records of the data folder.
public sealed partial class SaveManager
{
    /// <summary>
    /// Dates the profile and writes it, scrambled, to GameData.json, together with the id of the last push
    /// message it holds; false (logged) when the write failed.
    /// </summary>
    public static bool SaveLocally()
    {
        var data = Profile;
        data.UpdateSaveDate();
        HiddenDirectory.Ensure(Paths.DataDirectory);
        return ProfileFile.Write(Paths.GameDataPath, JsonRecords.ToJson(data), LastMessageId);
    }

    /// <summary>
    /// The id of the last push message handled on this device, as the profile on disk holds it (or as handled
    /// since, until the next save); null when none was. It belongs to the device, not to the profile's cloud copy.
    /// </summary>
    public static long? LastMessageId { get; private set; }

    /// <summary>Records a handled push message; the next save keeps its id with the profile it changed.</summary>
    public static void MessageHandled(long id)
    {
        if (LastMessageId is not { } last || id > last) LastMessageId = id;
    }

    /// <summary>Saves locally, then starts the cloud upload; <see cref="DataSaved"/> is set when the upload is done.</summary>
    public static void SaveData()
    {
        DataSaved = false;
        SaveLocally();
        var storage = FirebaseStorageManager.Instance;
        if (EngineObject.IsAlive(storage)) storage!.Save();
        else Debug.Log("No cloud storage manager; the profile was saved on this device only");
    }

    /// <summary>Dates the profile and returns its plain JSON as UTF-8: what the cloud stores.</summary>
    public static byte[] GetDataBytes()
    {
        var data = Profile;
        data.UpdateSaveDate();
        return Encoding.UTF8.GetBytes(JsonRecords.ToJson(data));
    }

    /// <summary>
    /// Loads the profile from GameData.json. A missing file starts a new profile. A damaged one is
    /// kept aside and the previous save (GameData.json.bak) takes its place; when that is damaged
    /// too a new profile starts and the menu tells the player once. A new or restored profile is
    /// saved at once; values out of range are clamped with a log line.
    /// </summary>
    public static void LoadLocalData()
    {
        var outcome = ProfileFile.Read(Paths.GameDataPath, out var data, out var lastMessage);
        LastMessageId = lastMessage;
        if (outcome is ProfileFile.Outcome.Loaded or ProfileFile.Outcome.Restored)
        {
            PlayerData = data;
            bool clamped = ClampLoaded(data!, "The profile");
            // The file as it was stays aside, so the clamp loses nothing for good.
            if (clamped && outcome == ProfileFile.Outcome.Loaded && KeepAsideBeforeClamp()) SaveLocally();
            if (outcome != ProfileFile.Outcome.Restored) return;
            pendingNotice = ProfileNotice.Restored;
            SaveLocally();
            return;
        }
        if (outcome == ProfileFile.Outcome.Damaged)
        {
            Log("A new profile starts in place of the damaged one");
            pendingNotice = ProfileNotice.Reset;
        }
        PlayerData = new GameData();
        SaveLocally();
    }

    private static ProfileNotice pendingNotice;

    /// <summary>
    /// What the player must hear about the profile loaded in this session (a damaged one replaced)
    /// and has not heard yet; taking it counts as telling (the menu's one-time notice).
    /// </summary>
    public static ProfileNotice TakeProfileNotice()
    {
        var notice = pendingNotice;
        pendingNotice = ProfileNotice.None;
        return notice;
    }

    /// <summary>Clamps values no game writes; true (logged) when something was changed.</summary>
    private static bool ClampLoaded(GameData data, string what)
    {
        var fixes = data.ClampToValidRange();
        if (fixes.Length == 0) return false;
        Log($"{what} held values out of range, clamped: {fixes}");
        return true;
    }

    private static bool KeepAsideBeforeClamp()
    {
        if (!AtomicFile.KeepAside(Paths.GameDataPath, ScrambledFile.DamagedSuffix, out var keptAs)) return false;
        Log($"The profile as it was is kept aside as {Path.GetFileName(keptAs)}");
        return true;
    }

    /// <summary>
    /// Merges the downloaded cloud profile with the local one: the newer becomes the profile, and the
    /// cloud's user name wins in either case. Text that is not a profile leaves the local one as it is.
    /// </summary>
    public static void LoadAllData(string? data)
    {
        LoadLocalData();
        if (!TryReadCloudProfile(data, out var cloud)) return;
        ClampLoaded(cloud, "The downloaded profile");
        var newest = GameData.GetNewestSave(PlayerData!, cloud);
        newest.playerUsername = cloud.playerUsername;
        PlayerData = newest;
    }

    /// <summary>Makes the save chosen after a Google sign-in the profile, and saves it.</summary>
    public static void UpdateSave(GameData? selectedSave)
    {
        Log("Updating save data after google sign in");
        if (selectedSave is null)
        {
            Debug.LogWarning("No save was chosen; the profile stays as it is");
            return;
        }
        PlayerData = selectedSave;
        SaveLocally();
    }

    /// <summary>Keeps the delivered remote configuration (Configs.json) for offline starts.</summary>
    public static bool SaveConfigs<TConfigs>(TConfigs configs) where TConfigs : class =>
        WriteRecord(Paths.ConfigsPath, configs, ScrambleKeys.Configs);

    /// <summary>The kept remote configuration; null when there is none (or it was damaged).</summary>
    public static TConfigs? GetConfigs<TConfigs>() where TConfigs : class =>
        ScrambledFile.TryReadRecord<TConfigs>(Paths.ConfigsPath, ScrambleKeys.Configs, "The kept configuration", out var configs) ? configs : null;

    public static bool SaveStatus(GameStatus status) => WriteRecord(Paths.StatusPath, status, ScrambleKeys.Status);

    /// <summary>The last server status seen online; null when there is none.</summary>
    public static GameStatus? GetStatus() =>
        ScrambledFile.TryReadRecord<GameStatus>(Paths.StatusPath, ScrambleKeys.Status, "The server status", out var status) ? status : null;

    /// <summary>Keeps the given JSON of an <see cref="AdsVersion"/>; text that is not one is refused (the last good copy stays).</summary>
    public static bool SaveAdsVersion(string json)
    {
        if (!JsonRecords.TryFromJson<AdsVersion>(json ?? "", out _, out var error))
        {
            Debug.LogWarning($"Ads version not saved, the text is not one: {error}");
            return false;
        }
        return WriteDataFile(Paths.AdsVersionPath, json!, ScrambleKeys.AdsVersion);
    }

    /// <summary>The last claimed free-coins version; version -1 when nothing was ever claimed here.</summary>
    public static AdsVersion GetAdsVersion() =>
        ScrambledFile.TryReadRecord<AdsVersion>(Paths.AdsVersionPath, ScrambleKeys.AdsVersion, "The ads version", out var version)
            ? version!
            : new AdsVersion { Version = AdsVersion.NoVersion };

    /// <summary>Keeps the given JSON of the challenge version record; text that is not a JSON object is refused.</summary>
    public static bool SaveChallengeVersion(string json)
    {
        if (!IsJsonObject(json))
        {
            Debug.LogWarning("Challenge version not saved, the text is not a JSON object");
            return false;
        }
        return WriteDataFile(Paths.ChallengeVersionPath, json, ScrambleKeys.ChallengeVersion);
    }

    /// <summary>
    /// The challenge version record kept on the device; when there is none, the record that
    /// <paramref name="whenMissing"/> makes (version -1 with an empty list).
    /// </summary>
    public static TVersion GetChallengeVersion<TVersion>(Func<TVersion> whenMissing) where TVersion : class
    {
        Log("Getting challenge version");
        if (ScrambledFile.TryReadRecord<TVersion>(Paths.ChallengeVersionPath, ScrambleKeys.ChallengeVersion, "The challenge version", out var version))
        {
            Log("Challenge version loaded from disk");
            return version!;
        }
        Log("Challenge version not available locally");
        return whenMissing();
    }

    private static bool TryReadCloudProfile(string? text, out GameData cloud)
    {
        cloud = null!;
        string reason;
        try
        {
            if (text is null) reason = "nothing was downloaded";
            else if (JsonRecords.TryFromJson(text, out GameData? read, out var error))
            {
                cloud = read;
                return true;
            }
            else reason = error;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            reason = e.Message;
        }
        Log("The downloaded profile could not be read; the local one stays");
        Debug.LogWarning($"The downloaded profile could not be read: {reason}");
        return false;
    }

    private static bool WriteRecord(string path, object? record, int key)
    {
        if (record is null)
        {
            Debug.LogWarning($"Nothing to save in {Path.GetFileName(path)}");
            return false;
        }
        return WriteDataFile(path, JsonRecords.ToJson(record), key);
    }

    private static bool WriteDataFile(string path, string json, int key)
    {
        HiddenDirectory.Ensure(Paths.DataDirectory);
        return ScrambledFile.Write(path, json, key);
    }

    private static bool IsJsonObject(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return false;
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
