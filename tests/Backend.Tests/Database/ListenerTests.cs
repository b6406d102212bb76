/*
 * Opens event streams against running servers and checks, event by event, what a listener
 * receives. Each test starts its own server or servers, signs players up, opens an EventReader on
 * a path and reads with NextAsync, so the order of writes and reads is itself part of what is
 * asserted. Two tests use one sqlite server with a shortened timing setting, and the third writes
 * through one server while listening on another that shares its postgres database. Shape reduces
 * an event to its name and JSON text so that one Assert.Equal covers both.
 */
using System.Text.Json.Nodes;
using Nightflit.Backend.Tests.Functions;
using Nightflit.Backend.Tests.Support;
using Nightflit.Backend.TestSupport;

namespace Nightflit.Backend.Tests.Database;

/// <summary>Listeners: server-sent events with the current value first, then each change that concerns the path.</summary>
public sealed class ListenerTests
{
    [Fact]
    public async Task A_listener_hears_the_current_value_then_puts_patches_and_keep_alives()
    {
        await using var server = await Engines.StartAsync("sqlite", new Dictionary<string, string> { ["Realtime:KeepAliveSeconds"] = "1" });
        using var admin = server.AdminClient();
        using var player = await Player.SignUpAsync(server);
        await admin.SendJsonAsync(HttpMethod.Put, "Ads.json", """{"Version":3,"AvailableTime":"soon"}""");
        await using var events = await EventReader.OpenAsync(player.Client, "Ads.json");

        // The opening value lists its keys in name order, so AvailableTime comes before Version
        // although the write sent them the other way round.
        Assert.Equal(("put", """{"path":"/","data":{"AvailableTime":"soon","Version":3}}"""), Shape(await events.NextAsync()));
        await admin.SendJsonAsync(HttpMethod.Put, "Ads/Version.json", "4");
        Assert.Equal(("put", """{"path":"/Version","data":4}"""), Shape(await events.NextAsync()));
        await admin.SendJsonAsync(HttpMethod.Patch, "Ads.json", """{"Version":5,"AvailableTime":null}""");
        // A patch event passes the body on as it was sent: the keys keep their sent order and the
        // null for AvailableTime stays visible.
        Assert.Equal(("patch", """{"path":"/","data":{"Version":5,"AvailableTime":null}}"""), Shape(await events.NextAsync()));
        // This write lands at the root, above the listened path, so the event must be narrowed to
        // the Ads part with the path still given relative to the listener.
        await admin.SendJsonAsync(HttpMethod.Put, ".json", """{"Ads":{"Version":6}}""");
        Assert.Equal(("put", """{"path":"/","data":{"Version":6}}"""), Shape(await events.NextAsync()));
        // A write beside the path must not reach the listener. If it did, a put would turn up
        // where the keep-alive, due every second, is expected.
        await admin.SendJsonAsync(HttpMethod.Put, "Skins.json", """{"Owl":"1"}""");
        var (name, data, _) = await events.NextAsync(5, keepAlives: true);
        Assert.Equal(("keep-alive", null), (name, data));
    }

    [Fact]
    public async Task A_listener_on_a_private_path_is_cancelled_and_an_expired_token_is_revoked()
    {
        await using var server = await Engines.StartAsync("sqlite", new Dictionary<string, string> { ["Auth:IdTokenSeconds"] = "3" });
        using (var player = await Player.SignUpAsync(server))
        await using (var refused = await EventReader.OpenAsync(player.Client, "CoinTokens.json"))
            Assert.Equal("cancel", (await refused.NextAsync()).Name);

        // A second sign-up starts a fresh three-second token, so the time spent on the refused
        // stream does not eat into the one under test.
        using var listener = await Player.SignUpAsync(server);
        await using var events = await EventReader.OpenAsync(listener.Client, "ChallengeVersion.json");
        Assert.Equal("put", (await events.NextAsync()).Name);
        Assert.Equal("auth_revoked", (await events.NextAsync(8)).Name);
    }

    [Fact]
    public async Task Listeners_of_one_instance_hear_writes_and_scores_made_through_another_on_one_postgres()
    {
        string database = await Engines.NewDatabaseAsync();
        // Copying Unlimited keeps the static dictionary unchanged for the other tests. Both
        // servers need the same signing key because the player signs up on the second and uses
        // that token on the first.
        var shared = new Dictionary<string, string>(LeaderboardTests.Unlimited)
        {
            ["Admin:Key"] = "shared-admin-key-" + Guid.NewGuid().ToString("N"),
            ["Auth:SigningKey"] = "shared-signing-key-" + Guid.NewGuid().ToString("N") + Guid.NewGuid().ToString("N"),
        };
        await using var first = await BackendServer.StartOnPostgresAsync(database, shared);
        await using var second = await BackendServer.StartOnPostgresAsync(database, shared);
        using var player = await Player.SignUpAsync(second);
        using var onFirst = first.ClientWithToken(player.IdToken);
        await using var version = await EventReader.OpenAsync(onFirst, "ChallengeVersion.json");
        await using var entry = await EventReader.OpenAsync(onFirst, $"HighScores/{player.Uid}.json");
        // Both opening values are read before anything is written, so the next event on each
        // stream can only be the change made through the second server.
        Assert.Equal(("put", """{"path":"/","data":null}"""), Shape(await version.NextAsync()));
        Assert.Equal(("put", """{"path":"/","data":null}"""), Shape(await entry.NextAsync()));

        using var admin = second.AdminClient();
        await admin.SendJsonAsync(HttpMethod.Put, "ChallengeVersion.json", "5");
        Assert.Equal(("put", """{"path":"/","data":5}"""), Shape(await version.NextAsync()));

        await second.Client.GetAsync(LeaderboardTests.ScoreRequest(-1, 77, -1, player.IdToken));
        Assert.Equal(("put", """{"path":"/","data":{"Username":"","HighScore":77,"Rank":1}}"""), Shape(await entry.NextAsync()));
        // The first instance's leaderboard answers the new entry too.
        Assert.Equal(1, (await onFirst.GetJsonAsync("ChildCount.json")).Body!.GetValue<int>());
    }

    private static (string, string) Shape((string Name, JsonNode? Data, string? Id) e) => (e.Name, e.Data?.ToJsonString() ?? "null");
}
