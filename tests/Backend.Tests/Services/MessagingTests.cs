using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Nightflit.Backend.Messaging;
using Nightflit.Backend.Tests.Support;
using Nightflit.Backend.TestSupport;

namespace Nightflit.Backend.Tests.Services;

public sealed class MessagingTests
{
    private static async Task<string> RegisterAsync(Player player, string? old = null)
    {
        var (status, body) = await player.Client.SendJsonAsync(HttpMethod.Post, "messaging/v1/register",
            old is null ? "{}" : new JsonObject { ["token"] = old }.ToJsonString());
        Assert.Equal(HttpStatusCode.OK, status);
        return body!["token"]!.GetValue<string>();
    }

    private static Task<(HttpStatusCode, JsonNode?)> SubscribeAsync(Player player, string token, string topic, string verb = "subscribe") =>
        player.Client.SendJsonAsync(HttpMethod.Post, "messaging/v1/" + verb, new JsonObject { ["token"] = token, ["topic"] = topic }.ToJsonString());

    private static async Task<string> SendAsync(BackendServer server, string topic, string data)
    {
        using var admin = server.AdminClient();
        var (status, body) = await admin.SendJsonAsync(HttpMethod.Post, "messaging/v1/send", $$"""{"topic":"{{topic}}","data":{{data}}}""");
        Assert.Equal(HttpStatusCode.OK, status);
        return body!["id"]!.GetValue<string>();
    }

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

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task A_subscribed_device_receives_its_topics_messages_live_and_after_reconnecting(string engine)
    {
        await using var server = await Engines.StartAsync(engine);
        using var player = await Player.SignUpAsync(server);
        string device = await RegisterAsync(player);
        Assert.Equal(device, await RegisterAsync(player, device));
        Assert.Equal(HttpStatusCode.NoContent, (await SubscribeAsync(player, device, "CoinAd8")).Item1);

        string firstId;
        await using (var stream = await EventReader.OpenAsync(player.Client, $"messaging/v1/stream?token={device}"))
        {
            await SendAsync(server, "CoinAd7", """{"Coins":"5"}""");
            firstId = await SendAsync(server, "CoinAd8", """{"Coins":"100"}""");
            var (name, data, id) = await stream.NextAsync();
            Assert.Equal(("message", firstId), (name, id));
            Assert.Equal("CoinAd8", data!["topic"]!.GetValue<string>());
            Assert.Equal("""{"Coins":"100"}""", data["data"]!.ToJsonString());
            Assert.True(await stream.QuietForAsync(0.5));
        }
        // Sent while the game was away: replayed after the last id it saw.
        string missed = await SendAsync(server, "CoinAd8", """{"OpenStore":"1"}""");
        await using var again = await EventReader.OpenAsync(player.Client, $"messaging/v1/stream?token={device}", firstId);
        var replay = await again.NextAsync();
        Assert.Equal(missed, replay.Id);
        Assert.Equal("""{"OpenStore":"1"}""", replay.Data!["data"]!.ToJsonString());
        Assert.True(await again.QuietForAsync(0.5));

        await again.DisposeAsync();
        // A message sent before the server has noticed a stream's end is that stream's, and passed once handed
        // to it: the game's restart is tested once the server has closed the stream the game left.
        await StreamsClosedAsync(server);

        // A game started again (no Last-Event-ID) gets what it missed since its stream left off, once.
        string whileAway = await SendAsync(server, "CoinAd8", """{"Coins":"7"}""");
        await using (var restarted = await EventReader.OpenAsync(player.Client, $"messaging/v1/stream?token={device}"))
        {
            Assert.Equal(whileAway, (await restarted.NextAsync()).Id);
            Assert.True(await restarted.QuietForAsync(0.5));
        }
        await using (var thirdStart = await EventReader.OpenAsync(player.Client, $"messaging/v1/stream?token={device}"))
            Assert.True(await thirdStart.QuietForAsync(0.5));
        // A device registered now does not get what was sent before it existed.
        using var newcomer = await Player.SignUpAsync(server);
        string fresh = await RegisterAsync(newcomer);
        await SubscribeAsync(newcomer, fresh, "CoinAd8");
        await using (var first = await EventReader.OpenAsync(newcomer.Client, $"messaging/v1/stream?token={fresh}"))
            Assert.True(await first.QuietForAsync(0.5));

        await using var last = await EventReader.OpenAsync(player.Client, $"messaging/v1/stream?token={device}");
        Assert.Equal(HttpStatusCode.NoContent, (await SubscribeAsync(player, device, "CoinAd8", "unsubscribe")).Item1);
        await SendAsync(server, "CoinAd8", """{"Coins":"1"}""");
        Assert.True(await last.QuietForAsync(0.5));
    }

    [Fact]
    public async Task Device_tokens_belong_to_their_player_and_only_the_admin_sends()
    {
        await using var server = await Engines.StartAsync("sqlite");
        using var owner = await Player.SignUpAsync(server);
        using var other = await Player.SignUpAsync(server);
        string device = await RegisterAsync(owner);
        Assert.NotEqual(device, await RegisterAsync(other, device));
        Assert.Equal(HttpStatusCode.Forbidden, (await SubscribeAsync(other, device, "CoinAd8")).Item1);
        await using (var stolen = await EventReader.OpenAsync(other.Client, $"messaging/v1/stream?token={device}"))
            Assert.Equal(403, stolen.Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await SubscribeAsync(owner, device, "bad topic!")).Item1);
        Assert.Equal(HttpStatusCode.Forbidden, (await owner.Client.SendJsonAsync(HttpMethod.Post, "messaging/v1/send", """{"topic":"CoinAd8","data":{}}""")).Status);
    }

    [Fact]
    public async Task A_message_sent_through_one_instance_reaches_a_stream_on_another_on_one_postgres()
    {
        string database = await Engines.NewDatabaseAsync();
        var shared = new Dictionary<string, string> { ["Admin:Key"] = "shared-admin-" + Guid.NewGuid().ToString("N"), ["Auth:SigningKey"] = new string('k', 48) };
        await using var first = await BackendServer.StartOnPostgresAsync(database, shared);
        await using var second = await BackendServer.StartOnPostgresAsync(database, shared);
        using var player = await Player.SignUpAsync(first);
        string device = await RegisterAsync(player);
        await SubscribeAsync(player, device, "CoinAd9");
        await using var stream = await EventReader.OpenAsync(player.Client, $"messaging/v1/stream?token={device}");
        string id = await SendAsync(second, "CoinAd9", """{"Coins":"9"}""");
        Assert.Equal(id, (await stream.NextAsync()).Id);
    }
}
