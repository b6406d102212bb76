/*
 * Holds one signed-up account for a test: its id, its tokens and an HTTP client made from the ID
 * token. Instances come from the static methods, which pass a token answer to the private
 * constructor. Disposing a player releases its own client and leaves the server to the caller.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Nightflit.Backend.TestSupport;

namespace Nightflit.Backend.Tests.Support;

/// <summary>An anonymous player signed up on a server, with a client that sends the player's ID token.</summary>
public sealed class Player : IDisposable
{
    /// <summary>
    /// The answer must hold all three values as strings, or construction throws. IdToken has to be
    /// set before the client is made from it.
    /// </summary>
    private Player(BackendServer server, JsonObject answer)
    {
        Answer = answer;
        Uid = answer["localId"]!.GetValue<string>();
        IdToken = answer["idToken"]!.GetValue<string>();
        RefreshToken = answer["refreshToken"]!.GetValue<string>();
        Client = server.ClientWithToken(IdToken);
    }

    public JsonObject Answer { get; }
    public string Uid { get; }
    public string IdToken { get; }
    public string RefreshToken { get; }
    public HttpClient Client { get; }

    public static async Task<Player> SignUpAsync(BackendServer server)
    {
        using var answer = await server.Client.PostAsJsonAsync("auth/v1/signUp", new { });
        answer.EnsureSuccessStatusCode();
        return new Player(server, (JsonObject)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!);
    }

    /// <summary>The player of a token answer (a Google sign-in, say).</summary>
    public static Task<Player> FromAnswerAsync(BackendServer server, (System.Net.HttpStatusCode Status, JsonNode? Body) answer)
    {
        // The method is not async, so a failed assertion is thrown at the call itself rather than
        // through the returned task.
        Assert.Equal(System.Net.HttpStatusCode.OK, answer.Status);
        return Task.FromResult(new Player(server, (JsonObject)answer.Body!));
    }

    /// <summary>
    /// The sign-ups overlap in time, yet the array keeps the order in which they were started. One
    /// failure fails the whole call; a count of 0 gives an empty array.
    /// </summary>
    public static Task<Player[]> SignUpManyAsync(BackendServer server, int count) =>
        Task.WhenAll(Enumerable.Range(0, count).Select(_ => SignUpAsync(server)));

    public void Dispose() => Client.Dispose();
}
