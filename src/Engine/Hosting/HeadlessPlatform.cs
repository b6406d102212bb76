namespace Nightflit.Engine;

/// <summary>
/// Platform services without a desktop, for tests and servers: a data folder, and a record of what
/// was asked (addresses opened, quit, notifications) instead of doing it.
/// </summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    private readonly NotificationSchedule notifications = new(null, DateTime.Now);
    private DateTime? setClock;

    /// <param name="dataPath">The data folder (created if missing); null makes a fresh temporary one.</param>
    public HeadlessPlatform(string? dataPath)
    {
        PersistentDataPath = DesktopPlatform.EnsureDataFolder(
            dataPath ?? Path.Combine(Path.GetTempPath(), "nightflit-" + Guid.NewGuid().ToString("N")));
    }

    public string PersistentDataPath { get; }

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
