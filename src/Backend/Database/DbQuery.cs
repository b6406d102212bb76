/*
 * Parses the query parameters of a request and applies them to a node's children. Parse refuses
 * malformed values and combinations that don't go together, so an instance is consistent once
 * built. Apply then sorts the children, drops those outside the bounds and cuts the rest to the
 * limit, in that order. It needs OrderBy to be set, which IsQuery tells.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Database;

/// <summary>
/// A query on a node's children: ordered by a child, "$key" or "$value", cut by startAt/endAt/equalTo and
/// limitToFirst/limitToLast. The answer keeps the query's order.
/// </summary>
public sealed class DbQuery
{
    public string? OrderBy { get; private init; }
    public JsonNode? StartAt { get; private init; }
    public JsonNode? EndAt { get; private init; }
    public JsonNode? EqualTo { get; private init; }
    /// <summary>
    /// The flags are kept apart from the values because startAt=null is a real bound whose decoded
    /// JsonNode is null, just like a missing one.
    /// </summary>
    public bool HasStart { get; private init; }
    public bool HasEnd { get; private init; }
    public bool HasEqual { get; private init; }
    public int? LimitToFirst { get; private init; }
    public int? LimitToLast { get; private init; }
    public bool Shallow { get; private init; }

    public bool IsQuery => OrderBy is not null;
    public bool OrdersByKey => OrderBy == "$key";
    public bool OrdersByValue => OrderBy == "$value";

    public static DbQuery Parse(IQueryCollection query)
    {
        string? orderBy = null;
        if (query.TryGetValue("orderBy", out var order))
        {
            // The parameter is JSON, so the quotes belong to it: "score" in quotes passes, a bare
            // score does not parse and is refused.
            orderBy = DecodeOrNull(order!) is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
            if (string.IsNullOrEmpty(orderBy)) throw ApiException.BadRequest("orderBy must be a valid JSON encoded path");
            // Called for its check alone: it throws on a key the database could not hold. Nested
            // paths such as a/b pass.
            if (orderBy is not ("$key" or "$value" or "$priority")) DbPath.Parse(orderBy);
        }
        var result = new DbQuery
        {
            OrderBy = orderBy,
            HasStart = query.ContainsKey("startAt"),
            HasEnd = query.ContainsKey("endAt"),
            HasEqual = query.ContainsKey("equalTo"),
            StartAt = query.TryGetValue("startAt", out var s) ? Decode(s!, "startAt") : null,
            EndAt = query.TryGetValue("endAt", out var e) ? Decode(e!, "endAt") : null,
            EqualTo = query.TryGetValue("equalTo", out var q) ? Decode(q!, "equalTo") : null,
            LimitToFirst = Limit(query, "limitToFirst"),
            LimitToLast = Limit(query, "limitToLast"),
            Shallow = query.TryGetValue("shallow", out var sh) && sh == "true",
        };
        bool filters = result.HasStart || result.HasEnd || result.HasEqual || result.LimitToFirst is not null || result.LimitToLast is not null;
        // Bounds and limits mean nothing without an order, so a lone limitToFirst is a 400.
        if (filters && orderBy is null) throw ApiException.BadRequest("orderBy must be defined when other query parameters are defined");
        if (result.LimitToFirst is not null && result.LimitToLast is not null) throw ApiException.BadRequest("limitToFirst and limitToLast cannot both be used");
        if (result.HasEqual && (result.HasStart || result.HasEnd)) throw ApiException.BadRequest("equalTo cannot be used with startAt or endAt");
        if (result.Shallow && orderBy is not null) throw ApiException.BadRequest("shallow cannot be used with a query");
        return result;
    }

    /// <summary>The children of <paramref name="node"/> that the query selects, in its order.</summary>
    public JsonObject Apply(JsonNode? node)
    {
        // A missing node or a plain text or number has no children, so the answer is an empty
        // object.
        if (node is not JsonObject children) return [];
        var ordered = children.Select(c => (c.Key, c.Value, Order: OrderValue(c.Key, c.Value))).ToList();
        ordered.Sort((a, b) =>
        {
            int byOrder = OrdersByKey ? OrderComparer.CompareKeys(a.Key, b.Key) : OrderComparer.CompareValues(a.Order, b.Order);
            // Sort is not stable, so ties are settled by key; otherwise equal values could change
            // places, and a limit could pick different children.
            return byOrder != 0 ? byOrder : OrderComparer.CompareKeys(a.Key, b.Key);
        });
        // Bounds come before limits. With scores 10, 20, 30 and 40, startAt=20 and limitToLast=2
        // keep 30 and 40, still in ascending order.
        var kept = ordered.Where(c => Admits(c.Key, c.Order)).ToList();
        if (LimitToFirst is int first) kept = kept.Take(first).ToList();
        // Max covers a list shorter than the limit, where nothing is skipped.
        if (LimitToLast is int last) kept = kept.Skip(Math.Max(0, kept.Count - last)).ToList();
        var result = new JsonObject();
        foreach (var (key, value, _) in kept) result[key] = value?.DeepClone();
        return result;
    }

    /// <summary>
    /// Under "$priority" the order value is null for all children, which leaves the order to their
    /// keys. Any other name is a path into the child, so "a/b" reads b within a.
    /// </summary>
    private JsonNode? OrderValue(string key, JsonNode? value) =>
        OrdersByKey ? JsonValue.Create(key)
        : OrdersByValue ? value
        : OrderBy == "$priority" ? null
        : JsonValues.At(value, OrderBy!.Split('/'));

    /// <summary>
    /// Both bounds are inclusive, as a comparison of 0 passes. A child must meet all the conditions
    /// given.
    /// </summary>
    private bool Admits(string key, JsonNode? order)
    {
        int Compare(JsonNode? bound) => OrdersByKey
            ? OrderComparer.CompareKeys(key, BoundText(bound))
            : OrderComparer.CompareValues(order, bound);
        if (HasEqual && Compare(EqualTo) != 0) return false;
        if (HasStart && Compare(StartAt) < 0) return false;
        if (HasEnd && Compare(EndAt) > 0) return false;
        return true;
    }

    /// <summary>
    /// Keys are compared as text, so a bound that is not a string is turned into its JSON: the
    /// number 5 becomes "5", and null becomes empty text.
    /// </summary>
    private static string BoundText(JsonNode? bound) => bound is JsonValue v && v.GetValueKind() == JsonValueKind.String
        ? v.GetValue<string>()
        : bound?.ToJsonString() ?? "";

    private static JsonNode? Decode(string text, string name)
    {
        try { return JsonNode.Parse(text); }
        catch (JsonException) { throw ApiException.BadRequest($"{name} must be a valid JSON encoded value"); }
    }

    /// <summary>
    /// Gives null for bad JSON instead of throwing, so Parse can answer with one message for
    /// unreadable and non-string orderBy alike.
    /// </summary>
    private static JsonNode? DecodeOrNull(string text)
    {
        try { return JsonNode.Parse(text); }
        catch (JsonException) { return null; }
    }

    private static int? Limit(IQueryCollection query, string name)
    {
        if (!query.TryGetValue(name, out var text)) return null;
        // NumberStyles.None admits digits alone, so "+5", "-1" and " 5" fail, as does a number too
        // large for int; 0 fails the second test.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int limit) && limit > 0
            ? limit
            : throw ApiException.BadRequest($"{name} must be a positive integer");
    }
}
