using System.Security.Cryptography;
using Microsoft.IdentityModel.Tokens;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Identity;

/// <summary>
/// The provider's RS256 key: made once and kept in the database, so every instance signs with the
/// same key and publishes the same key set. The private key is stored as encrypted PKCS#8,
/// protected by the server's token signing key, which every instance on one database shares.
/// </summary>
public sealed class SigningKeyRing(IdentityStore store, BackendSettings settings, ILogger<SigningKeyRing> logger)
{
    private static readonly PbeParameters Protection = new(PbeEncryptionAlgorithm.Aes256Cbc, HashAlgorithmName.SHA256, 100_000);

    private readonly SemaphoreSlim gate = new(1, 1);
    private RsaSecurityKey? key;

    /// <summary>The signing key, loaded (or made) on first use.</summary>
    public async Task<RsaSecurityKey> GetAsync()
    {
        if (key is not null) return key;
        await gate.WaitAsync();
        try
        {
            return key ??= await LoadOrCreateAsync();
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>The public half as a JSON Web Key.</summary>
    public async Task<Dictionary<string, string>> GetPublicJwkAsync()
    {
        var k = await GetAsync();
        var p = k.Rsa.ExportParameters(includePrivateParameters: false);
        return new Dictionary<string, string>
        {
            ["kty"] = "RSA",
            ["use"] = "sig",
            ["alg"] = SecurityAlgorithms.RsaSha256,
            ["kid"] = k.KeyId,
            ["n"] = Base64UrlEncoder.Encode(p.Modulus),
            ["e"] = Base64UrlEncoder.Encode(p.Exponent),
        };
    }

    private async Task<RsaSecurityKey> LoadOrCreateAsync()
    {
        if (await store.GetSigningKeyAsync() is { } stored && TryOpen(stored.Kid, stored.ProtectedKey) is { } existing) return existing;
        bool replace = await store.GetSigningKeyAsync() is not null;
        if (replace) logger.LogWarning("The stored identity signing key cannot be opened with this server's signing key; a new one replaces it");
        using (var rsa = RSA.Create(2048))
        {
            string kid = Base64UrlEncoder.Encode(RandomNumberGenerator.GetBytes(12));
            await store.OfferSigningKeyAsync(kid, rsa.ExportEncryptedPkcs8PrivateKey(settings.SigningKey, Protection), replace);
        }
        // Another instance may have stored its key first; everyone uses the one in the database.
        var winner = await store.GetSigningKeyAsync() ?? throw new InvalidOperationException("The identity signing key was not stored.");
        var opened = TryOpen(winner.Kid, winner.ProtectedKey) ?? throw new InvalidOperationException("The stored identity signing key cannot be opened.");
        logger.LogInformation("Identity signing key {Kid} in use", opened.KeyId);
        return opened;
    }

    private RsaSecurityKey? TryOpen(string kid, byte[] protectedKey)
    {
        try
        {
            var rsa = RSA.Create();
            rsa.ImportEncryptedPkcs8PrivateKey(settings.SigningKey, protectedKey, out _);
            return new RsaSecurityKey(rsa) { KeyId = kid };
        }
        catch (CryptographicException)
        {
            return null;
        }
    }
}
