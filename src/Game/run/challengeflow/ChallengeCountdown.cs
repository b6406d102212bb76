using System.Globalization;

namespace Nightflit.Game;

/// <summary>
/// The text of a challenge card's countdown: seconds under a minute ("42s"), minutes and seconds
/// under an hour ("59m:07s"), hours and minutes under a day ("23h:05m"), else days and hours ("2d:5h").
/// </summary>
public readonly record struct ChallengeCountdown(int Major, int Minor, CountdownUnit Scale)
{
    /// <summary>The two numbers shown for the time left; equal values show the same text.</summary>
    public static ChallengeCountdown From(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        if (remaining.TotalMinutes < 1) return new(remaining.Seconds, 0, CountdownUnit.Seconds);
        if (remaining.TotalHours < 1) return new(remaining.Minutes, remaining.Seconds, CountdownUnit.Minutes);
        if (remaining.TotalDays < 1) return new((int)remaining.TotalHours, remaining.Minutes, CountdownUnit.Hours);
        return new((int)remaining.TotalDays, remaining.Hours, CountdownUnit.Days);
    }

    public static string Format(TimeSpan remaining) => From(remaining).ToString();

    public override string ToString() => Scale switch
    {
        CountdownUnit.Seconds => string.Format(CultureInfo.InvariantCulture, "{0}s", Major),
        CountdownUnit.Minutes => string.Format(CultureInfo.InvariantCulture, "{0}m:{1:D2}s", Major, Minor),
        CountdownUnit.Hours => string.Format(CultureInfo.InvariantCulture, "{0}h:{1:D2}m", Major, Minor),
        _ => string.Format(CultureInfo.InvariantCulture, "{0}d:{1}h", Major, Minor),
    };
}
