namespace Nightflit.Engine;

/// <summary>Platform services without a desktop: a data folder, and a record of what was asked.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    private readonly List<LocalNotification> notifications = new();

    /// <param name="dataPath">The data folder; null makes a fresh temporary one.</param>
    public HeadlessPlatform(string? dataPath)
    {
        PersistentDataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "nightflit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(PersistentDataPath);
    }

    public string PersistentDataPath { get; }

    public List<string> OpenedUrls { get; } = new();

    public bool HasFocus { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public string Clipboard { get; set; } = "";

    public IReadOnlyList<LocalNotification> ScheduledNotifications => notifications;

    public string? LaunchNotificationData { get; set; }

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }

    public void Quit() => QuitRequested = true;

    public void ScheduleNotification(LocalNotification notification)
    {
        notifications.RemoveAll(n => n.Id == notification.Id);
        notifications.Add(notification);
    }

    public void CancelAllNotifications() => notifications.Clear();
}
