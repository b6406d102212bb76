using System.Diagnostics;
using System.Globalization;
using Nightflit.Engine;
using Debug = Nightflit.Engine.Debug;

namespace Nightflit.Game;

/// <summary>
/// Owner of the player's profile in memory (<see cref="PlayerData"/>) and of every local file of the
/// game: the scrambled profile and small records under ".Data", the challenge, skin and shop-icon
/// caches, and the plain-text game log. Its operations are static; the component lives on an object
/// of the first scene, survives scene changes, logs the session's start and end, saves the profile
/// when the application loses focus and stores the skin the player selects.
/// </summary>
public sealed partial class SaveManager : Behaviour
{
    /// <summary>The built-in skin; it has no pack.</summary>
    public const string DefaultSkin = "Default";

    private static SaveManager? instance;
    private static SavePaths? paths;
    private static Stopwatch? sessionClock;
    private static bool logFailing;

    public static SaveManager? Instance => instance;

    /// <summary>Where the files are: the current runtime's data folder until the component sets them at start-up.</summary>
    public static SavePaths Paths => paths ??= new SavePaths(EngineRuntime.Current.Platform.PersistentDataPath);

    /// <summary>Adds one dated entry ("{date}: {text}\n") to the game log. The log is never trimmed.</summary>
    public static void Log(string text)
    {
        if (paths is null && EngineRuntime.CurrentOrNull is null)
        {
            Debug.Log(text);
            return;
        }
        var entry = string.Format(CultureInfo.CurrentCulture, "{0}: {1}\n", DateTime.Now, text);
        if (AtomicFile.TryAppendText(Paths.LogPath, entry, out var error))
        {
            logFailing = false;
            return;
        }
        // A full disk fails every entry; one message says so, the game goes on.
        if (logFailing) return;
        logFailing = true;
        Debug.LogError($"The game log '{Paths.LogPath}' cannot be written ({error}); its entries are lost until it can be again");
    }

    /// <summary>
    /// Scrambles or unscrambles: every character XOR-ed with the 8-bit key, so each stays within its
    /// block of 256 characters (and surrogate pairs stay pairs). Doing it twice gives the text back.
    /// </summary>
    public static string ApplyXOR(string text, int key)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        char mask = (char)(key & 0xFF);
        return string.Create(text.Length, (text, mask), static (span, state) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = (char)(state.text[i] ^ state.mask);
        });
    }

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
        paths = new SavePaths(EngineRuntime.Current.Platform.PersistentDataPath);
        sessionClock = Stopwatch.StartNew();
        HiddenDirectory.Ensure(paths.DataDirectory);
        RemoveStaleTemporaryFiles(paths);
        MigrateOldProfile(paths);
        Log("Session Started");
    }

    protected override void OnEnable()
    {
        if (instance == this) EventManager.skinSelected += OnSkinSelected;
    }

    protected override void OnDisable() => EventManager.skinSelected -= OnSkinSelected;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Sent to the background: the platform may end the game without another word.
        if (!hasFocus && instance == this && PlayerData is not null) SaveLocally();
    }

    protected override void OnApplicationQuit()
    {
        if (instance != this) return;
        // However the game is closed, what the player did since the last save stays on the device.
        if (PlayerData is not null) SaveLocally();
        Log(string.Format(CultureInfo.CurrentCulture, "Session Ended after {0}\n", sessionClock?.Elapsed ?? TimeSpan.Zero));
    }

    protected override void OnDestroy()
    {
        if (instance == this) currentSkinBundle.Unload();
    }

    private static void OnSkinSelected(string skinName) => UpdatePlayerCurrentSkin(skinName);

    /// <summary>
    /// Moves the plain profile of an older installation into the data folder, scrambled. The old file
    /// is deleted only once the new one is written, and never replaces a profile already there.
    /// </summary>
    private static void MigrateOldProfile(SavePaths at)
    {
        if (!File.Exists(at.OldGameDataPath)) return;
        var text = AtomicFile.ReadAllText(at.OldGameDataPath);
        if (text is null) return;
        if (File.Exists(at.GameDataPath))
        {
            AtomicFile.KeepAside(at.OldGameDataPath, ".old");
            Log("An older plain profile was found beside the current one; the current one stays and the older one was kept aside");
            return;
        }
        if (!ProfileFile.Write(at.GameDataPath, text))
        {
            Log("The profile of an older installation could not be moved into the data folder; it stays where it is");
            return;
        }
        TryDelete(at.OldGameDataPath);
    }

    /// <summary>Writes cut short by a crash leave temporary files beside their targets; they go at start.</summary>
    private static void RemoveStaleTemporaryFiles(SavePaths at)
    {
        int removed = 0;
        foreach (var folder in new[] { at.Root, at.DataDirectory, at.ChallengesDirectory, at.SkinsDirectory, at.ShopIconsDirectory })
            removed += AtomicFile.RemoveStaleTemporaryFiles(folder);
        try
        {
            if (Directory.Exists(at.ShopIconsDirectory))
                foreach (var version in Directory.EnumerateDirectories(at.ShopIconsDirectory))
                    removed += AtomicFile.RemoveStaleTemporaryFiles(version);
        }
        catch (Exception e) when (FileErrors.IsRoutine(e))
        {
            Debug.LogWarning($"Could not look into '{at.ShopIconsDirectory}': {e.Message}");
        }
        if (removed > 0) Debug.Log($"Removed {removed} temporary files left by an interrupted save");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (FileErrors.IsRoutine(e)) { Debug.LogWarning($"Could not delete '{path}': {e.Message}"); }
    }

    /// <summary>Forgets every static of the save manager; tests start from a clean state.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        paths = null;
        sessionClock = null;
        logFailing = false;
        pendingNotice = ProfileNotice.None;
        PlayerData = null;
        LastMessageId = null;
        DataSaved = false;
        UploadInProgress = false;
        spellsUnlockStage = null;
        SpellUnlockTarget = null;
        SkinsAvailable = false;
        ScoreData = null;
        shopVersionPath = null;
        currentSkinBundle.Unload();
    }
}
