/*
 * Walks one player through sign-up, a failed sign-in and a good one in headless Chromium, with a
 * LoopbackListener as the game's callback. After each success the code is taken from the browser's
 * address, exchanged by DesktopClient, checked by OidcVerifier and handed to the server's own
 * sign-in. The order matters: the second half expects the account that the first half created.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Microsoft.Playwright;
using Nightflit.Backend.TestSupport;

namespace Nightflit.Backend.Tests.Identity;

/// <summary>
/// The sign-in pages in a real browser (Debian's chromium driven by Playwright), as a player sees
/// them when the game opens the system browser: create an account, come back with a code, sign in.
/// </summary>
public sealed class SignInPageBrowserTests
{
    /// <summary>
    /// The installed browser is launched from this path, so the test needs it there.
    /// </summary>
    public const string Chromium = "/usr/bin/chromium";

    [Fact]
    public async Task A_player_creates_an_account_and_signs_in_and_each_time_the_game_gets_a_code_for_a_valid_id_token()
    {
        await using var server = await BackendServer.StartAsync();
        using var game = new LoopbackListener();
        // The client must use the listener's address, because its port is chosen anew on each run.
        using var client = new DesktopClient(server.BaseUrl, game.RedirectUri);
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = Chromium,
            Headless = true,
            Args = new[] { "--no-sandbox" },
        });
        var page = await browser.NewPageAsync();

        await page.GotoAsync(server.BaseUrl + "/" + client.AuthorizePath());
        Assert.Equal("Sign in · Nightflit", await page.TitleAsync());
        Assert.Equal("rgb(255, 211, 77)", await page.EvalOnSelectorAsync<string>("button.primary", "b => getComputedStyle(b).backgroundColor"));
        await page.ClickAsync("#create-account");
        await page.FillAsync("#name", "Night Flit");
        await page.FillAsync("#email", "flit@example.org");
        await page.FillAsync("#password", "moonlit-wings-7");
        await page.FillAsync("#confirm", "moonlit-wings-7");
        // The wait starts before the click, so a fast redirect cannot slip past between the two.
        await Task.WhenAll(page.WaitForURLAsync(game.RedirectUri + "**"), page.ClickAsync("button.primary"));
        string createdToken = await client.IdTokenForAsync(client.CodeFrom(new Uri(page.Url)));
        var created = await OidcVerifier.VerifyAsync(server.BaseUrl, createdToken);
        Assert.Equal("Night Flit", created.GetClaim("name").Value);
        // The first use of this identity must create a user on the server; the same identity
        // further down must find that user again.
        var account = await SignInAsGoogleAsync(server, createdToken);
        Assert.True(account["isNewUser"]!.GetValue<bool>());
        Assert.Equal("""["google.com"]""", account["providers"]!.ToJsonString());
        Assert.Equal("flit@example.org", account["email"]!.ToString());

        await page.GotoAsync(server.BaseUrl + "/" + client.AuthorizePath());
        await page.FillAsync("#email", "flit@example.org");
        await page.FillAsync("#password", "wrong-password");
        await page.ClickAsync("button.primary");
        // TextContentAsync waits for the message element to appear, so no separate wait for the
        // new page is needed.
        Assert.Equal("The e-mail or the password is not right.", (await page.TextContentAsync(".message"))?.Trim());

        // Only the password is typed again, so the page shown after the failure must have kept the
        // e-mail and a form that still works.
        await page.FillAsync("#password", "moonlit-wings-7");
        await Task.WhenAll(page.WaitForURLAsync(game.RedirectUri + "**"), page.ClickAsync("button.primary"));
        string signedInToken = await client.IdTokenForAsync(client.CodeFrom(new Uri(page.Url)));
        var signedIn = await OidcVerifier.VerifyAsync(server.BaseUrl, signedInToken);
        // Equal subjects show that the provider sees one account, and the equal localId below
        // shows the same for the server's user.
        Assert.Equal(created.Subject, signedIn.Subject);
        var again = await SignInAsGoogleAsync(server, signedInToken);
        Assert.False(again["isNewUser"]!.GetValue<bool>());
        Assert.Equal(account["localId"]!.ToString(), again["localId"]!.ToString());
        // Filtering by path leaves out other requests a browser may make, such as one for an icon.
        // The failed sign-in must not have reached the callback, so two remain.
        Assert.Equal(2, game.Received.Count(u => u.AbsolutePath == "/callback"));
    }

    /// <summary>The server's own sign-in with a Google credential, which the built-in provider's ID token stands for.</summary>
    private static async Task<JsonObject> SignInAsGoogleAsync(BackendServer server, string idToken)
    {
        using var answer = await server.Client.PostAsJsonAsync("auth/v1/signInWithIdp", new { providerId = "google.com", idToken });
        // The body is read before the status is checked so that a failure shows the server's
        // answer.
        string body = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.IsSuccessStatusCode, body);
        return JsonNode.Parse(body)!.AsObject();
    }
}
