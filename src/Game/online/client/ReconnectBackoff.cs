namespace Nightflit.Game;

/// <summary>
/// The waits between reconnection attempts of a stream: from <see cref="First"/>, doubling up to
/// <see cref="Longest"/>, each spread by up to a fifth either way so that many clients losing the
/// same server do not all come back at the same instant. A stream that delivered again resets it.
/// </summary>
public sealed class ReconnectBackoff(Random? random = null)
{
    public static readonly TimeSpan First = TimeSpan.FromMilliseconds(500);
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(30);

    private readonly Random random = random ?? Random.Shared;
    private TimeSpan next = First;

    public TimeSpan NextDelay()
    {
        var spread = 0.8 + 0.4 * random.NextDouble();
        var delay = TimeSpan.FromTicks((long)(next.Ticks * spread));
        next = TimeSpan.FromTicks(Math.Min(next.Ticks * 2, Longest.Ticks));
        return delay;
    }

    public void Reset() => next = First;
}
