/*
 * Handles the HTTP side of player accounts. Each handler checks its input, does its account
 * changes through AccountStore inside one store write, and leaves that write before answering. The
 * sign-up, refresh, sign-in and link handlers all finish in AnswerAsync, which reloads the account
 * and issues an ID token beside the refresh token made in the write. Lookup and sign-out instead
 * need a caller who is already signed in and issue no tokens.
 */
using System.Text.Json.Nodes;
using Nightflit.Backend.Hosting;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Accounts;

/// <summary>/auth/v1: anonymous sign-up, refresh, Google sign-in and link, lookup, sign-out.</summary>
public static class AccountEndpoints
{
    public const string GoogleProvider = "google.com";
    public const string LinkConflict = "This credential is already associated with a different user account.";

    public static void Map(WebApplication app)
    {
        var auth = app.MapGroup("/auth/v1");
        // Sign-up has a rate limit policy of its own, while the three routes that redeem a
        // credential share another.
        auth.MapPost("/signUp", SignUpAsync).RequireRateLimiting(RateLimits.SignUp);
        auth.MapPost("/token", RefreshAsync).RequireRateLimiting(RateLimits.SignIn);
        auth.MapPost("/signInWithIdp", SignInWithIdpAsync).RequireRateLimiting(RateLimits.SignIn);
        auth.MapPost("/linkWithIdp", LinkWithIdpAsync).RequireRateLimiting(RateLimits.SignIn);
        auth.MapGet("/lookup", LookupAsync);
        auth.MapPost("/signOut", SignOutAsync);
    }

    private static async Task<IResult> SignUpAsync(IStore store, TokenIssuer issuer)
    {
        // The account and its first refresh token are made in the same write. The email and name
        // are null because an anonymous player has neither.
        var (uid, refresh) = await store.WriteAsync(async w =>
        {
            string uid = await AccountStore.CreateAsync(w, null, null);
            return (uid, await AccountStore.IssueRefreshAsync(w, uid));
        });
        return await AnswerAsync(store, issuer, uid, refresh, isNewUser: true);
    }

    private static async Task<IResult> RefreshAsync(HttpContext context, IStore store, TokenIssuer issuer, BackendSettings settings)
    {
        string token = (await JsonBody.ReadObjectAsync(context)).Text("refreshToken") ?? "";
        // Redeeming the old token and issuing its successor share one write. Each successful
        // refresh thus hands out a new token, which the client must keep in place of the one it
        // sent.
        var issued = await store.WriteAsync(async w =>
        {
            // The typed default is a null tuple, which lets the lambda report a refused token
            // without throwing inside the write.
            if (await AccountStore.RedeemRefreshAsync(w, token, settings.RefreshReuse) is not { } uid) return default((string, string)?);
            return (uid, await AccountStore.IssueRefreshAsync(w, uid));
        });
        // The pattern fails on the null tuple and otherwise unpacks it, so owner and refresh are
        // set from here on.
        if (issued is not var (owner, refresh)) throw ApiException.Unauthorized("INVALID_REFRESH_TOKEN");
        return await AnswerAsync(store, issuer, owner, refresh, isNewUser: false);
    }

    private static async Task<IResult> SignInWithIdpAsync(HttpContext context, IStore store, TokenIssuer issuer, GoogleVerifier google)
    {
        // Google's token is verified before the write begins, so the store is not held during that
        // wait.
        var identity = await VerifiedGoogleAsync(context, google);
        var (uid, refresh, isNew) = await store.WriteAsync(async w =>
        {
            // A known Google subject signs in to its existing account, whose stored email and name
            // stay as they are. An unknown one gets a new account and identity in the same write,
            // and isNewUser is true.
            string? owner = await AccountStore.OwnerOfAsync(w, GoogleProvider, identity.Subject);
            bool created = owner is null;
            if (owner is null)
            {
                owner = await AccountStore.CreateAsync(w, identity.Email, identity.Name);
                await AccountStore.AddIdentityAsync(w, owner, GoogleProvider, identity.Subject, identity.Email, identity.Name);
            }
            return (owner, await AccountStore.IssueRefreshAsync(w, owner), created);
        });
        return await AnswerAsync(store, issuer, uid, refresh, isNew);
    }

    private static async Task<IResult> LinkWithIdpAsync(HttpContext context, IStore store, TokenIssuer issuer, GoogleVerifier google)
    {
        // The caller is checked first, so an unauthenticated request is refused before its body is
        // read.
        string caller = Caller.From(context).RequireUid();
        var identity = await VerifiedGoogleAsync(context, google);
        var (conflict, refresh) = await store.WriteAsync(async w =>
        {
            // An ID token can outlive its account, so the account is looked up again here, on the
            // write's own connection and transaction.
            if (await AccountStore.FindAsync(w.Connection, w.Transaction, caller) is not { } account)
                throw ApiException.Unauthorized("USER_NOT_FOUND");
            // Three cases follow. Another account owns the subject: the conflict is recorded and
            // no token issued. Nobody owns it: it is linked to the caller. The caller already owns
            // it: nothing is added, and repeating the link succeeds with a fresh refresh token.
            string? owner = await AccountStore.OwnerOfAsync(w, GoogleProvider, identity.Subject);
            if (owner is not null && owner != caller)
            {
                // The owner may now replace the caller's account (the game then asks to delete this one).
                await AccountStore.RecordReplacementAsync(w, caller, owner);
                // The conflict is returned rather than thrown so that the write holding the
                // recorded replacement completes normally; the 409 is raised after it.
                return (true, "");
            }
            if (owner is null)
            {
                // An account takes only one Google identity here: a second, different subject is
                // refused even if nobody owns it.
                if (account.Providers.Contains(GoogleProvider)) throw new ApiException(StatusCodes.Status409Conflict, "PROVIDER_ALREADY_LINKED");
                await AccountStore.AddIdentityAsync(w, caller, GoogleProvider, identity.Subject, identity.Email, identity.Name);
            }
            return (false, await AccountStore.IssueRefreshAsync(w, caller));
        });
        if (conflict) throw new ApiException(StatusCodes.Status409Conflict, LinkConflict);
        return await AnswerAsync(store, issuer, caller, refresh, isNewUser: false);
    }

    private static async Task<IResult> LookupAsync(HttpContext context, AccountStore accounts)
    {
        string uid = Caller.From(context).RequireUid();
        var account = await accounts.FindAsync(uid) ?? throw ApiException.Unauthorized("USER_NOT_FOUND");
        var answer = new JsonObject
        {
            ["localId"] = account.Uid,
            ["providers"] = Providers(account),
            ["createdAt"] = DateTimeOffset.FromUnixTimeMilliseconds(account.CreatedAt).UtcDateTime.ToString("O"),
        };
        AddProfile(answer, account);
        return Results.Json(answer);
    }

    private static async Task<IResult> SignOutAsync(HttpContext context, IStore store)
    {
        string uid = Caller.From(context).RequireUid();
        string token = (await JsonBody.ReadObjectAsync(context)).Text("refreshToken") ?? "";
        // The uid limits this to the caller's own tokens. The answer is 204 whether or not a token
        // matched, so repeating a sign-out does no harm.
        await store.WriteAsync(w => AccountStore.RevokeRefreshAsync(w, uid, token));
        return Results.NoContent();
    }

    /// <summary>
    /// Shared by sign-in and link. The provider is compared first, so a request for another
    /// provider fails before its token is looked at.
    /// </summary>
    private static async Task<GoogleIdentity> VerifiedGoogleAsync(HttpContext context, GoogleVerifier google)
    {
        var body = await JsonBody.ReadObjectAsync(context);
        if (body.Text("providerId") != GoogleProvider) throw ApiException.BadRequest("INVALID_PROVIDER_ID");
        return await google.VerifyAsync(body.RequiredText("idToken"), context.RequestAborted);
    }

    /// <summary>
    /// Reads the account after the write has finished, so a provider linked a moment ago is already
    /// in the new ID token and in the answer. An account deleted in between gives 401.
    /// </summary>
    private static async Task<IResult> AnswerAsync(IStore store, TokenIssuer issuer, string uid, string refresh, bool isNewUser)
    {
        var account = await store.ReadAsync(c => AccountStore.FindAsync(c, null, uid)) ?? throw ApiException.Unauthorized("USER_NOT_FOUND");
        var answer = new JsonObject
        {
            ["idToken"] = issuer.IdToken(uid, account.Providers),
            ["refreshToken"] = refresh,
            ["expiresIn"] = (long)issuer.Lifetime.TotalSeconds,
            ["localId"] = uid,
            ["providers"] = Providers(account),
            ["isNewUser"] = isNewUser,
        };
        AddProfile(answer, account);
        return Results.Json(answer);
    }

    private static JsonArray Providers(Account account) => new(account.Providers.Select(p => (JsonNode?)p).ToArray());

    /// <summary>
    /// Leaves a missing email or name out of the answer instead of sending null.
    /// </summary>
    private static void AddProfile(JsonObject answer, Account account)
    {
        if (account.Email is not null) answer["email"] = account.Email;
        if (account.DisplayName is not null) answer["displayName"] = account.DisplayName;
    }
}
