/*
 * Checks topic messaging from sending to delivery over an event stream. A device registers for a
 * token, subscribes to topics and opens a stream, whose first event names the id it resumes after;
 * messages sent by the admin follow in id order. The id a client passes when it reopens a stream
 * confirms all up to that message, and the tests use this to tell written messages from handled
 * ones. The helpers at the top wrap the HTTP calls, so that the tests read as a sequence of
 * registering, sending and streaming.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Nightflit.Backend.Messaging;
using Nightflit.Backend.Tests.Support;
using Nightflit.Backend.TestSupport;

namespace Nightflit.Backend.Tests.Services;

public sealed class MessagingTests
{
    /// <summary>
    /// Registers a device and returns its token. With an old token the server may answer the same
    /// one or a new one, depending on whose it is, so callers must go on with the returned value.
    /// </summary>
    private static async Task<string> RegisterAsync(Player player, string? old = null)
    {
        var (status, body) = await player.Client.SendJsonAsync(HttpMethod.Post, "messaging/v1/register",
            old is null ? "{}" : new JsonObject { ["token"] = old }.ToJsonString());
        Assert.Equal(HttpStatusCode.OK, status);
        return body!["token"]!.GetValue<string>();
    }

    /// <summary>
    /// Returns the status without checking it, because some tests expect a refusal. The verb is the
    /// last part of the path, so "unsubscribe" uses the same body.
    /// </summary>
    private static Task<(HttpStatusCode, JsonNode?)> SubscribeAsync(Player player, string token, string topic, string verb = "subscribe") =>
        player.Client.SendJsonAsync(HttpMethod.Post, "messaging/v1/" + verb, new JsonObject { ["token"] = token, ["topic"] = topic }.ToJsonString());

    /// <summary>
    /// Sends as the admin and returns the new message's id, which the tests later compare with the
    /// ids read from streams. The data goes into the body as it stands, so it must already be JSON
    /// text, such as {"Coins":"1"}.
    /// </summary>
    private static async Task<string> SendAsync(BackendServer server, string topic, string data)
    {
        using var admin = server.AdminClient();
        var (status, body) = await admin.SendJsonAsync(HttpMethod.Post, "messaging/v1/send", $$"""{"topic":"{{topic}}","data":{{data}}}""");
        Assert.Equal(HttpStatusCode.OK, status);
        return body!["id"]!.GetValue<string>();
    }

    /// <summary>
    /// Opens the device's event stream. Leaving out lastEventId means the client confirms nothing,
    /// and the server resumes from the place it has stored for the device.
    /// </summary>
    private static Task<EventReader> StreamAsync(Player player, string device, string? lastEventId = null) =>
        EventReader.OpenAsync(player.Client, $"messaging/v1/stream?token={device}", lastEventId);

    /// <summary>The stream's first event tells that it resumes after <paramref name="after"/>; exactly these messages follow, in order.</summary>
    private static async Task AssertResumesAsync(EventReader stream, string after, params string[] messages)
    {
        // The start event carries the resume point twice, as its event id and in its data, and
        // both must agree.
        var (name, data, id) = await stream.NextAsync();
        Assert.Equal(("start", after, after), (name, id, data!["after"]!.GetValue<string>()));
        var ids = new List<string>();
        // Reads exactly as many events as are expected. With no messages given the loop is
        // skipped, and only the start event and the silence after it are checked.
        foreach (var _ in messages)
        {
            var next = await stream.NextAsync();
            Assert.Equal("message", next.Name);
            ids.Add(next.Id!);
        }
        Assert.Equal(messages, ids);
        // Half a second of silence shows that nothing was sent twice or too much; the reads above
        // alone would not notice an extra event.
        Assert.True(await stream.QuietForAsync(0.5), "A message came that was not expected");
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task A_subscribed_device_receives_its_topics_messages_live_and_after_the_last_id_it_handled(string engine)
    {
        await using var server = await Engines.StartAsync(engine);
        // Sent before the device exists, so its id marks the place where a new device must start,
        // and the message itself must not be delivered.
        string before = await SendAsync(server, "CoinAd8", """{"Coins":"1"}""");
        using var player = await Player.SignUpAsync(server);
        string device = await RegisterAsync(player);
        // Registering again with its own token keeps the token, so the device does not lose its
        // subscriptions or its place.
        Assert.Equal(device, await RegisterAsync(player, device));
        Assert.Equal(HttpStatusCode.NoContent, (await SubscribeAsync(player, device, "CoinAd8")).Item1);

        string firstId;
        await using (var stream = await StreamAsync(player, device))
        {
            // A new device starts after what was sent before it registered, and says so first.
            var (name, data, id) = await stream.NextAsync();
            Assert.Equal(("start", before), (name, id));
            Assert.Equal(before, data!["after"]!.GetValue<string>());
            // The device is not subscribed to CoinAd7, so the next event read must be the CoinAd8
            // message that follows.
            await SendAsync(server, "CoinAd7", """{"Coins":"5"}""");
            firstId = await SendAsync(server, "CoinAd8", """{"Coins":"100"}""");
            (name, data, id) = await stream.NextAsync();
            Assert.Equal(("message", firstId), (name, id));
            Assert.Equal("CoinAd8", data!["topic"]!.GetValue<string>());
            Assert.Equal("""{"Coins":"100"}""", data["data"]!.ToJsonString());
            Assert.True(await stream.QuietForAsync(0.5));
        }
        // Sent while the game was away: replayed after the last id it handled.
        string missed = await SendAsync(server, "CoinAd8", """{"OpenStore":"1"}""");
        // Resuming after firstId confirms that message, so only the missed one is replayed.
        await using (var again = await StreamAsync(player, device, firstId))
        {
            await AssertResumesAsync(again, firstId, missed);
        }
        await using (var handledAll = await StreamAsync(player, device, missed))
            await AssertResumesAsync(handledAll, missed);

        // This stream stays open while the device unsubscribes, which shows that the change
        // reaches a running stream and not only the next one opened.
        await using var last = await StreamAsync(player, device, missed);
        await AssertResumesAsync(last, missed);
        Assert.Equal(HttpStatusCode.NoContent, (await SubscribeAsync(player, device, "CoinAd8", "unsubscribe")).Item1);
        await SendAsync(server, "CoinAd8", """{"Coins":"1"}""");
        Assert.True(await last.QuietForAsync(0.5));
    }

    /// <summary>
    /// Separates writing a message to a connection from the client having handled it. Three
    /// messages are sent, one read, one sent as the stream closes and one with no stream open; none
    /// may be lost until a later stream's last id confirms it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task A_message_written_to_a_stream_counts_as_handled_only_once_the_game_says_so(string engine)
    {
        await using var server = await Engines.StartAsync(engine);
        using var player = await Player.SignUpAsync(server);
        string device = await RegisterAsync(player);
        await SubscribeAsync(player, device, "CoinAd8");

        string start, written, intoDying, whileClosed;
        await using (var stream = await StreamAsync(player, device))
        {
            // The place before any message. It is what a stream opened without an id must return
            // to as long as nothing is confirmed.
            start = (await stream.NextAsync()).Id!;
            written = await SendAsync(server, "CoinAd8", """{"Coins":"10"}""");
            Assert.Equal(written, (await stream.NextAsync()).Id);
            // The game goes before it has handled the message.
        }
        // Into a stream whose client has gone but which the server may not have noticed yet.
        intoDying = await SendAsync(server, "CoinAd8", """{"Coins":"20"}""");
        // Waiting here makes sure the third message is sent with no stream open. Without it, both
        // later messages could go into the dying stream and the closed case would go untested.
        await StreamsClosedAsync(server);
        whileClosed = await SendAsync(server, "CoinAd8", """{"Coins":"30"}""");

        // A game that lost its place gets everything it never confirmed, once each, oldest first.
        await using (var lostPlace = await StreamAsync(player, device))
            await AssertResumesAsync(lostPlace, start, written, intoDying, whileClosed);
        // Passing the id of the first message confirms that one only, so the other two come again.
        await using (var handledFirst = await StreamAsync(player, device, written))
            await AssertResumesAsync(handledFirst, written, intoDying, whileClosed);
        await using (var handledAll = await StreamAsync(player, device, whileClosed))
            await AssertResumesAsync(handledAll, whileClosed);
        // Once confirmed, nothing comes again, not even to a stream without an id.
        await using (var afterConfirming = await StreamAsync(player, device))
            await AssertResumesAsync(afterConfirming, whileClosed);
    }

    /// <summary>
    /// Sends 24 messages at once to check that ids and delivery order agree under concurrency. A
    /// stream that moved past a higher id before a lower one was visible would lose the lower one,
    /// both live and in its stored place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Messages_sent_at_the_same_time_all_reach_an_open_stream_and_a_replay(string engine)
    {
        await using var server = await Engines.StartAsync(engine);
        using var player = await Player.SignUpAsync(server);
        string device = await RegisterAsync(player);
        await SubscribeAsync(player, device, "CoinAd8");
        // Opened, and its start event read, before the sending begins, so that the messages meet a
        // running stream.
        await using var live = await StreamAsync(player, device);
        string start = (await live.NextAsync()).Id!;

        var sent = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => Task.Run(() => SendAsync(server, "CoinAd8", $$"""{"Coins":"{{i}}"}"""))));
        // The ids are sorted as numbers, since as text "10" would come before "9". The sends can
        // finish in any order, so the order of the sent array proves nothing.
        var expected = sent.OrderBy(long.Parse).ToArray();

        var received = new List<string>();
        foreach (var _ in expected) received.Add((await live.NextAsync()).Id!);
        Assert.Equal(expected, received);
        // Resumes from the place before the first of the 24, so the stored messages must give the
        // same sequence as the live stream did.
        await using var replay = await StreamAsync(player, device, start);
        await AssertResumesAsync(replay, start, expected);
    }

    /// <summary>
    /// Waits until the server itself has noticed that its clients are gone. It reads the count from
    /// the hub inside the server, because disposing a client's stream does not tell when the
    /// server's side ends; after ten seconds the test fails instead of hanging.
    /// </summary>
    private static async Task StreamsClosedAsync(BackendServer server)
    {
        var hub = server.Services.GetRequiredService<MessageHub>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (hub.OpenStreams > 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "The server kept a stream open after its client had gone");
            await Task.Delay(10);
        }
    }

    [Fact]
    public async Task Device_tokens_belong_to_their_player_and_only_the_admin_sends()
    {
        await using var server = await Engines.StartAsync("sqlite");
        using var owner = await Player.SignUpAsync(server);
        using var other = await Player.SignUpAsync(server);
        string device = await RegisterAsync(owner);
        // Registering with another player's token does not take it over: the caller gets a
        // different token, and the owner's stays valid for the checks below.
        Assert.NotEqual(device, await RegisterAsync(other, device));
        Assert.Equal(HttpStatusCode.Forbidden, (await SubscribeAsync(other, device, "CoinAd8")).Item1);
        // The refusal is read from the reader's status, so opening a refused stream does not
        // throw.
        await using (var stolen = await StreamAsync(other, device))
            Assert.Equal(403, stolen.Status);
        // The owner is used here so that the topic's form, and not the ownership of the token, is
        // the reason for the 400.
        Assert.Equal(HttpStatusCode.BadRequest, (await SubscribeAsync(owner, device, "bad topic!")).Item1);
        Assert.Equal(HttpStatusCode.Forbidden, (await owner.Client.SendJsonAsync(HttpMethod.Post, "messaging/v1/send", """{"topic":"CoinAd8","data":{}}""")).Status);
    }

    [Fact]
    public async Task A_message_sent_through_one_instance_reaches_a_stream_on_another_on_one_postgres()
    {
        string database = await Engines.NewDatabaseAsync();
        // Both instances get the same admin key and signing key, as instances serving one database
        // would need to accept each other's callers.
        var shared = new Dictionary<string, string> { ["Admin:Key"] = "shared-admin-" + Guid.NewGuid().ToString("N"), ["Auth:SigningKey"] = new string('k', 48) };
        await using var first = await BackendServer.StartOnPostgresAsync(database, shared);
        await using var second = await BackendServer.StartOnPostgresAsync(database, shared);
        using var player = await Player.SignUpAsync(first);
        string device = await RegisterAsync(player);
        await SubscribeAsync(player, device, "CoinAd9");
        await using var stream = await StreamAsync(player, device);
        // Reading the start event first makes sure that the stream is open on the first instance
        // before the second one sends.
        Assert.Equal("start", (await stream.NextAsync()).Name);
        string id = await SendAsync(second, "CoinAd9", """{"Coins":"9"}""");
        Assert.Equal(id, (await stream.NextAsync()).Id);
    }
}
