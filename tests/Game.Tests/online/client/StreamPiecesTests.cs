/*
 * Checks four client pieces without a server: the event-stream reader, the put and patch edits to
 * a kept JSON value, the reconnection delays and the addresses built for database requests. Apart
 * from the delays, which are random within a band, results are compared as exact text or records,
 * so key order in the JSON and parameter order in a query both count.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Nightflit.Game.Tests;

/// <summary>The pieces of the client layer that read the server's event streams and keep their values.</summary>
public sealed class StreamPiecesTests
{
    private static async Task<List<ServerSentEvent>> Read(string stream)
    {
        var events = new List<ServerSentEvent>();
        await foreach (var e in ServerSentEventReader.Read(new MemoryStream(Encoding.UTF8.GetBytes(stream)))) events.Add(e);
        return events;
    }

    [Fact]
    public async Task Event_streams_are_read_field_by_field_and_dispatched_on_blank_lines()
    {
        // The event named lonely has no data and yields nothing, and the last one is dropped
        // because the stream ends before its blank line. Both \r\n and \n must end a line.
        var events = await Read(
            ": a comment\r\n" +
            "event: put\r\ndata: {\"path\":\"/\",\r\ndata: \"data\":1}\r\n\r\n" +
            "event: keep-alive\ndata: null\n\n" +
            "id: 7\ndata:no space\n\n" +
            "event: lonely\n\n" +
            "event: patch\ndata: {\"unfinished\":true}\n");

        // Two data lines join with \n, a missing event name becomes "message", and the space after
        // the colon is optional.
        Assert.Equal(new[]
        {
            new ServerSentEvent("put", "{\"path\":\"/\",\n\"data\":1}", null),
            new ServerSentEvent("keep-alive", "null", null),
            new ServerSentEvent("message", "no space", "7"),
        }, events);
    }

    public static TheoryData<string?, string, string?> Edits => new()
    {
        // start, operation "put|patch path data", expected
        { null, "put / {\"a\":1}", "{\"a\":1}" },
        { "{\"a\":1}", "put /b/c 2", "{\"a\":1,\"b\":{\"c\":2}}" },
        { "{\"a\":1,\"b\":{\"c\":2}}", "put /b/c null", "{\"a\":1}" },
        { "{\"a\":1}", "put /a null", null },
        { "{\"a\":1,\"b\":{\"c\":2,\"d\":3}}", "patch /b {\"c\":5,\"d\":null,\"e\":6}", "{\"a\":1,\"b\":{\"c\":5,\"e\":6}}" },
        { "5", "put /x 1", "{\"x\":1}" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Stream_edits_change_the_kept_value_as_the_database_does(string? start, string edit, string? expected)
    {
        // The limit of 3 keeps any spaces inside the JSON in the last part.
        var parts = edit.Split(' ', 3);
        var root = start is null ? null : JsonNode.Parse(start);
        // The text null parses to a C# null, which is how an edit asks for removal.
        var data = JsonNode.Parse(parts[2]);

        var result = parts[0] == "put" ? TreeEdit.Put(root, parts[1], data) : TreeEdit.Patch(root, parts[1], data as JsonObject);

        // A null result means nothing is left: removing /a from {"a":1} must give null, not {}.
        Assert.Equal(expected, result?.ToJsonString());
    }

    [Fact]
    public void Reconnection_waits_double_from_half_a_second_up_to_thirty_and_start_over_after_a_delivery()
    {
        var backoff = new ReconnectBackoff(new Random(3));
        // ToList draws the nine delays once, in order, before the reset below.
        var waits = Enumerable.Range(0, 9).Select(_ => backoff.NextDelay().TotalSeconds).ToList();

        double[] nominal = [0.5, 1, 2, 4, 8, 16, 30, 30, 30];
        // Each wait may stray 20% from its nominal value. Doubling 16 would give 32, but the cap
        // makes it 30, so 24 to 36 seconds pass.
        for (int i = 0; i < nominal.Length; i++) Assert.InRange(waits[i], nominal[i] * 0.8, nominal[i] * 1.2);
        backoff.Reset();
        Assert.InRange(backoff.NextDelay().TotalSeconds, 0.4, 0.6);
    }

    [Fact]
    public void Database_addresses_escape_each_segment_and_carry_queries_as_json()
    {
        // The fresh GUID names a folder no earlier run has left, so no stored token can affect the
        // session.
        var session = new AuthSession(new TokenStore(Path.Combine(Path.GetTempPath(), "none-" + Guid.NewGuid().ToString("N"))));
        var scores = new DatabaseReference(session, "HighScores");

        // Text values are written as JSON before escaping, hence the %22 quotes around Rank;
        // numbers such as 10 stay bare.
        Assert.Equal("HighScores.json?orderBy=%22Rank%22&limitToFirst=10", scores.OrderByChild("Rank").LimitToFirst(10).Address());
        Assert.Equal("HighScores.json?orderBy=%22Username%22&equalTo=%22New%20Player%201%22",
            scores.OrderByChild("Username").EqualTo("New Player 1").Address());
        Assert.Equal("HighScores.json?orderBy=%22Rank%22&endAt=6&limitToLast=5", scores.OrderByChild("Rank").EndAt(6).LimitToLast(5).Address());
        Assert.Equal("Pins/123.json?print=silent", new DatabaseReference(session, "Pins/123").Address(silent: true));
        Assert.Equal("HighScores/user%20one%3F.json", scores.Child("user one?").Address());
    }
}
