/*
 * Carries the inputs for evaluating one rule expression; RuleSet builds a fresh one for each node
 * whose rule it evaluates.
 */
using System.Text.Json.Nodes;

namespace Nightflit.Backend.Database.Rules;

/// <summary>The names a rule expression may use.</summary>
public sealed class RuleScope
{
    public required JsonObject? Auth { get; init; }
    public required IReadOnlyDictionary<string, string> Variables { get; init; }
    public required RuleSnapshot Data { get; init; }
    /// <summary>
    /// Null when a read is being checked.
    /// </summary>
    public RuleSnapshot? NewData { get; init; }
    public required RuleSnapshot Root { get; init; }
    public long Now { get; init; } = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
