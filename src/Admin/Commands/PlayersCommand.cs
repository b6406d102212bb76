/*
 * Reads player records from the server, either one page as lines of text or a single player as
 * JSON. It only sends read requests. Paging keeps no state here: each page ends with the uid to
 * pass to --after for the next one.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Nightflit.Admin;

/// <summary>Lists the players page by page, or shows one.</summary>
public sealed class PlayersCommand : IAdminCommand
{
    private const int MaxPage = 1000;

    public string Name => "players";

    public string Summary => "list the players, or show one";

    public string Help => """
        Usage: players list [--limit N] [--after UID] [--json]
               players show UID

          list   one line per player: uid, sign-in providers, user name, score, created (N at
                 most 1000, default 50; --after UID continues after that player; --json prints
                 the server's answer)
          show   everything the server knows of one player, as JSON
        """;

    public Task RunAsync(ArgReader args, AdminContext context) =>
        Actions.RunAsync(Name, args, context, ("list", ListAsync), ("show", ShowAsync));

    private static async Task ListAsync(ArgReader args, AdminContext context)
    {
        int limit = ParseLimit(args.Option("--limit") ?? "50");
        string? after = args.Option("--after");
        bool json = args.Flag("--json");
        args.EnsureEmpty();
        var answer = await context.Client.ListPlayersAsync(limit, after);
        if (json)
        {
            context.PrintJson(answer);
            return;
        }
        var players = answer as JsonArray ?? new JsonArray();
        foreach (var p in players) context.Say(Line(p));
        // A full page suggests that more may follow: with limit 50, 50 rows give the hint and 49
        // do not. If exactly 50 players exist, the hint still appears and the next page is empty.
        // ParseLimit refuses 0, so a count equal to the limit means there is a last row to index.
        context.Say(players.Count == limit && players[^1]?["uid"] is { } last
            ? $"{players.Count} players; more with --after {last}"
            : $"{players.Count} players");
    }

    private static async Task ShowAsync(ArgReader args, AdminContext context)
    {
        string uid = args.Next("the player's uid");
        args.EnsureEmpty();
        context.PrintJson(await context.Client.GetPlayerAsync(uid));
    }

    /// <summary>
    /// A missing field prints as "-" to keep its place in the line, while missing providers leave
    /// an empty gap.
    /// </summary>
    private static string Line(JsonNode? p)
    {
        string providers = p?["providers"] is JsonArray a ? string.Join(",", a.Select(x => DatabaseValues.AsText(x))) : "";
        string Field(string key) => DatabaseValues.AsText(p?[key]) ?? "-";
        return $"{Field("uid")}  {providers}  {Field("username")}  {Field("score")}  {Field("email")}  {Field("createdAt")}";
    }

    /// <summary>
    /// Digits alone are accepted, so a sign or a space fails, as do 0 and 1001.
    /// </summary>
    private static int ParseLimit(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is > 0 and <= MaxPage
            ? n
            : throw new UsageException($"--limit takes a number from 1 to {MaxPage}, not '{text}'");
}
