/*
 * Turns the accounts service's sign-in answers into an immutable account record and moves that
 * record to and from JSON for keeping. FromAnswer converts a relative lifetime into an absolute
 * UTC expiry, which ToJson writes and FromKept reads back. Both readers share the same helpers,
 * but a bad server answer throws while a bad kept record gives null. AuthSession swaps in a whole
 * new record on each sign-in or refresh.
 */
using System.Text.Json.Nodes;

namespace Nightflit.Game;

/// <summary>One signed-in account as the server answered it: its id, its tokens and its sign-in providers.</summary>
public sealed record AccountTokens(string LocalId, string IdToken, string RefreshToken, DateTime ExpiresAtUtc,
    IReadOnlyList<string> Providers, string? Email = null, string? DisplayName = null, bool IsNewUser = false)
{
    public const string GoogleProvider = "google.com";

    /// <summary>The ID token runs out within <paramref name="margin"/>.</summary>
    public bool ExpiresWithin(TimeSpan margin) => DateTime.UtcNow + margin >= ExpiresAtUtc;

    public bool HasProvider(string provider) => Providers.Contains(provider, StringComparer.Ordinal);

    /// <summary>Reads a token answer of the accounts service; throws a <see cref="BackendException"/> when it lacks a member.</summary>
    public static AccountTokens FromAnswer(JsonNode? answer)
    {
        // Status 0, not 401, matters here: AuthSession's refresh drops the account only on 401, so
        // a malformed answer leaves it signed in.
        if (answer is not JsonObject o) throw new BackendException(0, "The sign-in answer is not an object");
        // Only a JSON number counts; a missing lifetime or one sent as text, such as "900",
        // becomes 3600 seconds.
        var expires = o["expiresIn"]?.GetValueKind() == System.Text.Json.JsonValueKind.Number ? o["expiresIn"]!.GetValue<double>() : 3600;
        return new AccountTokens(Text(o, "localId"), Text(o, "idToken"), Text(o, "refreshToken"), DateTime.UtcNow.AddSeconds(expires),
            ReadProviders(o["providers"]), Optional(o, "email"), Optional(o, "displayName"), o["isNewUser"]?.GetValue<bool>() == true);
    }

    /// <summary>The record as kept in the data folder.</summary>
    public JsonObject ToJson()
    {
        var providers = new JsonArray();
        foreach (var p in Providers) providers.Add(p);
        // IsNewUser is not written, so a record read back has it false.
        return new JsonObject
        {
            ["localId"] = LocalId,
            ["idToken"] = IdToken,
            ["refreshToken"] = RefreshToken,
            ["expiresAt"] = ExpiresAtUtc.ToString("O"),
            ["providers"] = providers,
            ["email"] = Email,
            ["displayName"] = DisplayName,
        };
    }

    /// <summary>The kept record; null when it is not one.</summary>
    public static AccountTokens? FromKept(JsonNode? node)
    {
        if (node is not JsonObject o) return null;
        try
        {
            // A UTC time written with "O" ends in Z, and RoundtripKind keeps it UTC, so the
            // conversion leaves it unchanged.
            var expires = DateTime.Parse(Text(o, "expiresAt"), null, System.Globalization.DateTimeStyles.RoundtripKind).ToUniversalTime();
            return new AccountTokens(Text(o, "localId"), Text(o, "idToken"), Text(o, "refreshToken"), expires,
                ReadProviders(o["providers"]), Optional(o, "email"), Optional(o, "displayName"));
        }
        catch (Exception e) when (e is BackendException or FormatException or InvalidOperationException) { return null; }
    }

    /// <summary>
    /// Missing, non-string and empty values are all refused alike.
    /// </summary>
    private static string Text(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0 ? s : throw new BackendException(0, $"The account record has no \"{name}\"");

    private static string? Optional(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static List<string> ReadProviders(JsonNode? node)
    {
        // Anything but an array gives an empty list, which AuthSession's refresh takes as "keep
        // the earlier providers"; non-string items are skipped.
        var list = new List<string>();
        if (node is JsonArray a)
            foreach (var item in a)
                if (item is JsonValue v && v.TryGetValue(out string? s)) list.Add(s);
        return list;
    }
}
