using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// The pieces the run's screens are made of, in the game's look: night-violet panels with a thin
/// violet border, gold primary and violet secondary buttons, lowercase titles in the display face,
/// the red-pink health bar, the teal experience bar and the gold coin counter. Sizes are canvas
/// units of the 1600 × 900 layout; a position is that of the piece's centre from its anchor.
/// </summary>
public static class ScreenStyle
{
    public static readonly Color Health = Color.FromHex("#FF5A6E");
    public static readonly Color HealthTrack = Color.FromHex("#2A1430", 0.92f);
    public static readonly Color Experience = Color.FromHex("#4FE3D1");
    public static readonly Color Track = Color.FromHex("#140F2B", 0.92f);
    public static readonly Color Gold = Color.FromHex("#FFD34D");
    public static readonly Color Separator = Color.FromHex("#140F2B");
    public static readonly Color Backdrop = Color.FromHex("#0C0A1A", 0.72f);
    public static readonly Color Cover = Color.FromHex("#0C0A1A", 0.72f);
    public static readonly Color SoftText = UITheme.Text.WithAlpha(0.8f);

    public const float ButtonHeight = 72f;
    public const float ButtonWidth = 280f;

    public static readonly Vector2 Centre = new(0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A rounded panel placed at a point of its parent.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = UIFactory.CreatePanel(name, parent);
        panel.RectTransform!.Place(anchor, Centre, position, size);
        return panel;
    }

    /// <summary>A text in a box at a point of its parent; titles and numbers use the bold display face.</summary>
    public static Text Label(string name, Transform parent, string content, float size, Vector2 anchor, Vector2 position,
        Vector2 box, bool bold = false, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UIFactory.CreateText(name, parent, content, size, alignment, color ?? UITheme.Text);
        text.Bold = bold;
        text.RaycastTarget = false;
        text.RectTransform!.Place(anchor, Centre, position, box);
        return text;
    }

    /// <summary>A lowercase title across the top of a panel.</summary>
    public static Text Title(Transform panel, string content, float y = -56f, float size = 52f, Color? color = null) =>
        Label("Title", panel, content, size, TopCentre, new Vector2(0f, y), new Vector2(640f, 80f), bold: true, color ?? UITheme.Text);

    /// <summary>A button whose click calls <paramref name="onClick"/> (none: the caller binds it).</summary>
    public static Button Button(string name, Transform parent, string label, bool primary, Vector2 anchor, Vector2 position,
        Action? onClick, float width = ButtonWidth)
    {
        var button = UIControls.CreateButton(name, parent, label, primary);
        ((RectTransform)button.Transform).Place(anchor, Centre, position, new Vector2(width, ButtonHeight));
        var caption = button.GetComponentInChildren<Text>();
        if (caption is not null) caption.Bold = true;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A full-screen layer of the parent with a group that shows, hides or dims it.</summary>
    public static CanvasGroup Layer(string name, Transform parent, Color? backdrop = null)
    {
        RectTransform rt;
        if (backdrop is { } colour)
        {
            var image = UIFactory.CreateImage(name, parent, colour);
            rt = image.RectTransform!;
        }
        else rt = UIFactory.CreateObject(name, parent);
        rt.Stretch();
        return rt.GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>A panel with its own group, so it can be shown, hidden and dimmed on its own.</summary>
    public static CanvasGroup GroupPanel(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var panel = Panel(name, parent, Centre, position, size);
        return panel.GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>A picture from the game's art, sized in canvas units; it does not catch touches.</summary>
    public static Image Picture(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UIFactory.CreateImage(name, parent, Color.White);
        image.Sprite = ContentLibrary.Current.Sprite(sprite);
        image.RaycastTarget = false;
        image.RectTransform!.Place(anchor, Centre, position, size);
        return image;
    }
}
