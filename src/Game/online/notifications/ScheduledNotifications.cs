namespace Nightflit.Game;

/// <summary>The file form of the scheduled local notifications.</summary>
public sealed class ScheduledNotifications
{
    public List<ScheduledNotification> Notifications = new();
}
