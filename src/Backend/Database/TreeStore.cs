/*
 * Flattens JSON into nf_nodes rows keyed by slash-joined paths, and rebuilds it. SetAsync clears
 * the old rows and inserts what Leaves yields, all through the caller's StoreWrite; ReadAsync
 * selects a subtree and Build assembles it. Both depend on one invariant: a path with a row of its
 * own has no rows beneath it.
 */
using System.Data.Common;
using System.Text.Json.Nodes;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Database;

/// <summary>The stored JSON tree: one row per leaf, read and replaced by path prefix ranges.</summary>
public static class TreeStore
{
    public static async Task<JsonNode?> ReadAsync(DbConnection connection, DbTransaction? transaction, DbPath path)
    {
        // The character after "/" is "0", so the half-open range holds exactly the descendants in
        // character-code order: for a/b it runs from a/b/ up to a/b0, taking in a/b/c but not
        // a/bc.
        var rows = path.IsRoot
            ? await connection.ListAsync(transaction, "SELECT path, value FROM nf_nodes ORDER BY path", Row)
            : await connection.ListAsync(transaction,
                "SELECT path, value FROM nf_nodes WHERE path = @p OR (path >= @lo AND path < @hi) ORDER BY path", Row,
                ("p", path.Key), ("lo", path.Key + "/"), ("hi", path.Key + "0"));
        return Build(path, rows);
    }

    /// <summary>Replaces the value at the path (null removes it), removing any leaf above it that would shadow it.</summary>
    public static async Task SetAsync(StoreWrite write, DbPath path, JsonNode? value)
    {
        if (path.IsRoot)
            await write.ExecuteAsync("DELETE FROM nf_nodes");
        else
            await write.ExecuteAsync("DELETE FROM nf_nodes WHERE path = @p OR (path >= @lo AND path < @hi)",
                ("p", path.Key), ("lo", path.Key + "/"), ("hi", path.Key + "0"));
        // An ancestor holding a plain value must go, because Build would return that value and
        // hide the new leaves.
        for (var above = path.Parent; ; above = above.Parent)
        {
            await write.ExecuteAsync("DELETE FROM nf_nodes WHERE path = @p", ("p", above.Key));
            if (above.IsRoot) break;
        }
        foreach (var (leaf, text) in Leaves(path.Key, value))
            await write.ExecuteAsync("INSERT INTO nf_nodes (path, value) VALUES (@p, @v)", ("p", leaf), ("v", text));
    }

    private static (string, string) Row(DbDataReader reader) => (reader.GetString(0), reader.GetString(1));

    private static IEnumerable<(string Path, string Value)> Leaves(string prefix, JsonNode? node)
    {
        // Nulls and empty objects yield no rows, so they read back as absent. Arrays are not
        // split; each is one leaf of JSON text.
        if (node is null) yield break;
        if (node is JsonObject obj)
        {
            foreach (var (key, child) in obj)
                foreach (var leaf in Leaves(prefix.Length == 0 ? key : prefix + "/" + key, child))
                    yield return leaf;
            yield break;
        }
        yield return (prefix, node.ToJsonString());
    }

    private static JsonNode? Build(DbPath path, List<(string Path, string Value)> rows)
    {
        JsonNode? result = null;
        // Drops the path and its slash: reading a/b skips 4 characters, so a/b/c/d becomes c/d.
        int skip = path.IsRoot ? 0 : path.Key.Length + 1;
        foreach (var (rowPath, value) in rows)
        {
            var leaf = JsonNode.Parse(value);
            // A row at the path itself is the whole value, not a child.
            if (rowPath == path.Key) return leaf;
            var segments = rowPath[skip..].Split('/');
            var obj = result as JsonObject ?? (JsonObject)(result = new JsonObject());
            for (int i = 0; i < segments.Length - 1; i++)
            {
                // Rows sharing a prefix reuse the object that an earlier row created.
                if (obj[segments[i]] is not JsonObject next) obj[segments[i]] = next = new JsonObject();
                obj = next;
            }
            obj[segments[^1]] = leaf;
        }
        return result;
    }
}
