using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Nightflit.Game;

/// <summary>
/// Google sign-in the desktop way: the identity provider's page opens in the system browser, the
/// answer comes back to a listener on a loopback port of this machine, and the code is exchanged
/// at the provider's token endpoint for the ID token. The request carries a random state (checked
/// on the way back) and a PKCE S256 challenge, so a code cannot be injected or replayed by another
/// program. A refusal, a closed browser (time-out) or a wrong answer ends it as a failed sign-in.
/// </summary>
public sealed class GoogleSignIn : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(3);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly string state = RandomText();
    private readonly string verifier = RandomText();
    private readonly TimeSpan timeout;
    private string tokenEndpoint = "";

    public GoogleSignIn(TimeSpan? timeout = null)
    {
        this.timeout = timeout ?? DefaultTimeout;
        listener.Start();
        RedirectUri = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/callback";
    }

    public string RedirectUri { get; }

    /// <summary>Reads the provider's endpoints and returns the address to open in the browser.</summary>
    public async Task<string> Prepare()
    {
        var issuer = OnlineSettings.IdentityIssuer.TrimEnd('/');
        if (issuer.Length == 0) throw new BackendException(0, "No identity provider is configured");
        using var request = new HttpRequestMessage(HttpMethod.Get, issuer + "/.well-known/openid-configuration");
        var discovery = BackendHttp.ParseJson(await BackendHttp.SendText(request).ConfigureAwait(false)) as JsonObject;
        var authorize = Text(discovery, "authorization_endpoint");
        tokenEndpoint = Text(discovery, "token_endpoint");
        var challenge = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        return authorize + (authorize.Contains('?') ? "&" : "?") + Query(
            ("response_type", "code"), ("client_id", OnlineSettings.GoogleClientId), ("redirect_uri", RedirectUri), ("state", state),
            ("code_challenge", challenge), ("code_challenge_method", "S256"), ("scope", "openid email profile"));
    }

    /// <summary>Waits for the browser's redirect and exchanges its code: the ID token.</summary>
    public async Task<string> WaitForIdToken()
    {
        using var cancel = new CancellationTokenSource(timeout);
        string code;
        try { code = await WaitForCode(cancel.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { throw new BackendException(0, "The sign-in was not completed in time"); }
        using var request = new HttpRequestMessage(HttpMethod.Post, tokenEndpoint)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["grant_type"] = "authorization_code", ["code"] = code, ["redirect_uri"] = RedirectUri,
                ["client_id"] = OnlineSettings.GoogleClientId, ["code_verifier"] = verifier,
            }),
        };
        var answer = BackendHttp.ParseJson(await BackendHttp.SendText(request).ConfigureAwait(false)) as JsonObject;
        return Text(answer, "id_token");
    }

    public void Dispose() => listener.Stop();

    private async Task<string> WaitForCode(CancellationToken cancel)
    {
        while (true)
        {
            using var client = await listener.AcceptTcpClientAsync(cancel).ConfigureAwait(false);
            await using var stream = client.GetStream();
            var target = await ReadRequestTarget(stream, cancel).ConfigureAwait(false);
            if (target is null || !target.StartsWith("/callback", StringComparison.Ordinal))
            {
                // Browsers also ask for an icon; anything but the callback is not the answer.
                await Reply(stream, "404 Not Found", "Not here.", cancel).ConfigureAwait(false);
                continue;
            }
            var query = ParseQuery(target);
            if (query.GetValueOrDefault("state") != state)
            {
                await Reply(stream, "400 Bad Request", "This sign-in answer does not belong to Nightflit's request.", cancel).ConfigureAwait(false);
                throw new BackendException(0, "The sign-in answer did not carry the request's state");
            }
            if (query.TryGetValue("error", out var error) || !query.TryGetValue("code", out var code) || code.Length == 0)
            {
                await Reply(stream, "200 OK", "The sign-in was cancelled. You can close this window and return to Nightflit.", cancel).ConfigureAwait(false);
                throw new BackendException(0, "The sign-in was cancelled" + (error is null ? "" : ": " + error));
            }
            await Reply(stream, "200 OK", "You are signed in. You can close this window and return to Nightflit.", cancel).ConfigureAwait(false);
            return code;
        }
    }

    /// <summary>
    /// The target of the request line ("GET /callback?... HTTP/1.1"); null for anything else. The
    /// whole head is read, however long: a browser sends the provider's cookies to this host too, and
    /// closing with a request half read would reset the connection before the player sees the answer.
    /// </summary>
    private static async Task<string?> ReadRequestTarget(Stream stream, CancellationToken cancel)
    {
        const int MaxHead = 256 * 1024;
        var buffer = new byte[8192];
        var head = new StringBuilder();
        int read;
        while (head.Length < MaxHead && (read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
            if (head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal)) break;
        }
        var line = head.ToString().Split("\r\n", 2)[0].Split(' ');
        return line.Length == 3 && line[0] == "GET" ? line[1] : null;
    }

    private static async Task Reply(Stream stream, string status, string text, CancellationToken cancel)
    {
        var body = Encoding.UTF8.GetBytes($"<!doctype html><meta charset=\"utf-8\"><title>Nightflit</title><p>{WebUtility.HtmlEncode(text)}</p>");
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(head, cancel).ConfigureAwait(false);
        await stream.WriteAsync(body, cancel).ConfigureAwait(false);
    }

    internal static Dictionary<string, string> ParseQuery(string target)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        int q = target.IndexOf('?');
        if (q < 0) return result;
        foreach (var pair in target[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            var name = WebUtility.UrlDecode(eq < 0 ? pair : pair[..eq]);
            result.TryAdd(name, eq < 0 ? "" : WebUtility.UrlDecode(pair[(eq + 1)..]));
        }
        return result;
    }

    private static string Query(params (string Name, string Value)[] pairs) =>
        string.Join('&', pairs.Select(p => Uri.EscapeDataString(p.Name) + "=" + Uri.EscapeDataString(p.Value)));

    private static string Text(JsonObject? o, string name) =>
        o?[name] is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0 ? s : throw new BackendException(0, $"The identity provider's answer has no \"{name}\"");

    private static string RandomText() => Base64Url(RandomNumberGenerator.GetBytes(32));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
