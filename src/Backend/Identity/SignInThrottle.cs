using System.Security.Cryptography;
using System.Text;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Identity;

/// <summary>
/// Slows down password guessing: sign-in and account creation attempts are limited per client
/// address and, for sign-in, per e-mail address, in a sliding one-minute window of six segments.
/// The attempts are counted in the provider's store, so every server instance on one database
/// counts against the same limit; refused attempts count too, so guessing on keeps the door shut.
/// Buckets are kept as hashes: the store holds no address of anyone who merely tried.
/// </summary>
public sealed class SignInThrottle
{
    private const int Segments = 6;
    private static readonly long SegmentSeconds = (long)TimeSpan.FromMinutes(1).TotalSeconds / Segments;

    private readonly IdentityStore store;
    private readonly int perClient;
    private readonly int perAccount;
    private long sweptThrough = long.MinValue;

    public SignInThrottle(BackendSettings settings, IdentityStore store)
    {
        this.store = store;
        perClient = Math.Max(1, settings.RateLimits.SignInPerMinute);
        perAccount = Math.Max(1, perClient / Segments);
    }

    /// <summary>True when this attempt may go ahead.</summary>
    public async Task<bool> TryEnterAsync(HttpContext context, string? email)
    {
        long segment = DateTimeOffset.UtcNow.ToUnixTimeSeconds() / SegmentSeconds;
        long oldest = segment - Segments;
        await SweepAsync(oldest);
        string client = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        if (await store.CountAttemptAsync(Bucket("client", client), segment, oldest) > perClient) return false;
        if (string.IsNullOrEmpty(email)) return true;
        return await store.CountAttemptAsync(Bucket("account", email), segment, oldest) <= perAccount;
    }

    /// <summary>Old segments are forgotten once per segment and instance.</summary>
    private async Task SweepAsync(long oldest)
    {
        if (Interlocked.Exchange(ref sweptThrough, oldest) >= oldest) return;
        await store.ForgetAttemptsAsync(oldest);
    }

    private static string Bucket(string kind, string key) =>
        kind + ":" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)));
}
