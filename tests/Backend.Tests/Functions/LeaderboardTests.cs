/*
 * Tests the score function and the leaderboard queries on running servers, most of them on both
 * engines. Scores are sent with ScoreRequest, and the results are read back as a player would read
 * them, by ordered and limited queries on HighScores and by ChildCount. The cases cover 200
 * requests at once, ties and lower scores, refused requests, and lookups by name. Unlimited and
 * ScoreRequest are public because other test classes start their servers and send their scores
 * with them.
 */
using System.Net;
using System.Text.Json.Nodes;
using Nightflit.Backend.Tests.Support;
using Nightflit.Backend.TestSupport;
using static Nightflit.Backend.Tests.Support.Http;

namespace Nightflit.Backend.Tests.Functions;

/// <summary>"CreateRequest" keeps HighScores and ChildCount; the leaderboard reads answer what the menu's two views ask.</summary>
public sealed class LeaderboardTests
{
    /// <summary>
    /// Raises the rate limits so that tests with many sign-ups and scores are not throttled. The
    /// dictionary is shared between test classes, so a test that needs more settings should copy it
    /// and not add to it.
    /// </summary>
    public static readonly Dictionary<string, string> Unlimited = new()
    {
        ["RateLimits:SignUpPerMinute"] = "100000",
        ["RateLimits:SignInPerMinute"] = "100000",
        ["RateLimits:ScoreRequestsPerMinute"] = "100000",
    };

    /// <summary>
    /// The tests send -1 for both old and rank when a player has no entry yet.
    /// </summary>
    public static string ScoreRequest(int old, long score, int rank, string token) =>
        $"functions/CreateRequest?old={old}&score={score}&rank={rank}&token={token}";

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Two_hundred_concurrent_score_requests_give_ranks_one_to_n_and_the_neighbourhoods_the_menu_asks_for(string engine)
    {
        await using var server = await Engines.StartAsync(engine, Unlimited);
        const int n = 200;
        var players = await Player.SignUpManyAsync(server, n);
        // Distinct scores, sent in a shuffled order all at once: player i scores 1000 + 3i.
        var order = Enumerable.Range(0, n).OrderBy(i => (i * 73) % n).ToArray();
        // 73 and 200 have no common factor, so i * 73 % 200 gives each player a different place
        // and the order is a true shuffle, the same on every run. WhenAll has all requests under
        // way together, which puts the ranking under contention.
        var answers = await Task.WhenAll(order.Select(i => server.Client.GetAsync(ScoreRequest(-1, 1000 + 3 * i, -1, players[i].IdToken))));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        // Scores grow with the index, so the last player is first: rank 1 is player 199 and rank r
        // is player n - r.
        var byRank = Enumerable.Range(0, n).OrderByDescending(i => i).Select(i => players[i]).ToArray();   // rank r = byRank[r - 1]

        var reader = players[0].Client;
        Assert.Equal(n, (await reader.GetJsonAsync("ChildCount.json")).Body!.GetValue<int>());
        var all = (JsonObject)(await reader.GetJsonAsync($"HighScores.json?orderBy={Quoted("Rank")}")).Body!;
        // Compares sequences, so the entries must also arrive in rank order within the JSON
        // object, not just be complete.
        Assert.Equal(byRank.Select(p => p.Uid), all.Select(e => e.Key));
        Assert.Equal(Enumerable.Range(1, n), all.Select(e => e.Value!["Rank"]!.GetValue<int>()));
        foreach (int rank in new[] { 1, 57, n })
        {
            var own = (await reader.GetJsonAsync($"HighScores/{byRank[rank - 1].Uid}.json")).Body!;
            Assert.Equal(rank, own["Rank"]!.GetValue<int>());
            // Rank 57 belongs to player 200 - 57 = 143, whose score is 1000 + 3 * 143 = 1429.
            Assert.Equal(1000 + 3 * (n - rank), own["HighScore"]!.GetValue<long>());
        }

        // Builds a window of ten ranks around one player. Up to rank 6 it is simply the top ten;
        // beyond that it is five above, the player and four below, and near the end the places
        // missing below are added above.
        async Task<int[]> MyRankView(int rank)
        {
            if (rank <= 6) return RanksOf(await reader.GetJsonAsync($"HighScores.json?orderBy={Quoted("Rank")}&limitToFirst=10"));
            int below = n - rank;
            // For rank 198 two players are below, so the upper query takes 9 - 2 = 7 (191 to 197)
            // and the lower one takes 199 and 200, which makes ten with the player.
            string upper = $"HighScores.json?orderBy={Quoted("Rank")}&endAt={rank - 1}&limitToLast={(below >= 4 ? 5 : 9 - below)}";
            string lower = $"HighScores.json?orderBy={Quoted("Rank")}&startAt={rank + 1}&limitToFirst={(below >= 4 ? 4 : below)}";
            var ranks = RanksOf(await reader.GetJsonAsync(upper)).Append(rank);
            // The last rank has nobody below, so the lower query, which would ask for a limit of
            // 0, is never sent.
            return below == 0 ? ranks.ToArray() : ranks.Concat(RanksOf(await reader.GetJsonAsync(lower))).ToArray();
        }

        // Also checks that each entry sits under the id of the player who earned that rank, so
        // right numbers on the wrong players would fail.
        int[] RanksOf((HttpStatusCode Status, JsonNode? Body) answer)
        {
            Assert.Equal(HttpStatusCode.OK, answer.Status);
            var entries = (JsonObject)answer.Body!;
            foreach (var (uid, entry) in entries) Assert.Equal(byRank[entry!["Rank"]!.GetValue<int>() - 1].Uid, uid);
            return entries.Select(e => e.Value!["Rank"]!.GetValue<int>()).ToArray();
        }

        Assert.Equal(Enumerable.Range(1, 10), await MyRankView(1));
        // Ranks 6 and 7 lie on either side of the switch between the two views: 6 still gives 1 to
        // 10, while 7 gives 2 to 11.
        Assert.Equal(Enumerable.Range(1, 10), await MyRankView(6));
        Assert.Equal(Enumerable.Range(2, 10), await MyRankView(7));
        Assert.Equal(Enumerable.Range(n - 9, 10), await MyRankView(n));
        Assert.Equal(Enumerable.Range(n - 9, 10), await MyRankView(n - 2));
        foreach (var player in players) player.Dispose();
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Equal_scores_rank_by_who_reached_them_first_and_a_score_only_rises(string engine)
    {
        await using var server = await Engines.StartAsync(engine, Unlimited);
        var (a, b, c) = (await Player.SignUpAsync(server), await Player.SignUpAsync(server), await Player.SignUpAsync(server));
        // Each request is awaited before the next is sent. That fixes the order of arrival as a,
        // b, c, on which the tie order depends.
        foreach (var p in new[] { a, b, c }) Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync(ScoreRequest(-1, 100, -1, p.IdToken))).StatusCode);
        Assert.Equal([a.Uid, b.Uid, c.Uid], await UidsByRankAsync(a));

        await server.Client.GetAsync(ScoreRequest(100, 150, 2, b.IdToken));
        Assert.Equal([b.Uid, a.Uid, c.Uid], await UidsByRankAsync(a));

        // A lower score, or the same again, changes nothing (the tie order stays that of the first arrival).
        var (status, answer) = await server.Client.GetJsonAsync(ScoreRequest(150, 20, 1, b.IdToken));
        Assert.Equal(HttpStatusCode.OK, status);
        // The answer to a lower score reports the stored entry, 150 at rank 1, and not the 20 that
        // was sent.
        Assert.Equal(150, answer!["HighScore"]!.GetValue<long>());
        Assert.Equal(1, answer["Rank"]!.GetValue<int>());
        Assert.Equal(3, answer["ChildCount"]!.GetValue<int>());
        // If repeating 100 counted as a new arrival, a would drop behind c, and the order below
        // would show it.
        await server.Client.GetAsync(ScoreRequest(100, 100, 2, a.IdToken));
        Assert.Equal([b.Uid, a.Uid, c.Uid], await UidsByRankAsync(a));
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task A_request_without_a_valid_token_or_with_a_bad_score_changes_nothing(string engine)
    {
        await using var server = await Engines.StartAsync(engine, Unlimited);
        using var player = await Player.SignUpAsync(server);
        // Gives the player a known entry of 10, against which the refused requests are measured.
        await server.Client.GetAsync(ScoreRequest(-1, 10, -1, player.IdToken));
        // Replaces the last four characters, which belong to the token's signature. The choice
        // between AAAA and BBBB makes sure the result differs from the real token.
        string forged = player.IdToken[..^4] + (player.IdToken.EndsWith("AAAA") ? "BBBB" : "AAAA");
        var refused = new (string Url, HttpStatusCode Status)[]
        {
            ("functions/CreateRequest?old=10&score=999&rank=1&", HttpStatusCode.Unauthorized),
            ($"functions/CreateRequest?old=10&score=999&rank=1&token={forged}", HttpStatusCode.Unauthorized),
            ($"functions/CreateRequest?old=10&score=lots&rank=1&token={player.IdToken}", HttpStatusCode.BadRequest),
            ($"functions/CreateRequest?old=10&score=-5&rank=1&token={player.IdToken}", HttpStatusCode.BadRequest),
            ($"functions/CreateRequest?old=10&rank=1&token={player.IdToken}", HttpStatusCode.BadRequest),
        };
        foreach (var (url, expected) in refused)
        {
            var (status, body) = await server.Client.GetJsonAsync(url);
            Assert.Equal(expected, status);
            Assert.NotEqual("", ErrorOf(body));
        }
        // One read after all five refusals is enough: a score of 999 getting through would have
        // replaced the 10.
        var entry = (await player.Client.GetJsonAsync($"HighScores/{player.Uid}.json")).Body!;
        Assert.Equal(10, entry["HighScore"]!.GetValue<long>());
        Assert.Equal(1, (await player.Client.GetJsonAsync("ChildCount.json")).Body!.GetValue<int>());
    }

    [Fact]
    public async Task The_name_check_query_and_a_renamed_entry_answer_from_the_same_table()
    {
        await using var server = await BackendServer.StartAsync(Unlimited);
        using var a = await Player.SignUpAsync(server);
        using var b = await Player.SignUpAsync(server);
        await server.Client.GetAsync(ScoreRequest(-1, 5, -1, a.IdToken));
        await server.Client.GetAsync(ScoreRequest(-1, 9, -1, b.IdToken));
        Assert.Equal(HttpStatusCode.OK, (await a.Client.SendJsonAsync(HttpMethod.Put, $"HighScores/{a.Uid}/Username.json", "\"New Player 4242\"")).Status);

        var taken = (JsonObject)(await b.Client.GetJsonAsync($"HighScores.json?orderBy={Quoted("Username")}&equalTo={Quoted("New Player 4242")}")).Body!;
        Assert.Equal([a.Uid], taken.Select(e => e.Key));
        // The whole entry is compared, so the rename must leave the rest alone. The score of 5 is
        // below b's 9, hence rank 2.
        Assert.Equal(new JsonObject { ["Username"] = "New Player 4242", ["HighScore"] = 5, ["Rank"] = 2 }.ToJsonString(), taken[a.Uid]!.ToJsonString());
        var free = (JsonObject)(await b.Client.GetJsonAsync($"HighScores.json?orderBy={Quoted("Username")}&equalTo={Quoted("New Player 1111")}")).Body!;
        // A name nobody uses gives an empty object and not null, so the cast above holds and an
        // empty answer can be read as "free".
        Assert.Empty(free);
    }

    /// <summary>
    /// Takes the ids in the order the answer lists them, so it tests the server's ordering too. The
    /// limit of 10 suffices for the three players it is used with.
    /// </summary>
    private static async Task<string[]> UidsByRankAsync(Player reader) =>
        ((JsonObject)(await reader.Client.GetJsonAsync($"HighScores.json?orderBy={Quoted("Rank")}&limitToFirst=10")).Body!).Select(e => e.Key).ToArray();
}
