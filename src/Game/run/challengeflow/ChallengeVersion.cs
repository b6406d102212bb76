namespace Nightflit.Game;

/// <summary>
/// The local record of the published challenge list: which version of the list the cache holds and
/// the challenges in it, in the order they were published. Kept as JSON by the save manager.
/// </summary>
public sealed class ChallengeVersion
{
    /// <summary>What a device without a record reads: every published version is newer.</summary>
    public const int NoVersion = -1;

    public int Version = NoVersion;

    public List<ChallengeData> Challenges = new();

    /// <summary>The record used when none is kept on the device.</summary>
    public static ChallengeVersion Missing() => new() { Version = NoVersion };
}
