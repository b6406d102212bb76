using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Protocols;
using Microsoft.IdentityModel.Protocols.OpenIdConnect;
using Microsoft.IdentityModel.Tokens;
using Nightflit.Backend.Hosting;
using Nightflit.Backend.Identity;

namespace Nightflit.Backend.Accounts;

/// <summary>
/// Verifies "Google" ID tokens against the configured OpenID Connect issuer: its keys come from discovery and
/// its JWKS (cached, refreshed when a token names an unknown key); audience = the configured client id.
/// The issuer's name comes from the built-in provider, which settles a port-0 address once the server listens.
/// </summary>
public sealed class GoogleVerifier(BackendSettings settings, BuiltInIssuer issuer, ILogger<GoogleVerifier> logger)
{
    private readonly Lazy<(string Issuer, ConfigurationManager<OpenIdConnectConfiguration> Keys)> _discovery = new(() =>
    {
        string name = issuer.Issuer;
        var retriever = new HttpDocumentRetriever { RequireHttps = name.StartsWith("https:", StringComparison.OrdinalIgnoreCase) };
        return (name, new ConfigurationManager<OpenIdConnectConfiguration>(
            name + "/.well-known/openid-configuration", new OpenIdConnectConfigurationRetriever(), retriever)
        {
            AutomaticRefreshInterval = TimeSpan.FromHours(6),
            RefreshInterval = TimeSpan.FromSeconds(10),
        });
    });

    /// <summary>The token's identity, or a 400 "INVALID_IDP_RESPONSE" when it does not verify.</summary>
    public async Task<GoogleIdentity> VerifyAsync(string idToken, CancellationToken cancel)
    {
        var (name, keys) = _discovery.Value;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            OpenIdConnectConfiguration configuration;
            try { configuration = await keys.GetConfigurationAsync(cancel); }
            catch (InvalidOperationException fault)
            {
                logger.LogWarning("The identity provider at {Issuer} could not be reached: {Reason}", name, fault.Message);
                throw new ApiException(StatusCodes.Status502BadGateway, "The identity provider could not be reached");
            }
            var result = await new JsonWebTokenHandler().ValidateTokenAsync(idToken, new TokenValidationParameters
            {
                ValidIssuer = name,
                ValidAudience = settings.IdentityClientId,
                IssuerSigningKeys = configuration.SigningKeys,
                ClockSkew = TimeSpan.FromMinutes(1),
            });
            if (result.IsValid && result.Claims.TryGetValue("sub", out var sub) && sub is string { Length: > 0 } subject)
                return new GoogleIdentity(subject, Claim(result.Claims, "email"), Claim(result.Claims, "name"));
            if (result.Exception is SecurityTokenSignatureKeyNotFoundException && attempt == 0)
            {
                keys.RequestRefresh();
                continue;
            }
            logger.LogInformation("Refused a Google credential: {Reason}", result.Exception?.GetType().Name ?? "no subject");
            break;
        }
        throw ApiException.BadRequest("INVALID_IDP_RESPONSE");
    }

    private static string? Claim(IDictionary<string, object> claims, string name) => claims.TryGetValue(name, out var value) ? value as string : null;
}
