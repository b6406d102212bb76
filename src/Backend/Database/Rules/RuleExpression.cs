/*
 * Compiles the text of an access rule into a tree of nodes and evaluates that tree against a
 * RuleScope. Parse runs Tokenize and then the recursive-descent Parser, and malformed text fails
 * there with a FormatException. EvaluateAsync walks the tree from the root; nodes pass around
 * plain values (null, bool, double, string, list, JsonObject), snapshots and unbound Methods, and
 * throw RuleFault on a type they can't use. Nodes keep no state between evaluations, so one parsed
 * expression can serve many scopes.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nightflit.Backend.Database.Rules;

/// <summary>
/// A rule expression: literals, auth, $variables, data/newData/root snapshots with their methods, now, and the
/// operators ! &amp;&amp; || == != === !== &lt; &lt;= &gt; &gt;= + -. An expression that fails (a method on nothing,
/// a wrong type) counts as false.
/// </summary>
public sealed class RuleExpression
{
    private readonly Node _root;

    private RuleExpression(Node root) => _root = root;

    public static RuleExpression Parse(string text) => new(new Parser(Tokenize(text)).ParseAll());

    /// <summary>
    /// Grants only on an exact boolean true: a rule whose result is a text, a number or a snapshot
    /// counts as false. A fault anywhere that was evaluated ends the whole expression, not just its
    /// own operand; exceptions of other types pass through to the caller.
    /// </summary>
    public async Task<bool> EvaluateAsync(RuleScope scope)
    {
        try { return await _root.EvalAsync(scope) is true; }
        catch (RuleFault) { return false; }
        catch (Hosting.ApiException) { return false; }
    }

    private sealed class RuleFault : Exception;

    private abstract class Node
    {
        public abstract ValueTask<object?> EvalAsync(RuleScope scope);
    }

    private sealed class Literal(object? value) : Node
    {
        public override ValueTask<object?> EvalAsync(RuleScope scope) => ValueTask.FromResult(value);
    }

    private sealed class ListLiteral(List<Node> items) : Node
    {
        public override async ValueTask<object?> EvalAsync(RuleScope scope)
        {
            var values = new List<object?>();
            foreach (var item in items) values.Add(await item.EvalAsync(scope));
            return values;
        }
    }

    /// <summary>
    /// Names are resolved at evaluation, so a misspelt name parses without complaint and then makes
    /// the rule false when reached. Variables are looked up with their leading $, and newData means
    /// the current data when the scope has no new data. The time is turned into a double because
    /// arithmetic and comparison accept no other number type.
    /// </summary>
    private sealed class Name(string name) : Node
    {
        public override ValueTask<object?> EvalAsync(RuleScope scope) => ValueTask.FromResult<object?>(name switch
        {
            "auth" => scope.Auth,
            "data" => scope.Data,
            "newData" => scope.NewData ?? scope.Data,
            "root" => scope.Root,
            "now" => (double)scope.Now,
            _ when name.StartsWith('$') && scope.Variables.TryGetValue(name, out var bound) => bound,
            _ => throw new RuleFault(),
        });
    }

    /// <summary>
    /// Gives true for any operand that isn't exactly true, null and texts included. A fault in the
    /// operand isn't negated but passes through, so !auth.x is false as a rule when auth is null.
    /// </summary>
    private sealed class Not(Node operand) : Node
    {
        public override async ValueTask<object?> EvalAsync(RuleScope scope) => await operand.EvalAsync(scope) is not true;
    }

    private sealed class Negate(Node operand) : Node
    {
        public override async ValueTask<object?> EvalAsync(RuleScope scope) =>
            await operand.EvalAsync(scope) is double d ? -d : throw new RuleFault();
    }

    /// <summary>
    /// The right side runs only when the left hasn't decided the result. Rules depend on this to
    /// guard against faults: in auth != null &amp;&amp; auth.uid == $uid, the member access is
    /// skipped when auth is null. A fault on the left of || still fails the whole rule without
    /// trying the right.
    /// </summary>
    private sealed class Logical(Node left, bool isAnd, Node right) : Node
    {
        public override async ValueTask<object?> EvalAsync(RuleScope scope)
        {
            bool first = await left.EvalAsync(scope) is true;
            if (isAnd ? !first : first) return first;
            return await right.EvalAsync(scope) is true;
        }
    }

    private sealed class Binary(Node left, string op, Node right) : Node
    {
        public override async ValueTask<object?> EvalAsync(RuleScope scope)
        {
            // Both sides are evaluated before the operator is looked at, so a fault in either one
            // ends the expression.
            object? a = await left.EvalAsync(scope), b = await right.EvalAsync(scope);
            return op switch
            {
                "==" or "===" => Same(a, b),
                "!=" or "!==" => !Same(a, b),
                "+" when a is string || b is string => Text(a) + Text(b),
                "+" => Num(a) + Num(b),
                "-" => Num(a) - Num(b),
                "<" => Compare(a, b) < 0,
                "<=" => Compare(a, b) <= 0,
                ">" => Compare(a, b) > 0,
                ">=" => Compare(a, b) >= 0,
                _ => throw new RuleFault(),
            };
        }

        /// <summary>
        /// Values of different types are unequal rather than a fault, so 1 == '1' is false. Lists,
        /// objects and snapshots fall to the last case and equal nothing, not even themselves;
        /// compare their val() or a member instead.
        /// </summary>
        private static bool Same(object? a, object? b) => (a, b) switch
        {
            (null, null) => true,
            (double x, double y) => x == y,
            (string x, string y) => x == y,
            (bool x, bool y) => x == y,
            _ => false,
        };

        /// <summary>
        /// Unlike equality, ordering needs two numbers or two texts; a mixed pair or a null faults.
        /// </summary>
        private static int Compare(object? a, object? b) => (a, b) switch
        {
            (double x, double y) => x.CompareTo(y),
            (string x, string y) => string.CompareOrdinal(x, y),
            _ => throw new RuleFault(),
        };

        private static double Num(object? value) => value as double? ?? throw new RuleFault();
        private static string Text(object? value) => value switch
        {
            string s => s,
            double d => d.ToString(CultureInfo.InvariantCulture),
            bool b => b ? "true" : "false",
            _ => throw new RuleFault(),
        };
    }

    /// <summary>
    /// Members of a JsonObject are read as fields, and a missing one gives null, so a second step
    /// beyond it faults. On other values a name becomes a Method, unchecked until Call runs it;
    /// length is handled first because it is a property without parentheses.
    /// </summary>
    private sealed class Member(Node target, string name) : Node
    {
        public override async ValueTask<object?> EvalAsync(RuleScope scope)
        {
            object? value = await target.EvalAsync(scope);
            return value switch
            {
                JsonObject obj => FromJson(obj.TryGetPropertyValue(name, out var child) ? child : null),
                string s when name == "length" => (double)s.Length,
                List<object?> list when name == "length" => (double)list.Count,
                null => throw new RuleFault(),
                _ => new Method(value, name),
            };
        }
    }

    /// <summary>
    /// A target paired with a method name, waiting for its arguments. It is no boolean, so a rule
    /// that forgets the parentheses, such as data.exists, evaluates to false.
    /// </summary>
    private sealed record Method(object Target, string Name);

    private sealed class Call(Node target, List<Node> arguments) : Node
    {
        public override async ValueTask<object?> EvalAsync(RuleScope scope)
        {
            if (await target.EvalAsync(scope) is not Method method) throw new RuleFault();
            var args = new List<object?>();
            // Arguments are evaluated in order before the method is chosen, so a faulting argument
            // fails the call even if the method would ignore it.
            foreach (var argument in arguments) args.Add(await argument.EvalAsync(scope));
            return method.Target switch
            {
                RuleSnapshot snapshot => await SnapshotMethodAsync(snapshot, method.Name, args),
                string text => StringMethod(text, method.Name, args),
                _ => throw new RuleFault(),
            };
        }

        private static async ValueTask<object?> SnapshotMethodAsync(RuleSnapshot snapshot, string name, List<object?> args)
        {
            switch (name)
            {
                // Moving to a child or parent only changes the path; no value is read until
                // another method needs one, which keeps long child chains cheap.
                case "child": return snapshot with { Path = snapshot.Path.Child(Arg<string>(args, 0)) };
                case "parent": return snapshot with { Path = snapshot.Path.Parent };
            }
            var value = await snapshot.Source.ValueAtAsync(snapshot.Path);
            return name switch
            {
                "val" => FromJson(value),
                "exists" => value is not null,
                "isString" => Kind(value) == JsonValueKind.String,
                "isNumber" => Kind(value) == JsonValueKind.Number,
                "isBoolean" => Kind(value) is JsonValueKind.True or JsonValueKind.False,
                "hasChild" => JsonValues.At(value, Arg<string>(args, 0).Split('/')) is not null,
                "hasChildren" when args.Count == 0 => value is JsonObject { Count: > 0 },
                "hasChildren" => Arg<List<object?>>(args, 0).All(k => k is string key && JsonValues.At(value, key.Split('/')) is not null),
                "numChildren" => (double)(value is JsonObject obj ? obj.Count : 0),
                _ => throw new RuleFault(),
            };
        }

        private static object? StringMethod(string text, string name, List<object?> args) => name switch
        {
            "contains" => text.Contains(Arg<string>(args, 0), StringComparison.Ordinal),
            "beginsWith" => text.StartsWith(Arg<string>(args, 0), StringComparison.Ordinal),
            "endsWith" => text.EndsWith(Arg<string>(args, 0), StringComparison.Ordinal),
            "toLowerCase" => text.ToLowerInvariant(),
            "toUpperCase" => text.ToUpperInvariant(),
            _ => throw new RuleFault(),
        };

        /// <summary>
        /// A missing argument and one of the wrong type both fault; surplus arguments are ignored.
        /// </summary>
        private static T Arg<T>(List<object?> args, int index) => args.Count > index && args[index] is T value ? value : throw new RuleFault();

        private static JsonValueKind Kind(JsonNode? node) => node is JsonValue v ? v.GetValueKind() : JsonValueKind.Undefined;
    }

    /// <summary>
    /// Converts to the types the operators match on: every number becomes a double and arrays
    /// become lists, while objects stay JsonObject so that Member can read their fields.
    /// </summary>
    private static object? FromJson(JsonNode? node) => node switch
    {
        null => null,
        JsonObject obj => obj,
        JsonArray array => array.Select(FromJson).ToList(),
        JsonValue v => v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Number => v.GetValue<JsonElement>().GetDouble(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        },
        _ => null,
    };

    private static List<string> Tokenize(string text)
    {
        var tokens = new List<string>();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (char.IsAsciiLetter(c) || c is '$' or '_')
            {
                int start = i++;
                while (i < text.Length && (char.IsAsciiLetterOrDigit(text[i]) || text[i] is '_' or '$')) i++;
                tokens.Add(text[start..i]);
            }
            else if (char.IsAsciiDigit(c))
            {
                int start = i++;
                while (i < text.Length && (char.IsAsciiDigit(text[i]) || text[i] == '.')) i++;
                tokens.Add(text[start..i]);
            }
            else if (c is '\'' or '"')
            {
                // Text tokens carry a leading single quote, whichever quote was used, and no
                // closing one: "a" becomes 'a. The mark tells Primary that this is a literal and
                // keeps a text such as ")" from matching punctuation in Accept.
                var literal = new StringBuilder().Append('\'');
                // A backslash makes the next character literal, so an escaped quote doesn't end
                // the text; there are no special escapes, and \n gives the letter n.
                for (i++; i < text.Length && text[i] != c; i++)
                    literal.Append(text[i] == '\\' && i + 1 < text.Length ? text[++i] : text[i]);
                if (i >= text.Length) throw new FormatException("unterminated text");
                i++;
                tokens.Add(literal.ToString());
            }
            else
            {
                // Three-character operators must come first: if == were tried before ===, the
                // remaining = would match nothing and raise an error.
                string[] operators = ["===", "!==", "==", "!=", "<=", ">=", "&&", "||"];
                string? op = operators.FirstOrDefault(o => string.CompareOrdinal(text, i, o, 0, o.Length) == 0);
                if (op is null && "!<>+-().,[]".Contains(c)) op = c.ToString();
                tokens.Add(op ?? throw new FormatException($"unexpected '{c}'"));
                i += op.Length;
            }
        }
        return tokens;
    }

    /// <summary>
    /// Has one method per precedence level, loosest first, each calling the next tighter one, so a
    /// || b &amp;&amp; c groups as a || (b &amp;&amp; c). The position only moves forward, so an
    /// instance serves a single parse.
    /// </summary>
    private sealed class Parser(List<string> tokens)
    {
        private int _at;

        public Node ParseAll()
        {
            var node = Or();
            // Leftover tokens are an error; otherwise "true false" would be accepted as plain
            // true.
            if (_at != tokens.Count) throw new FormatException($"unexpected '{tokens[_at]}'");
            return node;
        }

        private string? Peek => _at < tokens.Count ? tokens[_at] : null;
        private bool Accept(string token) { if (Peek != token) return false; _at++; return true; }
        private void Expect(string token) { if (!Accept(token)) throw new FormatException($"expected '{token}'"); }

        private Node Or() { var n = And(); while (Accept("||")) n = new Logical(n, false, And()); return n; }
        private Node And() { var n = Equality(); while (Accept("&&")) n = new Logical(n, true, Equality()); return n; }

        private Node Equality()
        {
            var n = Relational();
            while (Peek is "==" or "!=" or "===" or "!==") { string op = tokens[_at++]; n = new Binary(n, op, Relational()); }
            return n;
        }

        private Node Relational()
        {
            var n = Additive();
            while (Peek is "<" or "<=" or ">" or ">=") { string op = tokens[_at++]; n = new Binary(n, op, Additive()); }
            return n;
        }

        private Node Additive()
        {
            var n = Unary();
            // Looping instead of recursing on the right groups from the left: 5 - 2 - 1 is (5 - 2)
            // - 1 = 2.
            while (Peek is "+" or "-") { string op = tokens[_at++]; n = new Binary(n, op, Unary()); }
            return n;
        }

        /// <summary>
        /// Prefix operators bind tighter than any binary one but looser than member access and
        /// calls: !a == b means (!a) == b, while !data.exists() negates the result of the call.
        /// </summary>
        private Node Unary() => Accept("!") ? new Not(Unary()) : Accept("-") ? new Negate(Unary()) : Postfix();

        /// <summary>
        /// Each step wraps what came before, so data.child('a').val() becomes a call of val on the
        /// result of the call of child.
        /// </summary>
        private Node Postfix()
        {
            var n = Primary();
            while (true)
            {
                if (Accept(".")) n = new Member(n, Peek is { } name && (char.IsAsciiLetter(name[0]) || name[0] == '_') ? tokens[_at++] : throw new FormatException("expected a name"));
                else if (Accept("(")) n = new Call(n, Arguments(")"));
                else return n;
            }
        }

        /// <summary>
        /// Shared by calls and list literals, with the opening token already consumed. A trailing
        /// comma fails, because an expression must follow it.
        /// </summary>
        private List<Node> Arguments(string close)
        {
            var list = new List<Node>();
            if (Accept(close)) return list;
            do list.Add(Or()); while (Accept(","));
            Expect(close);
            return list;
        }

        private Node Primary()
        {
            string token = Peek ?? throw new FormatException("unexpected end");
            _at++;
            if (token == "(") { var inner = Or(); Expect(")"); return inner; }
            if (token == "[") return new ListLiteral(Arguments("]"));
            if (token[0] == '\'') return new Literal(token[1..]);
            if (char.IsAsciiDigit(token[0])) return new Literal(double.Parse(token, CultureInfo.InvariantCulture));
            return token switch
            {
                "true" => new Literal(true),
                "false" => new Literal(false),
                "null" => new Literal(null),
                _ when char.IsAsciiLetter(token[0]) || token[0] is '$' or '_' => new Name(token),
                _ => throw new FormatException($"unexpected '{token}'"),
            };
        }
    }
}
