namespace Nightflit.Backend.Accounts;

/// <summary>A player's account: its id, sign-in providers ("anonymous", "google.com") and what Google told us.</summary>
public sealed record Account(string Uid, long CreatedAt, string? Email, string? DisplayName, string[] Providers);
