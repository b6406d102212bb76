/*
 * Registers one named policy per guarded kind of request, and endpoints opt in by that name. Each
 * policy counts separately for each client address, so sign-ins do not use up the sign-up
 * allowance.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Nightflit.Backend.Hosting;

/// <summary>Per-address limits on sign-up, sign-in and score requests; a refused request answers 429 in JSON.</summary>
public static class RateLimits
{
    public const string SignUp = "sign-up";
    public const string SignIn = "sign-in";
    public const string Scores = "scores";

    public static void Add(IServiceCollection services, RateLimitSettings settings)
    {
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.OnRejected = (context, _) => new ValueTask(JsonError.WriteAsync(context.HttpContext, 429, "Too many requests; try again later"));
            PerAddress(options, SignUp, settings.SignUpPerMinute);
            PerAddress(options, SignIn, settings.SignInPerMinute);
            PerAddress(options, Scores, settings.ScoreRequestsPerMinute);
        });
    }

    /// <summary>
    /// With a limit of 30, the 31st request in the same minute is refused at once, since nothing is
    /// queued. A limit of zero or less is raised to 1, because the limiter rejects a non-positive
    /// one. Requests without a remote address share the "unknown" count.
    /// </summary>
    private static void PerAddress(RateLimiterOptions options, string policy, int perMinute) =>
        options.AddPolicy(policy, context => RateLimitPartition.GetFixedWindowLimiter(
            context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
            _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, perMinute), Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
}
