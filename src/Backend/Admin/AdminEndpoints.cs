/*
 * Serves the operator's list of players and the view of one player, both behind RequireAdmin. An
 * answer joins two sources: the account from AccountStore and the leaderboard's in-memory index,
 * looked up by uid. Player builds the part both routes share, and FindAsync adds the high score
 * with its rank.
 */
using System.Text.Json.Nodes;
using Nightflit.Backend.Accounts;
using Nightflit.Backend.Functions;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Admin;

/// <summary>/admin/v1: the operator's view of players (with the admin key).</summary>
public static class AdminEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/admin/v1/players", ListAsync);
        app.MapGet("/admin/v1/players/{uid}", FindAsync);
    }

    private static async Task<IResult> ListAsync(HttpContext context, AccountStore accounts, LeaderboardView leaderboard)
    {
        Caller.From(context).RequireAdmin();
        long limit = QueryNumbers.Optional(context.Request, "limit") ?? 100;
        // The range is checked while the value is still a long, so the cast to int below can't
        // overflow.
        if (limit is < 1 or > 1000) throw ApiException.BadRequest("limit must be between 1 and 1000");
        string? after = context.Request.Query["after"];
        var players = await accounts.ListAsync((int)limit, after);
        return Results.Json(new JsonArray([.. players.Select(p => Player(p, leaderboard))]));
    }

    private static async Task<IResult> FindAsync(HttpContext context, AccountStore accounts, LeaderboardView leaderboard, string uid)
    {
        Caller.From(context).RequireAdmin();
        var account = await accounts.FindAsync(uid) ?? throw ApiException.NotFound("No player with this id");
        var player = Player(account, leaderboard);
        var entry = leaderboard.Index.Find(uid);
        // The pattern matches when Find has a result; a player without an entry gets an explicit
        // null here, whereas Player leaves out username and score.
        player["highScore"] = entry is var (found, rank) ? LeaderboardView.EntryJson(found, rank) : null;
        return Results.Json(player);
    }

    private static JsonObject Player(Account account, LeaderboardView leaderboard)
    {
        var player = new JsonObject
        {
            ["uid"] = account.Uid,
            ["providers"] = new JsonArray([.. account.Providers.Select(p => (JsonNode?)p)]),
            ["createdAt"] = DateTimeOffset.FromUnixTimeMilliseconds(account.CreatedAt).UtcDateTime.ToString("O"),
        };
        if (account.Email is not null) player["email"] = account.Email;
        if (leaderboard.Index.Find(account.Uid) is var (entry, _))
        {
            player["username"] = entry.Username;
            player["score"] = entry.Score;
        }
        return player;
    }
}
