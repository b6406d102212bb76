/*
 * Checks the object storage over HTTP: saving, reading and deleting objects with their metadata,
 * who may reach which path prefix, and how large an object may be. Content goes through the
 * storage/v1/o paths, and the description of the same object is read from storage/v1/m. The access
 * test runs one row of a table at a time on a fresh server, with objects that the admin has put
 * there first.
 */
using System.Net;
using System.Text.Json.Nodes;
using Nightflit.Backend.Tests.Support;
using static Nightflit.Backend.Tests.Support.Http;

namespace Nightflit.Backend.Tests.Storage;

public sealed class StorageTests
{
    /// <summary>
    /// The exact error text expected for an absent object, both on reading and on deleting, so a
    /// changed wording fails the test.
    /// </summary>
    private const string Missing = "Object does not exist at location.";

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task A_player_saves_and_reads_back_the_profile_with_its_metadata_and_times(string engine)
    {
        await using var server = await Engines.StartAsync(engine);
        using var player = await Player.SignUpAsync(server);
        string path = $"storage/v1/o/PlayerData/{player.Uid}/GameData.json";
        using (var first = new ByteArrayContent("{\"coins\":1}"u8.ToArray()))
        {
            first.Headers.ContentType = new("application/json");
            // A header name cannot hold a space and the value has a letter outside ASCII, so both
            // are sent percent-encoded. The server must decode them: "User%20Name" comes back as
            // "User Name".
            first.Headers.Add("X-Meta-User%20Name", Uri.EscapeDataString("Nuit Chauve-Souris é"));
            first.Headers.Add("X-Meta-High%20Score", "1200");
            using var saved = await player.Client.PutAsync(path, first);
            Assert.Equal(HttpStatusCode.OK, saved.StatusCode);
        }
        // Taken before the overwrite, to keep the first creation time and the metadata sent with
        // the first upload.
        var created = (await player.Client.GetJsonAsync($"storage/v1/m/PlayerData/{player.Uid}/GameData.json")).Body!;
        // Leaves a gap between the two uploads, so that the strict comparison of updated and
        // timeCreated below does not depend on the clock's resolution.
        await Task.Delay(20);
        using (var second = new ByteArrayContent("{\"coins\":2}"u8.ToArray()))
            (await player.Client.PutAsync(path, second)).Dispose();

        using var download = await player.Client.GetAsync(path);
        Assert.Equal("{\"coins\":2}", await download.Content.ReadAsStringAsync());
        var meta = (await player.Client.GetJsonAsync($"storage/v1/m/PlayerData/{player.Uid}/GameData.json")).Body!;
        Assert.Equal("GameData.json", meta["name"]!.GetValue<string>());
        // The text {"coins":2} is 11 bytes long.
        Assert.Equal(11, meta["size"]!.GetValue<long>());
        // Overwriting an object keeps its creation time and moves only the update time.
        Assert.Equal(created["timeCreated"]!.GetValue<string>(), meta["timeCreated"]!.GetValue<string>());
        Assert.True(DateTime.Parse(meta["updated"]!.GetValue<string>()) > DateTime.Parse(meta["timeCreated"]!.GetValue<string>()));
        // Checked on the first description, because the second upload sent neither metadata
        // headers nor a content type.
        Assert.Equal("Nuit Chauve-Souris é", created["customMetadata"]!["User Name"]!.GetValue<string>());
        Assert.Equal("1200", created["customMetadata"]!["High Score"]!.GetValue<string>());
        Assert.Equal("application/json", created["contentType"]!.GetValue<string>());

        Assert.Equal(HttpStatusCode.NoContent, (await player.Client.DeleteAsync(path)).StatusCode);
        var gone = await player.Client.GetJsonAsync(path);
        Assert.Equal((HttpStatusCode.NotFound, Missing), (gone.Status, ErrorOf(gone.Body)));
        // Deleting a second time is not quietly accepted: it answers the same 404 and text as
        // reading does.
        var gone2 = await player.Client.SendJsonAsync(HttpMethod.Delete, path, null);
        Assert.Equal((HttpStatusCode.NotFound, Missing), (gone2.Status, ErrorOf(gone2.Body)));
    }

    /// <summary>
    /// The rows for the access test. The path with {A}x checks that the uid must match the whole
    /// folder name, since a test for the mere beginning would let player A write there. Players
    /// read the shared prefixes but do not write them, and Secrets is closed to them altogether.
    /// </summary>
    public static TheoryData<string, string, bool> Access => new()
    {
        // who, method and path ({A}, {B} the players), allowed
        { "A", "PUT PlayerData/{A}/GameData.json", true },
        { "A", "GET PlayerData/{B}/GameData.json", false },
        { "A", "PUT PlayerData/{B}/GameData.json", false },
        { "A", "PUT PlayerData/{A}x/GameData.json", false },
        { "A", "GET NewChallenges/Moon.txt", true },
        { "A", "GET ShopIcons/OwlIcons.assetbundle", true },
        { "A", "PUT NewChallenges/Moon.txt", false },
        { "A", "PUT Skins/Owl.assetbundle", false },
        { "A", "GET Secrets/plan.txt", false },
        { "nobody", "GET NewChallenges/Moon.txt", false },
        { "admin", "PUT Skins/Owl.assetbundle", true },
        { "admin", "GET PlayerData/{B}/GameData.json", true },
    };

    [Theory]
    [MemberData(nameof(Access))]
    public async Task Objects_are_reached_by_prefix(string who, string operation, bool allowed)
    {
        await using var server = await Engines.StartAsync("sqlite");
        using var a = await Player.SignUpAsync(server);
        using var b = await Player.SignUpAsync(server);
        using var admin = server.AdminClient();
        // The objects that the GET rows name must exist, so that a refusal comes from the access
        // rules and not from a missing object.
        foreach (string seed in new[] { $"PlayerData/{b.Uid}/GameData.json", "NewChallenges/Moon.txt", "ShopIcons/OwlIcons.assetbundle", "Secrets/plan.txt" })
            (await admin.PutAsync("storage/v1/o/" + seed, new ByteArrayContent([1, 2, 3]))).Dispose();
        using var nobody = new HttpClient { BaseAddress = new Uri(server.BaseUrl + "/") };
        var client = who switch { "A" => a.Client, "admin" => admin, _ => nobody };
        // For player uid "u1", the operation "PUT PlayerData/{A}x/GameData.json" gives the method
        // PUT and the path PlayerData/u1x/GameData.json.
        var (method, path) = (operation.Split(' ')[0], operation.Split(' ')[1].Replace("{A}", a.Uid).Replace("{B}", b.Uid));
        using var request = new HttpRequestMessage(new HttpMethod(method), "storage/v1/o/" + path);
        if (method == "PUT") request.Content = new ByteArrayContent([9]);
        using var answer = await client.SendAsync(request);
        Assert.Equal(allowed, answer.StatusCode == HttpStatusCode.OK);
        // A refusal must be 401 or 403. A 404 or a server error would also pass the check above
        // for a row that is not allowed, so it is ruled out here.
        if (!allowed) Assert.True(answer.StatusCode is HttpStatusCode.Forbidden or HttpStatusCode.Unauthorized);
    }

    [Fact]
    public async Task Each_prefix_has_its_size_limit_and_bad_paths_are_refused()
    {
        await using var server = await Engines.StartAsync("sqlite");
        using var player = await Player.SignUpAsync(server);
        using var admin = server.AdminClient();
        const int MiB = 1024 * 1024;
        // Uploads the given number of zero bytes and returns only the status, so each limit can be
        // checked in one line.
        async Task<HttpStatusCode> Put(HttpClient client, string path, int size)
        {
            using var answer = await client.PutAsync("storage/v1/o/" + path, new ByteArrayContent(new byte[size]));
            return answer.StatusCode;
        }
        // The limit is inclusive: 2 MiB, or 2,097,152 bytes, is accepted and one byte more answers
        // 413. The shared prefixes have larger limits, and these hold for the admin as well.
        Assert.Equal(HttpStatusCode.OK, await Put(player.Client, $"PlayerData/{player.Uid}/GameData.json", 2 * MiB));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await Put(player.Client, $"PlayerData/{player.Uid}/GameData.json", 2 * MiB + 1));
        Assert.Equal(HttpStatusCode.OK, await Put(admin, "NewChallenges/Big.txt", 3 * MiB));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await Put(admin, "NewChallenges/Big.txt", 3 * MiB + 1));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await Put(admin, "Skins/Big.assetbundle", 30 * MiB + 1));
        // An empty path segment, a control character and an encoded backslash. The admin sends
        // them, so the 400 cannot come from missing rights.
        foreach (string bad in new[] { "NewChallenges//x.txt", "NewChallenges/%01x.txt", "NewChallenges/a%5Cb.txt" })
            Assert.Equal(HttpStatusCode.BadRequest, await Put(admin, bad, 1));
    }
}
