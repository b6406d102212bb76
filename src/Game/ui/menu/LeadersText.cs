using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>One row of the leaderboard panel; it follows a rename of the player while it shows the old name.</summary>
public sealed class LeadersText : Behaviour
{
    public Text? Rank;
    public Text? UserName;
    public Text? HighScore;

    protected override void Awake() => EventManager.userNameChanged += OnUserNameChanged;

    protected override void OnDestroy() => EventManager.userNameChanged -= OnUserNameChanged;

    public void SetText(LeadersTextInfo? info)
    {
        if (info is null) return;
        if (Rank is not null) Rank.Content = info.Rank + ".";
        if (UserName is not null) UserName.Content = info.UserName;
        if (HighScore is not null) HighScore.Content = info.HighScore;
    }

    private void OnUserNameChanged(string oldUserName)
    {
        if (UserName is not null && UserName.Content == oldUserName) UserName.Content = SaveManager.GetUserName() ?? "";
    }
}
