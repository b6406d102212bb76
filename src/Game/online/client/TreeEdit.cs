using System.Text.Json.Nodes;

namespace Nightflit.Game;

/// <summary>Applies the database stream's edits to a kept JSON value: a "put" replaces the value at a path, a "patch" merges children there. A null sets nothing there (removes it).</summary>
public static class TreeEdit
{
    public static JsonNode? Put(JsonNode? root, string path, JsonNode? data)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return data;
        root = root as JsonObject ?? new JsonObject();
        var parent = (JsonObject)root;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (parent[parts[i]] is not JsonObject next)
            {
                if (data is null) return Prune(root);
                next = new JsonObject();
                parent[parts[i]] = next;
            }
            parent = next;
        }
        if (data is null) parent.Remove(parts[^1]);
        else parent[parts[^1]] = data;
        return Prune(root);
    }

    public static JsonNode? Patch(JsonNode? root, string path, JsonObject? children)
    {
        if (children is null) return root;
        var prefix = path.TrimEnd('/');
        foreach (var (name, node) in children.ToList())
        {
            children.Remove(name);
            root = Put(root, prefix + "/" + name, node);
        }
        return root;
    }

    /// <summary>Empty objects count as nothing, as in the database.</summary>
    private static JsonNode? Prune(JsonNode? node)
    {
        if (node is not JsonObject o) return node;
        foreach (var (name, child) in o.ToList())
            if (Prune(child) is null) o.Remove(name);
        return o.Count == 0 ? null : o;
    }
}
