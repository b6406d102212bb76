using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Nightflit.Backend.Stores;
using Nightflit.Backend.TestSupport;
using Npgsql;

namespace Nightflit.Backend.Bench;

/// <summary>
/// One engine's run: the server on loopback with N players signed up, then N score requests, then
/// leaderboard reads (top ten and the two neighbourhood queries), then N plain upserts straight into
/// the store as the floor that any request costs at least.
/// </summary>
public sealed class LeaderboardBench(int players, int reads, int concurrency)
{
    /// <summary>The rates the targets name, held for ten seconds each.</summary>
    public const double ScoreRate = 2_000, ReadRate = 5_000;
    private const int SecondsAtRate = 10;

    private static readonly Dictionary<string, string> Settings = new()
    {
        // The load comes from one address; the per-address limits would stop it at once.
        ["RateLimits:SignUpPerMinute"] = "1000000000",
        ["RateLimits:SignInPerMinute"] = "1000000000",
        ["RateLimits:ScoreRequestsPerMinute"] = "1000000000",
        // One log line per request would measure the console, not the server.
        ["Logging:LogLevel:Default"] = "Warning",
    };

    public sealed record Result(string Engine, Latencies Scores, Latencies ScoresAtRate, Latencies TopTen, Latencies Neighbourhood,
        Latencies ReadsAtRate, Latencies Floor, Latencies? FloorWithNotify);

    public async Task<Result> RunSqliteAsync()
    {
        await using var server = await BackendServer.StartAsync(Settings);
        return await RunAsync("sqlite", server);
    }

    public async Task<Result> RunPostgresAsync()
    {
        await using var postgres = await ThrowawayPostgres.StartAsync();
        await DurableAsync(postgres.ConnectionString);
        await using var server = await BackendServer.StartOnPostgresAsync(await postgres.CreateDatabaseAsync(), Settings);
        return await RunAsync("postgres", server);
    }

    /// <summary>The throwaway cluster starts without fsync (for tests); a benchmark must pay for durable commits.</summary>
    private static async Task DurableAsync(string connectionString)
    {
        await using var c = new NpgsqlConnection(connectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand("ALTER SYSTEM SET fsync = on; SELECT pg_reload_conf();", c);
        await cmd.ExecuteNonQueryAsync();
    }

    private async Task<Result> RunAsync(string engine, BackendServer server)
    {
        // Many players, many connections: arrivals at a fixed rate must not queue for a few sockets here.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024 })
        {
            BaseAddress = new Uri(server.BaseUrl + "/"),
        };
        Console.WriteLine($"[{engine}] signing up {players:N0} players");
        var accounts = new (string Uid, string Token)[players];
        await Load.RunAsync(players, concurrency, async i => accounts[i] = await SignUpAsync(http), "signed up");

        var random = new Random(8);
        var scores = Enumerable.Range(0, players).Select(_ => random.Next(0, 10_000_000)).ToArray();
        Console.WriteLine($"[{engine}] {players:N0} score requests");
        var scoreTimes = await Load.RunAsync(players, concurrency, async i =>
        {
            using var answer = await http.GetAsync($"functions/CreateRequest?old=-1&score={scores[i]}&rank=-1&token={accounts[i].Token}");
            answer.EnsureSuccessStatusCode();
        }, "scored");
        string childCount = (await http.GetStringAsync($"ChildCount.json?auth={accounts[0].Token}")).Trim();
        if (childCount != players.ToString()) throw new InvalidOperationException($"ChildCount is {childCount}, not {players}");

        int raises = (int)ScoreRate * SecondsAtRate;
        Console.WriteLine($"[{engine}] {raises:N0} score raises at {ScoreRate:N0}/s");
        var raisers = Enumerable.Range(0, raises).Select(_ => random.Next(players)).ToArray();
        var scoresAtRate = await Load.AtRateAsync(raises, ScoreRate, async i =>
        {
            int who = raisers[i];
            using var answer = await http.GetAsync($"functions/CreateRequest?old=-1&score={scores[who] += 1 + i % 1000}&rank=-1&token={accounts[who].Token}");
            answer.EnsureSuccessStatusCode();
        });

        string auth = accounts[0].Token;
        var ranks = Enumerable.Range(0, Math.Max(reads, (int)ReadRate * SecondsAtRate)).Select(_ => random.Next(7, players + 1)).ToArray();
        // The game's three leaderboard queries: the top ten, and above and below the player's rank.
        string Query(int i) => (i % 3) switch
        {
            0 => $"orderBy=%22Rank%22&limitToFirst=10&auth={auth}",
            1 => $"orderBy=%22Rank%22&endAt={ranks[i] - 1}&limitToLast=5&auth={auth}",
            _ => $"orderBy=%22Rank%22&startAt={ranks[i] + 1}&limitToFirst=4&auth={auth}",
        };
        Console.WriteLine($"[{engine}] {reads:N0} leaderboard reads of each kind, then {ReadRate * SecondsAtRate:N0} at {ReadRate:N0}/s");
        var top = await Load.RunAsync(reads, concurrency, async _ => await ReadAsync(http, Query(0)));
        var neighbourhood = await Load.RunAsync(reads, concurrency, async i => await ReadAsync(http, Query(1 + i % 2)));
        var readsAtRate = await Load.AtRateAsync((int)ReadRate * SecondsAtRate, ReadRate, async i => await ReadAsync(http, Query(i)));

        Console.WriteLine($"[{engine}] {players:N0} plain upserts into the store");
        var store = server.Services.GetRequiredService<IStore>();
        await store.WriteAsync(async w => await w.ExecuteAsync("CREATE TABLE IF NOT EXISTS bench_floor (uid TEXT PRIMARY KEY, score BIGINT NOT NULL)"));
        var floor = await Load.RunAsync(players, concurrency, async i => await store.WriteAsync(async w =>
            await w.ExecuteAsync("INSERT INTO bench_floor (uid, score) VALUES (@u, @s) ON CONFLICT (uid) DO UPDATE SET score = excluded.score",
                ("u", accounts[i].Uid), ("s", (long)scores[i]))));
        // On PostgreSQL every write that listeners must hear of also sends a NOTIFY in its transaction.
        var floorWithNotify = engine != "postgres" ? null : await Load.RunAsync(players, concurrency, async i => await store.WriteAsync(async w =>
            await w.ExecuteAsync("INSERT INTO bench_floor (uid, score) VALUES (@u, @s) ON CONFLICT (uid) DO UPDATE SET score = excluded.score; SELECT pg_notify('bench_floor', @u)",
                ("u", accounts[i].Uid), ("s", (long)scores[i] + 1))));
        return new Result(engine, scoreTimes, scoresAtRate, top, neighbourhood, readsAtRate, floor, floorWithNotify);
    }

    private static async Task<(string, string)> SignUpAsync(HttpClient http)
    {
        using var answer = await http.PostAsJsonAsync("auth/v1/signUp", new { });
        answer.EnsureSuccessStatusCode();
        var json = (await answer.Content.ReadFromJsonAsync<JsonObject>())!;
        return (json["localId"]!.ToString(), json["idToken"]!.ToString());
    }

    private static async Task ReadAsync(HttpClient http, string query)
    {
        using var answer = await http.GetAsync("HighScores.json?" + query);
        answer.EnsureSuccessStatusCode();
        await answer.Content.ReadAsByteArrayAsync();
    }
}
