/*
 * Combines the tree rows from TreeStore with the values LeaderboardView computes, so callers see
 * one database. ValueAtAsync serves plain lookups, such as those of rules, through a per-instance
 * cache; ReadAsync goes to the sources each time and applies the query.
 */
using System.Text.Json.Nodes;
using Nightflit.Backend.Database.Rules;
using Nightflit.Backend.Functions;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Database;

/// <summary>The database as it stands: stored tree rows, with the leaderboard's computed paths in their places.</summary>
public sealed class StoredValues(IStore store, LeaderboardView leaderboard) : IValueSource
{
    private readonly Dictionary<string, JsonNode?> _cache = new(StringComparer.Ordinal);

    public async Task<JsonNode?> ValueAtAsync(DbPath path)
    {
        // A cached null counts as a hit too. Once read, a path keeps its value for this instance's
        // lifetime, even if the store changes.
        if (_cache.TryGetValue(path.Key, out var cached)) return cached;
        var value = await ReadAsync(path, DbQueryNone);
        _cache[path.Key] = value;
        return value;
    }

    private static readonly DbQuery DbQueryNone = DbQuery.Parse(new QueryCollection());

    /// <summary>The value at a path, with an optional query applied to its children.</summary>
    public async Task<JsonNode?> ReadAsync(DbPath path, DbQuery query)
    {
        // The leaderboard applies the query itself, so its result returns at once.
        if (LeaderboardView.Handles(path)) return leaderboard.Read(path, query);
        var value = await store.ReadAsync(c => TreeStore.ReadAsync(c, null, path));
        if (path.IsRoot)
        {
            var obj = value as JsonObject ?? new JsonObject();
            // An empty leaderboard adds neither key, so an otherwise empty root still reads as
            // null.
            if (leaderboard.Read(DbPath.Parse(LeaderboardView.Table), DbQueryNone) is JsonObject { Count: > 0 } table)
            {
                obj[LeaderboardView.Table] = table;
                obj[LeaderboardView.Count] = leaderboard.Index.Count;
            }
            value = obj.Count == 0 ? null : obj;
        }
        if (query.Shallow) return Shallow(value);
        return query.IsQuery ? query.Apply(value) : value;
    }

    private static JsonNode? Shallow(JsonNode? value)
    {
        if (value is not JsonObject obj) return value?.DeepClone();
        var keys = new JsonObject();
        // Children become true whatever they hold: {"a":{"b":1},"c":2} gives {"a":true,"c":true}.
        foreach (var (key, _) in obj) keys[key] = true;
        return keys;
    }
}
