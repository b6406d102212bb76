namespace Nightflit.Backend.Identity;

/// <summary>An account of the built-in provider: e-mail (kept lower-case), display name and password hash.</summary>
public sealed record IdpUser(string Id, string Email, string Name, string PasswordHash, DateTimeOffset CreatedAt);
