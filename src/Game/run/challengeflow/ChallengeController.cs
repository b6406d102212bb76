using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// One challenge card of the menu: the challenge's name, its reward (or "Completed"), a countdown
/// to its deadline and a button that starts the challenge run. Without a challenge the card's
/// placeholder shows instead; when the deadline passes the card goes away and the placeholder is
/// left. A listed challenge whose file has not reached the cache yet is shown as not yet available
/// and cannot be started.
/// </summary>
public sealed class ChallengeController : Behaviour
{
    public const string CompletedText = "Completed";
    public const string RewardFormat = "Coin Reward: {0} Coins";
    public const string NotAvailableText = "Not Yet Available";

    /// <summary>The placeholder shown instead of a challenge (beside the card, so it outlives it).</summary>
    public GameObject? ComingSoon;

    public Text? ChallengeName;
    public Text? RewardText;
    public Text? TimeRemaining;

    /// <summary>The card's button.</summary>
    public Button? LoadChallenge;

    /// <summary>The card's deadline (UTC).</summary>
    public DateTime dateDeadline;

    private WeeklyChallengeFile? file;
    private ChallengeCountdown shown = new(-1, -1, CountdownUnit.Seconds);
    private bool listening;

    /// <summary>The challenge the button starts; null while none (or one that is not available yet) is shown.</summary>
    public WeeklyChallengeFile? Challenge => file;

    protected override void Awake() => Listen();

    /// <summary>Shows a challenge on the card; a deadline that is not a calendar date leaves the placeholder.</summary>
    public void SetChallenge(WeeklyChallengeFile? challenge, ChallengeDeadline? deadline)
    {
        if (challenge is null || !TryShow(deadline, challenge.FN)) return;
        file = challenge;
        if (RewardText is not null) RewardText.Content = RewardFor(challenge);
        SetPlayable(true);
    }

    /// <summary>Shows a listed challenge whose file is not in the cache: its name and countdown, no start.</summary>
    public void ShowNotAvailable(ChallengeDeadline? deadline)
    {
        if (!TryShow(deadline, deadline?.Name)) return;
        file = null;
        if (RewardText is not null) RewardText.Content = NotAvailableText;
        SetPlayable(false);
    }

    /// <summary>Stops the countdown and shows the placeholder.</summary>
    public void ShowComingSoon()
    {
        Enabled = false;
        file = null;
        SetPlayable(false);
        ComingSoon?.SetActive(true);
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var now = EngineRuntime.Current.Platform.UtcNow;
        if (now >= dateDeadline)
        {
            Expire();
            return;
        }
        var countdown = ChallengeCountdown.From(dateDeadline - now);
        if (countdown == shown) return;
        shown = countdown;
        if (TimeRemaining is not null) TimeRemaining.Content = countdown.ToString();
    }

    private bool TryShow(ChallengeDeadline? deadline, string? name)
    {
        var when = deadline?.GetDateTime();
        if (when is null)
        {
            Debug.LogWarning($"Challenge '{name}' has no valid deadline ({deadline}); it is not shown");
            ShowComingSoon();
            return false;
        }
        Listen();
        dateDeadline = when.Value;
        shown = new ChallengeCountdown(-1, -1, CountdownUnit.Seconds);
        GameObject.SetActive(true);
        Enabled = true;
        ComingSoon?.SetActive(false);
        if (ChallengeName is not null) ChallengeName.Content = (name ?? "").Replace('_', ' ');
        return true;
    }

    private static string RewardFor(WeeklyChallengeFile challenge) =>
        SaveManager.IsChallengeCompleted(challenge.FN)
            ? CompletedText
            : string.Format(CultureInfo.InvariantCulture, RewardFormat, challenge.C.EC);

    private void SetPlayable(bool playable)
    {
        if (LoadChallenge is not null) LoadChallenge.Interactable = playable;
    }

    /// <summary>The button has one action, which starts whatever challenge the card shows at the time.</summary>
    private void Listen()
    {
        if (listening || LoadChallenge is null) return;
        listening = true;
        LoadChallenge.OnClick.AddListener(StartChallenge);
    }

    private void StartChallenge()
    {
        var challenge = file;
        if (challenge is null) return;
        var analytics = AnalyticsManager.Instance;
        if (EngineObject.IsAlive(analytics)) analytics!.ChallengeStart(challenge.FN);
        LevelManager.RequestChallenge(challenge);
    }

    private void Expire()
    {
        Debug.Log($"Challenge '{file?.FN ?? ChallengeName?.Content}' has ended");
        file = null;
        ComingSoon?.SetActive(true);
        Destroy(GameObject);
    }
}
