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
    public static TimeSpan AdTimeSpan => adAvailableTime - DateTime.Now;

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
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
