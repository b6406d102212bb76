/*
 * Starts real servers and checks what they answer over HTTP outside any feature: the health
 * report, JSON errors for unknown addresses, oversized bodies and malformed JSON, and the key
 * files written at startup. Each test runs its own BackendServer and disposes it at the end, so no
 * state passes between tests.
 */
using System.Net;
using System.Text.Json;
using Nightflit.Backend.TestSupport;

namespace Nightflit.Backend.Tests.Hosting;

public sealed class HealthTests
{
    [Fact]
    public async Task Health_answers_ok_with_the_current_utc_time_and_a_request_id()
    {
        await using var server = await BackendServer.StartAsync();
        using var answer = await server.Client.GetAsync("health");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.True(answer.Headers.Contains("X-Request-Id"));
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        Assert.Equal("ok", json.RootElement.GetProperty("status").GetString());
        // RoundtripKind keeps the kind written in the text. Without it the parser would convert a
        // UTC time to local time and the kind check below would fail.
        var time = DateTime.Parse(json.RootElement.GetProperty("time").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        // A zero lower bound also rejects a time that lies ahead of the clock.
        Assert.InRange(DateTime.UtcNow - time, TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public async Task An_unknown_address_answers_a_json_404()
    {
        await using var server = await BackendServer.StartAsync();
        using var answer = await server.Client.GetAsync("no/such/thing");
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        Assert.False(string.IsNullOrEmpty(json.RootElement.GetProperty("error").GetString()));
    }

    [Fact]
    public async Task Missing_keys_are_generated_once_into_the_data_folder_readable_by_the_owner_only()
    {
        string folder = Directory.CreateTempSubdirectory("nightflit-keys-").FullName;
        var noKeys = new Dictionary<string, string> { ["Admin:Key"] = "", ["Auth:SigningKey"] = "" };
        string firstKey;
        // The inner block disposes the first server before the second one starts on the same
        // folder, so the equal key below must come from the file and not from a running process.
        await using (var server = await BackendServer.StartAsync(folder, noKeys))
            firstKey = File.ReadAllText(Path.Combine(folder, "admin.key"));
        // The comparison is exact, so one extra group or other permission bit fails it. Windows is
        // skipped because it has no Unix file modes.
        foreach (string name in new[] { "admin.key", "signing.key" })
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, name)));
        await using (var again = await BackendServer.StartAsync(folder, noKeys))
            Assert.Equal(firstKey, File.ReadAllText(Path.Combine(folder, "admin.key")));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_body_over_the_limit_answers_413_and_bad_json_answers_400_in_json()
    {
        await using var server = await BackendServer.StartAsync();
        // Headers only: the server must refuse on the announced length, before any of the body arrives.
        var address = new Uri(server.BaseUrl);
        using (var tcp = new System.Net.Sockets.TcpClient())
        {
            await tcp.ConnectAsync(address.Host, address.Port);
            var stream = tcp.GetStream();
            // The announced length is 16777217 bytes, one more than 16 MiB, and no body follows. A
            // server that waited for the body would never send the status line read next.
            await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(
                $"PUT /Big.json HTTP/1.1\r\nHost: {address.Authority}\r\nX-Admin-Key: {server.AdminKey}\r\nContent-Length: {16 * 1024 * 1024 + 1}\r\n\r\n"));
            string statusLine = (await new StreamReader(stream).ReadLineAsync())!;
            Assert.Equal("HTTP/1.1 413 Payload Too Large", statusLine);
        }
        using var bad = await server.Client.PostAsync("auth/v1/token", new StringContent("{nope"));
        Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
        using var json = JsonDocument.Parse(await bad.Content.ReadAsStringAsync());
        Assert.Equal("The body is not valid JSON", json.RootElement.GetProperty("error").GetString());
    }
}
