namespace Nightflit.Backend.Identity;

/// <summary>What a one-time authorization code stands for until the desktop client exchanges it.</summary>
public sealed record AuthorizationCode(
    string UserId, string ClientId, string RedirectUri, string CodeChallenge, string? Nonce, DateTimeOffset ExpiresAt);
