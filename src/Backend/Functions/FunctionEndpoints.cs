using System.Text.Json.Nodes;
using Nightflit.Backend.Accounts;
using Nightflit.Backend.Hosting;
using Nightflit.Backend.Storage;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Functions;

/// <summary>
/// The two functions the game calls by GET. The caller is always the holder of the ID token (the token query
/// parameter or a Bearer header), never an id in the query.
/// </summary>
public static class FunctionEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/functions/CreateRequest", CreateRequestAsync).RequireRateLimiting(RateLimits.Scores);
        app.MapGet("/functions/DeleteUser", DeleteUserAsync).RequireRateLimiting(RateLimits.SignIn);
    }

    /// <summary>
    /// ?old=&amp;score=&amp;rank=&amp;token=: raises the caller's high score to "score" (a lower one changes nothing) and
    /// answers the caller's entry as the leaderboard now shows it, with the count of ranked players.
    /// "old" and "rank" are what the client knew; the server keeps its own.
    /// </summary>
    private static async Task<IResult> CreateRequestAsync(HttpContext context, IStore store, LeaderboardView leaderboard)
    {
        string uid = Caller.From(context).RequireUid();
        long score = QueryNumbers.Required(context.Request, "score");
        QueryNumbers.Optional(context.Request, "old");
        QueryNumbers.Optional(context.Request, "rank");
        if (score < 0) throw ApiException.BadRequest("score must be at least 0");
        await store.WriteAsync(async w =>
        {
            if (!await AccountStore.ExistsAsync(w, uid)) throw ApiException.Unauthorized("USER_NOT_FOUND");
            await leaderboard.RaiseAsync(w, uid, score);
            return true;
        });
        var (entry, rank) = leaderboard.Index.Find(uid) ?? throw new InvalidOperationException("A raised score has no entry.");
        var answer = LeaderboardView.EntryJson(entry, rank);
        answer["ChildCount"] = leaderboard.Index.Count;
        return Results.Json(answer);
    }

    /// <summary>
    /// ?uid=&amp;guid=&amp;chighscore=&amp;ghighscore=&amp;lhighscore=: deletes the anonymous account "uid" with its high-score
    /// entry and its PlayerData files, only when the caller is the Google account "guid" that replaced it (the
    /// caller's link attempt from "uid" was refused because the credential is "guid"'s, within a day). The Google
    /// account's score rises to "chighscore", the high score of the save the player kept.
    /// </summary>
    private static async Task<IResult> DeleteUserAsync(HttpContext context, IStore store, LeaderboardView leaderboard)
    {
        var request = context.Request;
        string caller = Caller.From(context).RequireUid();
        string oldUid = request.Query["uid"].ToString();
        string googleUid = request.Query["guid"].ToString();
        long kept = QueryNumbers.Optional(request, "chighscore") ?? -1;
        QueryNumbers.Optional(request, "ghighscore");
        QueryNumbers.Optional(request, "lhighscore");
        if (oldUid.Length == 0 || googleUid.Length == 0) throw ApiException.BadRequest("uid and guid are required");
        if (googleUid != caller || oldUid == caller) throw ApiException.Forbidden("Only the account that replaced this one may delete it");
        await store.WriteAsync(async w =>
        {
            var me = await AccountStore.FindAsync(w.Connection, w.Transaction, caller);
            if (me is null || !me.Providers.Contains(AccountEndpoints.GoogleProvider))
                throw ApiException.Forbidden("Only a Google account may replace another");
            var old = await AccountStore.FindAsync(w.Connection, w.Transaction, oldUid) ?? throw ApiException.NotFound("USER_NOT_FOUND");
            if (!old.Providers.SequenceEqual(["anonymous"])) throw ApiException.Forbidden("Only an anonymous account can be replaced");
            if (!await AccountStore.WasReplacedByAsync(w, oldUid, caller)) throw ApiException.Forbidden("This account was not replaced by the caller");
            await AccountStore.DeleteAsync(w, oldUid);
            await leaderboard.DeleteAsync(w, oldUid);
            await StorageStore.DeletePrefixAsync(w, StorageAccess.PlayerData + "/" + oldUid + "/");
            if (kept >= 0) await leaderboard.RaiseAsync(w, caller, kept);
            return true;
        });
        return Results.Json(new JsonObject { ["deleted"] = oldUid });
    }
}
