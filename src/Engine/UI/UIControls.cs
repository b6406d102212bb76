using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// Makes the controls with their usual parts (background, label, checkmark, fill, handle, caret
/// area, viewport), styled by <see cref="UITheme"/>. Each comes centred in its parent at a default
/// size; move and size it through its <see cref="RectTransform"/>.
/// </summary>
public static class UIControls
{
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>A rounded button with a centred label; primary is gold with dark text, secondary violet with light text.</summary>
    public static Button CreateButton(string name, Transform parent, string label, bool primary = true)
    {
        var image = UIFactory.CreateImage(name, parent, primary ? UITheme.Primary : UITheme.Secondary);
        UIFactory.Round(image, UITheme.ButtonRadius, UITheme.Border);
        image.RectTransform!.SizeDelta = new Vector2(280f, 72f);
        var text = UIFactory.CreateText("Label", image.Transform, label, 30f, TextAnchor.MiddleCenter, primary ? UITheme.DarkText : UITheme.Text);
        text.RectTransform!.Stretch();
        text.RaycastTarget = false;
        return image.GameObject.AddComponent<Button>(b =>
        {
            b.Colors = UITheme.Controls;
            b.Label = text;
        });
    }

    /// <summary>A box with a checkmark and a label to its right.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, bool isOn = false)
    {
        var root = UIFactory.CreateImage(name, parent, Color.Clear);
        root.RectTransform!.SizeDelta = new Vector2(320f, 48f);
        var box = UIFactory.CreateImage("Background", root.Transform, UITheme.Secondary);
        UIFactory.Round(box, 8f, UITheme.Border);
        box.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var check = UIFactory.CreateImage("Checkmark", box.Transform, UITheme.Primary);
        check.CornerRadius = 5f;
        check.RaycastTarget = false;
        check.RectTransform!.Place(Centre, Centre, Vector2.Zero, new Vector2(22f, 22f));
        var text = UIFactory.CreateText("Label", root.Transform, label, 28f, TextAnchor.MiddleLeft);
        text.RectTransform!.Stretch();
        text.RectTransform.OffsetMin = new Vector2(56f, 0f);
        return root.GameObject.AddComponent<Toggle>(t =>
        {
            t.Colors = UITheme.Controls;
            t.TargetGraphic = box;
            t.Checkmark = check;
            t.SetIsOnWithoutNotify(isOn);
        });
    }

    /// <summary>A horizontal slider: a track, a fill up to the value and a round handle.</summary>
    public static Slider CreateSlider(string name, Transform parent, float min = 0f, float max = 1f, float value = 0f)
    {
        var root = UIFactory.CreateImage(name, parent, Color.Clear);
        var rt = root.RectTransform!;
        rt.SizeDelta = new Vector2(400f, 40f);
        var track = UIFactory.CreateImage("Background", rt, UITheme.Secondary);
        Bar(track.RectTransform!);
        track.CornerRadius = 6f;
        var fillArea = UIFactory.CreateObject("Fill Area", rt);
        Bar(fillArea);
        var fill = UIFactory.CreateImage("Fill", fillArea, UITheme.Primary);
        fill.CornerRadius = 6f;
        fill.RaycastTarget = false;
        fill.RectTransform!.SizeDelta = Vector2.Zero;
        var slideArea = UIFactory.CreateObject("Handle Slide Area", rt);
        slideArea.Stretch();
        slideArea.OffsetMin = new Vector2(14f, 0f);
        slideArea.OffsetMax = new Vector2(-14f, 0f);
        var handle = UIFactory.CreateImage("Handle", slideArea, UITheme.Text);
        handle.CornerRadius = 14f;
        handle.RectTransform!.SizeDelta = new Vector2(28f, -12f);
        return root.GameObject.AddComponent<Slider>(s =>
        {
            s.Colors = UITheme.Controls;
            s.TargetGraphic = handle;
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle.RectTransform;
            s.Min = min;
            s.Max = max;
            s.SetValueWithoutNotify(value);
        });
    }

    /// <summary>A box showing the chosen option; a click opens the list of options.</summary>
    public static Dropdown CreateDropdown(string name, Transform parent, IEnumerable<string> options)
    {
        var image = UIFactory.CreateImage(name, parent, UITheme.Secondary);
        UIFactory.Round(image, UITheme.ButtonRadius, UITheme.Border);
        image.RectTransform!.SizeDelta = new Vector2(320f, 56f);
        var caption = UIFactory.CreateText("Label", image.Transform, "", 26f, TextAnchor.MiddleLeft);
        caption.RectTransform!.Stretch();
        caption.RectTransform.OffsetMin = new Vector2(16f, 0f);
        caption.RaycastTarget = false;
        return image.GameObject.AddComponent<Dropdown>(d =>
        {
            d.Colors = UITheme.Controls;
            d.CaptionText = caption;
            d.AddOptions(options);
        });
    }

    /// <summary>A one-line text box with a placeholder; the text is clipped to the box.</summary>
    public static InputField CreateInputField(string name, Transform parent, string placeholder = "")
    {
        var image = UIFactory.CreatePanel(name, parent);
        image.CornerRadius = UITheme.ButtonRadius;
        image.RectTransform!.SizeDelta = new Vector2(400f, 60f);
        var area = UIFactory.CreateObject("Text Area", image.Transform);
        area.Stretch();
        area.OffsetMin = new Vector2(16f, 8f);
        area.OffsetMax = new Vector2(-16f, -8f);
        area.GameObject.AddComponent<RectMask>();
        var hint = UIFactory.CreateText("Placeholder", area, placeholder, 28f, TextAnchor.MiddleLeft, UITheme.Text.WithAlpha(0.5f));
        OneLine(hint);
        var text = UIFactory.CreateText("Text", area, "", 28f, TextAnchor.MiddleLeft);
        OneLine(text);
        return image.GameObject.AddComponent<InputField>(f =>
        {
            f.Colors = UITheme.Controls;
            f.TextComponent = text;
            f.Placeholder = hint;
        });
    }

    /// <summary>A panel with a clipped viewport and a content rectangle anchored to its top; size the content to what it holds.</summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 contentSize)
    {
        var panel = UIFactory.CreatePanel(name, parent);
        panel.RectTransform!.SizeDelta = new Vector2(600f, 400f);
        var viewport = UIFactory.CreateObject("Viewport", panel.Transform);
        viewport.Stretch(UITheme.BorderWidth + 2f);
        viewport.GameObject.AddComponent<RectMask>();
        var content = UIFactory.CreateObject("Content", viewport);
        content.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, contentSize);
        return panel.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = viewport;
            s.Content = content;
        });
    }

    /// <summary>A slider's track: full width, centred vertically, 12 units tall.</summary>
    private static void Bar(RectTransform rt)
    {
        rt.AnchorMin = new Vector2(0f, 0.5f);
        rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.SizeDelta = new Vector2(0f, 12f);
    }

    private static void OneLine(Text text)
    {
        text.RectTransform!.Stretch();
        text.WordWrap = false;
        text.RichText = false;
        text.RaycastTarget = false;
    }
}
