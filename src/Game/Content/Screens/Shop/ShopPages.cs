/*
 * Builds the shop's skins page, coins page and upgrade stats panel out of ShopStyle pieces,
 * keeping no state of its own. Each build method creates its objects under the transform it is
 * given and then hands over the parts that change later: the skins page returns its status and row
 * as a pair, while the other two add a controller to their panel and wire the parts into it.
 * ShopScreenBuilder calls them while it assembles the shop and passes the skins parts and the
 * stats panel on to ShopManager.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>The shop's skins and coins pages and the stats panel of the upgrades.</summary>
internal static class ShopPages
{
    /// <summary>What the skins page says until the skins list has been read (offline, for good).</summary>
    public const string SkinsOffline = "skins show up here when you're online";

    /// <summary>
    /// Starting text of the hint at the foot of the coins card. The reward controller receives the
    /// hint's GameObject, not its Text.
    /// </summary>
    public const string ClaimOffline = "free coins come back when you're online";

    /// <summary>No ad network exists: the page says the claim itself gives the coins.</summary>
    public const string NoAdNote = "no ad to watch: a claim gives the coins at once";

    /// <summary>
    /// The width fits two columns of 356 with equal margins: the right one ends at 470 + 356 = 826,
    /// which leaves the same 34 units as on the left. A new width needs new column positions and
    /// text widths too.
    /// </summary>
    public static readonly Vector2 StatsSize = new(860f, 380f);

    /// <summary>
    /// Applied to the stat texts' transform and divided out of their box, so both uses must change
    /// together.
    /// </summary>
    private const float StatsScale = 1.3f;

    /// <summary>
    /// Status and row are siblings on one page, so either can be shown in place of the other.
    /// </summary>
    internal readonly record struct SkinsPage(Text Status, RectTransform Row);

    public static SkinsPage BuildSkinsPage(Transform pages)
    {
        var page = ShopStyle.Stretch("SkinsPage", pages);
        // The skins tab carries the same constant as its tag, which is what ties a page to its
        // tab.
        page.GameObject.Tag = ShopManager.SkinsCategory;
        var status = ShopStyle.Label("SkinsStatus", page, SkinsOffline, 30f, TextAnchor.MiddleCenter, ShopStyle.Soft,
            ShopStyle.Centre, ShopStyle.Centre, new Vector2(0f, -90f), new Vector2(1000f, 50f));
        // The picture goes with the status: it gives way to the row of skins when they arrive.
        var bat = ShopStyle.Picture("Bat", status.Transform, "bat/flap_0", new Vector2(272f, 211f), new Vector2(0f, 160f));
        bat.Color = Color.White.WithAlpha(0.55f);
        // Anchored and pivoted at the page's left middle with zero width, so the row's content
        // extends to the right from x 16.
        var row = ShopStyle.Rect("SkinsTab", page, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(0f, 420f));
        return new SkinsPage(status, row);
    }

    /// <summary>
    /// Builds the card in the middle of the page and returns the controller that sits on it, not on
    /// the page.
    /// </summary>
    public static CoinsAdsRewardController BuildCoinsPage(Transform pages)
    {
        var page = ShopStyle.Stretch("CoinsPage", pages);
        page.GameObject.Tag = ShopManager.CoinsCategory;
        var card = ShopStyle.Panel("FreeCoins", page, ShopStyle.Card);
        card.RectTransform!.Place(ShopStyle.Centre, ShopStyle.Centre, new Vector2(0f, 10f), new Vector2(560f, 440f));
        ShopStyle.Label("Title", card.Transform, "free coins", 44f, TextAnchor.MiddleCenter, ShopStyle.Light,
            ShopStyle.Top, ShopStyle.Top, new Vector2(0f, -26f), new Vector2(500f, 56f), display: true, bold: true);
        ShopStyle.Label("NoAdNote", card.Transform, NoAdNote, 22f, TextAnchor.MiddleCenter, ShopStyle.Soft,
            ShopStyle.Top, ShopStyle.Top, new Vector2(0f, -84f), new Vector2(520f, 30f));
        // Picture positions mark the centre: the coin spans -78 ± 62, so it ends at -16. The
        // amount is pivoted on its left edge at -4, which keeps a gap of 12 however many digits it
        // shows.
        ShopStyle.Picture("Coin", card.Transform, "coin/spin_0", new Vector2(124f), new Vector2(-78f, 40f));
        var amount = ShopStyle.Label("RewardAmount", card.Transform, "0", 72f, TextAnchor.MiddleLeft, ShopStyle.Gold,
            ShopStyle.Centre, new Vector2(0f, 0.5f), new Vector2(-4f, 40f), new Vector2(240f, 96f), display: true, bold: true);

        var size = new Vector2(280f, 76f);
        var claim = ShopStyle.PrimaryButton("ClaimButton", card.Transform, CoinsAdsRewardController.ClaimText, size);
        claim.AsRect().Place(ShopStyle.Centre, ShopStyle.Centre, new Vector2(0f, -100f), size);
        // Fetched before the countdown is added: ButtonLabel returns the first text it finds under
        // the button, and from then on there are two.
        var claimText = ShopStyle.ButtonLabel(claim);
        claimText.GameObject.Name = "WatchAdText";
        // Shares the button's face with the claim text and copies its font size, which the button
        // styling has already set to 30 (76 * 0.45 = 34.2, capped).
        var countdown = ShopStyle.Label("CountDownText", claim.Transform, "", claimText.FontSize, TextAnchor.MiddleCenter, UITheme.Text,
            display: true, bold: true);
        countdown.RectTransform!.Stretch();
        // Both texts fill the same button, so only one may be active at a time; the claim text is
        // the one shown first.
        countdown.GameObject.SetActive(false);
        var hint = ShopStyle.Label("WaitingHint", card.Transform, ClaimOffline, 22f, TextAnchor.MiddleCenter, ShopStyle.Soft,
            ShopStyle.Bottom, ShopStyle.Bottom, new Vector2(0f, 22f), new Vector2(520f, 32f));

        return card.GameObject.AddComponent<CoinsAdsRewardController>(c =>
        {
            c.PlayButton = claim;
            c.CoinText = amount;
            c.CountDownText = countdown;
            c.WatchAdText = claimText;
            c.WaitingHint = hint.GameObject;
        });
    }

    /// <summary>The panel a held item opens: its name and use, then this level beside the next. It never takes the pointer.</summary>
    public static UpgradeStatsManager BuildStatsPanel(Transform shopPanel)
    {
        // Alpha is forced to 1 because the panel lies over the pages, which would otherwise show
        // through.
        var panel = ShopStyle.Panel("SpellStats", shopPanel, UITheme.Panel with { A = 1f });
        // Panel leaves raycasts as the factory sets them, so they are turned off here and again
        // for the divider; ShopStyle.Label does it for the texts. A new graphic in this panel
        // needs the same.
        panel.RaycastTarget = false;
        panel.BorderColor = UITheme.Primary;
        panel.RectTransform!.Place(ShopStyle.Top, ShopStyle.Top, new Vector2(0f, -196f), StatsSize);
        var t = panel.Transform;
        var title = ShopStyle.Label("UpgradeTitle", t, "", 40f, TextAnchor.MiddleLeft, ShopStyle.Light,
            ShopStyle.TopLeft, ShopStyle.TopLeft, new Vector2(34f, -22f), new Vector2(792f, 52f), display: true, bold: true);
        var description = ShopStyle.Label("UpgradeDescription", t, "", 24f, TextAnchor.MiddleLeft, ShopStyle.Soft,
            ShopStyle.TopLeft, ShopStyle.TopLeft, new Vector2(34f, -76f), new Vector2(792f, 34f));
        var divider = UIFactory.CreateImage("Divider", t, ShopStyle.Border);
        divider.RaycastTarget = false;
        divider.RectTransform!.Place(ShopStyle.Top, ShopStyle.Top, new Vector2(0f, -124f), new Vector2(792f, 2f));
        // Sits in the gap between the columns: they leave 390 to 470 free, and the arrow covers
        // 400 to 460 around the panel's middle at 430.
        ShopStyle.Label("Arrow", t, ">", 48f, TextAnchor.MiddleCenter, ShopStyle.Gold,
            ShopStyle.Top, ShopStyle.Centre, new Vector2(0f, -230f), new Vector2(60f, 60f), display: true, bold: true);

        var (current, currentStats) = Column(t, "Current", 34f);
        var (next, nextStats) = Column(t, "Next", 470f);
        return panel.GameObject.AddComponent<UpgradeStatsManager>(m =>
        {
            m.UpgradeTitle = title;
            m.UpgradeDescription = description;
            m.CurrentLevel = current;
            m.CurrentStats = currentStats;
            m.NextLevel = next;
            m.NextStats = nextStats;
        });
    }

    /// <summary>
    /// Makes one side of the comparison: a level heading with the stats below it, both starting at
    /// x. The prefix only names the objects.
    /// </summary>
    private static (Text Level, Text Stats) Column(Transform panel, string prefix, float x)
    {
        var level = ShopStyle.Label(prefix + "Level", panel, "", 30f, TextAnchor.MiddleLeft, ShopStyle.Gold,
            ShopStyle.TopLeft, ShopStyle.TopLeft, new Vector2(x, -142f), new Vector2(356f, 42f), display: true, bold: true);
        // The stat texts carry their own small sizes for the values; the column is drawn larger as a whole.
        var stats = ShopStyle.Label(prefix + "Stats", panel, "", 22f, TextAnchor.UpperLeft, ShopStyle.Light,
            ShopStyle.TopLeft, ShopStyle.TopLeft, new Vector2(x, -190f), new Vector2(356f / StatsScale, 170f / StatsScale));
        // The pivot is the top left corner, so scaling grows the text right and down and leaves
        // its position alone. The box of about 274 by 131 is drawn as 356 by 170.
        stats.Transform.LocalScale = new Vector3(StatsScale, StatsScale, 1f);
        return (level, stats);
    }
}
