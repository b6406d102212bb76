namespace Nightflit.Engine.Raylib;

/// <summary>
/// The platform as seen from the desktop window: focus and the clipboard come from the window, web
/// addresses open in the user's browser; the data folder and notifications are those of the platform
/// it wraps.
/// </summary>
public sealed class RaylibPlatform(IPlatformServices inner, RaylibClipboard clipboard) : IPlatformServices
{
    private bool quit;

    public IPlatformServices Inner { get; } = inner;

    public string PersistentDataPath => Inner.PersistentDataPath;

    public bool HasFocus { get; internal set; } = true;

    public DateTime UtcNow => Inner.UtcNow;

    public bool QuitRequested => quit || Inner.QuitRequested;

    public string Clipboard
    {
        get => clipboard.Text;
        set => clipboard.Text = value;
    }

    public IReadOnlyList<LocalNotification> ScheduledNotifications => Inner.ScheduledNotifications;

    public string? LaunchNotificationData => Inner.LaunchNotificationData;

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"Not a web address, not opened: \"{url}\"");
            return false;
        }
        Rl.OpenURL(uri.AbsoluteUri);
        return true;
    }

    public void Quit()
    {
        quit = true;
        Inner.Quit();
    }

    public void ScheduleNotification(LocalNotification notification) => Inner.ScheduleNotification(notification);

    public void CancelAllNotifications() => Inner.CancelAllNotifications();
}
