namespace Nightflit.Game;

/// <summary>
/// Adding to a run's score or coins saturates instead of wrapping: a huge reward or a tampered
/// value holds the total at the largest int, it never turns it negative (which the coin total's
/// floor of 0 would then turn into a wiped purse). Run totals never go below 0 either.
/// </summary>
public static class ScoreMath
{
    /// <summary>The total plus <paramref name="add"/>, held within 0 … the largest int.</summary>
    public static int Add(int total, int add) => (int)Math.Clamp((long)total + add, 0, int.MaxValue);
}
