/*
 * Moves high scores between the device's saved data, the database and the leaderboard display.
 * Scores are not written directly when they change: an HTTP request to the server's function
 * carries the old and new score, and reads later fetch the ranked entries. The reads are
 * coroutines that yield on a database task, test it for failure, then parse each entry and hand
 * the result to the leaderboard or to the saved data. The view around the player depends on the
 * rank held in the saved data, which reconciling the player's own entry refreshes, so that should
 * run first.
 */
using System.Collections;
using System.Globalization;
using Nightflit.Engine;

namespace Nightflit.Game;

// The high-score table: requests to the server's function, and the reads of the two views.
public sealed partial class FirebaseDatabaseManager
{
    /// <summary>
    /// Returns at once while the request runs as a routine, so the caller learns nothing of the
    /// outcome.
    /// </summary>
    public void UpdateHighScore(int oldHighScore, HighScoreData scoreData) => StartRoutine(CreateHighScoreRequest(oldHighScore, scoreData));

    /// <summary>Asks the server to rank a score; the answer only decides the log line.</summary>
    public IEnumerator CreateHighScoreRequest(int oldHighScore, HighScoreData highScoreData)
    {
        SaveManager.Log("Adding high score request");
        // The token fetched at start-up runs out after an hour of play; a request needs a valid one.
        var fresh = OnlineClient.Current.Session.TryGetIdToken();
        // Yields only when the token is not already at hand.
        if (!fresh.IsCompleted) yield return fresh;
        // A failed or cancelled fetch, or a null token, falls back to the one last stored by the
        // account manager, or to empty text without that manager.
        var token = fresh.IsCompletedSuccessfully && fresh.Result is { } t ? t : Live.Auth?.UserToken ?? "";
        // Old score 120, new score 150 and rank 7 give "?old=120&score=150&rank=7&token=…". Null
        // score data is sent as score 0, not ranked. The token is escaped so that its characters
        // cannot break up the query.
        var address = string.Format(CultureInfo.InvariantCulture, "{0}?old={1}&score={2}&rank={3}&", CreateRequest, oldHighScore,
            highScoreData?.HighScore ?? 0, highScoreData?.Rank ?? HighScoreData.NotRanked) + "token=" + Uri.EscapeDataString(token);
        var call = FunctionsClient.Get(address, token);
        yield return call;
        SaveManager.Log(call.Failed() ? "Error adding high score request" : "High score request added");
    }

    /// <summary>Reads and reconciles the player's own entry.</summary>
    public IEnumerator GetPlayerHighScore()
    {
        if (!IsConnected) yield break;
        var board = Live.Leaderboard;
        var read = Place("HighScores/" + Live.UserId).GetValueAsync();
        yield return read;
        if (read.Failed())
        {
            LogBoth("Failed to get player score: " + read.ErrorMessage());
            board?.LoadFailed();
            yield break;
        }
        if (!read.Result.Exists)
        {
            // With no entry yet there is no old score, so -1 is passed in its place.
            yield return CreateHighScoreRequest(-1, SavedEntry());
            SaveManager.Log("No highscore data in database creating new request");
            board?.LoadFailed();
            yield break;
        }
        if (!TryEntry(read.Result, out var entry))
        {
            board?.LoadFailed();
            yield break;
        }
        // The device's name wins over the database's. It is also set on the entry, so the copy
        // saved at the end carries it.
        if (entry.Username != SaveManager.GetUserName())
        {
            entry.Username = SaveManager.GetUserName();
            yield return UpdateHighScoreUserNameValue();
        }
        // The request passes the database's score as the old one and the device's as the new; the
        // entry itself keeps the score and rank it was read with.
        if (entry.HighScore != SaveManager.GetHighScore())
        {
            yield return CreateHighScoreRequest(entry.HighScore, SavedEntry());
            SaveManager.Log("Created highscore after scores didn't match");
        }
        SaveManager.SetPlayerScoreData(entry);
    }

    /// <summary>Reads the ten best entries.</summary>
    public IEnumerator GetTopScores()
    {
        if (!IsConnected) yield break;
        // Ascending order puts rank 1 first, so the first ten are the best ten.
        var read = Place("HighScores").OrderByChild("Rank").LimitToFirst(10).GetValueAsync();
        yield return read;
        var board = Live.Leaderboard;
        if (read.Failed())
        {
            LogBoth("Failed to get top scores: " + read.ErrorMessage());
            board?.LoadFailed();
            yield break;
        }
        if (read.Result.Exists) board?.SetTopScores(Entries(read.Result));
    }

    /// <summary>Reads the player's neighbourhood: up to nine entries around the player's rank, the player's own in the middle.</summary>
    public IEnumerator GetMyRank()
    {
        if (!IsConnected) yield break;
        var board = Live.Leaderboard;
        var count = Place("ChildCount").GetValueAsync();
        yield return count;
        // Failure is tested first, because reading the result of a failed task throws.
        if (count.Failed() || !int.TryParse(count.Result.Text(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            LogBoth("Failed to get child count: " + (count.Failed() ? count.ErrorMessage() : "not a whole number"));
            board?.LoadFailed();
            yield break;
        }
        int r = SaveManager.PlayerRank;
        int below = Math.Max(0, n - r);
        // The two counts add up to nine, and places missing below are filled from above. With 50
        // entries, rank 20 has 30 below and takes 5 above and 4 below; rank 48 has 2 below and
        // takes 7 and 2.
        int aboveCount = below >= 4 ? 5 : 9 - below;
        int belowCount = below >= 4 ? 4 : below;
        var scores = Place("HighScores").OrderByChild("Rank");
        // The last entries up to rank r - 1 are the nearest ones above the player.
        var upper = scores.EndAt(r - 1).LimitToLast(aboveCount).GetValueAsync();
        var lower = belowCount > 0 ? scores.StartAt(r + 1).LimitToFirst(belowCount).GetValueAsync() : null;
        // Both queries are already running, so they overlap. A failed task also counts as
        // completed, which is why failures are checked afterwards.
        yield return new WaitUntil(() => upper.IsCompleted && (lower is null || lower.IsCompleted));
        if (upper.Failed() || lower?.Failed() == true)
        {
            board?.LoadFailed();
            if (upper.Failed()) LogBoth("Failed to get upper rank scores: " + upper.ErrorMessage());
            if (lower?.Failed() == true) LogBoth("Failed to get lower rank scores: " + lower.ErrorMessage());
            yield break;
        }
        bool upperExists = upper.Result.Exists;
        // A lower query that was not needed counts as found, so a player at the end of the table
        // still gets a list.
        bool lowerExists = lower is null || lower.Result.Exists;
        if (!upperExists || !lowerExists)
        {
            Debug.Log($"upper: {upperExists} lower: {lower?.Result.Exists ?? false}");
            board?.LoadFailed();
            yield break;
        }
        // Upper entries, the player, then lower entries keep the list in rising rank order.
        var list = Entries(upper.Result);
        list.Add(new LeaderBoardData(Live.UserId, SaveManager.ScoreData ?? SavedEntry()));
        if (lower is not null) list.AddRange(Entries(lower.Result));
        board?.SetMyRank(list);
    }

    /// <summary>Resets an entry to the saved user name with score 0 and no rank (the pin take-over).</summary>
    public IEnumerator DeleteHighScore(string userId)
    {
        var write = Place("HighScores/" + userId).SetRawJsonValueAsync(JsonRecords.ToJson(new HighScoreData(SaveManager.GetUserName(), 0, HighScoreData.NotRanked)));
        yield return write;
        if (write.Failed()) LogBoth("Error deleting highscore: " + write.ErrorMessage());
    }

    private static HighScoreData SavedEntry() => new(SaveManager.GetUserName(), SaveManager.GetHighScore());

    /// <summary>The children in the order received, each parsed as a high-score record; unreadable ones are left out (logged).</summary>
    private static List<LeaderBoardData> Entries(DataSnapshot result)
    {
        var list = new List<LeaderBoardData>();
        foreach (var child in result.Children)
            if (TryEntry(child, out var entry)) list.Add(new LeaderBoardData(child.Key ?? "", entry));
        return list;
    }

    /// <summary>
    /// When this returns false the entry is null and must not be used.
    /// </summary>
    private static bool TryEntry(DataSnapshot value, out HighScoreData entry)
    {
        if (JsonRecords.TryFromJson<HighScoreData>(value.GetRawJsonValue(), out var read, out var error))
        {
            entry = read;
            return true;
        }
        Debug.LogWarning($"The high-score entry '{value.Key}' is not readable: {error}");
        entry = null!;
        return false;
    }
}
