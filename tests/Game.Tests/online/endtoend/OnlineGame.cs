using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Nightflit.Backend.TestSupport;
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>
/// The real game, headless, against the real server on loopback. The game's frames run as fast as
/// they can, but its calls to the server take real time, so waits are bounded in real seconds.
/// One server serves every game a test starts (one at a time, each with its own data folder); the
/// operator's side (status values, challenges, skins, pushes) goes through the admin key.
/// </summary>
public sealed class OnlineGame : IDisposable
{
    private readonly List<string> folders = new();
    private HttpClient admin;

    public OnlineGame()
    {
        Server = BackendServer.StartAsync().GetAwaiter().GetResult();
        admin = Server.AdminClient();
        Publish("CanPlay", "16");
        Publish("UpdateBool", "16");
        Publish("ServerMaintenance", "0");
    }

    public BackendServer Server { get; }

    public HeadlessHost Host { get; private set; } = null!;

    public string DataPath { get; private set; } = "";

    public FirebaseManager Hub => FirebaseManager.Instance!;

    public FirebaseAuthManager Auth => FirebaseAuthManager.Instance!;

    public string UserId => Auth.UserId;

    /// <summary>Starts a game (the boot scene) on a data folder: a new one, or the one a former game left; offline, with no server set.</summary>
    public void Start(string? dataPath = null, int seed = 7, bool offline = false)
    {
        StopGame();
        GameStatics.ResetAll();
        OnlineSettings.Configure(offline ? null : Server.BaseUrl);
        DataPath = dataPath ?? TestDataFolder.NewPath("online");
        if (!folders.Contains(DataPath)) folders.Add(DataPath);
        Host = new HeadlessHost(seed, DataPath);
        GameScenes.RegisterAll();
        Host.LoadScene(GameScenes.BootScene);
        Host.Step();
    }

    /// <summary>Starts a game and waits until it is online in the menu.</summary>
    public void StartOnline(string? dataPath = null, int seed = 7)
    {
        Start(dataPath, seed);
        WaitForMenu();
        WaitFor(() => Hub.Initialized, 20, "the game to be online");
    }

    /// <summary>Loads the menu again through the level loader (as leaving a run does) and waits for it.</summary>
    public void ReloadMenu()
    {
        LevelManager.Instance!.ChangeScene(LevelManager.MenuScene);
        WaitFor(() => LevelManager.Instance!.IsLoading, 5, "the menu load to begin");
        WaitForMenu();
    }

    /// <summary>Steps until the menu is loaded and the loading screen has opened.</summary>
    public void WaitForMenu() =>
        WaitFor(() => SceneManager.ActiveScene.BuildIndex == LevelManager.MenuScene && LevelManager.Instance is { IsLoading: false, animatorPlaying: false }
            && !Hub.IsInitializing, 30, "the menu");

    /// <summary>Steps frames until the condition holds, for at most <paramref name="seconds"/> of real time.</summary>
    public void WaitFor(Func<bool> condition, double seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"Waited {seconds} s for {what}. Game log:\n{GameLog()}\nDebug log (end):\n{Tail(DebugLog())}");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames for a while of real time (for things that must not happen).</summary>
    public void Run(double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public string GameLog() => File.Exists(Path.Combine(DataPath, "Log.txt")) ? File.ReadAllText(Path.Combine(DataPath, "Log.txt")) : "";

    public string DebugLog() => TestDataFolder.ReadDebugLog(DataPath);

    /// <summary>Ends the running game as a player closing it would (quit hooks run), keeping its data folder.</summary>
    public void StopGame()
    {
        if (Host is null) return;
        Host.Runtime.RunQuitHooks();
        Host.Dispose();
        GameStatics.ResetAll();
        Host = null!;
    }

    // The operator's side.

    /// <summary>Writes a database value (JSON text) as the operator.</summary>
    public void Publish(string path, string json) => Send(HttpMethod.Put, path + ".json", json);

    public JsonNode? Read(string path) => BackendJson(admin.GetStringAsync(path + ".json").GetAwaiter().GetResult());

    public void Remove(string path) => Send(HttpMethod.Delete, path + ".json", null);

    /// <summary>Puts an object into the storage as the operator.</summary>
    public void Upload(string path, byte[] bytes, string type = "application/octet-stream")
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, "storage/v1/o/" + StorageClient.Escape(path)) { Content = new ByteArrayContent(bytes) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(type);
        Check(admin.Send(request));
    }

    public bool StorageHas(string path)
    {
        using var answer = admin.GetAsync("storage/v1/m/" + StorageClient.Escape(path)).GetAwaiter().GetResult();
        return answer.IsSuccessStatusCode;
    }

    public byte[] Download(string path) => admin.GetByteArrayAsync("storage/v1/o/" + StorageClient.Escape(path)).GetAwaiter().GetResult();

    /// <summary>Publishes a remote configuration template.</summary>
    public void PublishConfig(JsonObject values) => Send(HttpMethod.Put, "config/v1/template", new JsonObject { ["values"] = values }.ToJsonString());

    /// <summary>Sends a data message to a topic; returns the message's id.</summary>
    public long Push(string topic, JsonObject data)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "messaging/v1/send")
        {
            Content = new StringContent(new JsonObject { ["topic"] = topic, ["data"] = data }.ToJsonString(), Encoding.UTF8, "application/json"),
        };
        var answer = admin.Send(request);
        string body = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        Check(answer);
        return long.Parse(JsonNode.Parse(body)!["id"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Does the operator's part while the game cannot reach the server: the server runs meanwhile at an address the
    /// game does not know, then comes back at the one it knows.
    /// </summary>
    public void WhileUnreachable(Action operatorSide)
    {
        int port = new Uri(Server.BaseUrl).Port;
        StopServer();
        Server.StartAgainAsync(port: 0).GetAwaiter().GetResult();
        ReplaceAdmin();
        operatorSide();
        StopServer();
        Server.StartAgainAsync(port).GetAwaiter().GetResult();
        ReplaceAdmin();
    }

    /// <summary>Stops the server (its data stays) as an operator shutting it down would.</summary>
    public void StopServer() => Server.StopAsync().GetAwaiter().GetResult();

    /// <summary>Starts the stopped server again on its data, at the same address the game knows.</summary>
    public void StartServer()
    {
        Server.StartAgainAsync(keepPort: true).GetAwaiter().GetResult();
        ReplaceAdmin();
    }

    private void ReplaceAdmin()
    {
        admin.Dispose();
        admin = Server.AdminClient();
    }

    public void Dispose()
    {
        StopGame();
        admin.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        foreach (var folder in folders) TestDataFolder.Delete(folder);
    }

    private void Send(HttpMethod method, string path, string? json)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        Check(admin.Send(request));
    }

    private static void Check(HttpResponseMessage answer)
    {
        using (answer)
            if (!answer.IsSuccessStatusCode)
                throw new InvalidOperationException($"The server refused the operator's call: {(int)answer.StatusCode} {answer.Content.ReadAsStringAsync().GetAwaiter().GetResult()}");
    }

    private static JsonNode? BackendJson(string text) => string.IsNullOrWhiteSpace(text) ? null : JsonNode.Parse(text);

    private static string Tail(string text) => text.Length > 4000 ? text[^4000..] : text;
}
