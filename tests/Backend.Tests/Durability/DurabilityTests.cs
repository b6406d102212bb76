/*
 * Checks what survives outside a single server run: stored data after a restart, acknowledged
 * writes after a hard kill, and the text a server process prints. The restart test runs in-process
 * on both engines, while the others start a child process through BackendProcess, because they
 * need to kill it, read its output or see its exit code. The kill test then opens a second server
 * on the same folder with the same keys to read what the first one left behind. Temporary folders
 * are deleted at the end of a test, once the server using them has stopped.
 */
using System.Collections.Concurrent;
using System.Net;
using Nightflit.Backend.Tests.Functions;
using Nightflit.Backend.Tests.Support;
using Nightflit.Backend.TestSupport;

namespace Nightflit.Backend.Tests.Durability;

public sealed class DurabilityTests
{
    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task A_restarted_server_keeps_accounts_values_scores_files_and_configuration(string engine)
    {
        await using var server = await Engines.StartAsync(engine, LeaderboardTests.Unlimited);
        using var player = await Player.SignUpAsync(server);
        using (var admin = server.AdminClient())
        {
            await admin.SendJsonAsync(HttpMethod.Put, "Skins.json", """{"Owl":"200"}""");
            await admin.SendJsonAsync(HttpMethod.Put, "config/v1/template", """{"values":{"AdsCoinsReward":"50"}}""");
        }
        // One write of each kind is made before the restart (value, configuration, score, file),
        // and each has its own read afterwards.
        await server.Client.GetAsync(LeaderboardTests.ScoreRequest(-1, 321, -1, player.IdToken));
        (await player.Client.PutAsync($"storage/v1/o/PlayerData/{player.Uid}/GameData.json", new StringContent("{\"coins\":3}"))).Dispose();

        string before = server.BaseUrl;
        // Only the sqlite run asks for the same port and checks it. The postgres run may come back
        // at another address, which is why later requests go through server.Client and a newly
        // made client.
        await server.RestartAsync(keepPort: engine == "sqlite");
        if (engine == "sqlite") Assert.Equal(before, server.BaseUrl);

        // The token was issued before the restart, so the lookup below succeeds only if both the
        // account and the means of checking the token have survived.
        using var client = server.ClientWithToken(player.IdToken);
        Assert.Equal(HttpStatusCode.OK, (await client.GetJsonAsync("auth/v1/lookup")).Status);
        Assert.Equal("""{"Owl":"200"}""", (await client.GetJsonAsync("Skins.json")).Body!.ToJsonString());
        Assert.Equal("""{"Username":"","HighScore":321,"Rank":1}""", (await client.GetJsonAsync($"HighScores/{player.Uid}.json")).Body!.ToJsonString());
        Assert.Equal("{\"coins\":3}", await client.GetStringAsync($"storage/v1/o/PlayerData/{player.Uid}/GameData.json"));
        Assert.Equal("50", (await server.Client.GetJsonAsync("config/v1/fetch?version=0")).Body!["values"]!["AdsCoinsReward"]!.GetValue<string>());
        // The refresh token is tried separately because it has to be recognised by the restarted
        // server in its own right, apart from the id token.
        var refreshed = await server.Client.SendJsonAsync(HttpMethod.Post, "auth/v1/token", $$"""{"refreshToken":"{{player.RefreshToken}}"}""");
        Assert.Equal(HttpStatusCode.OK, refreshed.Status);
    }

    [Fact]
    public async Task Killing_the_server_during_a_burst_of_writes_loses_no_acknowledged_write()
    {
        string folder = Directory.CreateTempSubdirectory("nightflit-kill-").FullName;
        // Fixed keys are given to both the child and the later server, so the same admin key opens
        // the data after the kill.
        var keys = new Dictionary<string, string> { ["Admin:Key"] = "kill-test-admin-key-0123456789", ["Auth:SigningKey"] = new string('s', 48) };
        // Eight writer tasks add to this at the same time, hence a concurrent collection.
        var acknowledged = new ConcurrentBag<int>();
        using (var child = await BackendProcess.StartAsync(folder, keys))
        {
            using var admin = new HttpClient { BaseAddress = new Uri(child.BaseUrl + "/"), Timeout = TimeSpan.FromSeconds(10) };
            admin.DefaultRequestHeaders.Add("X-Admin-Key", keys["Admin:Key"]);
            int next = 0;
            using var stop = new CancellationTokenSource();
            var writers = Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    // The atomic increment gives each write its own number, so no two writers
                    // share a key and w{i} must hold exactly i.
                    int i = Interlocked.Increment(ref next);
                    try
                    {
                        using var answer = await admin.PutAsync($"Burst/w{i}.json", new StringContent(i.ToString()));
                        // Only a write answered with OK counts. One cut off by the kill may or may
                        // not have been stored, and the test makes no claim about it.
                        if (answer.StatusCode == HttpStatusCode.OK) acknowledged.Add(i);
                    }
                    catch (Exception ended) when (ended is HttpRequestException or TaskCanceledException) { return; }
                }
            })).ToArray();
            // The wait ends at 300 acknowledged writes, after 60 seconds, or when all writers have
            // given up, so a child that dies early does not hold the test for the full minute.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (acknowledged.Count < 300 && DateTime.UtcNow < deadline && writers.Any(w => !w.IsCompleted)) await Task.Delay(10);
            Assert.True(acknowledged.Count >= 300, "The burst did not get going:\n" + child.Output);
            // The kill comes before the writers are told to stop, so requests are still under way
            // when the process dies. Stopping them first would turn this into a quiet shutdown.
            child.KillHard();
            await stop.CancelAsync();
            // After this no writer can add to the bag, so the comparison below works on a fixed
            // set.
            await Task.WhenAll(writers);
        }

        await using var server = await BackendServer.StartAsync(folder, keys);
        using var reader = server.AdminClient();
        var stored = (await reader.GetJsonAsync("Burst.json")).Body!.AsObject();
        // An absent key gives null, which differs from any number, so lost and altered values are
        // both caught: if w7 is gone, null != 7 puts 7 on the list.
        var missing = acknowledged.Where(i => stored[$"w{i}"]?.GetValue<int>() != i).ToList();
        Assert.Empty(missing);
        Assert.True(acknowledged.Count >= 300);
        // Stopped here by hand because the await using would only act at the end of the method,
        // after the folder is deleted. DisposeAsync therefore runs twice and must accept that.
        await server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task The_log_names_paths_and_request_ids_but_no_token_or_key()
    {
        string folder = Directory.CreateTempSubdirectory("nightflit-log-").FullName;
        using (var child = await BackendProcess.StartAsync(folder, new Dictionary<string, string>()))
        {
            // No keys were configured, so the child writes its own into admin.key and signing.key
            // in the folder, and the test reads them from there.
            string adminKey = File.ReadAllText(Path.Combine(folder, "admin.key"));
            using var client = new HttpClient { BaseAddress = new Uri(child.BaseUrl + "/") };
            var signUp = await client.SendJsonAsync(HttpMethod.Post, "auth/v1/signUp", "{}");
            string idToken = signUp.Body!["idToken"]!.GetValue<string>(), refresh = signUp.Body["refreshToken"]!.GetValue<string>();
            // The secrets are sent by every route a log might pick up: the id token in two
            // different query parameters, the refresh token in a body and the admin key in a
            // header.
            await client.GetAsync($"Skins.json?auth={idToken}");
            await client.GetAsync($"functions/CreateRequest?old=-1&score=5&rank=-1&token={idToken}");
            await client.SendJsonAsync(HttpMethod.Post, "auth/v1/token", $$"""{"refreshToken":"{{refresh}}"}""");
            using var request = new HttpRequestMessage(HttpMethod.Get, "Skins.json");
            request.Headers.Add("X-Admin-Key", adminKey);
            request.Headers.Add("X-Request-Id", "trace-me-42");
            using var answer = await client.SendAsync(request);
            Assert.Equal("trace-me-42", answer.Headers.GetValues("X-Request-Id").Single());
            // The last request's line comes after the lines of the ones before it.
            string log = await child.OutputOnceALineHasAsync("trace-me-42", "answered");
            Assert.Contains("/Skins.json", log);
            Assert.Contains("trace-me-42", log);
            // The name of the key file may appear in the log. Its content may not, as the loop
            // below checks.
            Assert.Contains("admin.key", log);
            // The third dot-separated part of the id token is its signature. It is searched for on
            // its own so that a log line with a shortened token fails too.
            foreach (string secret in new[] { idToken, idToken.Split('.')[2], refresh, adminKey, File.ReadAllText(Path.Combine(folder, "signing.key")) })
                Assert.DoesNotContain(secret, log);
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task Help_lists_the_settings_and_an_unusable_setting_stops_the_server_with_a_message()
    {
        var (exit, help) = await BackendProcess.RunToEndAsync("--help");
        Assert.Equal(0, exit);
        foreach (string setting in new[] { "--Urls", "--DataFolder", "--Store:Engine", "--Store:ConnectionString", "--Auth:SigningKey", "--Admin:Key", "--Identity:Issuer" })
            Assert.Contains(setting, help);

        string folder = Directory.CreateTempSubdirectory("nightflit-bad-").FullName;
        // Each bad start must end with exit code 2 and a message naming the cause. Comparing both
        // as a tuple shows either failure in one assertion.
        var (badEngine, engineSays) = await BackendProcess.RunToEndAsync($"--DataFolder={folder}", "--Store:Engine=mongo", "--Urls=http://127.0.0.1:0");
        Assert.Equal((2, true), (badEngine, engineSays.Contains("Store:Engine must be sqlite or postgres")));
        // The host is the temporary folder, where no postgres listens, so opening the store fails,
        // and Timeout=2 keeps the attempt short.
        var (noDatabase, storeSays) = await BackendProcess.RunToEndAsync($"--DataFolder={folder}", "--Store:Engine=postgres",
            $"--Store:ConnectionString=Host={folder};Username=postgres;Timeout=2", "--Urls=http://127.0.0.1:0");
        Assert.Equal((2, true), (noDatabase, storeSays.Contains("The postgres store cannot be opened")));
        // The rule is valid JSON but its expression has no right-hand side, so the failure comes
        // from reading the rule and not from parsing the file.
        File.WriteAllText(Path.Combine(folder, "rules.json"), """{"rules": {"A": {".read": "auth.uid =="}}}""");
        var (badRules, rulesSay) = await BackendProcess.RunToEndAsync($"--DataFolder={folder}", $"--Rules:File={Path.Combine(folder, "rules.json")}", "--Urls=http://127.0.0.1:0");
        Assert.Equal((2, true), (badRules, rulesSay.Contains("The database rules cannot be used")));
        Directory.Delete(folder, recursive: true);
    }
}
