/*
 * Answers a read by replaying the write's sets, in list order, so a later set wins where two
 * overlap. Sets on unrelated paths are skipped, and the store is asked only if no earlier set has
 * already supplied the value.
 */
using System.Text.Json.Nodes;
using Nightflit.Backend.Database.Rules;

namespace Nightflit.Backend.Database;

/// <summary>The database as a write would leave it: the stored values with the write's replacements laid over them.</summary>
public sealed class PendingValues(IValueSource stored, IReadOnlyList<(DbPath Path, JsonNode? Value)> sets) : IValueSource
{
    public async Task<JsonNode?> ValueAtAsync(DbPath path)
    {
        JsonNode? value = null;
        bool known = false;
        foreach (var (target, replacement) in sets)
        {
            if (target.IsAncestorOrSelfOf(path))
            {
                value = JsonValues.At(replacement, path.Segments.AsSpan(target.Segments.Length))?.DeepClone();
                known = true;
            }
            else if (path.IsAncestorOrSelfOf(target))
            {
                // A set below the path changes just part of it: for path a and target a/b, a is
                // loaded once and then its b is replaced.
                if (!known) { value = (await stored.ValueAtAsync(path))?.DeepClone(); known = true; }
                value = JsonValues.With(value, target.Segments.AsSpan(path.Segments.Length), replacement);
            }
        }
        return known ? value : await stored.ValueAtAsync(path);
    }
}
