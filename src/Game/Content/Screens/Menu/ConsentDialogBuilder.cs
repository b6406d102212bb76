/*
 * Lays out the privacy dialog and gives its controls to a ConsentDialog component on the panel.
 * The layout holds no behaviour: the links area and the status text start empty, and the done
 * button has no action, so everything that happens in the dialog is up to that component. The
 * component is also stored in the menu parts for others to use.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>The privacy dialog: the privacy policies to read and the two choices the player makes.</summary>
internal static class ConsentDialogBuilder
{
    public static void Build(Transform canvas, MenuScreens screens, MenuParts parts)
    {
        var panel = MenuUi.Overlay(canvas, "ConsentDialog", "privacy", new Vector2(840f, 700f), screens, out var card);
        MenuUi.Place(MenuUi.Label(card, "Body",
                "Nightflit uses an online service for accounts, the leaderboard and cloud saves, and an advertising service for its rewards. Read how each one handles your data:",
                24f, TextAnchor.MiddleCenter, MenuUi.Muted),
            MenuUi.Top, new Vector2(0f, -104f), new Vector2(720f, 96f));
        // An empty container from -214 to -374; links that need more than its height of 160 would
        // soon run into the first toggle at -390.
        var links = UIFactory.CreateObject("Links", card);
        links.Place(MenuUi.Top, MenuUi.Top, new Vector2(0f, -214f), new Vector2(640f, 160f));

        var ads = UIControls.CreateToggle("PersonalizedAdsToggle", card, "personalised ads");
        MenuUi.Place(ads, MenuUi.TopLeft, new Vector2(120f, -390f), new Vector2(600f, 48f));
        var analytics = UIControls.CreateToggle("AnalyticsToggle", card, "share anonymous usage data");
        MenuUi.Place(analytics, MenuUi.TopLeft, new Vector2(120f, -452f), new Vector2(600f, 48f));
        var status = MenuUi.Place(MenuUi.Label(card, "ConsentStatus", "", 22f, TextAnchor.MiddleCenter, MenuUi.Warning),
            MenuUi.Bottom, new Vector2(0f, 116f), new Vector2(700f, 34f));
        var done = MenuUi.Button(card, "ConsentDone", "done", true, MenuUi.Bottom, new Vector2(0f, 32f), new Vector2(260f, 68f), null);

        // Added last, because it needs the panel and all the controls made above.
        parts.Consent = panel.GameObject.AddComponent<ConsentDialog>(d =>
        {
            d.Panel = panel;
            d.LinksParent = links;
            d.PersonalizedAds = ads;
            d.Analytics = analytics;
            d.DoneButton = done;
            d.StatusText = status;
        });
    }
}
