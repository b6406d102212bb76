using System.Text.Json.Nodes;

namespace Nightflit.Game;

/// <summary>
/// The player's account on the server: anonymous sign-up, sign-in and linking with a Google ID
/// token, and ID tokens that are refreshed (the refresh token rotates) before they run out. The
/// account is kept in the data folder (<see cref="TokenStore"/>). Calls run in the background; the
/// current account is swapped whole, so a reader on the main thread always sees a complete one.
/// Refreshes are serialised: a rotated refresh token must never be used twice.
/// </summary>
public sealed class AuthSession(TokenStore store)
{
    private static readonly TimeSpan RefreshMargin = TimeSpan.FromMinutes(2);
    private readonly SemaphoreSlim refreshGate = new(1, 1);
    private volatile AccountTokens? current = store.Load();

    public AccountTokens? Current => current;

    public bool SignedIn => current is not null;

    public string UserId => current?.LocalId ?? "";

    public Task<AccountTokens> SignUpAnonymously() => Take(BackendHttp.SendJson(HttpMethod.Post, "auth/v1/signUp", new JsonObject()));

    public Task<AccountTokens> SignInWithGoogle(string googleIdToken) =>
        Take(BackendHttp.SendJson(HttpMethod.Post, "auth/v1/signInWithIdp", GoogleBody(googleIdToken)));

    /// <summary>Links the signed-in account with Google; the server's refusal text tells a credential owned by another account.</summary>
    public async Task<AccountTokens> LinkWithGoogle(string googleIdToken)
    {
        var token = await GetIdToken(false).ConfigureAwait(false);
        return await Take(BackendHttp.SendJson(HttpMethod.Post, "auth/v1/linkWithIdp", GoogleBody(googleIdToken), token)).ConfigureAwait(false);
    }

    /// <summary>A valid ID token: refreshed when asked, or when the kept one is about to run out.</summary>
    public async Task<string> GetIdToken(bool forceRefresh)
    {
        var account = current ?? throw new BackendException(401, "No user is signed in");
        if (!forceRefresh && !account.ExpiresWithin(RefreshMargin)) return account.IdToken;
        await refreshGate.WaitAsync().ConfigureAwait(false);
        try
        {
            var now = current ?? throw new BackendException(401, "No user is signed in");
            // Another caller may have refreshed while this one waited.
            if (!ReferenceEquals(now, account) && !now.ExpiresWithin(RefreshMargin)) return now.IdToken;
            var answer = await RefreshAnswer(now).ConfigureAwait(false);
            return Keep(answer with { Providers = answer.Providers.Count > 0 ? answer.Providers : now.Providers }).IdToken;
        }
        finally
        {
            refreshGate.Release();
        }
    }

    /// <summary>A valid ID token when someone is signed in, else null (for calls the server also takes without an account).</summary>
    public async Task<string?> TryGetIdToken(bool forceRefresh = false) => current is null ? null : await GetIdToken(forceRefresh).ConfigureAwait(false);

    /// <summary>Forgets the account here and asks the server to revoke its refresh token (not awaited).</summary>
    public void SignOut()
    {
        var account = current;
        current = null;
        store.Delete();
        if (account is null || OnlineSettings.Server is null) return;
        _ = BackendHttp.SendJson(HttpMethod.Post, "auth/v1/signOut", new JsonObject { ["refreshToken"] = account.RefreshToken }, account.IdToken)
            .ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
    }

    private async Task<AccountTokens> RefreshAnswer(AccountTokens account)
    {
        try
        {
            var answer = await BackendHttp.SendJson(HttpMethod.Post, "auth/v1/token", new JsonObject { ["refreshToken"] = account.RefreshToken }).ConfigureAwait(false);
            return AccountTokens.FromAnswer(answer);
        }
        catch (BackendException e) when (e.Status == 401)
        {
            // The server no longer knows this account's refresh token: the player is signed out.
            current = null;
            store.Delete();
            throw;
        }
    }

    private async Task<AccountTokens> Take(Task<JsonNode?> call) => Keep(AccountTokens.FromAnswer(await call.ConfigureAwait(false)));

    private AccountTokens Keep(AccountTokens tokens)
    {
        current = tokens;
        store.Save(tokens);
        return tokens;
    }

    private static JsonObject GoogleBody(string idToken) => new() { ["providerId"] = AccountTokens.GoogleProvider, ["idToken"] = idToken };
}
