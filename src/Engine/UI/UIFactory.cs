namespace Nightflit.Engine.UI;

/// <summary>Makes UI objects: a rect-transform object, a canvas, and the basic graphics.</summary>
public static class UIFactory
{
    /// <summary>A new active UI object, under <paramref name="parent"/> (its layout kept) or at the root.</summary>
    public static RectTransform CreateObject(string name, Transform? parent = null)
    {
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>(name).Transform;
        if (parent is not null) rt.SetParent(parent, worldPositionStays: false);
        return rt;
    }

    /// <summary>A root object with a canvas, sized to the screen.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0, float matchWidthOrHeight = 0f)
    {
        var rt = CreateObject(name);
        return rt.GameObject.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.MatchWidthOrHeight = matchWidthOrHeight;
        });
    }

    /// <summary>A plain-colour image.</summary>
    public static Image CreateImage(string name, Transform parent, Color color)
    {
        var image = CreateObject(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A rounded panel in the theme's colours.</summary>
    public static Image CreatePanel(string name, Transform parent)
    {
        var image = CreateImage(name, parent, UITheme.Panel);
        Round(image, UITheme.PanelRadius, UITheme.Border);
        return image;
    }

    public static Text CreateText(string name, Transform parent, string content, float fontSize = 32f,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = CreateObject(name, parent).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? UITheme.Text;
        return text;
    }

    /// <summary>Gives an image rounded corners and the theme's border.</summary>
    public static void Round(Image image, float radius, Color border)
    {
        image.CornerRadius = radius;
        image.BorderWidth = UITheme.BorderWidth;
        image.BorderColor = border;
    }
}
