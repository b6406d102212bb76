/*
 * Runs a small web server that publishes one RSA public key, and signs tokens with the matching
 * private key. StartAsync must come first, since the address is known only once the server
 * listens. Settings then hands that address and the client id to the server under test, which can
 * find the key through the discovery document, and IdToken mints tokens to present to it. The
 * issuer has to stay running for as long as its documents may be fetched.
 */
using System.Security.Claims;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Nightflit.Backend.Tests.Support;

/// <summary>
/// A minimal OpenID Connect issuer on loopback (discovery and JWKS only) that mints ID tokens for tests,
/// standing in for the configured Google-style provider.
/// </summary>
public sealed class TestIssuer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly RsaSecurityKey _key;

    private TestIssuer(WebApplication app, RsaSecurityKey key, string url)
    {
        _app = app;
        _key = key;
        Url = url;
    }

    public string Url { get; }
    public const string ClientId = "nightflit-desktop";

    public static async Task<TestIssuer> StartAsync()
    {
        // The key id appears both in the published key and in the header of tokens signed with
        // this key, which lets a verifier pair the two.
        var key = new RsaSecurityKey(RSA.Create(2048)) { KeyId = "test-key" };
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 asks the system for a free port, so several issuers can run side by side. The
        // discovery answer therefore builds its addresses from the request's host.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var jwk = JsonWebKeyConverter.ConvertFromRSASecurityKey(key);
        app.MapGet("/.well-known/openid-configuration", (HttpContext c) => Results.Json(new Dictionary<string, object>
        {
            ["issuer"] = $"http://{c.Request.Host}",
            ["jwks_uri"] = $"http://{c.Request.Host}/jwks",
            ["id_token_signing_alg_values_supported"] = new[] { "RS256" },
        }));
        // Only the public parts, modulus and exponent, are copied out; serialising the whole
        // converted key could expose its private members.
        app.MapGet("/jwks", () => Results.Json(new { keys = new[] { new { kty = jwk.Kty, kid = jwk.Kid, use = "sig", alg = "RS256", n = jwk.N, e = jwk.E } } }));
        await app.StartAsync();
        // Urls holds the real port only after the start. The trailing slash is trimmed so that Url
        // equals the "issuer" value, which a verifier compares as exact text.
        return new TestIssuer(app, key, app.Urls.First().TrimEnd('/'));
    }

    /// <summary>The settings that make a server trust this issuer.</summary>
    public Dictionary<string, string> Settings(IDictionary<string, string>? more = null)
    {
        // Copies the caller's entries, leaving that dictionary unchanged; the two identity entries
        // replace any given under the same keys.
        var settings = new Dictionary<string, string>(more ?? new Dictionary<string, string>()) { ["Identity:Issuer"] = Url, ["Identity:ClientId"] = ClientId };
        return settings;
    }

    /// <summary>
    /// Each optional argument changes one property and keeps the rest valid: IdToken("u1",
    /// audience: "other") has the right issuer and signature but a foreign audience. A key passed
    /// in must suit RS256, so it has to be an RSA key.
    /// </summary>
    public string IdToken(string subject, string? audience = null, string? issuer = null, SecurityKey? key = null, string email = "bat@example.org") =>
        new JsonWebTokenHandler().CreateToken(new SecurityTokenDescriptor
        {
            Issuer = issuer ?? Url,
            Audience = audience ?? ClientId,
            Subject = new ClaimsIdentity([new Claim("sub", subject), new Claim("email", email), new Claim("name", "Night Bat")]),
            Expires = DateTime.UtcNow.AddMinutes(10),
            SigningCredentials = new SigningCredentials(key ?? _key, SecurityAlgorithms.RsaSha256),
        });

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
