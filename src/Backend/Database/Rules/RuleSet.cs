/*
 * Decides reads and writes by walking a tree of RuleNode objects in step with the requested path.
 * Load builds that tree once from JSON, and nothing here changes it afterwards. GrantedAsync looks
 * for a grant from the root down to the path; CanWriteAsync then finds the written node with
 * Descend and lets ValidAsync recurse through the new value. Names captured by variable nodes are
 * collected on the way down and handed to each expression through Scope.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nightflit.Backend.Database.Rules;

/// <summary>
/// The database's security rules. A read or write is allowed when a .read or .write on the way from the root
/// to its path grants it (a grant above cannot be taken back below); a write must then also pass every .validate
/// on the nodes it leaves non-empty.
/// </summary>
public sealed class RuleSet
{
    private readonly RuleNode _root;

    private RuleSet(RuleNode root) => _root = root;

    public static RuleSet Load(string file)
    {
        JsonNode? json;
        // Comments in the file are skipped. Malformed JSON becomes a FormatException, while file
        // access errors pass through unchanged.
        try { json = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException bad) { throw new FormatException($"The rules file {file} is not JSON: {bad.Message}"); }
        if (json is not JsonObject { } top || top["rules"] is not JsonObject rules)
            throw new FormatException($"The rules file {file} must hold an object with a \"rules\" object.");
        return new RuleSet(RuleNode.Parse(rules, ""));
    }

    public Task<bool> CanReadAsync(JsonObject? auth, DbPath path, IValueSource data) =>
        GrantedAsync(auth, path, data, null, node => node.Read);

    public async Task<bool> CanWriteAsync(JsonObject? auth, DbPath path, IValueSource data, IValueSource newData)
    {
        if (!await GrantedAsync(auth, path, data, newData, node => node.Write)) return false;
        // The grant walk may stop at an ancestor, so the variables are collected afresh down to
        // the written node.
        var variables = new Dictionary<string, string>();
        var node = Descend(path, variables);
        // With no rule node at this path there is nothing to validate, and the grant from above is
        // enough.
        return node is null || await ValidAsync(node, auth, path, data, newData, variables);
    }

    private async Task<bool> GrantedAsync(JsonObject? auth, DbPath path, IValueSource data, IValueSource? newData, Func<RuleNode, RuleExpression?> rule)
    {
        var variables = new Dictionary<string, string>();
        RuleNode? node = _root;
        // Moves together with node, so an expression sees data at the level where its rule stands,
        // not at the requested path.
        var at = DbPath.Root;
        for (int depth = 0; node is not null; depth++)
        {
            if (rule(node) is { } expression && await expression.EvaluateAsync(Scope(auth, at, data, newData, variables))) return true;
            // The test comes after the evaluation so that the target's own rule counts: for a/b,
            // the root, a and b are tried, at depths 0, 1 and 2.
            if (depth == path.Segments.Length) break;
            string key = path.Segments[depth];
            node = node.ChildFor(key, out string? variable);
            // Bound before the child's rule is evaluated, so that rule and those below it can use
            // the captured key.
            if (variable is not null) variables[variable] = key;
            at = at.Child(key);
        }
        return false;
    }

    private RuleNode? Descend(DbPath path, Dictionary<string, string> variables)
    {
        RuleNode? node = _root;
        foreach (string key in path.Segments)
        {
            if (node is null) return null;
            node = node.ChildFor(key, out string? variable);
            if (node is null) return null;
            if (variable is not null) variables[variable] = key;
        }
        return node;
    }

    private static async Task<bool> ValidAsync(RuleNode node, JsonObject? auth, DbPath at, IValueSource data, IValueSource newData,
        Dictionary<string, string> variables)
    {
        var value = await newData.ValueAtAsync(at);
        // A deletion leaves null here, so it skips validation and needs only the write grant.
        if (value is null) return true;
        if (node.Validate is { } validate && !await validate.EvaluateAsync(Scope(auth, at, data, newData, variables))) return false;
        if (value is not JsonObject children) return true;
        foreach (var (key, _) in children)
        {
            var child = node.ChildFor(key, out string? variable);
            // Keys without a matching rule node are accepted along with everything beneath them.
            if (child is null) continue;
            // Each child gets its own copy, so a key captured for one sibling does not leak into
            // the next.
            var inner = new Dictionary<string, string>(variables);
            if (variable is not null) inner[variable] = key;
            if (!await ValidAsync(child, auth, at.Child(key), data, newData, inner)) return false;
        }
        return true;
    }

    private static RuleScope Scope(JsonObject? auth, DbPath at, IValueSource data, IValueSource? newData, Dictionary<string, string> variables) => new()
    {
        Auth = auth,
        Variables = new Dictionary<string, string>(variables),
        Data = new RuleSnapshot(data, at),
        NewData = newData is null ? null : new RuleSnapshot(newData, at),
        Root = new RuleSnapshot(data, DbPath.Root),
    };
}
