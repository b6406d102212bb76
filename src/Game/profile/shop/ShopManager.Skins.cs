using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

// The skins page: while the skins list has not delivered (always so offline) it shows its status text.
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
