using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Local notifications on the desktop: scheduled ones are kept in the data folder and shown when
/// they fall due while the game runs, or at the next start, through the desktop's notification
/// service when there is one, else as the game's own notice. A notification that fell due while
/// the game was closed is what this start was opened for: its intent ("Open Coins") is followed.
/// </summary>
public sealed class NotificationsManager : Behaviour
{
    public const string ChannelID = "Nightflit";
    public const string SmallIcon = "nightflit_small";
    public const string LargeIcon = "nightflit_large";
    public const string OpenCoins = "Open Coins";
    public const string FileName = "Notifications.json";

    private static NotificationsManager? instance;
    private ScheduledNotifications schedule = new();
    private string? pendingIntent;
    private double nextCheck;

    /// <summary>The registered channel: id and name "Nightflit", "Generic notifications", the default importance.</summary>
    public (string Id, string Name, string Description) androidChannel;

    public static NotificationsManager? Instance => instance;

    /// <summary>Notifications shown so far in this run of the game, in order (title, shown on the desktop).</summary>
    public List<(string Title, bool OnDesktop)> Shown { get; } = new();

    public IReadOnlyList<ScheduledNotification> Scheduled => schedule.Notifications;

    private static string FilePath => Path.Combine(EngineRuntime.Current.Platform.PersistentDataPath, ".Data", FileName);

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
        SaveManager.Log("Registered notification");
        androidChannel = (ChannelID, "Nightflit", "Generic notifications");
        schedule = Load();
    }

    protected override void Start()
    {
        if (instance != this) return;
        pendingIntent = EngineRuntime.Current.Platform.LaunchNotificationData;
        ShowDue(atStart: true);
        CheckIntent();
    }

    protected override void Update()
    {
        if (instance != this || Time.UnscaledTime < nextCheck) return;
        nextCheck = Time.UnscaledTime + 1f;
        ShowDue(atStart: false);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (instance == this && hasFocus) CheckIntent();
    }

    /// <summary>Schedules "Free Coins Available" in <paramref name="secondsDelay"/> seconds.</summary>
    public void SendRewardedAdNotification(int secondsDelay)
    {
        SaveManager.Log($"Sending reward notification in {secondsDelay}");
        schedule.Notifications.RemoveAll(n => n.Data == OpenCoins);
        schedule.Notifications.Add(new ScheduledNotification
        {
            Title = "Free Coins Available", Text = "Free coins are available in the shop", SmallIcon = SmallIcon, LargeIcon = LargeIcon,
            Data = OpenCoins, Channel = ChannelID, FireAt = DateTime.UtcNow.AddSeconds(secondsDelay),
        });
        Save();
    }

    /// <summary>Follows the notification that opened the game, if one did.</summary>
    public void CheckIntent()
    {
        var intent = pendingIntent;
        pendingIntent = null;
        if (intent is null) return;
        SaveManager.Log("App opened from notifications");
        if (intent != OpenCoins) return;
        SaveManager.Log("Opened coins from intent");
        if (Live.Shop is { } shop) shop.ShowCoinsCategory();
        else LevelManager.ShowCoins = true;
    }

    internal static void ResetForTests() => instance = null;

    private void ShowDue(bool atStart)
    {
        var now = DateTime.UtcNow;
        // Checked once a second during play: nothing is allocated unless a notification is due
        // (the list of due ones, and its closure, are made in a method of their own).
        if (!AnyDue(now)) return;
        var due = DueAt(now);
        schedule.Notifications.RemoveAll(due.Contains);
        Save();
        foreach (var n in due)
        {
            if (atStart && n.Data.Length > 0) pendingIntent = n.Data;
            Show(n);
        }
    }

    private List<ScheduledNotification> DueAt(DateTime now) => schedule.Notifications.Where(n => n.FireAt <= now).ToList();

    private bool AnyDue(DateTime now)
    {
        foreach (var n in schedule.Notifications)
            if (n.FireAt <= now) return true;
        return false;
    }

    private void Show(ScheduledNotification n)
    {
        var shown = DesktopNotifier.Show(n.Title, n.Text, n.LargeIcon);
        StartRoutine(AfterShow(n, shown));
    }

    private System.Collections.IEnumerator AfterShow(ScheduledNotification n, Task<bool> shown)
    {
        yield return shown;
        bool onDesktop = shown.IsCompletedSuccessfully && shown.Result;
        Shown.Add((n.Title, onDesktop));
        // Without a desktop service the game says it itself.
        if (!onDesktop) Live.Hub?.ShowPopUpMessage(n.Title + "\n" + n.Text);
    }

    private static ScheduledNotifications Load()
    {
        if (!File.Exists(FilePath)) return new ScheduledNotifications();
        var text = AtomicFile.ReadAllText(FilePath);
        if (text is not null && JsonRecords.TryFromJson<ScheduledNotifications>(text, out var kept, out var error)) return kept;
        Debug.LogWarning("The scheduled notifications are not readable; they are set aside");
        AtomicFile.KeepAside(FilePath);
        return new ScheduledNotifications();
    }

    private void Save() => AtomicFile.WriteAllText(FilePath, JsonRecords.ToJson(schedule));
}
