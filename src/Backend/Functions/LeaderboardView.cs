using System.Data.Common;
using System.Text.Json;
using System.Text.Json.Nodes;
using Nightflit.Backend.Database;
using Nightflit.Backend.Hosting;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Functions;

/// <summary>
/// "HighScores" and "ChildCount" as the database shows them: computed from the score table, never stored as
/// tree rows. Each entry is {"Username", "HighScore", "Rank"} with Rank derived from the order of scores (ties:
/// who reached the score first), so a score change rewrites one row and no other player's entry.
/// </summary>
public sealed class LeaderboardView(IStore store)
{
    public const string Table = "HighScores";
    public const string Count = "ChildCount";
    public const string AllUids = "*";
    private readonly RankIndex _index = new();
    // Refreshes of one uid run one at a time, so the last read of a uid is the last applied; other uids run alongside.
    private readonly SemaphoreSlim[] _stripes = Enumerable.Range(0, 64).Select(_ => new SemaphoreSlim(1, 1)).ToArray();

    public RankIndex Index => _index;

    public static bool Handles(DbPath path) => path.First is Table or Count;

    public async Task LoadAsync()
    {
        foreach (var stripe in _stripes) await stripe.WaitAsync();
        try
        {
            var all = await store.ReadAsync(c => c.ListAsync(null, "SELECT uid, username, score, reached FROM nf_scores", Entry));
            _index.Clear();
            foreach (var entry in all) _index.Set(entry.Uid, entry);
        }
        finally
        {
            foreach (var stripe in _stripes) stripe.Release();
        }
    }

    /// <summary>Brings the index in line with the store for a uid a notice named (or for all).</summary>
    public async Task RefreshAsync(string uid)
    {
        if (uid == AllUids) { await LoadAsync(); return; }
        var stripe = _stripes[(uid.GetHashCode(StringComparison.Ordinal) & int.MaxValue) % _stripes.Length];
        await stripe.WaitAsync();
        try
        {
            var rows = await store.ReadAsync(c => c.ListAsync(null, "SELECT uid, username, score, reached FROM nf_scores WHERE uid = @u", Entry, ("u", uid)));
            _index.Set(uid, rows.FirstOrDefault());
        }
        finally
        {
            stripe.Release();
        }
    }

    public JsonNode? Read(DbPath path, DbQuery query)
    {
        if (path.First == Count) return path.Segments.Length == 1 ? JsonValue.Create(_index.Count) : null;
        if (path.Segments.Length == 1) return ReadTable(query);
        var found = _index.Find(path.Segments[1]);
        var entry = found is null ? null : EntryJson(found.Value.Entry, found.Value.Rank);
        var value = JsonValues.At(entry, path.Segments.AsSpan(2));
        return query.IsQuery ? query.Apply(value) : value;
    }

    /// <summary>Sets the value at a path under "HighScores" as a PUT would; "Rank" follows from the scores and is not written.</summary>
    public async Task WriteAsync(StoreWrite write, DbPath path, JsonNode? value)
    {
        if (path.First == Count) throw ApiException.BadRequest("ChildCount follows HighScores and cannot be written");
        if (path.Segments.Length == 1)
        {
            await ReplaceAllAsync(write, value);
            return;
        }
        string uid = path.Segments[1];
        if (path.Segments.Length == 2)
        {
            if (value is null) await DeleteAsync(write, uid);
            else await SetEntryAsync(write, uid, value);
            return;
        }
        if (path.Segments.Length > 3) throw ApiException.BadRequest("A high-score entry has only Username, HighScore and Rank");
        switch (path.Segments[2])
        {
            case "Username":
                await SetNameAsync(write, uid, value is null ? "" : Text(value, "Username"));
                break;
            case "HighScore":
                var existing = _index.Find(uid)?.Entry;
                await UpsertAsync(write, uid, existing?.Username ?? "", value is null ? 0 : Score(value));
                break;
            case "Rank":
                break;
            default:
                throw ApiException.BadRequest("A high-score entry has only Username, HighScore and Rank");
        }
    }

    /// <summary>Raises the uid's score (creating the entry if it has none); a lower or equal score changes nothing.</summary>
    public async Task RaiseAsync(StoreWrite write, string uid, long score)
    {
        await InsertOrUpdateAsync(write, uid, "", score, "score = excluded.score, reached = excluded.reached WHERE nf_scores.score < excluded.score");
    }

    public async Task DeleteAsync(StoreWrite write, string uid)
    {
        await write.ExecuteAsync("DELETE FROM nf_scores WHERE uid = @u", ("u", uid));
        Changed(write, uid);
    }

    /// <summary>The stored entry of a uid, read inside a write (for answers that must reflect that write).</summary>
    public static async Task<ScoreEntry?> ReadEntryAsync(StoreWrite write, string uid) =>
        (await write.ListAsync("SELECT uid, username, score, reached FROM nf_scores WHERE uid = @u", Entry, ("u", uid))).FirstOrDefault();

    public static JsonObject EntryJson(ScoreEntry entry, int rank) => new()
    {
        ["Username"] = entry.Username,
        ["HighScore"] = entry.Score,
        ["Rank"] = rank,
    };

    private JsonNode? ReadTable(DbQuery query)
    {
        if (query.Shallow)
        {
            var keys = new JsonObject();
            foreach (var (entry, _) in _index.Range(1, int.MaxValue)) keys[entry.Uid] = true;
            return keys.Count == 0 ? null : keys;
        }
        if (query.OrderBy == "Rank") return ByRank(query);
        if (query.OrderBy == "Username" && query.HasEqual && query.EqualTo is JsonValue name && name.GetValueKind() == JsonValueKind.String)
            return Entries(_index.WithName(name.GetValue<string>()).Select(uid => _index.Find(uid)).OfType<(ScoreEntry, int)>()
                .OrderBy(e => e.Item1.Uid, Comparer<string>.Create(OrderComparer.CompareKeys)).ToList(), query);
        var all = Entries(_index.Range(1, int.MaxValue), null);
        return query.IsQuery ? query.Apply(all) : all;
    }

    /// <summary>Ranks are 1…n without gaps, so a rank range and its limits select a slice of the index directly.</summary>
    private JsonObject ByRank(DbQuery query)
    {
        long first = 1, last = _index.Count;
        if (query.HasEqual) { first = Math.Max(first, Ceiling(query.EqualTo)); last = Math.Min(last, Floor(query.EqualTo)); }
        if (query.HasStart) first = Math.Max(first, Ceiling(query.StartAt));
        if (query.HasEnd) last = Math.Min(last, Floor(query.EndAt));
        if (query.LimitToFirst is int top) last = Math.Min(last, first + top - 1);
        if (query.LimitToLast is int bottom) first = Math.Max(first, last - bottom + 1);
        return Entries(first <= last ? _index.Range(first, last) : [], null);
    }

    /// <summary>The lowest rank at or above a bound; a bound that is not a number orders after every rank (texts) or before it (null, booleans).</summary>
    private static long Ceiling(JsonNode? bound) => bound is JsonValue v && v.GetValueKind() == JsonValueKind.Number
        ? (long)Math.Ceiling(OrderComparer.Number(v)) : OrderComparer.CompareValues(bound, JsonValue.Create(0)) > 0 ? long.MaxValue : long.MinValue;

    private static long Floor(JsonNode? bound) => bound is JsonValue v && v.GetValueKind() == JsonValueKind.Number
        ? (long)Math.Floor(OrderComparer.Number(v)) : OrderComparer.CompareValues(bound, JsonValue.Create(0)) > 0 ? long.MaxValue : long.MinValue;

    private static JsonObject Entries(List<(ScoreEntry Entry, int Rank)> ranked, DbQuery? limits)
    {
        IEnumerable<(ScoreEntry Entry, int Rank)> kept = ranked;
        if (limits?.LimitToFirst is int first) kept = kept.Take(first);
        if (limits?.LimitToLast is int last) kept = kept.Skip(Math.Max(0, ranked.Count - last));
        var result = new JsonObject();
        foreach (var (entry, rank) in kept) result[entry.Uid] = EntryJson(entry, rank);
        return result;
    }

    private async Task ReplaceAllAsync(StoreWrite write, JsonNode? value)
    {
        if (value is not null and not JsonObject) throw ApiException.BadRequest("HighScores holds one entry per player");
        await write.ExecuteAsync("DELETE FROM nf_scores");
        foreach (var (uid, entry) in (JsonObject?)value ?? [])
            await SetEntryAsync(write, uid, entry!, notify: false);
        write.Notify(new ChangeNotice { ScoreUid = AllUids, Tree = [new TreeChange(Table, null), new TreeChange(Count, null)] });
    }

    private async Task SetEntryAsync(StoreWrite write, string uid, JsonNode value, bool notify = true)
    {
        if (value is not JsonObject entry || entry.Any(m => m.Key is not ("Username" or "HighScore" or "Rank")))
            throw ApiException.BadRequest("A high-score entry has only Username, HighScore and Rank");
        string name = entry["Username"] is { } n ? Text(n, "Username") : "";
        long score = entry["HighScore"] is { } s ? Score(s) : 0;
        await UpsertAsync(write, uid, name, score, notify);
    }

    private async Task UpsertAsync(StoreWrite write, string uid, string name, long score, bool notify = true)
    {
        await InsertOrUpdateAsync(write, uid, name, score, "username = excluded.username, score = excluded.score, " +
            "reached = CASE WHEN nf_scores.score = excluded.score THEN nf_scores.reached ELSE excluded.reached END", notify);
    }

    private async Task SetNameAsync(StoreWrite write, string uid, string name)
    {
        await InsertOrUpdateAsync(write, uid, name, 0, "username = excluded.username");
    }

    /// <summary>Makes the entry, or applies <paramref name="update"/> (SQL of this class, never outside text) to the existing one.</summary>
    private async Task InsertOrUpdateAsync(StoreWrite write, string uid, string name, long score, string update, bool notify = true)
    {
        await write.ExecuteAsync(
            $"INSERT INTO nf_scores (uid, username, score, reached) VALUES (@u, @n, @s, {store.Dialect.NextReached}) ON CONFLICT (uid) DO UPDATE SET {update}",
            ("u", uid), ("n", name), ("s", score));
        if (notify) Changed(write, uid);
    }

    private static void Changed(StoreWrite write, string uid) =>
        write.Notify(new ChangeNotice { ScoreUid = uid, Tree = [new TreeChange(Table + "/" + uid, null), new TreeChange(Count, null)] });

    private static string Text(JsonNode value, string member) =>
        value is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() is { Length: <= 256 } text
            ? text : throw ApiException.BadRequest($"{member} must be a text of at most 256 characters");

    private static long Score(JsonNode value) =>
        value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long score) && score >= 0
            ? score : throw ApiException.BadRequest("HighScore must be a whole number of at least 0");

    private static ScoreEntry Entry(DbDataReader r) => new(r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3));
}
