/*
 * Checks how the remote configuration is published and fetched over HTTP. The admin client
 * replaces the template with PUT, which answers a version number, and a game client then fetches
 * with the version it already holds to learn whether anything changed. The second test covers the
 * callers and bodies that must be refused.
 */
using System.Net;
using Nightflit.Backend.Tests.Support;

namespace Nightflit.Backend.Tests.Services;

public sealed class ConfigTests
{
    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task A_fetch_answers_the_published_values_and_whether_they_changed_since_the_clients_version(string engine)
    {
        await using var server = await Engines.StartAsync(engine);
        using var admin = server.AdminClient();
        // Before anything is published, version 0 stands for the empty configuration, so a client
        // at 0 is told that nothing changed.
        var empty = (await server.Client.GetJsonAsync("config/v1/fetch?version=0")).Body!;
        Assert.Equal((0, false, 0), (empty["version"]!.GetValue<int>(), empty["changed"]!.GetValue<bool>(), empty["values"]!.AsObject().Count));

        var first = await admin.SendJsonAsync(HttpMethod.Put, "config/v1/template", """{"values":{"AdsCoinsReward":"50","StageExperience":"[10,20]"}}""");
        var second = await admin.SendJsonAsync(HttpMethod.Put, "config/v1/template", """{"values":{"AdsCoinsReward":"75"}}""");
        // Versions must rise and stay above 0, or a new client asking with 0 could not tell a
        // published template from none. The test does not require them to be consecutive.
        int v1 = first.Body!["version"]!.GetValue<int>(), v2 = second.Body!["version"]!.GetValue<int>();
        Assert.True(v2 > v1 && v1 > 0);

        // The game fetches before it signs in: no token is needed.
        var fresh = (await server.Client.GetJsonAsync("config/v1/fetch?version=0")).Body!;
        Assert.Equal(v2, fresh["version"]!.GetValue<int>());
        Assert.True(fresh["changed"]!.GetValue<bool>());
        // StageExperience is gone: the second template replaced the first as a whole and was not
        // merged into it.
        Assert.Equal("""{"AdsCoinsReward":"75"}""", fresh["values"]!.ToJsonString());
        // Asking with the current version gives changed false, yet the etag stays equal, since it
        // belongs to the published values and not to the question. Asking with the older v1 gives
        // true again.
        var same = (await server.Client.GetJsonAsync($"config/v1/fetch?version={v2}")).Body!;
        Assert.False(same["changed"]!.GetValue<bool>());
        Assert.Equal(fresh["etag"]!.GetValue<string>(), same["etag"]!.GetValue<string>());
        Assert.True((await server.Client.GetJsonAsync($"config/v1/fetch?version={v1}")).Body!["changed"]!.GetValue<bool>());
    }

    [Fact]
    public async Task Only_the_admin_publishes_and_only_texts()
    {
        await using var server = await Engines.StartAsync("sqlite");
        using var player = await Player.SignUpAsync(server);
        using var admin = server.AdminClient();
        Assert.Equal(HttpStatusCode.Forbidden, (await player.Client.SendJsonAsync(HttpMethod.Put, "config/v1/template", """{"values":{"A":"1"}}""")).Status);
        // Values must be JSON strings, so the number 1 is refused, as is a body that is not an
        // object.
        Assert.Equal(HttpStatusCode.BadRequest, (await admin.SendJsonAsync(HttpMethod.Put, "config/v1/template", """{"values":{"A":1}}""")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await admin.SendJsonAsync(HttpMethod.Put, "config/v1/template", "[1]")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Client.GetJsonAsync("config/v1/fetch?version=x")).Status);
        // A wrong admin key answers 401, unlike the known player above, who gets 403.
        using var wrongKey = new HttpClient { BaseAddress = new Uri(server.BaseUrl + "/") };
        wrongKey.DefaultRequestHeaders.Add("X-Admin-Key", "guess");
        Assert.Equal(HttpStatusCode.Unauthorized, (await wrongKey.SendJsonAsync(HttpMethod.Put, "config/v1/template", """{"values":{}}""")).Status);
    }
}
