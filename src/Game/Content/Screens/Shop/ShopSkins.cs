/*
 * Builds the cards of the skins row and the details panel that shows one skin in four poses. The
 * private Build fills every card, whether it runs for the prefab from Template or for the built-in
 * skin in StartRow, so both kinds share one layout and differ only in their name text and the
 * controller's flag. StartRow needs the row that ShopPages made, and BuildDetails stands apart
 * from both, returning its panel hidden with its controller already wired.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// The skins page's parts: the template each published skin is made from (icon, name, action
/// button), the built-in "Default" template and the closing element that start the row, and the
/// details panel with a skin's four pictures.
/// </summary>
internal static class ShopSkins
{
    /// <summary>
    /// Smaller than the slot that ShopManager's constants give each skin, which leaves 16 units
    /// between neighbours and 20 of the row's height free.
    /// </summary>
    public static readonly Vector2 TemplateSize = new(ShopManager.SkinTemplateWidth - 16f, ShopManager.SkinsRowHeight - 20f);
    public static readonly Vector2 DetailsSize = new(1100f, 560f);

    /// <summary>
    /// Used as object names and also as the visible captions. The order must match DefaultPictures
    /// and the controller assignments in BuildDetails, which pair them by index.
    /// </summary>
    private static readonly string[] Poses = ["Float", "Shockwave", "Cyclone", "SlowMotion"];
    private static readonly string[] DefaultPictures = ["bat/flap_0", "bat/shockwave", "bat/cyclone", "bat/glide"];

    /// <summary>The template of one skin; its controller is filled by <see cref="ShopManager.AddSkin"/>.</summary>
    public static Prefab Template() => Prefab.ForUI("SkinTemplate", go => Build(go, builtIn: false));

    /// <summary>Fills the row with the built-in template and the closing element (which stays last).</summary>
    public static void StartRow(RectTransform row)
    {
        // Created before the end element, so the built-in skin comes first in the row.
        var builtIn = UIFactory.CreateObject("Skin Default", row).GameObject;
        Build(builtIn, builtIn: true);
        // An empty rect without a graphic. It takes a full slot, not the smaller TemplateSize.
        ShopStyle.Rect("RowEnd", row, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(ShopManager.SkinTemplateWidth, ShopManager.SkinsRowHeight));
    }

    /// <summary>The details panel (hidden until a template is tapped) over the page.</summary>
    public static SkinDetailsController BuildDetails(Transform parent)
    {
        var panel = ShopStyle.Panel("SkinDetails", parent, UITheme.Panel with { A = 1f });
        panel.BorderColor = UITheme.Primary;
        panel.RectTransform!.Place(ShopStyle.Centre, ShopStyle.Centre, Vector2.Zero, DetailsSize);
        var t = panel.Transform;
        var title = ShopStyle.Label("SkinTitle", t, "", 44f, TextAnchor.MiddleCenter, ShopStyle.Light,
            ShopStyle.Top, ShopStyle.Top, new Vector2(0f, -24f), new Vector2(900f, 60f), display: true, bold: true);
        var images = new Image[4];
        // Centres fall at -375, -125, 125 and 375. With pictures 230 wide that leaves gaps of 20,
        // and the outer edges at ±490 stay inside the panel's ±550. A fifth pose would need new
        // spacing as well as a larger array.
        for (int i = 0; i < 4; i++)
        {
            images[i] = ShopStyle.Picture(Poses[i], t, DefaultPictures[i], new Vector2(230f), new Vector2(-375f + i * 250f, 10f));
            ShopStyle.Label(Poses[i] + "Label", t, Poses[i], 24f, TextAnchor.MiddleCenter, ShopStyle.Soft,
                ShopStyle.Centre, ShopStyle.Centre, new Vector2(-375f + i * 250f, -135f), new Vector2(230f, 34f));
        }
        var close = ShopStyle.SecondaryButton("CloseDetails", t, "close", new Vector2(180f, 60f));
        close.AsRect().Place(ShopStyle.Bottom, ShopStyle.Bottom, new Vector2(0f, 26f), new Vector2(180f, 60f));
        // Added after the pictures exist, because the texture fields take their first values from
        // the sprites just loaded; the panel therefore starts out with the default skin's
        // pictures.
        var details = panel.GameObject.AddComponent<SkinDetailsController>(d =>
        {
            d.SkinTitle = title;
            (d.Float, d.Shockwave, d.Cyclone, d.SlowMotion) = (images[0], images[1], images[2], images[3]);
            (d.FloatTexture, d.ShockwaveTexture, d.CycloneTexture, d.SlowMotionTexture) =
                (images[0].Sprite, images[1].Sprite, images[2].Sprite, images[3].Sprite);
        });
        close.OnClick.AddListener(details.HideSkinDetails);
        // Hidden last, once the controller and the close button are connected.
        panel.GameObject.SetActive(false);
        return details;
    }

    /// <summary>
    /// Expects an object whose transform is a RectTransform, as the cast on the first line throws
    /// otherwise.
    /// </summary>
    private static void Build(GameObject go, bool builtIn)
    {
        ((RectTransform)go.Transform).SizeDelta = TemplateSize;
        var card = ShopStyle.Panel("Card", go.Transform, ShopStyle.Card);
        card.RectTransform!.Stretch();
        var icon = ShopStyle.Picture("SkinIcon", go.Transform, "bat/flap_0", new Vector2(150f), new Vector2(0f, 70f));
        // Only the built-in card knows its name now; the template's stays empty until a skin is
        // filled in.
        var name = ShopStyle.Label("SkinName", go.Transform, builtIn ? SaveManager.DefaultSkin : "", 28f, TextAnchor.MiddleCenter, ShopStyle.Light,
            ShopStyle.Centre, ShopStyle.Centre, new Vector2(0f, -40f), new Vector2(TemplateSize.X - 12f, 40f), display: true, bold: true);
        var size = new Vector2(TemplateSize.X - 28f, 64f);
        var button = ShopStyle.PrimaryButton("BuyButton", go.Transform, SkinTemplateController.SelectText, size);
        button.AsRect().Place(ShopStyle.Bottom, ShopStyle.Bottom, new Vector2(0f, 18f), size);
        go.AddComponent<SkinTemplateController>(c =>
        {
            c.SkinName = name;
            c.SkinIcon = icon;
            c.BuyButton = button;
            // The price has no text of its own: it is the button's label, so a price and the
            // select text replace each other.
            c.SkinPrice = ShopStyle.ButtonLabel(button);
            c.defaultSkin = builtIn;
        });
    }
}
