using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>The menu's building blocks: placed texts, buttons, pictures and the overlay panels, in the game's look.</summary>
internal static class MenuUi
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color Muted = UITheme.Text.WithAlpha(0.72f);
    public static readonly Color Teal = Color.FromHex("#4FE3D1");
    public static readonly Color Warning = Color.FromHex("#FF5A6E");
    public static readonly Color Scrim = Color.FromHex("#0C0A1A", 0.62f);

    public static RectTransform Rect(Component c) => (RectTransform)c.Transform;

    public static T Place<T>(T c, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        Rect(c).Place(anchor, anchor, position, size);
        return c;
    }

    public static Text Label(Transform parent, string name, string content, float size, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null)
    {
        var text = UIFactory.CreateText(name, parent, content, size, align, color);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A text in the rounded display face (titles and numbers).</summary>
    public static Text Title(Transform parent, string name, string content, float size, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null)
    {
        var text = Label(parent, name, content, size, align, color);
        if (FontAsset.Display is { } display) text.Font = display;
        return text;
    }

    public static Button Button(Transform parent, string name, string label, bool primary, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick, float labelSize = 30f)
    {
        var button = UIControls.CreateButton(name, parent, label, primary);
        Place(button, anchor, position, size);
        var caption = Caption(button);
        if (caption is not null)
        {
            caption.FontSize = labelSize;
            caption.Bold = true;
        }
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static Text? Caption(Button button) => button.GameObject.GetComponentInChildren<Text>(includeInactive: true);

    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float scale)
    {
        var image = UIFactory.CreateImage(name, parent, Color.White);
        image.SetTexture(sprite.Texture, sprite.Rect);
        image.RaycastTarget = false;
        Place(image, anchor, position, new Vector2(sprite.Rect.Width, sprite.Rect.Height) * scale);
        return image;
    }

    /// <summary>A card of the theme's panel look.</summary>
    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = UIFactory.CreatePanel(name, parent);
        Place(card, anchor, position, size);
        return card;
    }

    /// <summary>The centred card of an overlay or a dialog: opaque, so the menu behind never shows through its content.</summary>
    private static Image OverlayCard(Transform root, string name, Vector2 size)
    {
        var card = Card(root, name, Centre, Vector2.Zero, size);
        card.Color = UITheme.Panel.WithAlpha(1f);
        return card;
    }

    /// <summary>
    /// An overlay panel over the whole screen: a scrim that dims (and blocks) what is behind it, a
    /// centred card with its title and a close button. Returns the panel; the card is its content.
    /// </summary>
    public static MenuPanel Overlay(Transform parent, string name, string title, Vector2 cardSize, MenuScreens screens, out RectTransform card)
    {
        var root = UIFactory.CreateObject(name, parent);
        root.Stretch();
        var group = root.GameObject.AddComponent<CanvasGroup>();
        UIFactory.CreateImage("Scrim", root, Scrim).RectTransform!.Stretch();
        card = Rect(OverlayCard(root, name + "Card", cardSize));
        Title(card, "Title", title, 46f, TextAnchor.MiddleCenter).RectTransform!.Place(Top, Top, new Vector2(0f, -28f), new Vector2(cardSize.X - 160f, 64f));
        var panel = root.GameObject.AddComponent<MenuPanel>(p =>
        {
            p.Group = group;
            p.Screens = screens;
        });
        Button(card, name + "Close", "×", false, TopRight, new Vector2(-20f, -20f), new Vector2(60f, 60f), panel.Close, 40f);
        return panel;
    }

    /// <summary>A dialog group over the whole screen (scrim and card), hidden until shown through its group.</summary>
    public static CanvasGroup Dialog(Transform parent, string name, Vector2 cardSize, out RectTransform card)
    {
        var root = UIFactory.CreateObject(name, parent);
        root.Stretch();
        var group = root.GameObject.AddComponent<CanvasGroup>();
        UIFactory.CreateImage("Scrim", root, Scrim).RectTransform!.Stretch();
        card = Rect(OverlayCard(root, name + "Card", cardSize));
        ScreenGroups.Hide(group);
        return group;
    }
}
