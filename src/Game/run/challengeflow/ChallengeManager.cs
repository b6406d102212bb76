using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Keeps the list of active weekly challenges for the whole application and fills the menu's two
/// challenge cards from it. The online start-up hands the list over through <see cref="SetChallenges"/>;
/// until it does (offline, or while it runs) the list kept with the saved challenge version is used,
/// with the challenge files from the cache. Only the first two challenges are shown.
/// </summary>
public sealed class ChallengeManager : Behaviour
{
    private static ChallengeManager? instance;

    /// <summary>The active challenges in the order published; null until a list is known.</summary>
    private List<ChallengeDeadline>? challenges;

    public ChallengeController? FirstChallenge;
    public ChallengeController? SecondChallenge;

    public static ChallengeManager? Instance => instance;

    /// <summary>The list the cards are filled from (empty until one is known).</summary>
    public IReadOnlyList<ChallengeDeadline> Challenges => challenges ?? (IReadOnlyList<ChallengeDeadline>)Array.Empty<ChallengeDeadline>();

    /// <summary>True once the online start-up has handed over a list; the cached one no longer applies.</summary>
    public bool ListFromServer { get; private set; }

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Takes the list of active challenges (from the online start-up) and fills the menu's cards if the menu is open.</summary>
    public void SetChallenges(List<ChallengeDeadline>? deadlines)
    {
        SaveManager.Log("Challenges Set");
        challenges = Clean(deadlines);
        ListFromServer = true;
        if (MenuOpen()) FillEntries();
    }

    /// <summary>Takes the menu's two cards (each time the menu is built) and fills them.</summary>
    public void CreateChallenges(ChallengeController? first, ChallengeController? second)
    {
        FirstChallenge = first;
        SecondChallenge = second;
        if (challenges is null) LoadCachedList();
        FillEntries();
    }

    /// <summary>Both cards show their placeholder.</summary>
    public void ClearChallenges()
    {
        if (EngineObject.IsAlive(FirstChallenge)) FirstChallenge!.ShowComingSoon();
        if (EngineObject.IsAlive(SecondChallenge)) SecondChallenge!.ShowComingSoon();
    }

    internal static void ResetForTests() => instance = null;

    private void FillEntries()
    {
        if (challenges is null) return;
        Fill(FirstChallenge, 0);
        Fill(SecondChallenge, 1);
    }

    /// <summary>
    /// One card from one entry of the list. A challenge whose file is missing from the cache (its
    /// download failed, or has not happened yet) is shown as not yet available, and the other card
    /// is filled all the same; a card with no challenge left for it shows its placeholder.
    /// </summary>
    private void Fill(ChallengeController? entry, int index)
    {
        if (!EngineObject.IsAlive(entry)) return;
        if (index >= challenges!.Count)
        {
            entry!.ShowComingSoon();
            return;
        }
        var deadline = challenges[index];
        var file = SaveManager.IsChallengeDownloaded(deadline.Name) ? SaveManager.GetChallenge(deadline.Name) : null;
        if (file is null) entry!.ShowNotAvailable(deadline);
        else entry!.SetChallenge(file, deadline);
    }

    /// <summary>The challenges of the saved challenge version: what this device last downloaded.</summary>
    private void LoadCachedList()
    {
        var version = SaveManager.GetChallengeVersion(ChallengeVersion.Missing);
        var list = new List<ChallengeDeadline>(version.Challenges?.Count ?? 0);
        if (version.Challenges is not null)
            foreach (var data in version.Challenges)
                if (data?.Deadline is not null) list.Add(data.Deadline);
        challenges = Clean(list);
    }

    /// <summary>
    /// The list without nameless entries and without challenges whose deadline has passed: a list
    /// saved days ago may start with ended challenges, which must not take the cards from those still
    /// running further down.
    /// </summary>
    private static List<ChallengeDeadline> Clean(List<ChallengeDeadline>? deadlines)
    {
        var list = new List<ChallengeDeadline>(deadlines?.Count ?? 0);
        if (deadlines is null) return list;
        var now = EngineRuntime.Current.Platform.UtcNow;
        foreach (var d in deadlines)
        {
            if (d is null || string.IsNullOrWhiteSpace(d.Name))
            {
                Debug.LogWarning("A challenge without a name was left out of the list");
                continue;
            }
            if (d.GetDateTime() is { } end && end <= now) continue;
            list.Add(d);
        }
        return list;
    }

    private bool MenuOpen() =>
        EngineObject.IsAlive(MenuManager.Instance) || EngineObject.IsAlive(FirstChallenge) || EngineObject.IsAlive(SecondChallenge);
}
