namespace Nightflit.Game;

/// <summary>
/// Where the game's server is and the addresses derived from it. With no server set the game is
/// offline, exactly as without a network; the executable sets it from <c>--server URL</c>, the
/// environment (<c>NIGHTFLIT_SERVER</c>) or the default <see cref="DefaultServer"/>.
/// </summary>
public static class OnlineSettings
{
    public const string DefaultServer = "http://127.0.0.1:5080";
    public const string ServerVariable = "NIGHTFLIT_SERVER";
    public const string DefaultGoogleClientId = "nightflit-desktop";

    /// <summary>The server's base address; null when the game is to stay offline.</summary>
    public static Uri? Server { get; private set; }

    /// <summary>The store page opened by the update button.</summary>
    public static string StorePage { get; set; } = "";

    /// <summary>The sign-in provider that stands in for Google (an OpenID Connect issuer).</summary>
    public static string IdentityIssuer { get; set; } = "";

    /// <summary>The desktop client's id at the identity provider.</summary>
    public static string GoogleClientId { get; set; } = DefaultGoogleClientId;

    /// <summary>The address of the "CreateRequest" function.</summary>
    public static string CreateRequest => Address("functions/CreateRequest");

    /// <summary>The address of the "DeleteUser" function.</summary>
    public static string DeleteUser => Address("functions/DeleteUser");

    /// <summary>
    /// Points the game at a server (an absolute http or https address); null or empty leaves it
    /// offline. The store page and the identity provider follow unless set afterwards.
    /// </summary>
    public static bool Configure(string? server)
    {
        Server = null;
        StorePage = IdentityIssuer = "";
        if (string.IsNullOrWhiteSpace(server)) return true;
        if (!TryParse(server, out var address)) return false;
        Server = address;
        StorePage = Address("store");
        IdentityIssuer = Address("idp");
        return true;
    }

    /// <summary>True for an absolute http or https address; it is given a closing slash so paths join under it.</summary>
    public static bool TryParse(string text, out Uri address)
    {
        address = null!;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (!string.IsNullOrEmpty(parsed.Query) || !string.IsNullOrEmpty(parsed.Fragment)) return false;
        var path = parsed.AbsolutePath.EndsWith('/') ? parsed.AbsolutePath : parsed.AbsolutePath + "/";
        address = new UriBuilder(parsed) { Path = path }.Uri;
        return true;
    }

    /// <summary>The server's address of a path (no leading slash); empty when offline.</summary>
    public static string Address(string path) => Server is null ? "" : new Uri(Server, path).AbsoluteUri;

    internal static void ResetForTests()
    {
        Configure(null);
        GoogleClientId = DefaultGoogleClientId;
    }
}
