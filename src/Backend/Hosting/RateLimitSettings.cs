/*
 * Carries the three per-minute limits from configuration to RateLimits.Add.
 */
using Microsoft.Extensions.Configuration;

namespace Nightflit.Backend.Hosting;

/// <summary>Requests allowed per client address and minute on the guarded endpoints.</summary>
public sealed class RateLimitSettings
{
    public int SignUpPerMinute { get; init; } = 30;
    public int SignInPerMinute { get; init; } = 60;
    public int ScoreRequestsPerMinute { get; init; } = 120;

    /// <summary>
    /// The fallbacks repeat the property defaults above, which apply when the object is made
    /// without Read; change both together.
    /// </summary>
    public static RateLimitSettings Read(IConfiguration config) => new()
    {
        SignUpPerMinute = config.GetValue("RateLimits:SignUpPerMinute", 30),
        SignInPerMinute = config.GetValue("RateLimits:SignInPerMinute", 60),
        ScoreRequestsPerMinute = config.GetValue("RateLimits:ScoreRequestsPerMinute", 120),
    };
}
