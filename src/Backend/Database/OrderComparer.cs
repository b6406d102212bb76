/*
 * Ranks JSON values and keys so that sorting them gives one fixed order. CompareValues first
 * compares the type ranks from Kind and looks at contents only within one type; CompareKeys
 * likewise puts whole-number keys ahead of texts.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nightflit.Backend.Database;

/// <summary>
/// The order of values in queries: nothing, false, true, numbers, texts, objects. Keys order as
/// whole numbers first (by value), then texts (by code point).
/// </summary>
public static class OrderComparer
{
    public static int CompareValues(JsonNode? a, JsonNode? b)
    {
        int rankA = Kind(a), rankB = Kind(b);
        if (rankA != rankB) return rankA.CompareTo(rankB);
        // Equal booleans, two nothings and any two objects tie here, so a caller that needs a full
        // order must break the tie, for example by key.
        return rankA switch
        {
            3 => Number(a!).CompareTo(Number(b!)),
            4 => string.CompareOrdinal(a!.GetValue<string>(), b!.GetValue<string>()),
            _ => 0,
        };
    }

    public static int CompareKeys(string a, string b)
    {
        bool numberA = TryKeyNumber(a, out long x), numberB = TryKeyNumber(b, out long y);
        if (numberA && numberB) return x.CompareTo(y);
        if (numberA != numberB) return numberA ? -1 : 1;
        return string.CompareOrdinal(a, b);
    }

    public static double Number(JsonNode node) => node.GetValue<JsonElement>().GetDouble();

    private static int Kind(JsonNode? node) => node switch
    {
        null => 0,
        JsonObject => 5,
        JsonValue value => value.GetValueKind() switch
        {
            JsonValueKind.False => 1,
            JsonValueKind.True => 2,
            JsonValueKind.Number => 3,
            JsonValueKind.String => 4,
            _ => 0,
        },
        _ => 5,
    };

    /// <summary>
    /// The round trip through text admits just the canonical spelling: "7" is a number, while "07",
    /// "+7" and "-0" stay texts, as does "2147483648", which is beyond the 32-bit range.
    /// </summary>
    private static bool TryKeyNumber(string key, out long value) =>
        long.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
        && value is >= int.MinValue and <= int.MaxValue
        && value.ToString(CultureInfo.InvariantCulture) == key;
}
