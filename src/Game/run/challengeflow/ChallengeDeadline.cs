namespace Nightflit.Game;

/// <summary>
/// A published challenge: its name (the name of its file in the cache, without ".txt") and the
/// calendar day it ends on. The challenge ends at the start (00:00 UTC) of that day.
/// </summary>
public sealed class ChallengeDeadline
{
    public string Name = "";
    public int Day;
    public int Month;
    public int Year;

    /// <summary>00:00 UTC of the deadline's day; null when the three numbers are not a calendar date.</summary>
    public DateTime? GetDateTime()
    {
        if (Year < 1 || Year > 9999 || Month < 1 || Month > 12) return null;
        if (Day < 1 || Day > DateTime.DaysInMonth(Year, Month)) return null;
        return new DateTime(Year, Month, Day, 0, 0, 0, DateTimeKind.Utc);
    }

    public override string ToString() => $"{Name} ({Year:D4}-{Month:D2}-{Day:D2})";
}
