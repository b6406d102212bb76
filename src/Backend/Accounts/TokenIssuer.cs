/*
 * Signs ID tokens for a uid and hands out the parameters that check them, both built on one
 * symmetric key from the settings. IdToken and ValidationParameters share Issuer, Audience and
 * Key, so a change to one of these must suit both. Refresh tokens are separate: random text for
 * the client, with a hash of it for the store.
 */
using System.Security.Claims;
using System.Security.Cryptography;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Accounts;

/// <summary>Signs ID tokens (HS256, issuer and audience "nightflit") and makes refresh tokens with their stored hashes.</summary>
public sealed class TokenIssuer(BackendSettings settings)
{
    public const string Issuer = "nightflit";
    public const string Audience = "nightflit";

    public SymmetricSecurityKey Key { get; } = new(settings.SigningKey);

    public TimeSpan Lifetime => settings.IdTokenLifetime;

    public TokenValidationParameters ValidationParameters() => new()
    {
        ValidIssuer = Issuer,
        ValidAudience = Audience,
        IssuerSigningKey = Key,
        ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
        ClockSkew = TimeSpan.FromSeconds(30),
        NameClaimType = "sub",
    };

    public string IdToken(string uid, IEnumerable<string> providers)
    {
        var claims = new List<Claim> { new("sub", uid) };
        // Adds one claim of the same type per provider, so two providers become a JSON array in
        // the token and a single one a plain string.
        claims.AddRange(providers.Select(p => new Claim("providers", p)));
        var now = DateTime.UtcNow;
        return new JsonWebTokenHandler().CreateToken(new SecurityTokenDescriptor
        {
            Issuer = Issuer,
            Audience = Audience,
            Subject = new ClaimsIdentity(claims),
            IssuedAt = now,
            NotBefore = now,
            Expires = now + settings.IdTokenLifetime,
            SigningCredentials = new SigningCredentials(Key, SecurityAlgorithms.HmacSha256),
        });
    }

    /// <summary>A new refresh token: the text the client keeps, and the hash the store keeps.</summary>
    public static (string Token, string Hash) NewRefreshToken()
    {
        string token = Base64UrlEncoder.Encode(RandomNumberGenerator.GetBytes(32));
        return (token, HashOf(token));
    }

    /// <summary>
    /// Hashes the UTF-8 bytes of the text, not the 32 decoded bytes, into 64 hex digits. Equal text
    /// gives equal hashes, so a presented token can be matched with a stored one.
    /// </summary>
    public static string HashOf(string refreshToken) => Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(refreshToken)));
}
