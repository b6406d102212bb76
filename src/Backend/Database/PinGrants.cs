using System.Text.Json;
using System.Text.Json.Nodes;
using Nightflit.Backend.Functions;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Database;

/// <summary>
/// A support pin is its owner's consent to a take-over: whoever looks the pin up and removes it may, for a
/// while, reset the owner's high-score entry (name and score 0) and read and replace the owner's saved profile.
/// Nothing else about another player is ever writable.
/// </summary>
public sealed class PinGrants(IStore store)
{
    public const string Pins = "Pins";
    public static readonly TimeSpan Lasts = TimeSpan.FromMinutes(15);

    /// <summary>Inside a write that removes pins: each removed pin of another player grants the remover a take-over.</summary>
    public static async Task RecordAsync(StoreWrite write, string remover, IEnumerable<(DbPath Path, JsonNode? Value)> sets)
    {
        foreach (var (path, value) in sets)
        {
            if (value is not null || path.Segments.Length != 2 || path.First != Pins) continue;
            if (await TreeStore.ReadAsync(write.Connection, write.Transaction, path) is not JsonValue owner
                || owner.GetValueKind() != JsonValueKind.String || owner.GetValue<string>() is not { Length: > 0 } uid || uid == remover) continue;
            await write.ExecuteAsync("INSERT INTO nf_pin_grants (grantee, owner, created_at) VALUES (@g, @o, @t) " +
                "ON CONFLICT (grantee, owner) DO UPDATE SET created_at = excluded.created_at", ("g", remover), ("o", uid), ("t", Sql.Now()));
        }
    }

    public Task<bool> HasAsync(string grantee, string owner) => store.ReadAsync(async c =>
        await c.ScalarAsync(null, "SELECT 1 FROM nf_pin_grants WHERE grantee = @g AND owner = @o AND created_at > @since",
            ("g", grantee), ("o", owner), ("since", Sql.Now() - (long)Lasts.TotalMilliseconds)) is not null);

    /// <summary>A reset of another player's whole entry (HighScore 0, a text name) that a take-over of that player allows.</summary>
    public async Task<bool> AllowsEntryResetAsync(string caller, DbPath path, JsonNode? value) =>
        path.Segments.Length == 2 && path.First == LeaderboardView.Table
        && value is JsonObject entry && entry["HighScore"] is JsonValue score && score.GetValueKind() == JsonValueKind.Number
        && score.TryGetValue(out long zero) && zero == 0
        && entry["Username"] is JsonValue name && name.GetValueKind() == JsonValueKind.String && name.GetValue<string>().Length is >= 1 and <= 32
        && await HasAsync(caller, path.Segments[1]);
}
