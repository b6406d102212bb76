/*
 * Counts named events per UTC day and reports those counts. IngestAsync checks a whole batch, sums
 * it in memory and then adds the sums to nf_event_counts; the events themselves are not stored.
 * CountsAsync reads the same table for an admin. Days are held as yyyy-MM-dd text, and both the
 * grouping and the range query depend on that form.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Nightflit.Backend.Accounts;
using Nightflit.Backend.Hosting;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Analytics;

/// <summary>Analytics: signed-in games send batches of named events; the admin reads the counts per event and day (UTC).</summary>
public static class AnalyticsEndpoints
{
    public const int MaxBatch = 500;

    public static void Map(WebApplication app)
    {
        app.MapPost("/analytics/v1/events", IngestAsync);
        app.MapGet("/analytics/v1/counts", CountsAsync);
    }

    private static async Task<IResult> IngestAsync(HttpContext context, IStore store)
    {
        Caller.From(context).RequireUid();
        var body = await JsonBody.ReadObjectAsync(context);
        if (body["events"] is not JsonArray events || events.Count > MaxBatch)
            throw ApiException.BadRequest($"The body must be {{\"events\": [...]}} with at most {MaxBatch} events");
        // Summing first means one statement per day and name: 500 events with one name on one day
        // become a single upsert of 500.
        var counts = new Dictionary<(string Day, string Name), long>();
        foreach (var item in events)
        {
            // One bad event refuses the batch before anything is written, so no part of it is
            // counted.
            if (item is not JsonObject e || e.Text("name") is not { Length: > 0 and <= 128 } name)
                throw ApiException.BadRequest("Every event needs a name of at most 128 characters");
            // An event at 23:30 with offset -02:00 falls on the next UTC day, as it is 01:30
            // there; a time without an offset is read as UTC.
            var key = (Day(e.Text("time")), name);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        await store.WriteAsync(async w =>
        {
            foreach (var ((day, name), count) in counts)
                await w.ExecuteAsync("INSERT INTO nf_event_counts (day, name, count) VALUES (@d, @n, @c) " +
                    "ON CONFLICT (day, name) DO UPDATE SET count = nf_event_counts.count + excluded.count", ("d", day), ("n", name), ("c", count));
            return true;
        });
        return Results.NoContent();
    }

    private static async Task<IResult> CountsAsync(HttpContext context, IStore store)
    {
        Caller.From(context).RequireAdmin();
        // Dates in this form sort as text in calendar order, so these defaults leave the range
        // open at either end. Both bounds are inclusive.
        string from = Date(context.Request.Query["from"], "from") ?? "0000-01-01";
        string to = Date(context.Request.Query["to"], "to") ?? "9999-12-31";
        var rows = await store.ReadAsync(c => c.ListAsync(null,
            "SELECT day, name, count FROM nf_event_counts WHERE day >= @f AND day <= @t ORDER BY day, name",
            r => new JsonObject { ["day"] = r.GetString(0), ["name"] = r.GetString(1), ["count"] = r.GetInt64(2) }, ("f", from), ("t", to)));
        return Results.Json(new JsonArray([.. rows]));
    }

    /// <summary>The event's UTC day; a missing or unreadable time counts as today.</summary>
    private static string Day(string? time) =>
        (DateTimeOffset.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at) ? at : DateTimeOffset.UtcNow)
        .UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the text as it came, which the exact format makes fit for text comparison; null or
    /// empty text gives null, so the caller's default applies.
    /// </summary>
    private static string? Date(string? text, string name) =>
        string.IsNullOrEmpty(text) ? null
        : DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _) ? text
        : throw ApiException.BadRequest($"{name} must be a date YYYY-MM-DD");
}
