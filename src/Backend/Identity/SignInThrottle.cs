using System.Threading.RateLimiting;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Identity;

/// <summary>
/// Slows down password guessing: sign-in and account creation attempts are limited per client
/// address and, for sign-in, per e-mail address, in a sliding one-minute window.
/// </summary>
public sealed class SignInThrottle : IDisposable
{
    private readonly PartitionedRateLimiter<string> perClient;
    private readonly PartitionedRateLimiter<string> perAccount;

    public SignInThrottle(BackendSettings settings)
    {
        int perMinute = Math.Max(1, settings.RateLimits.SignInPerMinute);
        perClient = Window(perMinute);
        perAccount = Window(Math.Max(1, perMinute / 6));
    }

    /// <summary>True when this attempt may go ahead.</summary>
    public bool TryEnter(HttpContext context, string? email)
    {
        string client = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        using var byClient = perClient.AttemptAcquire(client);
        if (!byClient.IsAcquired) return false;
        if (string.IsNullOrEmpty(email)) return true;
        using var byAccount = perAccount.AttemptAcquire(email);
        return byAccount.IsAcquired;
    }

    public void Dispose()
    {
        perClient.Dispose();
        perAccount.Dispose();
    }

    private static PartitionedRateLimiter<string> Window(int permits) =>
        PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetSlidingWindowLimiter(key, _ => new SlidingWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = TimeSpan.FromMinutes(1),
            SegmentsPerWindow = 6,
            QueueLimit = 0,
        }));
}
