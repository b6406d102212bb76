using System.Net.Http.Headers;
using Microsoft.AspNetCore.Builder;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.TestSupport;

/// <summary>
/// The real server, listening on a free loopback port with a data folder of its own, for tests.
/// Disposing stops it and removes the data folder (and nothing else: a PostgreSQL cluster belongs to its own fixture).
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly Dictionary<string, string> _settings;
    private WebApplication? _app;

    private readonly bool _ownsFolder;

    private BackendServer(string dataFolder, bool ownsFolder, Dictionary<string, string> settings)
    {
        DataFolder = dataFolder;
        _ownsFolder = ownsFolder;
        _settings = settings;
    }

    /// <summary>The admin key this server was started with.</summary>
    public string AdminKey => _settings["Admin:Key"];
    public string DataFolder { get; }
    /// <summary>Base address without a trailing slash, e.g. http://127.0.0.1:40123.</summary>
    public string BaseUrl { get; private set; } = "";
    /// <summary>A client with the base address set and no credentials.</summary>
    public HttpClient Client { get; private set; } = new();
    public IServiceProvider Services => _app?.Services ?? throw new InvalidOperationException("The server is not running.");

    /// <summary>Starts a server on SQLite in a new temporary data folder.</summary>
    public static Task<BackendServer> StartAsync(IDictionary<string, string>? settings = null) =>
        StartAsync(dataFolder: null, settings);

    /// <summary>Starts a server on the given PostgreSQL database (see <see cref="ThrowawayPostgres"/>).</summary>
    public static Task<BackendServer> StartOnPostgresAsync(string connectionString, IDictionary<string, string>? settings = null)
    {
        var all = new Dictionary<string, string>(settings ?? new Dictionary<string, string>())
        {
            ["Store:Engine"] = "postgres",
            ["Store:ConnectionString"] = connectionString,
        };
        return StartAsync(dataFolder: null, all);
    }

    /// <summary>
    /// Starts a server with the given settings (as on the command line) in the given data folder, which the caller
    /// then owns, or in a new temporary one, removed on disposal.
    /// </summary>
    public static async Task<BackendServer> StartAsync(string? dataFolder, IDictionary<string, string>? settings)
    {
        string folder = dataFolder ?? Directory.CreateTempSubdirectory("nightflit-backend-").FullName;
        var all = new Dictionary<string, string>
        {
            ["Admin:Key"] = "test-admin-" + Guid.NewGuid().ToString("N"),
            ["Auth:SigningKey"] = "test-signing-" + Guid.NewGuid().ToString("N") + Guid.NewGuid().ToString("N"),
        };
        foreach (var (key, value) in settings ?? new Dictionary<string, string>()) all[key] = value;
        all["DataFolder"] = folder;
        all["Urls"] = "http://127.0.0.1:0";
        var server = new BackendServer(folder, dataFolder is null, all);
        await server.StartAppAsync();
        return server;
    }

    /// <summary>
    /// Stops the server and starts it again on the same data folder and settings: on a new free port, or with
    /// <paramref name="keepPort"/> on the same one (as a player's game would find it again).
    /// </summary>
    public async Task RestartAsync(bool keepPort = false)
    {
        await StopAsync();
        await StartAgainAsync(keepPort);
    }

    /// <summary>Stops the server and keeps its data folder, for tests of the time it is away (see <see cref="StartAgainAsync"/>).</summary>
    public Task StopAsync() => StopAppAsync();

    /// <summary>Starts a stopped server again on its data folder and settings, on the port it had or on a new free one.</summary>
    public Task StartAgainAsync(bool keepPort = false) => StartAgainAsync(keepPort && BaseUrl.Length > 0 ? new Uri(BaseUrl).Port : 0);

    /// <summary>Starts a stopped server again on its data folder and settings, on the given port (0: a new free one).</summary>
    public async Task StartAgainAsync(int port)
    {
        if (_app is not null) throw new InvalidOperationException("The server is running.");
        _settings["Urls"] = "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await StartAppAsync();
    }

    /// <summary>A client that sends the given ID token as a Bearer header.</summary>
    public HttpClient ClientWithToken(string idToken)
    {
        var client = NewClient();
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        return client;
    }

    /// <summary>A client that sends the admin key.</summary>
    public HttpClient AdminClient()
    {
        var client = NewClient();
        client.DefaultRequestHeaders.Add("X-Admin-Key", AdminKey);
        return client;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAppAsync();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private HttpClient NewClient() => new() { BaseAddress = new Uri(BaseUrl + "/"), Timeout = TimeSpan.FromSeconds(60) };

    private async Task StartAppAsync()
    {
        _app = BackendApp.Create(_settings.Select(s => $"--{s.Key}={s.Value}").ToArray());
        await _app.StartAsync();
        BaseUrl = _app.Urls.First().TrimEnd('/');
        Client = NewClient();
    }

    private async Task StopAppAsync()
    {
        if (_app is null) return;
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        _app = null;
    }
}
