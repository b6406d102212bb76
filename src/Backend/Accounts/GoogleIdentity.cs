namespace Nightflit.Backend.Accounts;

/// <summary>What a verified Google-style ID token says about its holder.</summary>
public sealed record GoogleIdentity(string Subject, string? Email, string? Name);
