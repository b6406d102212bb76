/*
 * Runs pairs of servers against one throwaway PostgreSQL database and checks that state made
 * through one is honoured by the other. The first test covers the published key set and the
 * accounts, the second the count of sign-in attempts. Each server gets its own DesktopClient, with
 * separate cookies and PKCE pair, so nothing but the servers can carry state across.
 */
using System.Net;
using Nightflit.Backend.TestSupport;

namespace Nightflit.Backend.Tests.Identity;

/// <summary>Two server instances on one PostgreSQL database are one identity provider.</summary>
public sealed class IdentityOnPostgresTests
{
    [Fact]
    public async Task Two_instances_on_one_database_publish_one_key_and_know_the_same_accounts()
    {
        await using var postgres = await ThrowawayPostgres.StartAsync();
        string database = await postgres.CreateDatabaseAsync();
        var shared = new Dictionary<string, string> { ["Auth:SigningKey"] = "shared-signing-key-" + Guid.NewGuid().ToString("N") };
        // Both start at once, so both may try to make the key: one must win for both.
        var starting = new[] { BackendServer.StartOnPostgresAsync(database, shared), BackendServer.StartOnPostgresAsync(database, shared) };
        // Both starts are already running here; awaiting them in turn only collects the results.
        await using var first = await starting[0];
        await using var second = await starting[1];
        var keys = await Task.WhenAll(first.Client.GetStringAsync("idp/jwks"), second.Client.GetStringAsync("idp/jwks"));
        Assert.Equal(keys[0], keys[1]);

        using (var onFirst = new DesktopClient(first.BaseUrl))
            (await onFirst.CreateAccountAsync("bat@example.org", "moonlit-wings-7")).Dispose();
        // The account was made on the first instance only, so this sign-in succeeds only if the
        // second reads it from the database.
        using var onSecond = new DesktopClient(second.BaseUrl);
        using var signedIn = await onSecond.SignInAsync("bat@example.org", "moonlit-wings-7");
        var token = await OidcVerifier.VerifyAsync(second.BaseUrl, await onSecond.IdTokenForAsync(onSecond.CodeFrom(signedIn.Headers.Location!)));
        Assert.Equal("bat@example.org", token.GetClaim("email").Value);
    }

    [Fact]
    public async Task Password_guesses_spread_over_two_instances_count_against_one_limit()
    {
        await using var postgres = await ThrowawayPostgres.StartAsync();
        string database = await postgres.CreateDatabaseAsync();
        // Twelve attempts per address and minute: two per account.
        var settings = new Dictionary<string, string> { ["RateLimits:SignInPerMinute"] = "12" };
        await using var first = await BackendServer.StartOnPostgresAsync(database, settings);
        await using var second = await BackendServer.StartOnPostgresAsync(database, settings);
        using var onFirst = new DesktopClient(first.BaseUrl);
        using var onSecond = new DesktopClient(second.BaseUrl);
        (await onFirst.CreateAccountAsync("bat@example.org", "moonlit-wings-7")).Dispose();

        // Each instance sees one wrong guess. With separate counts, the third attempt would be
        // only the second on the first instance and would pass; with a shared count it is over the
        // limit of two.
        using var guessOnFirst = await onFirst.SignInAsync("bat@example.org", "guess-one");
        using var guessOnSecond = await onSecond.SignInAsync("bat@example.org", "guess-two");
        // The password is right this time, so a refusal can come only from the limit and not from
        // the password check.
        using var third = await onFirst.SignInAsync("bat@example.org", "moonlit-wings-7");

        Assert.Equal(HttpStatusCode.Unauthorized, guessOnFirst.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, guessOnSecond.StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        Assert.Contains("Too many attempts. Wait a minute and try again.", await third.Content.ReadAsStringAsync());
    }
}
