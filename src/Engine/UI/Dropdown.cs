using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>. A click opens a list of the options on a canvas of its own
/// over everything else; choosing one sets <see cref="Value"/> and closes the list, and a click
/// anywhere outside the list closes it too. The caption text shows the chosen option.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sort order of the canvas the open list is drawn on.</summary>
    public const int ListSortOrder = 30000;

    private int value;
    private GameObject? list;

    public List<string> Options { get; } = new();

    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>Shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Index of the chosen option (0 while there are none).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Height of one item of the open list, canvas units.</summary>
    public float ItemHeight { get; set; } = 44f;

    /// <summary>Items shown at once; a longer list scrolls.</summary>
    public int MaxVisibleItems { get; set; } = 6;

    public float ItemFontSize { get; set; } = 26f;

    public Color ListColor { get; set; } = UITheme.Panel;

    /// <summary>Colour of an item under the pointer (items are clear otherwise).</summary>
    public Color ItemHoverColor { get; set; } = UITheme.Secondary.WithAlpha(0.5f);

    /// <summary>Colour of the chosen option's item.</summary>
    public Color ChosenItemColor { get; set; } = UITheme.Secondary;

    public Color ItemTextColor { get; set; } = UITheme.Text;

    /// <summary>Space between the list's edge and its items, canvas units.</summary>
    public float ListPadding { get; set; } = 4f;

    public bool IsExpanded => EngineObject.IsAlive(list);

    /// <summary>The open list's root object while it is open.</summary>
    public GameObject? ListObject => IsExpanded ? list : null;

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption (call after changing <see cref="Options"/> directly).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is not null && EngineObject.IsAlive(CaptionText))
            CaptionText.Content = (uint)value < (uint)Options.Count ? Options[value] ?? "" : "";
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Submit();

    public override void Submit()
    {
        if (IsActiveAndEnabled && IsInteractable()) Show();
    }

    /// <summary>Opens the list (nothing happens when it is open already or there is no option).</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0 || Transform is not RectTransform rt) return;
        var owner = GetComponentInParent<Canvas>();
        var canvas = UIFactory.CreateCanvas("Dropdown List", ListSortOrder, owner?.MatchWidthOrHeight ?? 0f);
        if (owner is not null) canvas.ReferenceResolution = owner.ReferenceResolution;
        list = canvas.GameObject;
        var root = canvas.RectTransform!;
        var blocker = UIFactory.CreateImage("Blocker", root, Color.Clear);
        blocker.RectTransform!.Stretch();
        blocker.GameObject.AddComponent<Button>().OnClick.AddListener(Hide);
        BuildList(root, rt.GetWorldRect(), canvas.ScaleFactor);
    }

    public void Hide()
    {
        if (list is null) return;
        var open = list;
        list = null;
        EngineObject.Destroy(open);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy()
    {
        Hide();
        base.OnDestroy();
    }

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        bool changed = v != value;
        value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    /// <summary>The panel of items under the dropdown (over it when there is no room below), in the list canvas's units.</summary>
    private void BuildList(RectTransform root, Rect screenRect, float scale)
    {
        int shown = Math.Clamp(MaxVisibleItems, 1, Options.Count);
        float height = shown * ItemHeight + 2f * ListPadding;
        float width = screenRect.Width / scale;
        bool below = screenRect.YMin / scale >= height;
        var panel = UIFactory.CreatePanel("List", root);
        panel.Color = ListColor;
        panel.RectTransform!.Place(Vector2.Zero, new Vector2(0f, below ? 1f : 0f),
            new Vector2(screenRect.XMin, below ? screenRect.YMin : screenRect.YMax) / scale, new Vector2(width, height));

        var viewport = UIFactory.CreateObject("Viewport", panel.RectTransform);
        viewport.Stretch(ListPadding);
        viewport.GameObject.AddComponent<RectMask>();
        var content = UIFactory.CreateObject("Content", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, Options.Count * ItemHeight);
        var scroll = panel.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        for (int i = 0; i < Options.Count; i++) BuildItem(content, i);
        // Open on the chosen item.
        scroll.VerticalNormalizedPosition = Options.Count <= shown ? 1f : 1f - Math.Clamp((float)value / (Options.Count - shown), 0f, 1f);
    }

    private void BuildItem(RectTransform content, int index)
    {
        bool chosen = index == value;
        var item = UIFactory.CreateImage($"Item {index}", content, chosen ? ChosenItemColor : ItemHoverColor);
        var rt = item.RectTransform!;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -index * ItemHeight);
        rt.SizeDelta = new Vector2(0f, ItemHeight);
        var label = UIFactory.CreateText("Label", rt, Options[index] ?? "", ItemFontSize, TextAnchor.MiddleLeft, ItemTextColor);
        label.RectTransform!.Stretch();
        label.RectTransform.OffsetMin = new Vector2(16f, 0f);
        label.RaycastTarget = false;
        // Other items show only while the pointer is on them.
        var colors = chosen ? ColorBlock.Default : ColorBlock.Default with { Normal = Color.Clear, Selected = Color.Clear };
        item.GameObject.AddComponent<Button>(b => b.Colors = colors).OnClick.AddListener(() => Choose(index));
    }
}
