using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The advertising side. No ad network exists for this game: rewards are granted directly by their
/// buttons, which say so. The game ids stay settings, and the player's consent choice is kept as
/// the metadata an advertising service would be given ("gdpr" and "privacy", each "consent").
/// </summary>
public sealed class AdsManager : Behaviour
{
    private static AdsManager? instance;

    /// <summary>The game id of the platform (a setting).</summary>
    public string GameId = "";

    public static AdsManager? Instance => instance;

    /// <summary>The metadata sets as last given, category → (key → value).</summary>
    public Dictionary<string, Dictionary<string, string>> Metadata { get; } = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (instance == this) Debug.Log("No advertising service: rewards are granted without ads");
    }

    public void SetMetadata(bool consent)
    {
        var value = consent ? "true" : "false";
        Metadata["gdpr"] = new Dictionary<string, string> { ["consent"] = value };
        Metadata["privacy"] = new Dictionary<string, string> { ["consent"] = value };
    }

    internal static void ResetForTests() => instance = null;
}
