using System.Security.Cryptography;
using System.Text;
using Microsoft.IdentityModel.Tokens;

namespace Nightflit.Backend.Identity;

/// <summary>Proof key for code exchange, S256 only: the challenge is BASE64URL(SHA-256(verifier)).</summary>
public static class Pkce
{
    /// <summary>A verifier (and so a challenge) is 43 to 128 characters of A–Z a–z 0–9 - . _ ~.</summary>
    public static bool IsWellFormed(string? value) =>
        value is { Length: >= 43 and <= 128 } && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~');

    public static bool Matches(string verifier, string challenge)
    {
        if (!IsWellFormed(verifier)) return false;
        string computed = Base64UrlEncoder.Encode(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(computed), Encoding.ASCII.GetBytes(challenge));
    }
}
