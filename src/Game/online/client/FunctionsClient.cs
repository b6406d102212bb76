namespace Nightflit.Game;

/// <summary>The server's two functions, called by GET with the query the game builds; the answer's text, or a <see cref="BackendException"/> for an error status.</summary>
public static class FunctionsClient
{
    /// <summary>GETs a full function address (setting + query) with the account's token in the Authorization header too.</summary>
    public static async Task<string> Get(string address, string? bearer)
    {
        if (OnlineSettings.Server is null) throw new BackendException(0, "No server is configured");
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) throw new BackendException(0, "The function address is not an address");
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        if (!string.IsNullOrEmpty(bearer)) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearer);
        return await BackendHttp.SendText(request).ConfigureAwait(false);
    }
}
