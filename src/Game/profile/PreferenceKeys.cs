namespace Nightflit.Game;

/// <summary>Names of the stored preferences that several parts of the game share.</summary>
public static class PreferenceKeys
{
    /// <summary>Int 1 once a Google account was linked; only its presence is tested.</summary>
    public static string ConnectedToGoogle => "ConnectedToGoogle";

    /// <summary>Int 1 once the player has set a user name; only its presence is tested.</summary>
    public static string UserNameChanged => "UserNameChanged";

    /// <summary>
    /// A user name typed at the end of a run while offline, kept for the online services to check
    /// and set the next time they are up; absent when there is none.
    /// </summary>
    public static string PendingUserName => "PendingUserName";

    /// <summary>Int 1 once the intro comic was shown; only its presence is tested.</summary>
    public static string DuskveilComic => "DuskveilComic";

    /// <summary>JSON of the slow-motion button's position ({"x","y"}).</summary>
    public static string SlowMotionPosition => "SlowMotionPosition";

    public static string CyclonePosition => "CyclonePosition";

    public static string ShockwavePosition => "ShockwavePosition";

    public static string CoinAdAvailableTime => "CoinAdAvailableTime";

    public static string PersonalizedAds => "PersonalizedAds";

    /// <summary>Int 1 or 0: whether analytics events are recorded; absent means recorded.</summary>
    public static string AnalyticsEnabled => "EnableAnalytics";
}
