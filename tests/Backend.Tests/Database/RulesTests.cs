/*
 * Runs the database and storage rules against a live sqlite server seeded with two players, their
 * scores and one support pin. InitializeAsync builds that state for each test case, so a case may
 * change data without affecting the next. The table in Operations drives one request per row and
 * compares only the status, while the two facts go further and read the stored values back through
 * the admin client. The pin test depends on its order: the same requests are refused before A
 * deletes B's pin and allowed after it.
 */
using System.Net;
using Nightflit.Backend.Tests.Support;
using Nightflit.Backend.Tests.Functions;
using Nightflit.Backend.TestSupport;

namespace Nightflit.Backend.Tests.Database;

/// <summary>The shipped rules, as a table of what a player (A), another player (B) and nobody may do.</summary>
public sealed class RulesTests : IAsyncLifetime
{
    private BackendServer _server = null!;
    private Player _a = null!, _b = null!;

    /// <summary>
    /// xUnit creates a new instance of the class for each case and awaits this before the test
    /// body, so the fields are set by the time a test reads them.
    /// </summary>
    public async Task InitializeAsync()
    {
        _server = await Engines.StartAsync("sqlite", LeaderboardTests.Unlimited);
        _a = await Player.SignUpAsync(_server);
        _b = await Player.SignUpAsync(_server);
        using var admin = _server.AdminClient();
        // Three dollar signs make triple braces the placeholder, which leaves the closing double
        // braces of the JSON as plain text. Pin 123 holds B's id, the starting point for the pin
        // rows and the take-over test.
        await admin.SendJsonAsync(HttpMethod.Patch, ".json",
            $$$"""{"ServerMaintenance":0,"UpdateBool":16,"CanPlay":16,"Ads":{"Version":3},"ChallengeVersion":4,"Skins":{"Owl":"200"},"Pins":{"123":"{{{_b.Uid}}}"}}""");
        // The scores go in through the score function, not an admin write, so the entries are
        // ranked: B with 50 is first and A with 40 is second.
        await _server.Client.GetAsync(LeaderboardTests.ScoreRequest(-1, 40, -1, _a.IdToken));
        await _server.Client.GetAsync(LeaderboardTests.ScoreRequest(-1, 50, -1, _b.IdToken));
        await _b.Client.SendJsonAsync(HttpMethod.Put, $"HighScores/{_b.Uid}/Username.json", "\"Bee\"");
    }

    public async Task DisposeAsync()
    {
        _a.Dispose();
        _b.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// The rows are static data built before any player exists, so ids appear as {A} and {B} and
    /// are filled in when the row runs. Refused rows mostly differ from an allowed one in a single
    /// respect: a Username of 33 characters, an empty one, a number in place of text, another
    /// player's id, or a pin of two digits instead of three.
    /// </summary>
    public static TheoryData<string, string, string, string?, bool> Operations => new()
    {
        // who, method, path ({A} and {B} are the players' ids), body, allowed
        { "nobody", "GET", "ServerMaintenance", null, true },
        { "nobody", "GET", "CanPlay", null, true },
        { "nobody", "GET", "Ads", null, true },
        { "nobody", "GET", "ChallengeVersion", null, true },
        { "nobody", "GET", "Skins", null, false },
        { "nobody", "GET", "HighScores", null, false },
        { "A", "GET", "Skins", null, true },
        { "A", "GET", "HighScores/{B}", null, true },
        { "A", "GET", "ChildCount", null, true },
        { "A", "PUT", "HighScores/{A}/Username", "\"New Player 1234\"", true },
        { "A", "PUT", "HighScores/{B}/Username", "\"Mallory\"", false },
        { "A", "PUT", "HighScores/{A}/Username", "\"\"", false },
        { "A", "PUT", "HighScores/{A}/Username", "\"" + new string('x', 33) + "\"", false },
        { "A", "PUT", "HighScores/{A}/Username", "42", false },
        { "A", "PUT", "HighScores/{A}/HighScore", "99999", false },
        { "A", "PUT", "HighScores/{A}", """{"Username":"A","HighScore":99999}""", false },
        { "A", "PUT", "ChildCount", "1", false },
        { "A", "PUT", "Pins/555", "\"{A}\"", true },
        { "A", "PUT", "Pins/556", "\"{B}\"", false },
        { "A", "PUT", "Pins/123", "\"{A}\"", false },
        { "A", "PUT", "Pins/12", "\"{A}\"", false },
        { "A", "GET", "Pins/123", null, true },
        { "A", "GET", "Pins", null, false },
        { "A", "DELETE", "Pins/123", null, true },
        { "A", "PUT", "CoinTokens/8/{A}", "\"device-token\"", true },
        { "A", "PUT", "CoinTokens/8/{B}", "\"device-token\"", false },
        { "A", "GET", "CoinTokens/8/{A}", null, false },
        { "A", "PUT", "Skins/Owl", "\"0\"", false },
        { "A", "PUT", "ServerMaintenance", "1", false },
        { "A", "PATCH", "", """{"CanPlay":99}""", false },
        { "admin", "PUT", "Skins/Owl", "\"150\"", true },
        { "admin", "GET", "CoinTokens", null, true },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task The_rules_allow_and_refuse(string who, string method, string path, string? body, bool allowed)
    {
        using var nobody = new HttpClient { BaseAddress = new Uri(_server.BaseUrl + "/") };
        using var admin = _server.AdminClient();
        // Any other name falls through to the client without credentials, so a misspelt "who" in a
        // row would run as nobody.
        var client = who switch { "A" => _a.Client, "admin" => admin, _ => nobody };
        string Fill(string text) => text.Replace("{A}", _a.Uid).Replace("{B}", _b.Uid);
        // The empty path of the PATCH row becomes ".json", which addresses the root. That row
        // checks that a write to the root cannot be used to change CanPlay.
        var (status, _) = await client.SendJsonAsync(new HttpMethod(method), Fill(path) + ".json", body is null ? null : Fill(body));
        // A refusal must be exactly Forbidden, for nobody as well as for a signed-in player, so an
        // Unauthorized or a BadRequest fails the row.
        Assert.Equal(allowed ? HttpStatusCode.OK : HttpStatusCode.Forbidden, status);
    }

    [Fact]
    public async Task Refused_writes_leave_the_values_as_they_were()
    {
        // The answers of these three writes are ignored on purpose of the check: what counts is
        // what the admin reads back below, namely the seeded name, the score of 40 and B's id
        // under the pin.
        await _a.Client.SendJsonAsync(HttpMethod.Put, $"HighScores/{_b.Uid}/Username.json", "\"Mallory\"");
        await _a.Client.SendJsonAsync(HttpMethod.Put, $"HighScores/{_a.Uid}/HighScore.json", "99999");
        await _a.Client.SendJsonAsync(HttpMethod.Put, "Pins/123.json", $"\"{_a.Uid}\"");
        using var admin = _server.AdminClient();
        Assert.Equal("Bee", (await admin.GetJsonAsync($"HighScores/{_b.Uid}/Username.json")).Body!.GetValue<string>());
        Assert.Equal(40, (await admin.GetJsonAsync($"HighScores/{_a.Uid}/HighScore.json")).Body!.GetValue<long>());
        Assert.Equal(_b.Uid, (await admin.GetJsonAsync("Pins/123.json")).Body!.GetValue<string>());
    }

    [Fact]
    public async Task Whoever_takes_a_support_pin_may_read_and_reset_its_owners_profile_and_reset_its_entry_and_nothing_more()
    {
        using var stranger = await Player.SignUpAsync(_server);
        // Kept in one variable because the last assertion compares the stored file with exactly
        // this text.
        string blank = "{\"coins\":0}";
        // The score is a parameter so that the same request can be tried with 0, which the rules
        // allow after the take-over, and with 999, which they do not.
        async Task<HttpStatusCode> ResetEntry(Player who, string uid, int score) =>
            (await who.Client.SendJsonAsync(HttpMethod.Put, $"HighScores/{uid}.json", $$"""{"Username":"New Player 7777","HighScore":{{score}},"Rank":-1}""")).Status;
        async Task<HttpStatusCode> ResetProfile(Player who, string uid)
        {
            using var answer = await who.Client.PutAsync($"storage/v1/o/PlayerData/{uid}/GameData.json", new StringContent(blank));
            return answer.StatusCode;
        }
        // The caller supplies the part after storage/v1/, so one helper covers both the "o/" and
        // the "m/" form of a file's address.
        async Task<HttpStatusCode> Read(Player who, string path)
        {
            using var answer = await who.Client.GetAsync("storage/v1/" + path);
            return answer.StatusCode;
        }
        // B stores two files so the test can show that a taken pin opens GameData.json alone and
        // not the rest of B's folder.
        using (var own = await _b.Client.PutAsync($"storage/v1/o/PlayerData/{_b.Uid}/GameData.json", new StringContent("{\"coins\":42}")))
            Assert.Equal(HttpStatusCode.OK, own.StatusCode);
        using (var other = await _b.Client.PutAsync($"storage/v1/o/PlayerData/{_b.Uid}/Other.json", new StringContent("{}")))
            Assert.Equal(HttpStatusCode.OK, other.StatusCode);

        // Before taking the pin, A may not touch B.
        Assert.Equal(HttpStatusCode.Forbidden, await ResetEntry(_a, _b.Uid, 0));
        Assert.Equal(HttpStatusCode.Forbidden, await ResetProfile(_a, _b.Uid));
        Assert.Equal(HttpStatusCode.Forbidden, await Read(_a, $"o/PlayerData/{_b.Uid}/GameData.json"));
        // A looks up B's pin 123 and removes it, as the take-over does.
        Assert.Equal(_b.Uid, (await _a.Client.GetJsonAsync("Pins/123.json")).Body!.GetValue<string>());
        // This delete is the turning point: nothing else changes between the refusals above and
        // the successes below, so the right to read and reset must come from A having removed the
        // pin.
        Assert.Equal(HttpStatusCode.OK, (await _a.Client.SendJsonAsync(HttpMethod.Delete, "Pins/123.json", null)).Status);

        Assert.Equal(HttpStatusCode.OK, await Read(_a, $"o/PlayerData/{_b.Uid}/GameData.json"));
        Assert.Equal(HttpStatusCode.OK, await Read(_a, $"m/PlayerData/{_b.Uid}/GameData.json"));
        Assert.Equal(HttpStatusCode.Forbidden, await Read(_a, $"o/PlayerData/{_b.Uid}/Other.json"));
        // The stranger never took the pin and stays refused, which shows that the right belongs to
        // the taker and is not opened to every player once the pin is gone.
        Assert.Equal(HttpStatusCode.Forbidden, await Read(stranger, $"o/PlayerData/{_b.Uid}/GameData.json"));
        Assert.Equal(HttpStatusCode.Forbidden, await ResetEntry(_a, _b.Uid, 999));
        Assert.Equal(HttpStatusCode.OK, await ResetEntry(_a, _b.Uid, 0));
        Assert.Equal(HttpStatusCode.OK, await ResetProfile(_a, _b.Uid));
        Assert.Equal(HttpStatusCode.Forbidden, await ResetEntry(stranger, _b.Uid, 0));
        Assert.Equal(HttpStatusCode.Forbidden, await ResetProfile(stranger, _b.Uid));
        // The right covers only the owner of the pin: A may not reset the entry of a player whose
        // pin it did not take.
        Assert.Equal(HttpStatusCode.Forbidden, await ResetEntry(_a, stranger.Uid, 0));
        Assert.Equal(HttpStatusCode.Forbidden, (await _a.Client.DeleteAsync($"storage/v1/o/PlayerData/{_b.Uid}/GameData.json")).StatusCode);

        using var admin = _server.AdminClient();
        // The reset sent a Rank of -1, yet the stored entry says 2. The server works the rank out
        // itself, and B's 0 now falls below A's 40.
        Assert.Equal("""{"Username":"New Player 7777","HighScore":0,"Rank":2}""", (await admin.GetJsonAsync($"HighScores/{_b.Uid}.json")).Body!.ToJsonString());
        Assert.Equal(blank, await admin.GetStringAsync($"storage/v1/o/PlayerData/{_b.Uid}/GameData.json"));
    }
}
