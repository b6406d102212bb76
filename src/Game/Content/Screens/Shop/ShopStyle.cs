/*
 * Supplies the shop's colours, anchor points and small factory methods, each wrapping UIFactory or
 * UIControls and then applying the shared look. Pieces that take a position are placed at once,
 * while panels and buttons are left for the caller to place. Both button kinds pass through
 * Styled, which attaches a ShopButtonLook; Look fetches it again so that a caller can change its
 * colours, as the shop's tabs do. Picture reads from ContentLibrary.Current, so the library has to
 * be in place before any screen is built.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>The shared look of the shop and the spell layout screen: colours, faces and the small pieces they are made of.</summary>
internal static class ShopStyle
{
    public static readonly Color Sky = Color.FromHex("#140F2B");
    public static readonly Color Violet = Color.FromHex("#2A1F4D");
    public static readonly Color Dusk = Color.FromHex("#4B2C6B");
    public static readonly Color Gold = UITheme.Primary;
    public static readonly Color Light = UITheme.Text;
    public static readonly Color Soft = UITheme.Text.WithAlpha(0.72f);
    public static readonly Color Border = UITheme.Border;
    public static readonly Color Card = Color.FromHex("#231B42", 0.96f);
    public static readonly Color Badge = Color.FromHex("#FF5A6E");

    /// <summary>
    /// These points serve as anchors and as pivots, in fractions of the rect with y pointing up. An
    /// offset from Top or TopLeft is therefore negative to move down, and one from Bottom positive
    /// to move up.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = UIFactory.CreateObject(name, parent);
        rt.Place(anchor, pivot, position, size);
        return rt;
    }

    /// <summary>
    /// Takes all four insets as positive distances inward; right and top are negated because
    /// OffsetMax is measured from the parent's top right corner. Insets of 24, 24, 24 and a top of
    /// 190 in a 1440 by 800 panel leave 1392 by 586.
    /// </summary>
    public static RectTransform Stretch(string name, Transform parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rt = UIFactory.CreateObject(name, parent);
        rt.Stretch();
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A text that the pointer passes through; titles and numbers in the display face.</summary>
    public static Text Label(string name, Transform parent, string content, float size, TextAnchor alignment,
        Color color, bool display = false, bool bold = false)
    {
        var text = UIFactory.CreateText(name, parent, content, size, alignment, color);
        text.RaycastTarget = false;
        text.Bold = bold;
        if (display) UseDisplayFace(text);
        return text;
    }

    /// <summary>
    /// Same text, but placed in a box. Use the shorter overload when the caller sets the rect
    /// itself, for example to stretch the text over a button.
    /// </summary>
    public static Text Label(string name, Transform parent, string content, float size, TextAnchor alignment, Color color,
        Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 box, bool display = false, bool bold = false)
    {
        var text = Label(name, parent, content, size, alignment, color, display, bold);
        text.RectTransform!.Place(anchor, pivot, position, box);
        return text;
    }

    /// <summary>The display face for the whole text, bold stretches included; the default face until the host provides one.</summary>
    public static void UseDisplayFace(Text text)
    {
        // Chosen once, at this call: a text made before the display face is provided keeps the
        // default one until this runs on it again.
        var face = FontAsset.Display ?? FontAsset.Default;
        text.Font = face;
        text.BoldFont = face;
    }

    /// <summary>A picture from the game's sprites, at a size in layout units.</summary>
    public static Image Picture(string name, Transform parent, string sprite, Vector2 size, Vector2? position = null, Vector2? anchor = null)
    {
        var image = UIFactory.CreateImage(name, parent, Color.White);
        var s = ContentLibrary.Current.Sprite(sprite);
        // The sprite's rect goes along with its texture, so only that region of the texture is
        // drawn.
        image.SetTexture(s.Texture, s.Rect);
        image.RaycastTarget = false;
        // The pivot is always the centre, so the position gives the picture's middle even at an
        // edge anchor. A 50 wide icon at -26 from the right edge ends 1 unit inside it.
        var at = anchor ?? Centre;
        image.RectTransform!.Place(at, Centre, position ?? Vector2.Zero, size);
        return image;
    }

    /// <summary>A round, dark disc with the theme's border; icons sit on it.</summary>
    public static Image Disc(string name, Transform parent, float diameter, Vector2 anchor, Vector2 position)
    {
        var disc = UIFactory.CreateImage(name, parent, Sky.WithAlpha(0.92f));
        // A corner radius of half the side turns the square into a circle.
        UIFactory.Round(disc, diameter * 0.5f, Border);
        disc.RaycastTarget = false;
        disc.RectTransform!.Place(anchor, Centre, position, new Vector2(diameter));
        return disc;
    }

    /// <summary>
    /// Sets neither size nor position, and leaves raycasts as the factory made them; a panel that
    /// should let the pointer through must turn them off itself.
    /// </summary>
    public static Image Panel(string name, Transform parent, Color fill, float radius = UITheme.PanelRadius)
    {
        var panel = UIFactory.CreateImage(name, parent, fill);
        UIFactory.Round(panel, radius, Border);
        return panel;
    }

    /// <summary>A gold button with dark text; grey-violet at half opacity while it cannot be pressed.</summary>
    public static Button PrimaryButton(string name, Transform parent, string label, Vector2 size) =>
        Styled(UIControls.CreateButton(name, parent, label, primary: true), size, UITheme.Primary, UITheme.DarkText);

    /// <summary>A violet button with light text.</summary>
    public static Button SecondaryButton(string name, Transform parent, string label, Vector2 size) =>
        Styled(UIControls.CreateButton(name, parent, label, primary: false), size, UITheme.Secondary, UITheme.Text);

    /// <summary>
    /// Returns the first text under the button, hidden ones included, so a label that is switched
    /// off is still found. Call it before adding further texts to the button.
    /// </summary>
    public static Text ButtonLabel(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)!;

    /// <summary>
    /// Works only for buttons made by PrimaryButton or SecondaryButton, since Styled is what adds
    /// the component.
    /// </summary>
    public static ShopButtonLook Look(Button button) => button.GetComponent<ShopButtonLook>()!;

    private static Button Styled(Button button, Vector2 size, Color background, Color label)
    {
        button.AsRect().SizeDelta = size;
        var text = ButtonLabel(button);
        UseDisplayFace(text);
        text.Bold = true;
        // Scales with the height up to a cap: a 60 high button gets 27, a 64 high one 28.8, and
        // anything from about 67 upwards gets 30.
        text.FontSize = MathF.Min(30f, size.Y * 0.45f);
        // Only the colours of the pressable state are given here; the off colours keep the
        // component's own defaults unless a caller overrides them through Look.
        button.GameObject.AddComponent<ShopButtonLook>(l =>
        {
            l.Target = button;
            l.Background = button.GetComponent<Image>();
            l.Label = text;
            l.OnBackground = background;
            l.OnLabel = label;
        });
        return button;
    }

    /// <summary>
    /// Throws if the component's object has a plain Transform, so use it on UI objects only.
    /// </summary>
    public static RectTransform AsRect(this Component component) => (RectTransform)component.Transform;
}
