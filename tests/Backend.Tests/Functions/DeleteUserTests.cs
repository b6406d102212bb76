/*
 * Tests the DeleteUser function from the state in which the game calls it. ReplacedAsync builds
 * that state with a test token issuer, a server, an old anonymous account with a score and a save,
 * the Google account that replaces it, and a stranger. One test lets the right account ask and
 * checks that the entry, files and account are gone; the other sends six wrong requests and checks
 * that all three remain. Both run on each engine and dispose the server and issuer through the
 * Setup record.
 */
using System.Net;
using System.Text.Json.Nodes;
using Nightflit.Backend.Tests.Support;
using Nightflit.Backend.TestSupport;
using static Nightflit.Backend.Tests.Support.Http;

namespace Nightflit.Backend.Tests.Functions;

/// <summary>"DeleteUser" removes a replaced anonymous account only for the Google account that replaced it.</summary>
public sealed class DeleteUserTests
{
    /// <summary>
    /// Carries everything a test needs and owns the server and the issuer. The server is stopped
    /// first, so it never runs without the issuer it was configured with.
    /// </summary>
    private sealed record Setup(BackendServer Server, TestIssuer Issuer, Player Old, Player Google, Player Stranger) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            await Server.DisposeAsync();
            await Issuer.DisposeAsync();
        }
    }

    /// <summary>
    /// The game's road: device A's anonymous account tries to link a Google credential that belongs to account G,
    /// is refused with the conflict, signs in as G, and asks to delete A.
    /// </summary>
    private static async Task<Setup> ReplacedAsync(string engine)
    {
        // The issuer has to run first because the server is started with settings taken from it.
        var issuer = await TestIssuer.StartAsync();
        var server = await Engines.StartAsync(engine, issuer.Settings(LeaderboardTests.Unlimited));
        // The Google account signs in before the old one tries to link, so the credential already
        // has an owner and the link below must end in a conflict.
        var google = await GoogleAsync(server, issuer.IdToken("g-owner"));
        var old = await Player.SignUpAsync(server);
        var stranger = await Player.SignUpAsync(server);
        // The scores 70 and 30 match the defaults in Url. The stranger sends none, so the
        // leaderboard holds two entries before a deletion.
        await server.Client.GetAsync(LeaderboardTests.ScoreRequest(-1, 70, -1, old.IdToken));
        await server.Client.GetAsync(LeaderboardTests.ScoreRequest(-1, 30, -1, google.IdToken));
        using var save = new ByteArrayContent("{\"coins\":5}"u8.ToArray());
        Assert.Equal(HttpStatusCode.OK, (await old.Client.PutAsync($"storage/v1/o/PlayerData/{old.Uid}/GameData.json", save)).StatusCode);
        // This refused link is the step that ties the old account to g-owner. A Google account
        // that never took part in it is turned away in the test of other callers.
        var conflict = await old.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/linkWithIdp",
            new JsonObject { ["providerId"] = "google.com", ["idToken"] = issuer.IdToken("g-owner") }.ToJsonString());
        Assert.Equal(HttpStatusCode.Conflict, conflict.Status);
        return new Setup(server, issuer, old, google, stranger);
    }

    private static async Task<Player> GoogleAsync(BackendServer server, string googleToken) =>
        await Player.FromAnswerAsync(server, await server.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/signInWithIdp",
            new JsonObject { ["providerId"] = "google.com", ["idToken"] = googleToken }.ToJsonString()));

    /// <summary>
    /// The defaults repeat the scores set up in ReplacedAsync: 70 for the old account and 30 for
    /// the Google one. "kept" is the score of the save the player chose to keep.
    /// </summary>
    private static string Url(string uid, string guid, long kept = 70) => $"functions/DeleteUser?uid={uid}&guid={guid}&chighscore={kept}&ghighscore=30&lhighscore=70";

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task The_replacing_google_account_deletes_the_old_account_its_entry_and_its_files(string engine)
    {
        await using var setup = await ReplacedAsync(engine);
        var (status, _) = await setup.Google.Client.GetJsonAsync(Url(setup.Old.Uid, setup.Google.Uid));
        Assert.Equal(HttpStatusCode.OK, status);

        Assert.Null((await setup.Google.Client.GetJsonAsync($"HighScores/{setup.Old.Uid}.json")).Body);
        // Two entries became one, so the count follows the deletion and does not merely grow with
        // new scores.
        Assert.Equal(1, (await setup.Google.Client.GetJsonAsync("ChildCount.json")).Body!.GetValue<int>());
        // The kept save's high score now stands for the Google account.
        Assert.Equal(70, (await setup.Google.Client.GetJsonAsync($"HighScores/{setup.Google.Uid}/HighScore.json")).Body!.GetValue<long>());
        using var admin = setup.Server.AdminClient();
        // Asked as admin, so the NotFound means the file is gone and cannot be a refusal by the
        // storage rules.
        var file = await admin.GetJsonAsync($"storage/v1/m/PlayerData/{setup.Old.Uid}/GameData.json");
        Assert.Equal((HttpStatusCode.NotFound, "Object does not exist at location."), (file.Status, ErrorOf(file.Body)));
        // The old player's token was accepted before the deletion. It must stop working together
        // with the account.
        Assert.Equal(HttpStatusCode.Unauthorized, (await setup.Old.Client.GetJsonAsync("auth/v1/lookup")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await admin.GetJsonAsync($"admin/v1/players/{setup.Old.Uid}")).Status);
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Anyone_else_asking_changes_nothing(string engine)
    {
        await using var setup = await ReplacedAsync(engine);
        // A genuine Google account on the same server, differing from the right caller only in
        // that it never met the conflict with the old account.
        var otherGoogle = await GoogleAsync(setup.Server, setup.Issuer.IdToken("g-other"));
        // Each attempt breaks a condition of the accepted request: the token, the kind of account,
        // the match between guid and caller, or the replacement itself.
        var attempts = new (HttpClient Client, string Url)[]
        {
            (setup.Server.Client, Url(setup.Old.Uid, setup.Google.Uid)),                 // no token
            (setup.Stranger.Client, Url(setup.Old.Uid, setup.Stranger.Uid)),            // not a Google account
            (setup.Stranger.Client, Url(setup.Old.Uid, setup.Google.Uid)),              // guid is not the caller
            (otherGoogle.Client, Url(setup.Old.Uid, otherGoogle.Uid)),                  // a Google account that did not replace it
            (setup.Google.Client, Url(setup.Stranger.Uid, setup.Google.Uid)),           // an account it did not replace
            (setup.Google.Client, Url(setup.Google.Uid, setup.Google.Uid)),             // itself
        };
        // The url is passed as the failure message, so a failing run tells which attempt got
        // through.
        foreach (var (client, url) in attempts)
            Assert.True((await client.GetJsonAsync(url)).Status is HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden, url);

        // Checked once after all six attempts: the old account's score, sign-in and file must all
        // still be there.
        Assert.Equal(70, (await setup.Google.Client.GetJsonAsync($"HighScores/{setup.Old.Uid}/HighScore.json")).Body!.GetValue<long>());
        Assert.Equal(HttpStatusCode.OK, (await setup.Old.Client.GetJsonAsync("auth/v1/lookup")).Status);
        Assert.Equal(HttpStatusCode.OK, (await setup.Old.Client.GetAsync($"storage/v1/o/PlayerData/{setup.Old.Uid}/GameData.json")).StatusCode);
    }
}
