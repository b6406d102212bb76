namespace Nightflit.Game;

/// <summary>A local notification waiting for its time (UTC), as kept in the data folder.</summary>
public sealed class ScheduledNotification
{
    public string Title = "";
    public string Text = "";
    public string SmallIcon = "";
    public string LargeIcon = "";
    public string Data = "";
    public string Channel = "";
    public DateTime FireAt;
}
