using System.Globalization;

namespace Nightflit.Backend.Hosting;

/// <summary>Whole numbers from the query string, answering 400 when one is present but not a number.</summary>
public static class QueryNumbers
{
    public static long? Optional(HttpRequest request, string name)
    {
        string? text = request.Query[name];
        if (string.IsNullOrEmpty(text)) return null;
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)
            ? value
            : throw ApiException.BadRequest($"{name} must be a whole number");
    }

    public static long Required(HttpRequest request, string name) =>
        Optional(request, name) ?? throw ApiException.BadRequest($"{name} is missing");
}
