using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Builds the menu's shop: a panel over a dimmed backdrop with the balance, a close button, the
/// category tabs (upgrades, skins, coins) and their pages, and the stats panel of the upgrades. The
/// shop starts closed; the menu opens it with <see cref="ShopManager.ShowUpgradesCategory"/> or
/// <see cref="ShopManager.ShowCoinsCategory"/>. The application-wide managers (save, properties,
/// online) are expected to exist already, as the boot scene makes them.
/// </summary>
public static class ShopScreenBuilder
{
    public static readonly Vector2 PanelSize = new(1440f, 800f);

    private const float PagesTop = 190f;
    private const float Inset = 24f;

    /// <summary>Builds the shop under the menu's canvas and returns its manager.</summary>
    public static ShopManager Build(Transform canvasRoot)
    {
        var root = ShopStyle.Stretch("Shop", canvasRoot);
        var menu = ShopStyle.Stretch("ShopMenu", root);
        var group = menu.GameObject.AddComponent<CanvasGroup>();
        var backdrop = UIFactory.CreateImage("Backdrop", menu, ShopStyle.Sky.WithAlpha(0.78f));
        backdrop.RectTransform!.Stretch();
        // Opaque, so the menu behind never shows through the pages.
        var panel = ShopStyle.Panel("ShopPanel", menu, UITheme.Panel.WithAlpha(1f));
        panel.RectTransform!.Place(ShopStyle.Centre, ShopStyle.Centre, Vector2.Zero, PanelSize);
        menu.GameObject.AddComponent<ShopPanelFade>(f => { f.Group = group; f.Panel = panel.Transform; });

        var header = BuildHeader(panel.Transform, out var close);
        var tabs = BuildTabs(panel.Transform, out var badge);
        var pages = ShopStyle.Stretch("TabsParents", panel.Transform, Inset, Inset, Inset, PagesTop);
        var upgrades = ShopItemCards.Build(pages);
        var skins = ShopPages.BuildSkinsPage(pages);
        ShopPages.BuildCoinsPage(pages);
        var stats = ShopPages.BuildStatsPanel(panel.Transform);
        ShopSkins.StartRow(skins.Row);
        skins.Row.GameObject.SetActive(false);
        var details = ShopSkins.BuildDetails(panel.Transform);

        var shop = root.GameObject.AddComponent<ShopManager>(s =>
        {
            s.ShopMenu = menu.GameObject;
            s.CoinText = header.Label;
            s.CoinCounter = header;
            s.SpellStats = stats;
            s.NotificationIcons.Add(badge);
            s.CategoriesButtons = tabs;
            s.TabsParents = pages;
            s.SkinsStatus = skins.Status;
            s.SkinsTab = skins.Row;
            s.SkinTemplate = ShopSkins.Template();
            s.DetailsController = details.GameObject;
            upgrades.AssignTo(s);
        });
        close.OnClick.AddListener(shop.HideShop);
        menu.GameObject.SetActive(false);
        return shop;
    }

    /// <summary>The title, the balance and the close button along the panel's top.</summary>
    private static ShopCoinCounter BuildHeader(Transform panel, out Button close)
    {
        ShopStyle.Label("Title", panel, "shop", 52f, TextAnchor.MiddleLeft, ShopStyle.Light,
            ShopStyle.TopLeft, ShopStyle.TopLeft, new Vector2(40f, -30f), new Vector2(400f, 64f), display: true, bold: true);

        close = ShopStyle.SecondaryButton("Close", panel, "close", new Vector2(150f, 60f));
        close.AsRect().Place(ShopStyle.TopRight, ShopStyle.TopRight, new Vector2(-28f, -32f), new Vector2(150f, 60f));

        // The coin sits after the number, so the two stay together whatever the balance's width.
        var coins = ShopStyle.Rect("Coins", panel, ShopStyle.TopRight, ShopStyle.TopRight, new Vector2(-204f, -30f), new Vector2(320f, 64f));
        ShopStyle.Picture("CoinIcon", coins, "hud_coin/coin", new Vector2(50f), new Vector2(-26f, 0f), new Vector2(1f, 0.5f));
        var text = ShopStyle.Label("CoinText", coins, "0", 44f, TextAnchor.MiddleRight, ShopStyle.Gold, display: true, bold: true);
        text.RectTransform!.Stretch();
        text.RectTransform.OffsetMax = new Vector2(-62f, 0f);
        return coins.GameObject.AddComponent<ShopCoinCounter>(c => c.Label = text);
    }

    /// <summary>The category tabs; the open one is gold and cannot be pressed.</summary>
    private static Transform BuildTabs(Transform panel, out GameObject coinsBadge)
    {
        var tabs = ShopStyle.Rect("CategoriesButtons", panel, ShopStyle.TopLeft, ShopStyle.TopLeft, new Vector2(40f, -112f), new Vector2(720f, 60f));
        Tab(tabs, "upgrades", ShopManager.SkillsCategory, 0);
        Tab(tabs, "skins", ShopManager.SkinsCategory, 1);
        var coins = Tab(tabs, "coins", ShopManager.CoinsCategory, 2);
        var badge = UIFactory.CreateImage("Badge", coins.Transform, ShopStyle.Badge);
        UIFactory.Round(badge, 12f, ShopStyle.Light);
        badge.RaycastTarget = false;
        badge.RectTransform!.Place(ShopStyle.TopRight, ShopStyle.Centre, new Vector2(-10f, -8f), new Vector2(24f));
        coinsBadge = badge.GameObject;
        return tabs;
    }

    private static Button Tab(Transform tabs, string label, string category, int index)
    {
        var size = new Vector2(220f, 60f);
        var tab = ShopStyle.SecondaryButton(label + "Tab", tabs, label, size);
        tab.GameObject.Tag = category;
        tab.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(index * 236f, 0f), size);
        var look = ShopStyle.Look(tab);
        // The open tab is the one that cannot be pressed: it lights up rather than greying out.
        look.OffBackground = UITheme.Primary;
        look.OffLabel = UITheme.DarkText;
        return tab;
    }
}
