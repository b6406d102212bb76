namespace Nightflit.Game;

/// <summary>
/// The claim of the free-coins reward as the online services will record it (the claimed version
/// saved, the countdown to the next one, the push topic of the next version). Until they are part
/// of the build the default only ends the claim, so the same reward cannot be taken twice; the
/// online layer replaces it when it arrives (wired by the boot scene).
/// </summary>
public static class AdsRewardSeams
{
    private static readonly Action EndClaim = static () => TimeManager.CanWatchAd = false;

    /// <summary>Records a claim (the time manager's "set next ad available time").</summary>
    public static Action SetNextAdAvailableTime = EndClaim;

    internal static void ResetForTests() => SetNextAdAvailableTime = EndClaim;
}
