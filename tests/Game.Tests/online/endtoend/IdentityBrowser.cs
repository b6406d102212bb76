using System.Net;
using System.Text.RegularExpressions;

namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>
/// Plays the player's browser on the built-in identity provider's pages: opens the address the game
/// asked the system to open, fills the create-account or sign-in form, and follows the redirect back
/// to the game's loopback listener.
/// </summary>
public static partial class IdentityBrowser
{
    public const string Password = "correct horse battery";

    /// <summary>Creates the account (first time) or signs in with it; the page the game's listener answered.</summary>
    public static async Task<string> SignIn(string authorizeUrl, string email, bool create)
    {
        using var http = new HttpClient(new HttpClientHandler { CookieContainer = new CookieContainer(), AllowAutoRedirect = true });
        var page = create ? authorizeUrl.Replace("/idp/authorize", "/idp/signup", StringComparison.Ordinal) : authorizeUrl;
        var form = await http.GetStringAsync(page);
        var fields = new Dictionary<string, string>();
        foreach (Match m in Hidden().Matches(form)) fields[WebUtility.HtmlDecode(m.Groups[1].Value)] = WebUtility.HtmlDecode(m.Groups[2].Value);
        fields["email"] = email;
        fields["password"] = Password;
        if (create)
        {
            fields["name"] = email.Split('@')[0];
            fields["confirm"] = Password;
        }
        var target = new Uri(new Uri(authorizeUrl), create ? "/idp/signup" : "/idp/authorize");
        using var answer = await http.PostAsync(target, new FormUrlEncodedContent(fields));
        return await answer.Content.ReadAsStringAsync();
    }

    [GeneratedRegex("<input type=\"hidden\" name=\"([^\"]*)\" value=\"([^\"]*)\">")]
    private static partial Regex Hidden();
}
