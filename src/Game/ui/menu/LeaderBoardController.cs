using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The menu's leaderboard panel: two views (the ten best players, and the player's own
/// neighbourhood) shown in a fixed set of rows, and a status label that stands in for the rows
/// while a view is not loaded ("No Internet Connection" offline, "Getting leaders" while loading).
/// </summary>
public sealed class LeaderBoardController : Behaviour, ILeaderBoardPanel
{
    /// <summary>Parent of the rows; each child carries a <see cref="LeadersText"/>.</summary>
    public Transform? LeaderBoardParents;

    public Text? StatusText;
    public Button? MyRankButton;
    public Button? LeadersButton;
    public ScrollRect? LeadersScroll;

    public List<LeadersText> leadersList = new();
    public List<LeadersTextInfo> myRankInfo = new();
    public List<LeadersTextInfo> leadersInfo = new();
    public bool myRankLoaded;
    public bool leadersLoaded;

    /// <summary>The view on screen: true for the player's own neighbourhood.</summary>
    public bool ShowingMyRank { get; private set; } = true;

    protected override void Awake()
    {
        CollectRows();
        MyRankButton?.OnClick.AddListener(ShowMyRank);
        LeadersButton?.OnClick.AddListener(ShowLeaders);
    }

    protected override void OnEnable() => EventManager.userNameChanged += OnUserNameChanged;

    protected override void OnDisable() => EventManager.userNameChanged -= OnUserNameChanged;

    public void UpdateStatusText(string message)
    {
        SetListShown(false);
        if (StatusText is null) return;
        StatusText.GameObject.SetActive(true);
        StatusText.Content = message ?? "";
    }

    public void ShowMyRank()
    {
        ShowingMyRank = true;
        Show(myRankLoaded, myRankInfo, MyRankButton, LeadersButton);
    }

    public void ShowLeaders()
    {
        ShowingMyRank = false;
        Show(leadersLoaded, leadersInfo, LeadersButton, MyRankButton);
    }

    public void UpdateMyRankInfo(List<LeadersTextInfo>? info)
    {
        myRankInfo = info ?? new List<LeadersTextInfo>();
        myRankLoaded = true;
    }

    public void UpdateTopScoreInfo(List<LeadersTextInfo>? info)
    {
        leadersInfo = info ?? new List<LeadersTextInfo>();
        leadersLoaded = true;
    }

    private void CollectRows()
    {
        leadersList.Clear();
        if (LeaderBoardParents is null) return;
        for (int i = 0; i < LeaderBoardParents.ChildCount; i++)
            if (LeaderBoardParents.GetChild(i).GameObject.GetComponent<LeadersText>() is { } row) leadersList.Add(row);
    }

    /// <summary>The chosen view's button goes off and the other on; the rows show the view, or the status label stays when it is not loaded.</summary>
    private void Show(bool loaded, List<LeadersTextInfo> view, Button? chosen, Button? other)
    {
        if (chosen is not null) chosen.Interactable = false;
        if (other is not null) other.Interactable = true;
        if (!loaded)
        {
            SetListShown(false);
            StatusText?.GameObject.SetActive(true);
            return;
        }
        SetListShown(true);
        StatusText?.GameObject.SetActive(false);
        int count = Math.Min(view.Count, leadersList.Count);
        for (int i = 0; i < count; i++) leadersList[i].SetText(view[i]);
    }

    private void SetListShown(bool shown) => LeadersScroll?.GameObject.SetActive(shown);

    private void OnUserNameChanged(string oldUserName)
    {
        var name = SaveManager.GetUserName() ?? "";
        Rename(leadersInfo, oldUserName, name);
        Rename(myRankInfo, oldUserName, name);
    }

    private static void Rename(List<LeadersTextInfo> view, string oldName, string newName)
    {
        foreach (var row in view)
            if (row.UserName == oldName) row.UserName = newName;
    }
}
