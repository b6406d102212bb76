/*
 * Exercises the account endpoints over HTTP against a real server started by each test: anonymous
 * sign-up, token refresh, lookup, sign-out, Google sign-in and linking, and the sign-up rate
 * limit. Tests taking an engine name run once per engine that Engines.Both lists; the others use
 * SQLite. Players come from Player.SignUpAsync, whose client carries the player's credentials,
 * while server.Client sends none. Google tokens come from a TestIssuer or from the server's own
 * provider, and Credential wraps them into a request body.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Microsoft.IdentityModel.Tokens;
using Nightflit.Backend.Tests.Support;
using static Nightflit.Backend.Tests.Support.Http;

namespace Nightflit.Backend.Tests.Accounts;

public sealed class AccountTests
{
    /// <summary>
    /// Compared whole with the error in the answer, so a change of the server's wording fails the
    /// linking test.
    /// </summary>
    private const string Conflict = "This credential is already associated with a different user account.";

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Sign_up_refresh_lookup_and_sign_out(string engine)
    {
        await using var server = await Engines.StartAsync(engine);
        using var player = await Player.SignUpAsync(server);
        Assert.Equal(3600, player.Answer["expiresIn"]!.GetValue<long>());
        Assert.True(player.Answer["isNewUser"]!.GetValue<bool>());
        Assert.Equal(["anonymous"], player.Answer["providers"]!.AsArray().Select(p => p!.GetValue<string>()));

        // Lookup sends no account id: the server has to work out the account from the player's
        // token alone.
        var lookup = (await player.Client.GetJsonAsync("auth/v1/lookup")).Body!;
        Assert.Equal(player.Uid, lookup["localId"]!.GetValue<string>());
        Assert.Equal(["anonymous"], lookup["providers"]!.AsArray().Select(p => p!.GetValue<string>()));

        // A refresh rotates the refresh token: the new one works; the used one works again only for a retry
        // soon after (its answer may have been lost on the way), and not at all with no reuse time.
        var (status, fresh) = await server.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/token", $$"""{"refreshToken":"{{player.RefreshToken}}"}""");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(player.Uid, fresh!["localId"]!.GetValue<string>());
        Assert.False(fresh["isNewUser"]!.GetValue<bool>());
        // The same, already used token is sent a second time straight away, within the default
        // reuse time, and must still lead to the same account.
        var retried = await server.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/token", $$"""{"refreshToken":"{{player.RefreshToken}}"}""");
        Assert.Equal(player.Uid, retried.Body!["localId"]!.GetValue<string>());
        // The reuse time is a start-up setting, so this case needs a server of its own; the block
        // disposes it before the test goes on with the first one.
        await using (var strict = await Engines.StartAsync(engine, new Dictionary<string, string> { ["Auth:RefreshReuseSeconds"] = "0" }))
        {
            using var other = await Player.SignUpAsync(strict);
            // The first use has to succeed, otherwise the refusal below could come from a bad
            // token instead of from its reuse.
            Assert.Equal(HttpStatusCode.OK, (await strict.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/token", $$"""{"refreshToken":"{{other.RefreshToken}}"}""")).Status);
            var again = await strict.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/token", $$"""{"refreshToken":"{{other.RefreshToken}}"}""");
            Assert.Equal((HttpStatusCode.Unauthorized, "INVALID_REFRESH_TOKEN"), (again.Status, ErrorOf(again.Body)));
        }

        // The token signed out here came from the first refresh and has not been used since, so it
        // would still refresh; the 401 at the end shows that signing out ended it.
        string next = fresh["refreshToken"]!.GetValue<string>();
        Assert.Equal(HttpStatusCode.NoContent, (await player.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/signOut", $$"""{"refreshToken":"{{next}}"}""")).Status);
        var afterSignOut = await server.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/token", $$"""{"refreshToken":"{{next}}"}""");
        Assert.Equal(HttpStatusCode.Unauthorized, afterSignOut.Status);
    }

    [Fact]
    public async Task Lookup_refuses_a_missing_or_forged_token()
    {
        await using var server = await Engines.StartAsync("sqlite");
        using var player = await Player.SignUpAsync(server);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.GetJsonAsync("auth/v1/lookup")).Status);
        // Only the last three characters change, which in a JWT belong to the signature. The rest
        // is as issued, so the refusal has to come from checking the signature and not from
        // unreadable claims.
        using var forged = server.ClientWithToken(player.IdToken[..^3] + "abc");
        Assert.Equal(HttpStatusCode.Unauthorized, (await forged.GetJsonAsync("auth/v1/lookup")).Status);
        // An unaltered token is refused as well when another server issued it: being well formed
        // and unexpired is not enough.
        await using var other = await Engines.StartAsync("sqlite");
        using var foreign = other.ClientWithToken(player.IdToken);
        Assert.Equal(HttpStatusCode.Unauthorized, (await foreign.GetJsonAsync("auth/v1/lookup")).Status);
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Google_sign_in_link_and_the_conflict_of_a_credential_owned_by_another_account(string engine)
    {
        // The issuer starts first because its settings go into the server's start-up. Disposal
        // runs in reverse order, so the server stops while its issuer is still there.
        await using var issuer = await TestIssuer.StartAsync();
        await using var server = await Engines.StartAsync(engine, issuer.Settings());
        using var anonymous = await Player.SignUpAsync(server);

        // Linking keeps the account and adds google.com.
        var (status, linked) = await anonymous.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/linkWithIdp", Credential(issuer.IdToken("g-1")));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(anonymous.Uid, linked!["localId"]!.GetValue<string>());
        Assert.Contains("google.com", linked["providers"]!.AsArray().Select(p => p!.GetValue<string>()));
        Assert.Equal("bat@example.org", linked["email"]!.GetValue<string>());

        // Signing in with that credential on another device finds the same account.
        var (signInStatus, signedIn) = await server.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/signInWithIdp", Credential(issuer.IdToken("g-1")));
        Assert.Equal(HttpStatusCode.OK, signInStatus);
        Assert.Equal(anonymous.Uid, signedIn!["localId"]!.GetValue<string>());
        Assert.False(signedIn["isNewUser"]!.GetValue<bool>());

        // A second device's anonymous account cannot take the credential.
        using var second = await Player.SignUpAsync(server);
        // The second player already has an account and g-1 already belongs to the first, so
        // linking would have to merge or move one of them. The server answers 409 instead.
        var refused = await second.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/linkWithIdp", Credential(issuer.IdToken("g-1")));
        Assert.Equal((HttpStatusCode.Conflict, Conflict), (refused.Status, ErrorOf(refused.Body)));

        // A new Google subject signs in to a new account.
        var fresh = await server.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/signInWithIdp", Credential(issuer.IdToken("g-2")));
        Assert.True(fresh.Body!["isNewUser"]!.GetValue<bool>());
        Assert.Equal(["google.com"], fresh.Body["providers"]!.AsArray().Select(p => p!.GetValue<string>()));
    }

    [Fact]
    public async Task An_id_token_of_the_built_in_provider_signs_in_as_google_on_a_server_with_a_free_port()
    {
        // No issuer settings are passed here, unlike in the tests with a TestIssuer, so the server
        // has to accept its own provider's tokens at whatever address it came to listen on.
        await using var server = await Engines.StartAsync("sqlite");
        using var desktop = new Nightflit.Backend.Tests.Identity.DesktopClient(server.BaseUrl);
        using var created = await desktop.CreateAccountAsync("owl@example.org", "a long enough password 42", "Owl");
        // Creating the account answers with a redirect whose address carries a code; the desktop
        // client exchanges that code for the ID token used below.
        string googleToken = await desktop.IdTokenForAsync(desktop.CodeFrom(created.Headers.Location!));
        var (status, answer) = await server.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/signInWithIdp", Credential(googleToken));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(["google.com"], answer!["providers"]!.AsArray().Select(p => p!.GetValue<string>()));
        Assert.Equal("owl@example.org", answer["email"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_google_credential_is_refused_unless_issuer_audience_and_key_are_the_configured_ones()
    {
        await using var issuer = await TestIssuer.StartAsync();
        await using var server = await Engines.StartAsync("sqlite", issuer.Settings());
        // A freshly made key that the server was never told of. The token it signs keeps the
        // issuer's default audience and issuer, so only the signature check can turn it down.
        var strangerKey = new RsaSecurityKey(RSA.Create(2048)) { KeyId = "test-key" };
        // The first three tokens each differ from a good one in a single respect, so an accepted
        // one points at the check that failed; the last is no token at all. The same status and
        // code are expected for all four, so the answer does not tell which check refused.
        foreach (string token in new[]
        {
            issuer.IdToken("g-1", audience: "someone-else"),
            issuer.IdToken("g-1", issuer: "http://127.0.0.1:1/elsewhere"),
            issuer.IdToken("g-1", key: strangerKey),
            "not-a-token",
        })
        {
            var (status, body) = await server.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/signInWithIdp", Credential(token));
            Assert.Equal((HttpStatusCode.BadRequest, "INVALID_IDP_RESPONSE"), (status, ErrorOf(body)));
        }
        var wrongProvider = await server.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/signInWithIdp", """{"providerId":"facebook.com","idToken":"x"}""");
        Assert.Equal(HttpStatusCode.BadRequest, wrongProvider.Status);
    }

    [Fact]
    public async Task Sign_up_is_rate_limited_per_address()
    {
        await using var server = await Engines.StartAsync("sqlite", new Dictionary<string, string> { ["RateLimits:SignUpPerMinute"] = "3" });
        var statuses = new List<HttpStatusCode>();
        // The calls run one after another, so the statuses come in a fixed order: with a limit of
        // 3 a minute, calls one to three pass and calls four and five get 429.
        for (int i = 0; i < 5; i++) statuses.Add((await server.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/signUp", "{}")).Status);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        // A sixth call, also over the limit, is made to read the body: a refusal has to carry an
        // error text and not just the status.
        var limited = await server.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/signUp", "{}");
        Assert.NotEqual("", ErrorOf(limited.Body));
    }

    /// <summary>
    /// Built as a JSON object so that the token is escaped properly whatever it contains. The
    /// provider is fixed to google.com, which is why the test of another provider writes its body
    /// by hand.
    /// </summary>
    private static string Credential(string idToken) => new JsonObject { ["providerId"] = "google.com", ["idToken"] = idToken }.ToJsonString();
}
