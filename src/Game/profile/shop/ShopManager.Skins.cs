using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

// The skins page: one template per published skin; while the skins list has not delivered (always
// so offline) it shows its status text.
public sealed partial class ShopManager
{
    /// <summary>The page's status line ("getting skins", "error occured", or the offline note the page starts with).</summary>
    public Text? SkinsStatus;

    /// <summary>The skin details panel.</summary>
    public GameObject? DetailsController;

    /// <summary>The row of skin templates.</summary>
    public RectTransform? SkinsTab;

    /// <summary>The template each published skin is made from.</summary>
    public Prefab? SkinTemplate;

    /// <summary>Width of one template in the row (layout units).</summary>
    public const float SkinTemplateWidth = 200f;

    public const float SkinsRowHeight = 420f;

    /// <summary>Adds a template for a skin whose icons are loaded; the row's closing element stays last.</summary>
    public void AddSkin(SkinProperties skin)
    {
        if (SkinsTab is null || SkinTemplate is null || skin is null) return;
        int lastBefore = SkinsTab.ChildCount - 1;
        var closing = lastBefore >= 0 ? SkinsTab.GetChild(lastBefore) : null;
        var template = SkinTemplate.Instantiate(SkinsTab);
        template.Name = "Skin " + skin.SkinName;
        template.GetComponent<SkinTemplateController>()?.SetTemplate(skin);
        closing?.SetAsLastSibling();
        LayOutSkinsRow();
    }

    /// <summary>The row is as wide as its templates; each takes its place along it, in order.</summary>
    public void LayOutSkinsRow()
    {
        if (SkinsTab is null) return;
        SkinsTab.SizeDelta = new Vector2(SkinsTab.ChildCount * SkinTemplateWidth, SkinsRowHeight);
        var side = new Vector2(0f, 0.5f);
        for (int i = 0; i < SkinsTab.ChildCount; i++)
            if (SkinsTab.GetChild(i) is RectTransform child) child.Place(side, side, new Vector2(i * SkinTemplateWidth + 8f, 0f), child.SizeDelta);
    }

    /// <summary>The balance again from the profile, after coins were spent or given outside the shop's own items.</summary>
    public void RefreshBalance()
    {
        playerCoins = SaveManager.GetCoins();
        RefreshCoins();
    }

    /// <summary>Hides the row of skins and shows the status instead.</summary>
    public void UpdateSkinsStatusText(string status)
    {
        if (SkinsTab is not null) SkinsTab.GameObject.SetActive(false);
        if (SkinsStatus is null) return;
        SkinsStatus.Content = status ?? "";
        SkinsStatus.GameObject.SetActive(true);
    }

    /// <summary>Shows the row of skins and hides the status.</summary>
    public void HideSkinStatusText()
    {
        if (SkinsTab is not null) SkinsTab.GameObject.SetActive(true);
        if (SkinsStatus is not null) SkinsStatus.GameObject.SetActive(false);
    }
}
