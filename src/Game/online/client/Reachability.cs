namespace Nightflit.Game;

/// <summary>
/// Whether the network counts as reachable: the configured server answering its health check.
/// The answer is cached for <see cref="CacheSeconds"/>; asking after that starts a new check in
/// the background and answers the last known state meanwhile, so no frame ever waits.
/// </summary>
public static class Reachability
{
    public const double CacheSeconds = 3;

    private static readonly TimeSpan CheckTimeout = TimeSpan.FromSeconds(2);
    private static Task<bool>? check;
    private static bool lastKnown;
    private static DateTime checkedAt = DateTime.MinValue;

    /// <summary>The last known state; starts a fresh check when the cached one is old.</summary>
    public static bool IsReachable
    {
        get
        {
            Poll();
            if (OnlineSettings.Server is null) return false;
            if (check is null && DateTime.UtcNow - checkedAt > TimeSpan.FromSeconds(CacheSeconds)) Check();
            return lastKnown;
        }
    }

    /// <summary>Starts a health check now (or joins the one running); the task's answer also becomes the cached state.</summary>
    public static Task<bool> Check()
    {
        if (OnlineSettings.Server is null) return Task.FromResult(false);
        Poll();
        // On the pool: even the start of a request (the HTTP stack's first use) costs the calling frame milliseconds.
        return check ??= Task.Run(RunCheck);
    }

    /// <summary>Forgets the cached state: after a failed call the next question checks again.</summary>
    public static void Invalidate() => checkedAt = DateTime.MinValue;

    internal static void ResetForTests()
    {
        check = null;
        lastKnown = false;
        checkedAt = DateTime.MinValue;
    }

    private static void Poll()
    {
        if (check is not { IsCompleted: true } done) return;
        lastKnown = done.IsCompletedSuccessfully && done.Result;
        checkedAt = DateTime.UtcNow;
        check = null;
    }

    private static async Task<bool> RunCheck()
    {
        try
        {
            return await BackendHttp.Probe("health", CheckTimeout).ConfigureAwait(false);
        }
        catch (Exception e) when (e is BackendException or InvalidOperationException)
        {
            // Runs in the background: the caller logs what the state means for it.
            return false;
        }
    }
}
