namespace Nightflit.Game;

/// <summary>The time the challenge deadlines are measured against: the current UTC time, replaceable for tests.</summary>
public static class ChallengeClock
{
    private static readonly Func<DateTime> SystemClock = static () => DateTime.UtcNow;

    public static Func<DateTime> UtcNow { get; set; } = SystemClock;

    internal static void ResetForTests() => UtcNow = SystemClock;
}
