/*
 * Validates an ID token using only what the server publishes, so a passing token also proves that
 * the discovery document and key set are usable.
 */
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Protocols;
using Microsoft.IdentityModel.Protocols.OpenIdConnect;
using Microsoft.IdentityModel.Tokens;

namespace Nightflit.Backend.Tests.Identity;

/// <summary>Checks an ID token the way any relying party does: discovery, then the key set, then signature, issuer, audience and lifetime.</summary>
public static class OidcVerifier
{
    public static async Task<JsonWebToken> VerifyAsync(string baseUrl, string idToken)
    {
        var discovery = new ConfigurationManager<OpenIdConnectConfiguration>(
            baseUrl + "/idp/.well-known/openid-configuration", new OpenIdConnectConfigurationRetriever(),
            new HttpDocumentRetriever { RequireHttps = false });
        var config = await discovery.GetConfigurationAsync(CancellationToken.None);
        Assert.Equal(baseUrl + "/idp", config.Issuer);
        var result = await new JsonWebTokenHandler().ValidateTokenAsync(idToken, new TokenValidationParameters
        {
            ValidIssuer = config.Issuer,
            ValidAudience = DesktopClient.ClientId,
            IssuerSigningKeys = config.SigningKeys,
            ValidAlgorithms = new[] { SecurityAlgorithms.RsaSha256 },
        });
        // ValidateTokenAsync reports a failure in its result instead of throwing, so it must be
        // asserted before the token is used.
        Assert.True(result.IsValid, result.Exception?.Message);
        return (JsonWebToken)result.SecurityToken;
    }
}
