/*
 * Checks the analytics and admin endpoints over HTTP against a running server, on both SQLite and
 * PostgreSQL. Each test starts its own server, creates data as signed-up players, then reads it
 * back through the admin client and compares it with exact JSON or values. The same endpoints are
 * also called with the wrong caller or a bad body, to pin the status codes.
 */
using System.Net;
using System.Text.Json.Nodes;
using Nightflit.Backend.Tests.Functions;
using Nightflit.Backend.Tests.Support;

namespace Nightflit.Backend.Tests.Services;

public sealed class AnalyticsAndAdminTests
{
    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Events_are_counted_per_name_and_day(string engine)
    {
        await using var server = await Engines.StartAsync(engine);
        using var player = await Player.SignUpAsync(server);
        // The first event falls one minute before midnight on 2 January, so a query for the 3rd
        // must leave it out. The params of the third must not show up in the counts.
        string batch = """
            {"events":[
              {"name":"Game Started","time":"2027-01-02T23:59:00Z"},
              {"name":"Game Started","time":"2027-01-03T00:01:00Z"},
              {"name":"Spell Upgraded","time":"2027-01-03T10:00:00Z","params":{"Spell Upgraded":"Cyclone: 3"}},
              {"name":"Game Started","time":"2027-01-03T11:00:00Z"}]}
            """;
        Assert.Equal(HttpStatusCode.NoContent, (await player.Client.SendJsonAsync(HttpMethod.Post, "analytics/v1/events", batch)).Status);
        // A second request for the same name and day must add to the stored count: 2 from the
        // batch plus 1 here gives the 3 expected below.
        await player.Client.SendJsonAsync(HttpMethod.Post, "analytics/v1/events", """{"events":[{"name":"Game Started","time":"2027-01-03T12:00:00Z"}]}""");

        using var admin = server.AdminClient();
        var counts = (await admin.GetJsonAsync("analytics/v1/counts?from=2027-01-03&to=2027-01-03")).Body!;
        Assert.Equal("""[{"day":"2027-01-03","name":"Game Started","count":3},{"day":"2027-01-03","name":"Spell Upgraded","count":1}]""", counts.ToJsonString());
        // Without a token the answer is 401, an event with no name gets 400, and a player's token
        // does not open the counts (403).
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.SendJsonAsync(HttpMethod.Post, "analytics/v1/events", batch)).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await player.Client.SendJsonAsync(HttpMethod.Post, "analytics/v1/events", """{"events":[{"time":"x"}]}""")).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await player.Client.GetJsonAsync("analytics/v1/counts")).Status);
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task The_admin_lists_and_looks_up_players_with_their_entries(string engine)
    {
        await using var server = await Engines.StartAsync(engine);
        var players = await Player.SignUpManyAsync(server, 3);
        await server.Client.GetAsync(LeaderboardTests.ScoreRequest(-1, 500, -1, players[1].IdToken));
        await players[1].Client.SendJsonAsync(HttpMethod.Put, $"HighScores/{players[1].Uid}/Username.json", "\"New Player 5000\"");
        using var admin = server.AdminClient();

        var firstPage = (JsonArray)(await admin.GetJsonAsync("admin/v1/players?limit=2")).Body!;
        // The last uid of a page is the cursor for the next one, so three players at limit 2 come
        // as 2 and then 1.
        string after = firstPage[1]!["uid"]!.GetValue<string>();
        var secondPage = (JsonArray)(await admin.GetJsonAsync($"admin/v1/players?limit=2&after={after}")).Body!;
        var listed = firstPage.Concat(secondPage).Select(p => p!["uid"]!.GetValue<string>()).ToList();
        // Comparing whole lists proves that nobody is skipped or repeated at the page border, and
        // that both engines sort uids by ordinal value and not by a language's collation.
        Assert.Equal(players.Select(p => p.Uid).Order(StringComparer.Ordinal), listed);

        var one = (await admin.GetJsonAsync($"admin/v1/players/{players[1].Uid}")).Body!;
        Assert.Equal("New Player 5000", one["username"]!.GetValue<string>());
        Assert.Equal(500, one["score"]!.GetValue<long>());
        // The rank is 1 because no other player has sent a score.
        Assert.Equal("""{"Username":"New Player 5000","HighScore":500,"Rank":1}""", one["highScore"]!.ToJsonString());
        Assert.Equal(["anonymous"], one["providers"]!.AsArray().Select(p => p!.GetValue<string>()));
        Assert.Equal(HttpStatusCode.NotFound, (await admin.GetJsonAsync("admin/v1/players/nobody")).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await players[0].Client.GetJsonAsync("admin/v1/players")).Status);
        foreach (var p in players) p.Dispose();
    }
}
