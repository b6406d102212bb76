/*
 * Runs the browser side and the token side of a sign-in. A GET shows a form that carries the
 * authorization request in hidden fields; the POST checks that request again, then the
 * credentials, and redirects to the client with a one-time code. The client then trades the code
 * and its PKCE verifier at the token endpoint for an ID token. The two halves share only the
 * store, where the code's hash leads to the user and the original request.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Identity;
using Microsoft.IdentityModel.Tokens;

namespace Nightflit.Backend.Identity;

/// <summary>
/// The provider's endpoints: discovery, keys, the sign-in and create-account pages with their
/// forms (authorization code flow with PKCE for the desktop client), and the token exchange.
/// </summary>
public sealed class IdentityEndpoints(
    BuiltInIssuer issuer, IdentityStore store, SigningKeyRing keys, IdTokenIssuer tokens,
    IPasswordHasher<IdpUser> hasher, IAntiforgery antiforgery, SignInThrottle throttle, ILogger<IdentityEndpoints> logger)
{
    public const int MinPasswordLength = 8;
    /// <summary>
    /// SignIn refuses anything longer before it looks at the account, so lowering this would shut
    /// out users whose password is already longer.
    /// </summary>
    public const int MaxPasswordLength = 200;
    public const int MaxNameLength = 40;
    /// <summary>
    /// Written into each code as its expiry by RedirectWithCodeAsync and checked by Token.
    /// </summary>
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Shown alike for an unknown e-mail, a wrong password and an overlong one, so the answer does
    /// not tell which it was.
    /// </summary>
    private const string WrongCredentials = "The e-mail or the password is not right.";
    private const string TooManyAttempts = "Too many attempts. Wait a minute and try again.";

    // Verified when the e-mail is unknown, so a wrong address takes as long as a wrong password.
    private static readonly Lazy<string> DecoyHash = new(() => new PasswordHasher<IdpUser>().HashPassword(null!, Guid.NewGuid().ToString()));

    /// <summary>
    /// The addresses are derived from the issuer on each call, so they follow the real port once a
    /// port-0 issuer has settled.
    /// </summary>
    public IResult Discovery() => Results.Json(new Dictionary<string, object>
    {
        ["issuer"] = issuer.Issuer,
        ["authorization_endpoint"] = issuer.Issuer + "/authorize",
        ["token_endpoint"] = issuer.Issuer + "/token",
        ["jwks_uri"] = issuer.Issuer + "/jwks",
        ["response_types_supported"] = new[] { "code" },
        ["grant_types_supported"] = new[] { "authorization_code" },
        ["subject_types_supported"] = new[] { "public" },
        ["id_token_signing_alg_values_supported"] = new[] { SecurityAlgorithms.RsaSha256 },
        ["scopes_supported"] = new[] { "openid", "email", "profile" },
        ["token_endpoint_auth_methods_supported"] = new[] { "none" },
        ["code_challenge_methods_supported"] = new[] { "S256" },
        ["claims_supported"] = new[] { "sub", "iss", "aud", "exp", "iat", "auth_time", "nonce", "email", "email_verified", "name" },
    });

    /// <summary>
    /// A key set is a list by its standard, so the one public key is wrapped in an array.
    /// </summary>
    public async Task<IResult> Jwks() => Results.Json(new { keys = new[] { await keys.GetPublicJwkAsync() } });

    public IResult ShowSignIn(HttpContext context) => ShowForm(context, SignInPages.Form.SignIn, RequestFromQuery(context));

    public IResult ShowCreateAccount(HttpContext context) => ShowForm(context, SignInPages.Form.CreateAccount, RequestFromQuery(context));

    /// <summary>
    /// Handles the posted sign-in form. The order matters: form checks, throttle, length limit, and
    /// only then the costly password hash.
    /// </summary>
    public async Task<IResult> SignIn(HttpContext context)
    {
        var (form, request, refusal) = await ReadFormAsync(context);
        if (refusal is not null) return refusal;
        string email = NormalizeEmail(form["email"]);
        string password = form["password"].ToString();
        if (!await throttle.TryEnterAsync(context, email))
            return Page(context, SignInPages.Form.SignIn, request, TooManyAttempts, email, status: StatusCodes.Status429TooManyRequests);

        // No account has a longer password, and hashing a huge one would only cost the server.
        if (password.Length > MaxPasswordLength)
            return Page(context, SignInPages.Form.SignIn, request, WrongCredentials, email, status: StatusCodes.Status401Unauthorized);
        // An empty e-mail skips the lookup and then takes the same path as an unknown one.
        var user = email.Length == 0 ? null : await store.FindUserByEmailAsync(email);
        // Runs even without a user, against the decoy hash. The check for a null user must
        // therefore stay below: a match with the decoy is still no sign-in.
        var verdict = hasher.VerifyHashedPassword(user!, user?.PasswordHash ?? DecoyHash.Value, password);
        if (user is null || verdict == PasswordVerificationResult.Failed)
        {
            logger.LogInformation("Sign-in refused for an account of the built-in provider");
            return Page(context, SignInPages.Form.SignIn, request, WrongCredentials, email, status: StatusCodes.Status401Unauthorized);
        }
        // The password is right but its hash uses outdated parameters. The plain password is at
        // hand only now, so this is the moment to renew the hash.
        if (verdict == PasswordVerificationResult.SuccessRehashNeeded)
            await store.UpdatePasswordHashAsync(user.Id, hasher.HashPassword(user, password));
        return await RedirectWithCodeAsync(user, request);
    }

    /// <summary>
    /// Handles the posted create-account form. Success leads straight to the redirect with a code,
    /// so a new user need not sign in again.
    /// </summary>
    public async Task<IResult> CreateAccount(HttpContext context)
    {
        var (form, request, refusal) = await ReadFormAsync(context);
        if (refusal is not null) return refusal;
        string email = NormalizeEmail(form["email"]);
        string name = form["name"].ToString().Trim();
        string password = form["password"].ToString();
        // Shows the form again with the message and the typed e-mail and name; the passwords have
        // to be entered afresh.
        IResult Again(string message, int status = StatusCodes.Status400BadRequest) =>
            Page(context, SignInPages.Form.CreateAccount, request, message, email, name, status);

        // Asked before validation and hashing, so a refused attempt costs neither.
        if (!await throttle.TryEnterAsync(context, null)) return Again(TooManyAttempts, StatusCodes.Status429TooManyRequests);
        if (AccountProblem(email, name, password, form["confirm"].ToString()) is { } problem) return Again(problem);
        // The hasher takes a user, so the record starts with an empty hash and is copied with the
        // real one before it is stored. The id is 16 random bytes, 22 characters once encoded, and
        // does not depend on the e-mail.
        var user = new IdpUser(Base64UrlEncoder.Encode(RandomNumberGenerator.GetBytes(16)), email, name, "", DateTimeOffset.UtcNow);
        user = user with { PasswordHash = hasher.HashPassword(user, password) };
        // The store's answer alone decides whether the e-mail is free; a lookup beforehand could
        // be outdated by a parallel request.
        if (!await store.TryAddUserAsync(user)) return Again("An account with this e-mail already exists. Sign in instead.", StatusCodes.Status409Conflict);
        logger.LogInformation("Account {UserId} created on the built-in provider", user.Id);
        return await RedirectWithCodeAsync(user, request);
    }

    /// <summary>
    /// Exchanges a code for an ID token. The client has no secret: it proves itself by the verifier
    /// that belongs to the challenge sent at the start.
    /// </summary>
    public async Task<IResult> Token(HttpContext context)
    {
        // Set before the first return, so errors and tokens alike are kept out of caches.
        context.Response.Headers.CacheControl = "no-store";
        if (!context.Request.HasFormContentType) return TokenError("invalid_request", "The request must be a form.");
        var form = await context.Request.ReadFormAsync();
        if (form["grant_type"] != "authorization_code") return TokenError("unsupported_grant_type", "Only authorization_code is supported.");
        string code = form["code"].ToString(), verifier = form["code_verifier"].ToString();
        if (code.Length == 0 || verifier.Length == 0) return TokenError("invalid_request", "code and code_verifier are required.");

        // Looked up by hash, because that is how RedirectWithCodeAsync saved it. The checks below
        // run on a code that has already been taken.
        var taken = await store.TakeCodeAsync(HashCode(code));
        if (taken is not { } found) return TokenError("invalid_grant", "The code is unknown, used or expired.");
        var (grant, user) = found;
        // The client id and redirect address must equal those the code was issued for; a missing
        // field fails too. All three cases get the same message as an unknown code.
        if (grant.ExpiresAt < DateTimeOffset.UtcNow || grant.ClientId != form["client_id"] || grant.RedirectUri != form["redirect_uri"])
            return TokenError("invalid_grant", "The code is unknown, used or expired.");
        // Ties the exchange to whoever began the sign-in: a code without its matching verifier
        // yields no token.
        if (!Pkce.Matches(verifier, grant.CodeChallenge)) return TokenError("invalid_grant", "The code_verifier does not match.");

        string idToken = await tokens.IssueAsync(user, grant.ClientId, grant.Nonce);
        // The identity is in id_token. The access token is 32 fresh random bytes, and this method
        // keeps no copy of it. expires_in comes to 3600.
        return Results.Json(new Dictionary<string, object>
        {
            ["id_token"] = idToken,
            ["access_token"] = Base64UrlEncoder.Encode(RandomNumberGenerator.GetBytes(32)),
            ["token_type"] = "Bearer",
            ["expires_in"] = (int)IdTokenIssuer.Lifetime.TotalSeconds,
        });
    }

    /// <summary>
    /// A faulty request never reaches the form. A wrong response_type goes back to the client as
    /// error=unsupported_response_type, while an unknown client id gives a 400 page, since its
    /// redirect address must not be followed.
    /// </summary>
    private IResult ShowForm(HttpContext context, SignInPages.Form kind, AuthorizeRequest request)
    {
        if (request.Check(issuer.ClientId) is { } fault)
            return fault.Redirectable ? Results.Redirect(request.RedirectWith(("error", fault.Error), ("error_description", fault.Description))) : ErrorPage(fault.Description);
        return Page(context, kind, request);
    }

    /// <summary>
    /// Issuing the antiforgery tokens sets a cookie, so it happens before any HTML is sent. The
    /// matching token goes into the form, and ReadFormAsync later requires the pair.
    /// </summary>
    private IResult Page(HttpContext context, SignInPages.Form kind, AuthorizeRequest request, string? message = null, string? email = null, string? name = null, int status = 200)
    {
        var tokens = antiforgery.GetAndStoreTokens(context);
        var html = SignInPages.Render(new SignInPages.Page(kind, request, tokens.FormFieldName, tokens.RequestToken!, message, email, name));
        return Html(html, status);
    }

    /// <summary>Reads a posted form: its antiforgery token must be valid and its request must be one the client may make.</summary>
    private async Task<(IFormCollection Form, AuthorizeRequest Request, IResult? Refusal)> ReadFormAsync(HttpContext context)
    {
        // A non-null Refusal is the finished answer, and callers must return it before using the
        // form or the request.
        if (!context.Request.HasFormContentType) return (FormCollection.Empty, RequestFromQuery(context), ErrorPage("The form was not sent."));
        var form = await context.Request.ReadFormAsync();
        // The hidden fields come back from the browser and may have changed, so Check runs again
        // below, after the antiforgery test.
        var request = AuthorizeRequest.From(k => form.TryGetValue(k, out var v) ? v.ToString() : null);
        try
        {
            await antiforgery.ValidateRequestAsync(context);
        }
        catch (AntiforgeryValidationException)
        {
            return (form, request, ErrorPage("This page has expired or was not sent by the sign-in service. Start the sign-in again.", StatusCodes.Status400BadRequest));
        }
        // Unlike ShowForm, a posted fault is shown on the page whatever its kind and is not sent
        // back to the client.
        if (request.Check(issuer.ClientId) is { } fault) return (form, request, ErrorPage(fault.Description));
        return (form, request, null);
    }

    /// <summary>
    /// Ends both forms. The caller must have passed the request through Check, which guarantees the
    /// client id, redirect address and challenge that are taken as non-null here.
    /// </summary>
    private async Task<IResult> RedirectWithCodeAsync(IdpUser user, AuthorizeRequest request)
    {
        // The client receives the code itself, 43 characters from 32 random bytes, while the store
        // gets only its hash.
        string code = Base64UrlEncoder.Encode(RandomNumberGenerator.GetBytes(32));
        await store.SaveCodeAsync(HashCode(code), new AuthorizationCode(user.Id, request.ClientId!, request.RedirectUri!, request.CodeChallenge!,
            request.Nonce, DateTimeOffset.UtcNow + CodeLifetime));
        return Results.Redirect(request.RedirectWith(("code", code)));
    }

    /// <summary>
    /// Returns the first problem found, or null when the input is good. The name arrives trimmed,
    /// so one made of spaces has length 0 and is refused; a password of 7 characters fails and one
    /// of 8 passes.
    /// </summary>
    private static string? AccountProblem(string email, string name, string password, string confirm)
    {
        if (!LooksLikeEmail(email)) return "Enter a valid e-mail address.";
        if (name.Length == 0 || name.Length > MaxNameLength || name.Any(char.IsControl)) return $"Enter a name of 1 to {MaxNameLength} characters.";
        if (password.Length < MinPasswordLength) return $"The password must have at least {MinPasswordLength} characters.";
        if (password.Length > MaxPasswordLength) return $"The password must have at most {MaxPasswordLength} characters.";
        if (password != confirm) return "The two passwords are not the same.";
        return null;
    }

    /// <summary>
    /// A rough check of shape, not proof that the mailbox exists: one @ with text before it, and a
    /// later dot that does not follow it directly.
    /// </summary>
    private static bool LooksLikeEmail(string email)
    {
        int at = email.IndexOf('@');
        return email.Length <= 254 && at > 0 && at == email.LastIndexOf('@') && email.IndexOf('.', at) > at + 1
            && !email.EndsWith('.') && !email.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));
    }

    private static string NormalizeEmail(string? email) => (email ?? "").Trim().ToLowerInvariant();

    /// <summary>
    /// An absent parameter becomes null and an empty one stays an empty string;
    /// AuthorizeRequest.Fields later leaves out only the nulls.
    /// </summary>
    private static AuthorizeRequest RequestFromQuery(HttpContext context) =>
        AuthorizeRequest.From(k => context.Request.Query.TryGetValue(k, out var v) ? v.ToString() : null);

    /// <summary>Codes are kept only as their SHA-256, so the table never holds a usable code.</summary>
    private static string HashCode(string code) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(code)));

    /// <summary>
    /// Uses the error and error_description pair that OAuth clients expect, rather than the single
    /// field JsonError writes.
    /// </summary>
    private static IResult TokenError(string error, string description) =>
        Results.Json(new Dictionary<string, string> { ["error"] = error, ["error_description"] = description }, statusCode: StatusCodes.Status400BadRequest);

    private static IResult ErrorPage(string message, int status = StatusCodes.Status400BadRequest) => Html(SignInPages.Error(message), status);

    private static IResult Html(string html, int status) => Results.Content(html, "text/html; charset=utf-8", Encoding.UTF8, status);
}
