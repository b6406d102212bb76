/*
 * Runs the admin tool in process against a live server and reads the outcome back over HTTP. xUnit
 * makes a new instance of the class for each test, so InitializeAsync gives every test its own
 * server and each version counter starts unset. Run starts the tool through AdminRun and checks
 * its exit code, while Read and Put go straight to the database with the admin client, past the
 * tool. The sign-up helpers create the players that the push, player list and analytics tests
 * need.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Nightflit.Admin;
using Nightflit.Backend.TestSupport;

namespace Nightflit.Backend.Tests.Admin;

/// <summary>Each command of the admin tool against the real server, checked by what the game would then read.</summary>
public sealed class AdminCommandTests : IAsyncLifetime
{
    /// <summary>
    /// Made with the instance, before InitializeAsync runs, so each test has a folder of its own.
    /// </summary>
    private readonly AdminFiles files = new();
    private BackendServer server = null!;
    private HttpClient admin = null!;

    /// <summary>
    /// xUnit awaits this before the test body. The server has to come first, because the admin
    /// client is made from it; until then both fields are null despite their types.
    /// </summary>
    public async Task InitializeAsync()
    {
        server = await BackendServer.StartAsync();
        admin = server.AdminClient();
    }

    /// <summary>
    /// Undone in reverse: the client goes before the server it talks to, and the input files go
    /// last.
    /// </summary>
    public async Task DisposeAsync()
    {
        admin.Dispose();
        await server.DisposeAsync();
        files.Dispose();
    }

    [Fact]
    public async Task Status_sets_the_three_integers_the_game_checks_and_leaves_the_others_alone()
    {
        // Each option lands in its own key: --maintenance in ServerMaintenance as 1 or 0,
        // --newest-build in UpdateBool and --lowest-build in CanPlay.
        var set = await Run("status", "--maintenance", "on", "--newest-build", "17", "--lowest-build", "16");
        Assert.Contains("ServerMaintenance = 1", set.Out);
        Assert.Equal("1", await Read("ServerMaintenance"));
        Assert.Equal("17", await Read("UpdateBool"));
        Assert.Equal("16", await Read("CanPlay"));

        // Only one option is given this time, so UpdateBool must still hold the 17 of the first
        // run; a tool that wrote defaults for absent options would fail here.
        await Run("status", "--maintenance", "off");
        Assert.Equal("0", await Read("ServerMaintenance"));
        Assert.Equal("17", await Read("UpdateBool"));
    }

    [Fact]
    public async Task A_published_challenge_is_uploaded_unchanged_listed_with_its_deadline_and_raises_the_version()
    {
        // Seeding 4 shows that the tool reads the published version and adds one, instead of
        // starting over at 1.
        await Put("ChallengeVersion", "4");
        string path = files.Write("Full_Moon.txt", AdminFiles.Challenge);
        var run = await Run("challenge", "publish", path, "--deadline", "2099-01-04");
        Assert.Contains("ChallengeVersion is now 5", run.Out);

        // Compared byte for byte with the file on disk, so a tool that parsed the challenge and
        // wrote it out again would fail.
        Assert.Equal(File.ReadAllBytes(path), await admin.GetByteArrayAsync("storage/v1/o/NewChallenges/Full_Moon.txt"));
        Assert.Equal("""{"Full_Moon":{"Day":4,"Month":1,"Year":2099}}""", await Read("ActiveChallenges"));
        Assert.Equal("5", await Read("ChallengeVersion"));

        await Run("challenge", "publish", files.ChallengeNamed("Bat_Storm"), "--deadline", "2099-02-01");
        // The children come back in key order, so Bat_Storm stands first although it was published
        // second. The comparison is on the raw text and depends on that order.
        Assert.Equal("""{"Bat_Storm":{"Day":1,"Month":2,"Year":2099},"Full_Moon":{"Day":4,"Month":1,"Year":2099}}""", await Read("ActiveChallenges"));
        var third = await Run("challenge", "publish", files.ChallengeNamed("Cold_Night"), "--deadline", "2099-03-01");
        // A third challenge is still published with exit code Ok; the notice goes to the error
        // output only. The two names are the first in key order, which pushes the older Full_Moon
        // out of the menu.
        Assert.Contains("3 challenges are active; the menu shows only the first 2 (Bat_Storm, Cold_Night)", third.Err);

        // With --only the new entry replaces the whole list. Four publishes from the seeded 4 give
        // version 8.
        await Run("challenge", "publish", files.ChallengeNamed("Only_One"), "--deadline", "2099-03-01", "--only");
        Assert.Equal("""{"Only_One":{"Day":1,"Month":3,"Year":2099}}""", await Read("ActiveChallenges"));
        Assert.Equal("8", await Read("ChallengeVersion"));

        // Removing counts as a change too, so 8 becomes 9. With its last entry gone the list reads
        // as null, not as an empty object, and --delete-file takes the uploaded text away as well.
        var removed = await Run("challenge", "remove", "Only_One", "--delete-file");
        Assert.Contains("ChallengeVersion is now 9", removed.Out);
        Assert.Equal("null", await Read("ActiveChallenges"));
        Assert.Equal(HttpStatusCode.NotFound, (await admin.GetAsync("storage/v1/o/NewChallenges/Only_One.txt")).StatusCode);
    }

    [Fact]
    public async Task A_published_skin_puts_both_packs_where_the_game_downloads_them_and_changes_the_skins_version()
    {
        byte[] icons = AdminFiles.IconPack(), pack = AdminFiles.SkinPack();
        // The same two local files serve both skins below. The stored name follows the skin's
        // name, not the local file name: the second publish puts this pack at
        // Skins/Gift.assetbundle.
        string iconsPath = files.Write("VampireIcons.assetbundle", icons), packPath = files.Write("Vampire.assetbundle", pack);
        await Run("skins", "publish", "Vampire", "--price", "500", "--icons", iconsPath, "--pack", packPath);

        Assert.Equal(icons, await admin.GetByteArrayAsync("storage/v1/o/ShopIcons/VampireIcons.assetbundle"));
        Assert.Equal(pack, await admin.GetByteArrayAsync("storage/v1/o/Skins/Vampire.assetbundle"));
        Assert.Equal("1", await Read("SkinsVersion"));

        // A price of free is stored as a string, while 500 is stored as a number.
        await Run("skins", "publish", "Gift", "--price", "free", "--icons", iconsPath, "--pack", packPath);
        Assert.Equal("""{"Gift":"free","Vampire":500}""", await Read("Skins"));
        Assert.Equal("2", await Read("SkinsVersion"));

        // An explicit version equal to the current one is refused as bad input, since the publish
        // would then leave SkinsVersion at 2.
        var same = await Run(ExitCodes.BadInput, "skins", "publish", "Gift", "--price", "free", "--icons", iconsPath, "--pack", packPath, "--version", "2");
        Assert.Contains("is the current SkinsVersion", same.Err);

        // Removing a skin takes it out of the Skins list but leaves its pack in storage, where it
        // can still be downloaded.
        await Run("skins", "remove", "Gift");
        Assert.Equal("""{"Vampire":500}""", await Read("Skins"));
        Assert.Equal(pack, await admin.GetByteArrayAsync("storage/v1/o/Skins/Gift.assetbundle"));
    }

    [Fact]
    public async Task Each_free_coins_publish_raises_the_version_and_a_lower_one_is_refused()
    {
        // Nothing is published yet, so the first version is 1.
        await Run("ads", "publish", "--next", "2099-01-01T18:00:00Z");
        Assert.Equal("""{"AvailableTime":"2099-01-01T18:00:00Z","Version":1}""", await Read("Ads"));
        // A time without seconds or zone is taken as UTC and stored in the full form: 2099-01-02
        // 06:30 becomes 2099-01-02T06:30:00Z.
        await Run("ads", "publish", "--next", "2099-01-02 06:30");
        Assert.Equal("""{"AvailableTime":"2099-01-02T06:30:00Z","Version":2}""", await Read("Ads"));

        // The refused run carries a new time as well, so reading Ads again shows that neither the
        // time nor the version was written.
        var lower = await Run(ExitCodes.BadInput, "ads", "publish", "--next", "2099-01-03T00:00:00Z", "--version", "1");
        Assert.Contains("is below the published 2", lower.Err);
        Assert.Equal("""{"AvailableTime":"2099-01-02T06:30:00Z","Version":2}""", await Read("Ads"));
    }

    [Fact]
    public async Task A_push_reaches_a_game_subscribed_to_the_topic()
    {
        using var player = server.ClientWithToken(await SignUpAsync());
        // Registering hands out the device token, which the subscription and the stream both need.
        // The subscription must be in place before the push is sent to the topic.
        string device = (await (await player.PostAsJsonAsync("messaging/v1/register", new { })).Content.ReadFromJsonAsync<JsonObject>())!["token"]!.ToString();
        (await player.PostAsJsonAsync("messaging/v1/subscribe", new { token = device, topic = "CoinAd8" })).EnsureSuccessStatusCode();

        // Sent before the stream is opened, so the test also needs the server to keep the message
        // until the device connects.
        await Run("push", "CoinAd8", "--coins", "100", "--open-store");

        using var stream = await player.GetStreamAsync($"messaging/v1/stream?token={device}");
        using var reader = new StreamReader(stream);
        string? line;
        // Reads a server-sent event stream: this loop skips lines up to the message event, the
        // next one up to its data line. Both also stop when the stream ends, and then line is null
        // and the parse below throws.
        while ((line = await reader.ReadLineAsync()) is not null && line != "event: message") { }
        while ((line = await reader.ReadLineAsync()) is not null && !line.StartsWith("data: ", StringComparison.Ordinal)) { }
        var message = JsonNode.Parse(line!["data: ".Length..])!;
        Assert.Equal("CoinAd8", message["topic"]!.ToString());
        // Message data is text throughout: 100 coins become "100" and the --open-store flag
        // becomes "1".
        Assert.Equal("""{"Coins":"100","OpenStore":"1"}""", message["data"]!.ToJsonString());
    }

    [Fact]
    public async Task A_published_configuration_is_what_the_game_then_fetches()
    {
        // One value of each kind: a bare number, a number given as text and a nested object.
        string path = files.Write("tuning.json", """
            {"SlowMotionTimeScale": 0.5, "AdsCoinsReward": "75", "StageExperience": {"Experience": [10, 25.5, 60]}}
            """);
        var run = await Run("config", "publish", path);
        Assert.Contains("Published 3 configuration values; version 1", run.Out);

        var fetched = JsonNode.Parse(await server.Client.GetStringAsync("config/v1/fetch?version=0"))!;
        Assert.Equal("""{"SlowMotionTimeScale":"0.5","AdsCoinsReward":"75","StageExperience":"{\u0022Experience\u0022:[10,25.5,60]}"}""",
            fetched["values"]!.ToJsonString());
    }

    [Fact]
    public async Task Players_are_listed_page_by_page_and_shown_one_by_one()
    {
        var uids = new[] { await SignUpUidAsync(), await SignUpUidAsync(), await SignUpUidAsync() };
        // The listing goes by uid in ordinal order, not by sign-up order, so the uids are sorted
        // the same way before the page limits are picked from them.
        Array.Sort(uids, StringComparer.Ordinal);
        var page = await Run("players", "list", "--limit", "2");
        Assert.Contains(uids[0], page.Out);
        Assert.Contains(uids[1], page.Out);
        // The hint names the last uid of the page, and passing it to --after continues the list
        // from there.
        Assert.Contains($"2 players; more with --after {uids[1]}", page.Out);
        var rest = await Run("players", "list", "--after", uids[1]);
        Assert.Contains(uids[2], rest.Out);
        Assert.DoesNotContain(uids[0], rest.Out);

        var shown = await Run("players", "show", uids[2]);
        Assert.Equal(uids[2], JsonNode.Parse(shown.Out)!["uid"]!.ToString());
        // The tool cannot know that the uid is missing until the server answers 404, hence
        // ServerFailed and not BadInput.
        var missing = await Run(ExitCodes.ServerFailed, "players", "show", "NoSuchPlayer");
        Assert.Contains("404", missing.Err);
    }

    [Fact]
    public async Task Analytics_counts_are_printed_per_day_and_event_within_the_days_asked_for()
    {
        using var player = server.ClientWithToken(await SignUpAsync());
        // Four events that fall into three pairs of day and name: one on the 9th, then two starts
        // and one revival on the 10th.
        var sent = await player.PostAsJsonAsync("analytics/v1/events", JsonNode.Parse("""
            {"events":[
              {"name":"Game Started","time":"2031-03-09T22:10:00Z"},
              {"name":"Game Started","time":"2031-03-10T08:00:00Z"},
              {"name":"Game Started","time":"2031-03-10T09:30:00Z"},
              {"name":"Revived After Ad","time":"2031-03-10T09:31:00Z"}]}
            """));
        Assert.Equal(HttpStatusCode.NoContent, sent.StatusCode);

        var all = await Run("analytics", "counts");
        // The spaces are part of the expected text, so a change to the column widths of the
        // printed table breaks these lines.
        Assert.Contains("2031-03-09         1  Game Started", all.Out);
        Assert.Contains("2031-03-10         2  Game Started", all.Out);
        Assert.Contains("2031-03-10         1  Revived After Ad", all.Out);
        Assert.Contains("4 events in 3 counts", all.Out);

        // Both ends are included: the same day as --from and --to still covers that day, with 2 +
        // 1 = 3 events.
        var oneDay = await Run("analytics", "counts", "--from", "2031-03-10", "--to", "2031-03-10");
        Assert.DoesNotContain("2031-03-09", oneDay.Out);
        Assert.Contains("3 events in 2 counts", oneDay.Out);

        var bad = await Run(ExitCodes.BadInput, "analytics", "counts", "--from", "10/03/2031");
        Assert.Contains("--from takes a day as YYYY-MM-DD", bad.Err);
        // Both days are well formed here; the range is refused because it ends before it starts.
        await Run(ExitCodes.BadInput, "analytics", "counts", "--from", "2031-03-11", "--to", "2031-03-10");
    }

    [Fact]
    public async Task Bad_files_leave_the_server_as_it_was()
    {
        // A seeded value lets the check below tell an untouched version from one that was raised
        // or reset.
        await Put("ChallengeVersion", "4");
        await Run(ExitCodes.BadInput, "challenge", "publish", files.Write("bad.json", """{"FN":"Bad","C":{"S":[]}}"""), "--deadline", "2099-01-04");
        // Only the icon pack is faulty. The skin pack is good, and it must not be uploaded or
        // listed on its own.
        await Run(ExitCodes.BadInput, "skins", "publish", "Vampire", "--price", "500",
            "--icons", files.Write("i.assetbundle", AdminFiles.IconPack(without: "Float")), "--pack", files.Write("s.assetbundle", AdminFiles.SkinPack()));
        await Run(ExitCodes.BadInput, "config", "publish", files.Write("c.json", """{"MoveDelay":"[oops"}"""));

        Assert.Equal("4", await Read("ChallengeVersion"));
        Assert.Equal("null", await Read("ActiveChallenges"));
        Assert.Equal(HttpStatusCode.NotFound, (await admin.GetAsync("storage/v1/o/NewChallenges/Bad.txt")).StatusCode);
        Assert.Equal("null", await Read("Skins"));
        Assert.Equal("null", await Read("SkinsVersion"));
        // Version 0 means that no configuration has been published.
        Assert.Equal(0, JsonNode.Parse(await server.Client.GetStringAsync("config/v1/fetch?version=0"))!["version"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_wrong_admin_key_is_refused_by_the_server()
    {
        // Calls AdminRun directly because Run would pass the right key. The refusal comes from the
        // server's answer, so the exit code is ServerFailed.
        var run = await AdminRun.AgainstAsync(server.BaseUrl, "not-the-admin-key", "status", "--maintenance", "on");
        Assert.Equal(ExitCodes.ServerFailed, run.Exit);
        Assert.Equal("null", await Read("ServerMaintenance"));
        Assert.DoesNotContain("not-the-admin-key", run.Err);
    }

    [Fact]
    public async Task The_admin_key_can_come_from_a_key_file()
    {
        // The file ends with a line break, as text editors leave it; the tool has to strip it or
        // the key would not match. The environment is empty, so the key can only come from this
        // file.
        string keyFile = files.Write("admin.key", server.AdminKey + "\n");
        var run = await AdminRun.RunAsync(new[] { "--server", server.BaseUrl, "--admin-key-file", keyFile, "status", "--lowest-build", "16" },
            new Dictionary<string, string>(), handler: null);
        Assert.Equal(ExitCodes.Ok, run.Exit);
        Assert.Equal("16", await Read("CanPlay"));
    }

    private Task<AdminRun> Run(params string[] args) => Run(ExitCodes.Ok, args);

    private async Task<AdminRun> Run(int expectedExit, params string[] args)
    {
        var run = await AdminRun.AgainstAsync(server.BaseUrl, server.AdminKey, args);
        // Carries the tool's error output into the failure message, since a bare exit code would
        // not say what went wrong.
        Assert.True(run.Exit == expectedExit, $"exit {run.Exit}, expected {expectedExit}: {run.Err}");
        return run;
    }

    /// <summary>
    /// A path that holds nothing reads as the text null, which is what the tests compare with for
    /// absent values.
    /// </summary>
    private async Task<string> Read(string path) => (await admin.GetStringAsync(path + ".json")).Trim();

    /// <summary>
    /// Throws on a failed write, so a broken setup is not mistaken for a fault of the tool.
    /// </summary>
    private async Task Put(string path, string json) =>
        (await admin.PutAsync(path + ".json", new StringContent(json, Encoding.UTF8, "application/json"))).EnsureSuccessStatusCode();

    private async Task<string> SignUpAsync() => (await SignUpAnswerAsync())["idToken"]!.ToString();

    private async Task<string> SignUpUidAsync() => (await SignUpAnswerAsync())["localId"]!.ToString();

    /// <summary>
    /// Every call signs up another player. Its idToken serves as the player's credential and its
    /// localId is the uid that the tool lists.
    /// </summary>
    private async Task<JsonObject> SignUpAnswerAsync()
    {
        using var answer = await server.Client.PostAsJsonAsync("auth/v1/signUp", new { });
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<JsonObject>())!;
    }
}
