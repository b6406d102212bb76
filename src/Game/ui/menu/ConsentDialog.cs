using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The privacy dialog: it lists the privacy policies of the services the game uses, each opened
/// in the player's browser, and asks two choices (personalised ads, anonymous usage data), which
/// it stores in the preferences when it is closed. The choices are remembered for the next starts
/// and the analytics manager is told at once.
/// </summary>
public sealed class ConsentDialog : Behaviour
{
    public const float RowHeight = 64f;
    public const string CannotOpenText = "The page could not be opened";

    private readonly List<ConsentLink> links = new();
    private readonly List<GameObject> rows = new();

    public MenuPanel? Panel;

    /// <summary>Where the link rows are made, one under another from the top.</summary>
    public RectTransform? LinksParent;

    public Toggle? PersonalizedAds;
    public Toggle? Analytics;

    /// <summary>Closes the dialog (and stores the choices).</summary>
    public Button? DoneButton;

    /// <summary>Tells the player when a page could not be opened.</summary>
    public Text? StatusText;

    public bool IsOpen => Panel is not null && Panel.IsOpen;

    public IReadOnlyList<ConsentLink> Links => links;

    protected override void Awake()
    {
        DoneButton?.OnClick.AddListener(Close);
        // However the dialog is closed (done, its close button, the back key), the choices are kept.
        if (Panel is not null) Panel.Closed += StoreChoices;
    }

    /// <summary>Shows the dialog with these policies, in this order, and the choices as stored.</summary>
    public void Show(IReadOnlyList<ConsentLink>? policies)
    {
        SetLinks(policies);
        PersonalizedAds?.SetIsOnWithoutNotify(Preferences.GetInt(PreferenceKeys.PersonalizedAds, 0) == 1);
        Analytics?.SetIsOnWithoutNotify(Preferences.GetInt(PreferenceKeys.AnalyticsEnabled, 1) != 0);
        if (StatusText is not null) StatusText.Content = "";
        Panel?.Open();
    }

    /// <summary>Opens one policy in the browser.</summary>
    public bool OpenLink(int index)
    {
        if (index < 0 || index >= links.Count) return false;
        var link = links[index];
        bool opened = EngineRuntime.Current.Platform.OpenUrl(link.Url);
        if (!opened) Debug.LogWarning($"The privacy policy '{link.Title}' at '{link.Url}' could not be opened");
        if (StatusText is not null) StatusText.Content = opened ? "" : CannotOpenText;
        return opened;
    }

    /// <summary>Closes the dialog; the choices are stored as it closes.</summary>
    public void Close()
    {
        if (Panel is null) StoreChoices();
        else Panel.Close();
    }

    private void StoreChoices()
    {
        bool ads = PersonalizedAds?.IsOn ?? false;
        bool analytics = Analytics?.IsOn ?? true;
        Preferences.SetInt(PreferenceKeys.PersonalizedAds, ads ? 1 : 0);
        Live.Of(AdsManager.Instance)?.SetMetadata(ads);
        var manager = AnalyticsManager.Instance;
        if (EngineObject.IsAlive(manager)) manager!.SetAnalyticsState(analytics);
        else Preferences.SetInt(PreferenceKeys.AnalyticsEnabled, analytics ? 1 : 0);
        Preferences.Save();
    }

    private void SetLinks(IReadOnlyList<ConsentLink>? policies)
    {
        if (policies is not null && SameLinks(policies)) return;
        links.Clear();
        foreach (var row in rows) Destroy(row);
        rows.Clear();
        if (policies is null) return;
        foreach (var link in policies)
        {
            if (link is null || string.IsNullOrWhiteSpace(link.Url)) continue;
            links.Add(link);
            rows.Add(MakeRow(link, links.Count - 1));
        }
    }

    private bool SameLinks(IReadOnlyList<ConsentLink> policies)
    {
        if (policies.Count != links.Count) return false;
        for (int i = 0; i < policies.Count; i++)
            if (policies[i] != links[i]) return false;
        return true;
    }

    private GameObject MakeRow(ConsentLink link, int index)
    {
        var row = UIFactory.CreateObject("Policy" + index, LinksParent);
        row.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -index * (RowHeight + 12f)), new Vector2(600f, RowHeight));
        var title = UIFactory.CreateText("Title", row, link.Title, 26f, TextAnchor.MiddleLeft);
        title.RectTransform!.Stretch();
        title.RectTransform.OffsetMax = new Vector2(-190f, 0f);
        var open = UIControls.CreateButton("OpenPolicy" + index, row, "read", primary: false);
        ((RectTransform)open.Transform).Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(170f, 56f));
        var caption = open.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (caption is not null) caption.Bold = true;
        open.OnClick.AddListener(() => OpenLink(index));
        return row.GameObject;
    }
}
