using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Protocols;
using Microsoft.IdentityModel.Protocols.OpenIdConnect;
using Microsoft.IdentityModel.Tokens;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Accounts;

/// <summary>
/// Verifies "Google" ID tokens against the configured OpenID Connect issuer: its keys come from discovery and
/// its JWKS (cached, refreshed when a token names an unknown key); audience = the configured client id.
/// </summary>
public sealed class GoogleVerifier
{
    private readonly BackendSettings _settings;
    private readonly Lazy<ConfigurationManager<OpenIdConnectConfiguration>> _lazyConfiguration;
    private readonly ILogger<GoogleVerifier> _logger;
    private readonly Identity.BuiltInIssuer _issuer;

    public GoogleVerifier(BackendSettings settings, Identity.BuiltInIssuer issuer, ILogger<GoogleVerifier> logger)
    {
        _settings = settings;
        _issuer = issuer;
        _logger = logger;
        // Made on first use: a server told to listen on port 0 knows its issuer's address only once it listens.
        _lazyConfiguration = new(() => new ConfigurationManager<OpenIdConnectConfiguration>(
            issuer.Issuer + "/.well-known/openid-configuration", new OpenIdConnectConfigurationRetriever(),
            new HttpDocumentRetriever { RequireHttps = issuer.Issuer.StartsWith("https:", StringComparison.OrdinalIgnoreCase) })
        {
            AutomaticRefreshInterval = TimeSpan.FromHours(6),
            RefreshInterval = TimeSpan.FromSeconds(10),
        });
    }

    private ConfigurationManager<OpenIdConnectConfiguration> _configuration => _lazyConfiguration.Value;

    /// <summary>The token's identity, or a 400 "INVALID_IDP_RESPONSE" when it does not verify.</summary>
    public async Task<GoogleIdentity> VerifyAsync(string idToken, CancellationToken cancel)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            OpenIdConnectConfiguration configuration;
            try { configuration = await _configuration.GetConfigurationAsync(cancel); }
            catch (InvalidOperationException fault)
            {
                _logger.LogWarning("The identity provider at {Issuer} could not be reached: {Reason}", _issuer.Issuer, fault.Message);
                throw new ApiException(StatusCodes.Status502BadGateway, "The identity provider could not be reached");
            }
            var result = await new JsonWebTokenHandler().ValidateTokenAsync(idToken, new TokenValidationParameters
            {
                ValidIssuer = _issuer.Issuer,
                ValidAudience = _settings.IdentityClientId,
                IssuerSigningKeys = configuration.SigningKeys,
                ClockSkew = TimeSpan.FromMinutes(1),
            });
            if (result.IsValid && result.Claims.TryGetValue("sub", out var sub) && sub is string { Length: > 0 } subject)
                return new GoogleIdentity(subject, Claim(result.Claims, "email"), Claim(result.Claims, "name"));
            if (result.Exception is SecurityTokenSignatureKeyNotFoundException && attempt == 0)
            {
                _configuration.RequestRefresh();
                continue;
            }
            _logger.LogInformation("Refused a Google credential: {Reason}", result.Exception?.GetType().Name ?? "no subject");
            break;
        }
        throw ApiException.BadRequest("INVALID_IDP_RESPONSE");
    }

    private static string? Claim(IDictionary<string, object> claims, string name) => claims.TryGetValue(name, out var value) ? value as string : null;
}
