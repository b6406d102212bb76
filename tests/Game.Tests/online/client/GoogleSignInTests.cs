/*
 * Plays both ends of a sign-in with PKCE: a local listener answers discovery and token requests,
 * and the test sends the redirect in place of a browser. Begin prepares a sign-in and records its
 * code challenge, WaitForIdToken is started next, and Redirect then delivers an answer to the
 * callback address. Serve grants a token only if the verifier it receives hashes to the recorded
 * challenge. OnlineSettings is shared static state, pointed at the listener by the constructor and
 * reset by Dispose.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Nightflit.Game.Tests;

/// <summary>
/// The desktop Google sign-in against a stand-in identity provider on loopback: the browser is
/// played by the test, which follows (or tampers with) the redirect the way a browser would.
/// </summary>
public sealed class GoogleSignInTests : IDisposable
{
    private readonly HttpListener provider = new();
    private readonly string issuer;
    private readonly Task serving;
    /// <summary>
    /// The challenge is set by Begin and the verifier by Serve. The token request can only follow
    /// Begin, so Serve finds the challenge already in place.
    /// </summary>
    private string? receivedVerifier, receivedChallenge;

    public GoogleSignInTests()
    {
        int port = FreePort();
        var root = $"http://127.0.0.1:{port}/";
        provider.Prefixes.Add(root);
        provider.Start();
        // The issuer is derived from the configured root, so it can be read only after this call,
        // and Serve needs it for its answers.
        OnlineSettings.Configure(root);
        issuer = OnlineSettings.IdentityIssuer;
        serving = Task.Run(Serve);
    }

    public void Dispose()
    {
        // Closing the listener makes the pending GetContextAsync throw, which ends the Serve loop.
        provider.Close();
        OnlineSettings.ResetForTests();
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port; the number is needed because an HttpListener
        // prefix must name one.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Answers requests one at a time until the listener closes. A path with the discovery suffix
    /// gets the two endpoints; any other is treated as a token request.
    /// </summary>
    private async Task Serve()
    {
        while (provider.IsListening)
        {
            HttpListenerContext context;
            try { context = await provider.GetContextAsync(); }
            catch (Exception) { return; }
            var path = context.Request.Url!.AbsolutePath;
            string body;
            if (path.EndsWith("/.well-known/openid-configuration", StringComparison.Ordinal))
                body = $"{{\"authorization_endpoint\":\"{issuer}/authorize\",\"token_endpoint\":\"{issuer}/token\"}}";
            else
            {
                var form = await new StreamReader(context.Request.InputStream).ReadToEndAsync();
                // The form body has the syntax of a query string, so a leading question mark makes
                // it fit ParseQuery.
                var fields = GoogleSignIn.ParseQuery("?" + form);
                receivedVerifier = fields.GetValueOrDefault("code_verifier");
                // The code, the grant type and the verifier must all match; otherwise the answer
                // is 400 with invalid_grant, as a provider would refuse it.
                bool good = fields.GetValueOrDefault("code") == "the-code" && fields.GetValueOrDefault("grant_type") == "authorization_code"
                    && receivedVerifier is not null && Challenge(receivedVerifier) == receivedChallenge;
                context.Response.StatusCode = good ? 200 : 400;
                body = good ? "{\"id_token\":\"google-id-token\",\"token_type\":\"Bearer\"}" : "{\"error\":\"invalid_grant\"}";
            }
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    /// <summary>
    /// The S256 method: the SHA-256 of the verifier in URL-safe base64 without padding. The 32 hash
    /// bytes give 44 characters, one of them padding, so 43 remain.
    /// </summary>
    private static string Challenge(string verifier) =>
        Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>Opens the sign-in and returns its authorize query, as the browser would receive it.</summary>
    private async Task<(GoogleSignIn SignIn, Dictionary<string, string> Query)> Begin(TimeSpan? timeout = null)
    {
        var signIn = new GoogleSignIn(timeout ?? TimeSpan.FromSeconds(10));
        var url = await signIn.Prepare();
        Assert.StartsWith(issuer + "/authorize?", url);
        var query = GoogleSignIn.ParseQuery(url);
        // Kept before the redirect is sent, since Serve compares the verifier with it.
        receivedChallenge = query["code_challenge"];
        return (signIn, query);
    }

    /// <summary>
    /// Returns the page a browser would show after the redirect, so a test can check what the user
    /// reads.
    /// </summary>
    private static async Task<string> Redirect(string redirectUri, string query)
    {
        using var http = new HttpClient();
        using var answer = await http.GetAsync(redirectUri + "?" + query);
        return await answer.Content.ReadAsStringAsync();
    }

    [Fact]
    public async Task The_code_from_the_redirect_is_exchanged_with_its_verifier_for_the_id_token()
    {
        var (signIn, query) = await Begin();
        using (signIn)
        {
            Assert.Equal(("code", "S256", "openid email profile", OnlineSettings.GoogleClientId),
                (query["response_type"], query["code_challenge_method"], query["scope"], query["client_id"]));
            Assert.Matches(@"^http://127\.0\.0\.1:\d+/callback$", query["redirect_uri"]);
            // The wait is started but not awaited, because the redirect that completes it is sent
            // from this same method.
            var token = signIn.WaitForIdToken();

            var page = await Redirect(query["redirect_uri"], "code=the-code&state=" + Uri.EscapeDataString(query["state"]));

            Assert.Equal("google-id-token", await token);
            Assert.Contains("You are signed in", page);
            Assert.Equal(Challenge(receivedVerifier!), query["code_challenge"]);
        }
    }

    /// <summary>
    /// The first row is a valid code with a wrong state, the second a refusal whose {state} is
    /// replaced by the real one, so each fails for its own reason.
    /// </summary>
    [Theory]
    [InlineData("code=the-code&state=forged", "state")]
    [InlineData("error=access_denied&state={state}", "cancelled")]
    public async Task A_forged_or_refused_answer_fails_the_sign_in(string answer, string reason)
    {
        var (signIn, query) = await Begin();
        using (signIn)
        {
            var token = signIn.WaitForIdToken();

            await Redirect(query["redirect_uri"], answer.Replace("{state}", Uri.EscapeDataString(query["state"])));

            var failure = await Assert.ThrowsAsync<BackendException>(() => token);
            Assert.Contains(reason, failure.Message);
            // No verifier arrived, so the sign-in stopped before it tried to exchange a code.
            Assert.Null(receivedVerifier);
        }
    }

    [Fact]
    public async Task A_browser_that_never_answers_fails_the_sign_in_when_its_time_is_up()
    {
        // No redirect is sent in this test, so only the 300 ms limit can end the wait.
        var (signIn, _) = await Begin(TimeSpan.FromMilliseconds(300));
        using (signIn)
        {
            var failure = await Assert.ThrowsAsync<BackendException>(signIn.WaitForIdToken);
            Assert.Contains("not completed in time", failure.Message);
        }
    }
}
