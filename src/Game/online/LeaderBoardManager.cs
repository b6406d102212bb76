using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Loads the two leaderboard views into the menu's panel and keeps them. Loading needs the network
/// and a signed-in player; until the game has a backend client the panel shows "No Internet
/// Connection" and nothing counts as loaded.
/// </summary>
public sealed class LeaderBoardManager : Behaviour
{
    private static LeaderBoardManager? instance;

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
    public bool LeaderboardLoaded { get; private set; }

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Starts loading into the panel, or tells it that there is no connection.</summary>
    public void LoadAllHighScores(ILeaderBoardPanel controller)
    {
        currentController = controller;
        var online = FirebaseManager.Instance;
        if (online is null || !online.IsConnected || !online.Initialized)
        {
            controller?.UpdateStatusText("No Internet Connection");
            return;
        }
        // Connected means a database client exists; until then this cannot be reached.
        Debug.LogWarning("Leaderboards not loaded: no database client");
        LoadFailed();
    }

    /// <summary>The next load reads the database again.</summary>
    public void Reload() => LeaderboardLoaded = false;

    /// <summary>Ends a load that failed.</summary>
    public void LoadFailed()
    {
        LeaderboardLoaded = false;
        StopRoutine(loadLeaderboards);
        StopRoutine(currentRoutine);
        loadLeaderboards = null;
        currentRoutine = null;
        currentController?.UpdateStatusText("Failed getting leaders");
    }

    internal static void ResetForTests() => instance = null;
}
