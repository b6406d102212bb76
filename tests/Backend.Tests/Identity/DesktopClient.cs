using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.IdentityModel.Tokens;

namespace Nightflit.Backend.Tests.Identity;

/// <summary>
/// Plays the desktop game's side of the sign-in: makes a PKCE pair, builds the authorize address
/// with a loopback redirect, and exchanges a code at the token endpoint. Its form helpers post the
/// pages' forms the way a browser does (cookies kept, hidden fields copied).
/// </summary>
public sealed partial class DesktopClient : IDisposable
{
    public const string ClientId = "nightflit-desktop";
    public const string DefaultRedirectUri = "http://127.0.0.1:47811/callback";

    private readonly HttpClient http;

    public DesktopClient(string baseUrl, string redirectUri = DefaultRedirectUri)
    {
        RedirectUri = redirectUri;
        http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false, CookieContainer = new CookieContainer() })
        {
            BaseAddress = new Uri(baseUrl + "/"),
        };
        Verifier = Base64UrlEncoder.Encode(RandomNumberGenerator.GetBytes(32));
        State = Guid.NewGuid().ToString("N");
    }

    /// <summary>Where the game listens for the code.</summary>
    public string RedirectUri { get; }

    public string Verifier { get; }

    public string State { get; }

    public string Challenge => Base64UrlEncoder.Encode(SHA256.HashData(Encoding.ASCII.GetBytes(Verifier)));

    public HttpClient Http => http;

    /// <summary>The authorize address with every parameter a good request has; <paramref name="change"/> alters or drops some.</summary>
    public string AuthorizePath(Action<Dictionary<string, string?>>? change = null)
    {
        var query = new Dictionary<string, string?>
        {
            ["response_type"] = "code",
            ["client_id"] = ClientId,
            ["redirect_uri"] = RedirectUri,
            ["state"] = State,
            ["code_challenge"] = Challenge,
            ["code_challenge_method"] = "S256",
            ["scope"] = "openid email profile",
        };
        change?.Invoke(query);
        return QueryHelpers.AddQueryString("idp/authorize", query.Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value));
    }

    /// <summary>Loads a page and posts its form with the given fields filled in; returns the answer.</summary>
    public async Task<HttpResponseMessage> SubmitAsync(string pagePath, string formAction, IDictionary<string, string> fields)
    {
        string page = await http.GetStringAsync(pagePath);
        var form = HiddenFields(page);
        foreach (var (k, v) in fields) form[k] = v;
        return await http.PostAsync(formAction, new FormUrlEncodedContent(form));
    }

    public Task<HttpResponseMessage> CreateAccountAsync(string email, string password, string name = "Flit") =>
        SubmitAsync(AuthorizePath().Replace("idp/authorize", "idp/signup"), "idp/signup",
            new Dictionary<string, string> { ["name"] = name, ["email"] = email, ["password"] = password, ["confirm"] = password });

    public Task<HttpResponseMessage> SignInAsync(string email, string password) =>
        SubmitAsync(AuthorizePath(), "idp/authorize", new Dictionary<string, string> { ["email"] = email, ["password"] = password });

    /// <summary>The code of a redirect to the loopback address, after checking that it carries our state.</summary>
    public string CodeFrom(Uri redirect)
    {
        Assert.StartsWith(RedirectUri + "?", redirect.ToString());
        var query = QueryHelpers.ParseQuery(redirect.Query);
        Assert.Equal(State, query["state"].ToString());
        return query["code"].ToString();
    }

    public async Task<HttpResponseMessage> ExchangeAsync(string code, string? verifier = null, string? redirectUri = null) =>
        await http.PostAsync("idp/token", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code",
            ["code"] = code,
            ["redirect_uri"] = redirectUri ?? RedirectUri,
            ["client_id"] = ClientId,
            ["code_verifier"] = verifier ?? Verifier,
        }));

    public async Task<string> IdTokenForAsync(string code)
    {
        using var answer = await ExchangeAsync(code);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        Assert.Equal("Bearer", json.RootElement.GetProperty("token_type").GetString());
        return json.RootElement.GetProperty("id_token").GetString()!;
    }

    public void Dispose() => http.Dispose();

    private static Dictionary<string, string> HiddenFields(string html) =>
        HiddenInput().Matches(html).ToDictionary(m => WebUtility.HtmlDecode(m.Groups[1].Value), m => WebUtility.HtmlDecode(m.Groups[2].Value));

    [GeneratedRegex("<input type=\"hidden\" name=\"([^\"]*)\" value=\"([^\"]*)\">")]
    private static partial Regex HiddenInput();
}
