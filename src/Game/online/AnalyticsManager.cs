using System.Globalization;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Reports the game's fixed set of events to the analytics service: each operation builds one
/// event (with at most one parameter) and sends it; nothing is stored or retried here. Whether
/// events are recorded is the player's choice, kept in the preference "EnableAnalytics".
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    private static AnalyticsManager? instance;

    public static AnalyticsManager? Instance => instance;

    /// <summary>The service the events go to; made at creation (none on a duplicate, which removes itself).</summary>
    public AnalyticsService? Service { get; private set; }

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
        var path = Path.Combine(EngineRuntime.Current.Platform.PersistentDataPath, AnalyticsService.FileName);
        Service = new AnalyticsService(path, Preferences.GetInt(PreferenceKeys.AnalyticsEnabled, 1) != 0);
    }

    public void SpellUnlocked(Spell spell) => Send("Spell Unlocked", "Spell", spell.ToString());

    public void SpellTutorialCompleted(Spell spell) => Send("Spell Tutorial Complete", "Spell", spell.ToString());

    public void SpellUpgraded(Spell spell, int level) => Send("Spell Upgraded", "Spell Upgraded", Pair(spell.ToString(), level));

    public void SkillUpgraded(Skill skill, int level) => Send("Skill Upgraded", "Skill Upgraded", Pair(skill.ToString(), level));

    public void StageStarted(int stage) => Send("Stage Started", "Stage", stage);

    public void TutorialCompleted() => Send("Tutorial Completed");

    public void ConnectedToGoogle() => Send("Connected To Google");

    public void GameStarted() => Send("Game Started");

    public void ChallengeStart(string challengeName) => Send(challengeName + " Started");

    /// <summary>Sent on every revive; the name is kept for continuity of the reports, no advertisement is involved.</summary>
    public void PlayerRevived() => Send("Revived After Ad");

    public void SpellPositionChanged() => Send("Customized Spells");

    /// <summary>Turns the recording of events on or off, and remembers the choice for the next starts.</summary>
    public void SetAnalyticsState(bool isEnabled)
    {
        if (Service is not null) Service.Enabled = isEnabled;
        Preferences.SetInt(PreferenceKeys.AnalyticsEnabled, isEnabled ? 1 : 0);
        SaveManager.Log(string.Format(CultureInfo.InvariantCulture, "Analytics enabled: {0}", isEnabled));
    }

    internal static void ResetForTests() => instance = null;

    private void Send(string name) => Send(name, null);

    private void Send(string name, string parameter, object value) => Send(name, new Dictionary<string, object>(1) { [parameter] = value });

    /// <summary>Records the event in the local file; while online it also goes to the server with the next batch.</summary>
    private void Send(string name, Dictionary<string, object>? parameters)
    {
        if (Service?.CustomEvent(name, parameters) != true) return;
        if (Live.Hub is { Initialized: true }) OnlineClient.Current.Analytics.Add(name, parameters, DateTime.UtcNow);
    }

    private static string Pair(string name, int level) => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", name, level);
}
