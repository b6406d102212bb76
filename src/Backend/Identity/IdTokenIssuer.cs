/*
 * Builds and signs an ID token for a user of the built-in provider. The key comes from the key
 * ring and the issuer name from BuiltInIssuer, so tokens agree with what discovery and the key
 * endpoint publish.
 */
using System.Security.Claims;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Nightflit.Backend.Identity;

/// <summary>Signs the provider's ID tokens (RS256) with the key the whole deployment shares.</summary>
public sealed class IdTokenIssuer(SigningKeyRing keys, BuiltInIssuer issuer)
{
    /// <summary>
    /// The token endpoint also reports this as expires_in, so the two stay equal.
    /// </summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(1);

    /// <summary>
    /// The descriptor below sets the times itself, so the handler must not add its own.
    /// </summary>
    private readonly JsonWebTokenHandler handler = new() { SetDefaultTimesOnTokenCreation = false };

    public async Task<string> IssueAsync(IdpUser user, string audience, string? nonce)
    {
        // Taken once, so the issue, start and sign-in times agree and expiry falls exactly one
        // hour later.
        var now = DateTime.UtcNow;
        var claims = new Dictionary<string, object>
        {
            [JwtRegisteredClaimNames.Sub] = user.Id,
            [JwtRegisteredClaimNames.Email] = user.Email,
            ["email_verified"] = false,
            [JwtRegisteredClaimNames.Name] = user.Name,
            [JwtRegisteredClaimNames.AuthTime] = EpochTime.GetIntDate(now),
        };
        // Echoed only when the client sent one, so that it can tie the token to its own request.
        if (nonce is not null) claims[JwtRegisteredClaimNames.Nonce] = nonce;
        return handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = issuer.Issuer,
            Audience = audience,
            IssuedAt = now,
            NotBefore = now,
            Expires = now + Lifetime,
            Claims = claims,
            SigningCredentials = new SigningCredentials(await keys.GetAsync(), SecurityAlgorithms.RsaSha256),
        });
    }
}
