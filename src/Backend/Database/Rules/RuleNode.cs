/*
 * Turns a JSON rules object into a tree of RuleNodes that is walked one path segment at a time.
 * Parse compiles the dotted entries through Expression and recurses into the others, so bad rules
 * fail at load with a FormatException naming their place. ChildFor then picks the next level,
 * preferring an exact name to the wildcard.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nightflit.Backend.Database.Rules;

/// <summary>One level of the rules file: its .read, .write and .validate, named children and one $wildcard child.</summary>
public sealed class RuleNode
{
    public RuleExpression? Read { get; private init; }
    public RuleExpression? Write { get; private init; }
    public RuleExpression? Validate { get; private init; }
    public Dictionary<string, RuleNode> Children { get; } = new(StringComparer.Ordinal);
    public string? WildcardName { get; private set; }
    public RuleNode? Wildcard { get; private set; }

    /// <summary>The rule for a child key and, for a wildcard, the variable it binds.</summary>
    public RuleNode? ChildFor(string key, out string? variable)
    {
        variable = null;
        if (Children.TryGetValue(key, out var exact)) return exact;
        // With no wildcard either, both the variable and the result are null, meaning that no rule
        // exists below this level.
        variable = WildcardName;
        return Wildcard;
    }

    public static RuleNode Parse(JsonObject obj, string where)
    {
        var node = new RuleNode
        {
            Read = Expression(obj, ".read", where),
            Write = Expression(obj, ".write", where),
            Validate = Expression(obj, ".validate", where),
        };
        foreach (var (key, value) in obj)
        {
            // Dotted keys are settings of this level, not children; those other than the three
            // read above are ignored without an error.
            if (key.StartsWith('.')) continue;
            if (value is not JsonObject child) throw new FormatException($"Rules at {where}/{key} must be an object.");
            var parsed = Parse(child, where + "/" + key);
            if (key.StartsWith('$'))
            {
                if (node.Wildcard is not null) throw new FormatException($"Rules at {where} have two wildcards.");
                node.WildcardName = key;
                node.Wildcard = parsed;
            }
            else
            {
                node.Children[key] = parsed;
            }
        }
        return node;
    }

    /// <summary>
    /// Returns null for an absent or null entry, which keeps "no rule" distinct from a rule that is
    /// false.
    /// </summary>
    private static RuleExpression? Expression(JsonObject obj, string name, string where)
    {
        if (!obj.TryGetPropertyValue(name, out var value) || value is null) return null;
        // Booleans are compiled as expressions too, so users of a rule handle a single type.
        if (value is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
            return RuleExpression.Parse(v.GetValue<bool>() ? "true" : "false");
        if (value is JsonValue s && s.GetValueKind() == JsonValueKind.String)
        {
            // Rethrown to add the rule's name and location, which the expression parser doesn't
            // know.
            try { return RuleExpression.Parse(s.GetValue<string>()); }
            catch (FormatException bad) { throw new FormatException($"Rule {name} at {where}: {bad.Message}"); }
        }
        throw new FormatException($"Rule {name} at {where} must be true, false or an expression.");
    }
}
