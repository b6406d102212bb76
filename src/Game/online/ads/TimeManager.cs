using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Whether the free-coins reward can be claimed, and when the claim button comes back. The state is
/// class-wide and starts as "no version received": offline no version ever arrives, so the claim
/// button waits. The published version is evaluated by the online services when they are connected.
/// </summary>
public sealed class TimeManager : Behaviour
{
    private static TimeManager? instance;

    public static TimeManager? Instance => instance;

    /// <summary>The last version received from the database; none until one arrives.</summary>
    public static AdsVersion? currentAdsVersion { get; internal set; }

    /// <summary>When the claim button becomes available again (the countdown's target).</summary>
    public static DateTime adAvailableTime { get; internal set; }

    /// <summary>A coin reward can be claimed now.</summary>
    public static bool CanWatchAd { get; internal set; }

    /// <summary>A version has been received in this run of the game.</summary>
    public static bool TimeCalculated { get; internal set; }

    /// <summary>Time left until <see cref="adAvailableTime"/>; negative once it has passed.</summary>
    public static TimeSpan AdTimeSpan => adAvailableTime - LocalNow;

    /// <summary>The machine's clock in local time, as the published times are read.</summary>
    private static DateTime LocalNow => EngineRuntime.Current.Platform.UtcNow.ToLocalTime();

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Evaluates a version received from "Ads": claimable when it is above the saved (claimed) one.</summary>
    public static void CheckAdsVersion(AdsVersion version)
    {
        TimeCalculated = true;
        currentAdsVersion = version;
        var saved = SaveManager.GetAdsVersion();
        var line = $"Current:{version.Version}, saved:{saved.Version}";
        SaveManager.Log(line);
        Debug.Log(line);
        if (saved.Version < version.Version)
        {
            Debug.Log("Can watch");
            adAvailableTime = LocalNow;
            CanWatchAd = true;
        }
        else
        {
            Debug.Log("Can't watch");
            adAvailableTime = ParseTime(version.AvailableTime);
            CanWatchAd = false;
            SubscribeToNext(version.Version);
        }
        Live.Shop?.ToggleCoinNotifications(CanWatchAd);
    }

    /// <summary>Records a claim: the version is saved as claimed, and the countdown runs to the next one.</summary>
    public static void SetNextAdAvailableTime()
    {
        CanWatchAd = false;
        Live.Shop?.ToggleCoinNotifications(false);
        if (currentAdsVersion is not { } claimed) return;
        SaveManager.SaveAdsVersion(JsonRecords.ToJson(claimed));
        var line = $"Saved ads version {claimed.Version}";
        Debug.Log(line);
        SaveManager.Log(line);
        adAvailableTime = ParseTime(claimed.AvailableTime);
        SubscribeToNext(claimed.Version);
        // The player hears of the next reward when it is due, even with the game closed until then.
        int seconds = (int)Math.Ceiling(AdTimeSpan.TotalSeconds);
        if (seconds > 0) Live.Of(NotificationsManager.Instance)?.SendRewardedAdNotification(seconds);
    }

    private static void SubscribeToNext(int version)
    {
        if (Live.Messaging is { } messaging) messaging.StartRoutine(messaging.SubscribeToTopic(version + 1));
    }

    /// <summary>The published time as the general date-time parser reads it; an unreadable one is a data error, logged, and counts as now.</summary>
    private static DateTime ParseTime(string? text)
    {
        if (DateTime.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var time)) return time;
        Debug.LogError($"The published ads time \"{text}\" is not a date and time");
        return LocalNow;
    }

    internal static void ResetForTests()
    {
        instance = null;
        currentAdsVersion = null;
        adAvailableTime = default;
        CanWatchAd = false;
        TimeCalculated = false;
    }
}
