/*
 * Exercises the sign-in provider through DesktopClient, which loads pages, posts their forms and
 * exchanges codes without following redirects, so each test can inspect the raw answer. The tests
 * cover the good path, faults in the authorize request, misuse of codes, forged forms, bad account
 * data, attempt limits and a restart. Tokens are checked by OidcVerifier, and token endpoint
 * refusals are read through ErrorOf. Every test case starts its own server, so accounts and
 * attempt counts begin fresh.
 */
using System.Net;
using System.Text.Json;
using Nightflit.Backend.TestSupport;

namespace Nightflit.Backend.Tests.Identity;

/// <summary>The provider's protocol over plain HTTP: what it signs, and every request it must turn away.</summary>
public sealed class IdentityProviderTests
{
    private const string Password = "moonlit-wings-7";

    [Fact]
    public async Task A_new_account_gets_a_code_that_buys_one_signed_id_token_naming_it()
    {
        await using var server = await BackendServer.StartAsync();
        using var client = new DesktopClient(server.BaseUrl);
        // The address is given in mixed case here and expected in lower case in the token, and the
        // later sign-in uses the lower-case form.
        using var created = await client.CreateAccountAsync("Bat@Example.org", Password, "Night Flit");
        Assert.Equal(HttpStatusCode.Redirect, created.StatusCode);
        string code = client.CodeFrom(created.Headers.Location!);

        var token = await OidcVerifier.VerifyAsync(server.BaseUrl, await client.IdTokenForAsync(code));
        Assert.Equal("bat@example.org", token.GetClaim("email").Value);
        Assert.Equal("Night Flit", token.GetClaim("name").Value);
        // The lifetime is one hour, with a minute of slack either way.
        Assert.InRange(token.ValidTo - token.ValidFrom, TimeSpan.FromMinutes(59), TimeSpan.FromMinutes(61));

        // The code was already spent by IdTokenForAsync, so the same correct exchange must now
        // fail.
        using var again = await client.ExchangeAsync(code);
        Assert.Equal("invalid_grant", await ErrorOf(again));

        using var signedIn = await client.SignInAsync("bat@example.org", Password);
        var second = await OidcVerifier.VerifyAsync(server.BaseUrl, await client.IdTokenForAsync(client.CodeFrom(signedIn.Headers.Location!)));
        // The subject identifies the account, so it has to stay the same from one sign-in to the
        // next.
        Assert.Equal(token.Subject, second.Subject);
    }

    /// <summary>
    /// Each row replaces one authorize parameter, and null drops it altogether. The addresses are a
    /// foreign host, a private network address, and loopback without a port; none may be used as a
    /// redirect target, so the fault can only be shown on the page.
    /// </summary>
    public static TheoryData<string, string?> PageOnlyFaults => new()
    {
        { "redirect_uri", "https://evil.example/callback" },
        { "redirect_uri", "http://192.168.1.5:47811/callback" },
        { "redirect_uri", "http://127.0.0.1/callback" },
        { "redirect_uri", null },
        { "client_id", "someone-else" },
    };

    [Theory]
    [MemberData(nameof(PageOnlyFaults))]
    public async Task A_bad_client_or_return_address_is_shown_on_the_page_and_never_redirected_to(string key, string? value)
    {
        await using var server = await BackendServer.StartAsync();
        using var client = new DesktopClient(server.BaseUrl);
        // The change runs after the good values are filled in, so the row's parameter is the only
        // thing wrong with the request.
        using var answer = await client.Http.GetAsync(client.AuthorizePath(q => q[key] = value));
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Null(answer.Headers.Location);
        Assert.Contains("Something is not right", await answer.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// In these rows the client and return address stay good, so the error can travel back to the
    /// client. The third value is the error code expected in the redirect; a null value removes the
    /// parameter.
    /// </summary>
    public static TheoryData<string, string?, string> RedirectedFaults => new()
    {
        { "code_challenge_method", "plain", "invalid_request" },
        { "code_challenge", null, "invalid_request" },
        { "response_type", "token", "unsupported_response_type" },
        { "scope", "email profile", "invalid_scope" },
    };

    [Theory]
    [MemberData(nameof(RedirectedFaults))]
    public async Task A_request_without_pkce_s256_or_openid_goes_back_to_the_client_with_its_error(string key, string? value, string error)
    {
        await using var server = await BackendServer.StartAsync();
        using var client = new DesktopClient(server.BaseUrl);
        using var answer = await client.Http.GetAsync(client.AuthorizePath(q => q[key] = value));
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        // The error is read from the query part of the address, where the game's listener can see
        // it; a browser does not send a fragment.
        var back = Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(answer.Headers.Location!.Query);
        Assert.StartsWith(client.RedirectUri, answer.Headers.Location.ToString());
        Assert.Equal(error, back["error"].ToString());
        // The state must come back on errors too, since the client uses it to match the answer to
        // its own request.
        Assert.Equal(client.State, back["state"].ToString());
        Assert.False(back.ContainsKey("code"));
    }

    [Fact]
    public async Task A_code_is_refused_with_another_verifier_or_return_address_and_is_used_up_by_the_attempt()
    {
        await using var server = await BackendServer.StartAsync();
        using var client = new DesktopClient(server.BaseUrl);
        using var created = await client.CreateAccountAsync("flit@example.org", Password);
        string first = client.CodeFrom(created.Headers.Location!);
        // The false verifier has 43 characters, the same length as the real one (32 bytes in
        // unpadded base64url), so it is refused for its content and not for its length.
        using var wrongVerifier = await client.ExchangeAsync(first, verifier: new string('a', 43));
        Assert.Equal("invalid_grant", await ErrorOf(wrongVerifier));
        // This exchange is correct in every field; it fails only because the wrong attempt before
        // it used the code up.
        using var retried = await client.ExchangeAsync(first);
        Assert.Equal("invalid_grant", await ErrorOf(retried));

        // The first code is spent, so a fresh one is needed to test the return address on its own.
        using var signedIn = await client.SignInAsync("flit@example.org", Password);
        // Only the port differs from the address the code was issued for, 47812 instead of 47811,
        // so the match must include the port.
        using var wrongReturn = await client.ExchangeAsync(client.CodeFrom(signedIn.Headers.Location!), redirectUri: "http://127.0.0.1:47812/callback");
        Assert.Equal("invalid_grant", await ErrorOf(wrongReturn));
    }

    [Fact]
    public async Task Forms_posted_without_the_page_token_are_refused_and_create_nothing()
    {
        await using var server = await BackendServer.StartAsync();
        using var client = new DesktopClient(server.BaseUrl);
        // These are complete, valid sign-up fields. What is lacking is whatever the page itself
        // supplies, its cookie and hidden token, because the form is posted without loading the
        // page first.
        var fields = new Dictionary<string, string>
        {
            ["response_type"] = "code", ["client_id"] = DesktopClient.ClientId, ["redirect_uri"] = client.RedirectUri,
            ["code_challenge"] = client.Challenge, ["code_challenge_method"] = "S256", ["scope"] = "openid",
            ["name"] = "Forged", ["email"] = "forged@example.org", ["password"] = Password, ["confirm"] = Password,
        };
        using var forged = await client.Http.PostAsync("idp/signup", new FormUrlEncodedContent(fields));
        Assert.Equal(HttpStatusCode.BadRequest, forged.StatusCode);
        Assert.Null(forged.Headers.Location);

        // Signing in with the forged account's own password shows whether it was created: a 401
        // means that it was not.
        using var signIn = await client.SignInAsync("forged@example.org", Password);
        Assert.Equal(HttpStatusCode.Unauthorized, signIn.StatusCode);
    }

    /// <summary>
    /// Each row breaks one field, and the last value is the message that the page must show for it.
    /// </summary>
    public static TheoryData<string, string, string, string> BadAccounts => new()
    {
        { "not-an-address", "Flit", Password, "Enter a valid e-mail address." },
        { "a@example.org", "", Password, "Enter a name of 1 to 40 characters." },
        { "a@example.org", "Flit", "short", "The password must have at least 8 characters." },
    };

    [Theory]
    [MemberData(nameof(BadAccounts))]
    public async Task Account_creation_says_what_is_wrong(string email, string name, string password, string message)
    {
        await using var server = await BackendServer.StartAsync();
        using var client = new DesktopClient(server.BaseUrl);
        // CreateAccountAsync sends the password as its confirmation too, so the two always match
        // and cannot cause the refusal.
        using var answer = await client.CreateAccountAsync(email, password, name);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains(message, await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_taken_e_mail_a_wrong_password_and_repeated_guessing_are_each_refused()
    {
        await using var server = await BackendServer.StartAsync(new Dictionary<string, string> { ["RateLimits:SignInPerMinute"] = "12" });
        using var client = new DesktopClient(server.BaseUrl);
        (await client.CreateAccountAsync("bat@example.org", Password)).Dispose();
        // The same address in other letter case counts as taken, even with a different password.
        using var taken = await client.CreateAccountAsync("BAT@example.org", "another-password");
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);

        using var wrong = await client.SignInAsync("bat@example.org", "not-the-password");
        // A 401 rather than a 429 also shows that the two sign-ups above did not use up the
        // account's two attempts.
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.Contains("The e-mail or the password is not right.", await wrong.Content.ReadAsStringAsync());

        // Two attempts per account and minute at this setting: the right password no longer helps.
        (await client.SignInAsync("bat@example.org", "guess-two")).Dispose();
        // The third sign-in within the minute, after two wrong ones.
        using var throttled = await client.SignInAsync("bat@example.org", Password);
        Assert.Equal(HttpStatusCode.TooManyRequests, throttled.StatusCode);
    }

    [Fact]
    public async Task Accounts_and_the_signing_key_survive_a_restart()
    {
        await using var server = await BackendServer.StartAsync();
        using (var client = new DesktopClient(server.BaseUrl))
            (await client.CreateAccountAsync("bat@example.org", Password)).Dispose();
        // Read before the restart so that the published key set can be compared as text
        // afterwards; a newly made key would change it.
        string keysBefore = await server.Client.GetStringAsync("idp/jwks");

        await server.RestartAsync();
        Assert.Equal(keysBefore, await server.Client.GetStringAsync("idp/jwks"));
        // A new client has no cookies from before, so the sign-in rests on the stored account
        // alone.
        using var again = new DesktopClient(server.BaseUrl);
        using var signedIn = await again.SignInAsync("bat@example.org", Password);
        var token = await OidcVerifier.VerifyAsync(server.BaseUrl, await again.IdTokenForAsync(again.CodeFrom(signedIn.Headers.Location!)));
        Assert.Equal("bat@example.org", token.GetClaim("email").Value);
    }

    /// <summary>
    /// Reads the error code of a refused token request and also asserts status 400, so callers need
    /// not check the status themselves.
    /// </summary>
    private static async Task<string?> ErrorOf(HttpResponseMessage answer)
    {
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("error").GetString();
    }
}
