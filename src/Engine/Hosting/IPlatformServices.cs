namespace Nightflit.Engine;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatformServices
{
    /// <summary>The folder where the game keeps its files; it exists.</summary>
    string PersistentDataPath { get; }

    /// <summary>Opens a web address in the user's browser; false when that was not possible.</summary>
    bool OpenUrl(string url);

    bool HasFocus { get; }

    /// <summary>The machine's clock, in UTC: what deadlines and waiting times on the calendar are measured against.</summary>
    DateTime UtcNow { get; }

    /// <summary>Asks the host to end the application after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    string Clipboard { get; set; }

    /// <summary>Schedules a local notification; one with the same id replaces the earlier one.</summary>
    void ScheduleNotification(LocalNotification notification);

    void CancelAllNotifications();

    IReadOnlyList<LocalNotification> ScheduledNotifications { get; }

    /// <summary>The data of the notification that opened the application, if one did.</summary>
    string? LaunchNotificationData { get; }
}

/// <summary>A notification for later: shown at <see cref="FireAt"/> (local time) with a title and a text.</summary>
public sealed record LocalNotification(int Id, string Channel, string Title, string Text, DateTime FireAt, string? Data = null);
