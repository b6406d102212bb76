using System.Collections;
using System.Globalization;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Loads the two leaderboard views (the ten best, and the player's neighbourhood) into the menu's
/// panel and keeps them: while nothing has changed (no new high score, no reload asked for), the
/// next menu shows the kept lists without reading the database again.
/// </summary>
public sealed class LeaderBoardManager : Behaviour
{
    private static LeaderBoardManager? instance;
    private int loadGeneration;

    public Dictionary<string, HighScoreData> TopScoresDictionary = new();
    public Dictionary<string, HighScoreData> MyRankDictionary = new();
    public Dictionary<int, string> TopScoresUID = new();
    public Dictionary<int, string> MyRankUID = new();

    /// <summary>The panel being filled.</summary>
    public ILeaderBoardPanel? currentController;

    /// <summary>The saved high score when the own rank was last shown.</summary>
    public int currentHighScore;

    public Routine? loadLeaderboards;
    public Routine? currentRoutine;

    public static LeaderBoardManager? Instance => instance;

    /// <summary>Both views are loaded and current.</summary>
    public bool LeaderboardLoaded { get; internal set; }

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Starts loading into the panel, or tells it that there is no connection.</summary>
    public void LoadAllHighScores(ILeaderBoardPanel controller)
    {
        currentController = controller;
        var online = Live.Hub;
        if (online is null || !online.IsConnected || !online.Initialized)
        {
            controller?.UpdateStatusText("No Internet Connection");
            return;
        }
        StopRoutine(loadLeaderboards);
        StopRoutine(currentRoutine);
        loadLeaderboards = StartRoutine(LoadLeaderBoards());
    }

    public IEnumerator LoadLeaderBoards()
    {
        if (LeaderboardLoaded && currentHighScore >= SaveManager.GetHighScore())
        {
            SetTopScoresText();
            SetMyRankText(SaveManager.GetHighScore());
            yield break;
        }
        int generation = ++loadGeneration;
        // The lists read now stand for this high score; one set while they load makes the next load read again.
        int highScore = SaveManager.GetHighScore();
        currentController?.UpdateStatusText("Getting leaders");
        TopScoresDictionary = new();
        MyRankDictionary = new();
        TopScoresUID = new();
        MyRankUID = new();
        LeaderboardLoaded = false;
        var database = Live.Database;
        if (database is null)
        {
            LoadFailed();
            yield break;
        }
        yield return currentRoutine = StartRoutine(database.GetTopScores());
        if (generation != loadGeneration) yield break;
        SetTopScoresText();
        yield return currentRoutine = StartRoutine(database.GetPlayerHighScore());
        if (generation != loadGeneration) yield break;
        if (SaveManager.PlayerRank > 6)
        {
            yield return currentRoutine = StartRoutine(database.GetMyRank());
            if (generation != loadGeneration) yield break;
        }
        else
        {
            MyRankDictionary = TopScoresDictionary;
            MyRankUID = TopScoresUID;
        }
        SetMyRankText(highScore);
        LeaderboardLoaded = true;
    }

    /// <summary>The next load reads the database again; a load under way no longer counts as current.</summary>
    public void Reload()
    {
        LeaderboardLoaded = false;
        loadGeneration++;
    }

    /// <summary>Ends a load that failed.</summary>
    public void LoadFailed()
    {
        LeaderboardLoaded = false;
        loadGeneration++;
        StopRoutine(loadLeaderboards);
        StopRoutine(currentRoutine);
        loadLeaderboards = null;
        currentRoutine = null;
        currentController?.UpdateStatusText("Failed getting leaders");
    }

    public void SetTopScores(List<LeaderBoardData> list) => Record(list, TopScoresUID, TopScoresDictionary);

    public void SetMyRank(List<LeaderBoardData> list) => Record(list, MyRankUID, MyRankDictionary);

    internal static void ResetForTests() => instance = null;

    private static void Record(List<LeaderBoardData> list, Dictionary<int, string> order, Dictionary<string, HighScoreData> entries)
    {
        foreach (var entry in list)
        {
            order[order.Count] = entry.UserID;
            entries[entry.UserID] = entry.highScoreData;
        }
    }

    private void SetTopScoresText() => currentController?.UpdateTopScoreInfo(Rows(TopScoresUID, TopScoresDictionary));

    private void SetMyRankText(int highScore)
    {
        currentController?.UpdateMyRankInfo(Rows(MyRankUID, MyRankDictionary));
        currentHighScore = highScore;
        Live.Menu?.SetRankText();
        currentController?.ShowMyRank();
    }

    /// <summary>The rows in order; the player's own row always shows the saved user name.</summary>
    private static List<LeadersTextInfo> Rows(Dictionary<int, string> order, Dictionary<string, HighScoreData> entries)
    {
        var rows = new List<LeadersTextInfo>();
        var me = Live.UserId;
        for (int i = 0; i < order.Count; i++)
        {
            if (!order.TryGetValue(i, out var uid) || !entries.TryGetValue(uid, out var entry)) continue;
            if (uid == me) entry.Username = SaveManager.GetUserName();
            rows.Add(new LeadersTextInfo(entry.Rank.ToString(CultureInfo.InvariantCulture), entry.Username ?? "", entry.HighScore.ToString(CultureInfo.InvariantCulture)));
        }
        return rows;
    }
}
