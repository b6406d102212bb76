using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Sane ranges of the coin and score values that come from outside (challenge files, delivered
/// tuning). A value outside its range is held at the nearer end with a log line; the file or
/// record is still used, as the rest of it may be fine.
/// </summary>
public static class RewardBounds
{
    /// <summary>Most coins one pickup is worth, with the upgrade's extra coins.</summary>
    public const int MaxPickupCoins = 10_000;

    /// <summary>Most score one hazard or laser gives.</summary>
    public const int MaxObjectScore = 1_000_000;

    /// <summary>Most coins or score one reward gives (a challenge's completion, the free-coins reward).</summary>
    public const int MaxReward = 1_000_000;

    /// <summary>The value held within 0 … <paramref name="max"/>; a changed value is logged, naming it as <paramref name="what"/>.</summary>
    public static int Bound(int value, int max, string what)
    {
        int bounded = Math.Clamp(value, 0, max);
        if (bounded != value) Debug.LogWarning($"{what} is {value}, outside 0 to {max}; {bounded} is used instead");
        return bounded;
    }
}
