/*
 * Fetches event counts for an optional range of days and prints them as lines or as the server's
 * JSON. CountsAsync checks both days and their order before it sends the request. The total in the
 * last line is added up here from the rows received.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Nightflit.Admin;

/// <summary>Prints how often each analytics event was sent, per day (UTC).</summary>
public sealed class AnalyticsCommand : IAdminCommand
{
    public string Name => "analytics";

    public string Summary => "count the games' analytics events per event and day";

    public string Help => """
        Usage: analytics counts [--from YYYY-MM-DD] [--to YYYY-MM-DD] [--json]

          counts  one line per day and event: day, count, event name (days in UTC, both ends
                  included; without --from/--to every day the server has); --json prints the
                  server's answer
        """;

    public Task RunAsync(ArgReader args, AdminContext context) =>
        Actions.RunAsync(Name, args, context, ("counts", CountsAsync));

    private static async Task CountsAsync(ArgReader args, AdminContext context)
    {
        string? from = Day(args.Option("--from"), "--from"), to = Day(args.Option("--to"), "--to");
        bool json = args.Flag("--json");
        args.EnsureEmpty();
        // Both texts have passed the fixed YYYY-MM-DD check, so ordinal text order is also date
        // order: 2026-02-10 sorts before 2026-11-01. Equal days pass and ask for that single day;
        // with one end missing there is nothing to compare.
        if (from is not null && to is not null && string.CompareOrdinal(from, to) > 0)
            throw new UsageException($"--from {from} comes after --to {to}");
        var answer = await context.Client.AnalyticsCountsAsync(from, to);
        if (json)
        {
            context.PrintJson(answer);
            return;
        }
        // An answer that is not an array is treated as having no rows, which prints "0 events in 0
        // counts".
        var rows = answer as JsonArray ?? new JsonArray();
        long total = 0;
        foreach (var row in rows)
        {
            // A row without a count is still printed and adds 0 to the total.
            long count = row?["count"]?.GetValue<long>() ?? 0;
            total += count;
            context.Say($"{DatabaseValues.AsText(row?["day"])}  {count,8}  {DatabaseValues.AsText(row?["name"])}");
        }
        context.Say($"{total} events in {rows.Count} counts");
    }

    /// <summary>A day as the server takes it, checked here so a typo never reaches it.</summary>
    private static string? Day(string? text, string option) =>
        text is null || DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)
            ? text
            : throw new UsageException($"{option} takes a day as YYYY-MM-DD, not '{text}'");
}
