namespace Nightflit.Engine;

/// <summary>
/// Platform services without a desktop, for tests and servers: a data folder, and a record of what
/// was asked (addresses opened, quit, notifications) instead of doing it.
/// </summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    /// <summary>Temporary data folders are named this plus 32 hex digits.</summary>
    public const string TemporaryFolderPrefix = "nightflit-";

    /// <summary>A temporary folder without a lock file is taken for abandoned only after this long.</summary>
    private static readonly TimeSpan UnlockedFolderAge = TimeSpan.FromDays(1);

    private readonly NotificationSchedule notifications = new(null, DateTime.Now);
    private DateTime? setClock;

    /// <param name="dataPath">The data folder (created if missing); null makes a fresh temporary one, locked while in use.</param>
    public HeadlessPlatform(string? dataPath)
    {
        PersistentDataPath = DesktopPlatform.EnsureDataFolder(
            dataPath ?? Path.Combine(Path.GetTempPath(), TemporaryFolderPrefix + Guid.NewGuid().ToString("N")));
        // A temporary folder is locked so that a later run's clean-up can tell it from an abandoned one.
        if (dataPath is not null) return;
        DataFolderLock.TryAcquire(PersistentDataPath, out var held, out _);
        TemporaryFolderLock = held;
    }

    public string PersistentDataPath { get; }

    /// <summary>The lock of the temporary folder this platform made; the host releases it before removing the folder.</summary>
    public DataFolderLock? TemporaryFolderLock { get; }

    /// <summary>
    /// Removes the temporary data folders of headless runs that were killed before they could clean
    /// up: those whose lock nobody holds any more (or, without a lock file, older than a day).
    /// Returns how many were removed.
    /// </summary>
    public static int RemoveAbandonedTemporaryFolders()
    {
        int removed = 0;
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), TemporaryFolderPrefix + "*"))
                if (IsTemporaryFolderName(Path.GetFileName(folder)) && IsAbandoned(folder) && TryRemove(folder)) removed++;
        }
        catch (Exception e) when (AtomicFile.IsRoutine(e))
        {
            Debug.LogWarning($"Could not look for abandoned temporary folders: {e.Message}");
        }
        return removed;
    }

    private static bool IsTemporaryFolderName(string name) =>
        name.StartsWith(TemporaryFolderPrefix, StringComparison.Ordinal) && Guid.TryParseExact(name[TemporaryFolderPrefix.Length..], "N", out _);

    private static bool IsAbandoned(string folder)
    {
        if (File.Exists(Path.Combine(folder, DataFolderLock.FileName))) return !DataFolderLock.IsHeld(folder);
        return DateTime.UtcNow - Directory.GetLastWriteTimeUtc(folder) > UnlockedFolderAge;
    }

    private static bool TryRemove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (AtomicFile.IsRoutine(e))
        {
            Debug.LogWarning($"Could not remove the abandoned temporary folder '{folder}': {e.Message}");
            return false;
        }
    }

    /// <summary>Addresses that <see cref="OpenUrl"/> accepted, as given, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Set by the test or server host; a runtime is told through <see cref="EngineRuntime.SetFocus"/>.</summary>
    public bool HasFocus { get; set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>The wall clock until a test or server host sets it; from then on it stands at the time set.</summary>
    public DateTime UtcNow
    {
        get => setClock ?? DateTime.UtcNow;
        set => setClock = value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public string Clipboard { get; set; } = "";

    public IReadOnlyList<LocalNotification> ScheduledNotifications => notifications.Items;

    public string? LaunchNotificationData { get; set; }

    /// <summary>Records a web address (http or https only, like the desktop) without opening it.</summary>
    public bool OpenUrl(string url)
    {
        // Kept as the game wrote it, so that game tests can compare with their own text.
        if (!DesktopPlatform.TryGetWebAddress(url, out _)) return false;
        OpenedUrls.Add(url);
        return true;
    }

    public void Quit() => QuitRequested = true;

    public void ScheduleNotification(LocalNotification notification) => notifications.Schedule(notification);

    public void CancelAllNotifications() => notifications.CancelAll();
}
