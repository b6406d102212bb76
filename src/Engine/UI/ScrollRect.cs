using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and by the mouse wheel, keeping the
/// content covering the viewport (a content smaller than the viewport stays at its top-left). Put a
/// <see cref="RectMask"/> on the viewport to clip the content to it.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float Epsilon = 0.001f;

    private RectTransform? viewport;
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private Vector2 lastNormalized = new(float.NaN);

    /// <summary>The moving rectangle, usually a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The window onto the content; the scroll rect's own rectangle when none is set.</summary>
    public RectTransform? Viewport
    {
        get => viewport ?? Transform as RectTransform;
        set => viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the new normalized position after the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>0 at the left, 1 at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 at the bottom, 1 at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var view = Viewport;
        if (view is null || Content is null) return;
        IsDragging = true;
        // From where the pointer went down, so that the content stays under it past the drag threshold.
        dragStartPointer = view.InverseTransformPoint(eventData.PressPosition);
        dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var view = Viewport;
        if (!IsDragging || view is null || Content is null) return;
        var delta = view.InverseTransformPoint(eventData.Position) - dragStartPointer;
        Content.AnchoredPosition = dragStartContent + ToContentParent(view, Masked(delta));
        Clamp();
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        var view = Viewport;
        if (view is null || Content is null) return;
        float amount = eventData.ScrollDelta * ScrollSensitivity;
        // The wheel turned away from the user shows what is above (or, scrolling sideways only, to the left).
        var move = Vertical ? new Vector2(0f, -amount) : new Vector2(amount, 0f);
        Content.AnchoredPosition += ToContentParent(view, Masked(move));
        Clamp();
    }

    protected internal override void OnDisable() => IsDragging = false;

    protected internal override void LateUpdate()
    {
        Clamp();
        var now = NormalizedPosition;
        if (now == lastNormalized) return;
        bool first = float.IsNaN(lastNormalized.X);
        lastNormalized = now;
        if (!first) OnValueChanged.Invoke(now);
    }

    /// <summary>Moves the content just enough that <paramref name="child"/> lies inside the viewport.</summary>
    public void ScrollIntoView(RectTransform child)
    {
        if (!Bounds(out var view, out _, out _, out var vmin, out var vmax)) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetWorldCorners(corners);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var offset = new Vector2(IntoView(min.X, max.X, vmin.X, vmax.X), IntoView(min.Y, max.Y, vmin.Y, vmax.Y));
        Content!.AnchoredPosition += ToContentParent(view, Masked(offset));
        Clamp();
    }

    private static float IntoView(float min, float max, float vmin, float vmax) =>
        max > vmax ? MathF.Max(vmax - max, vmin - min) : min < vmin ? vmin - min : 0f;

    /// <summary>Moves the content back so that it covers the viewport.</summary>
    public void Clamp()
    {
        if (!Bounds(out var view, out var cmin, out var cmax, out var vmin, out var vmax)) return;
        var offset = new Vector2(
            Horizontal ? AxisCorrection(cmin.X, cmax.X, vmin.X, vmax.X, alignMax: false) : 0f,
            Vertical ? AxisCorrection(cmin.Y, cmax.Y, vmin.Y, vmax.Y, alignMax: true) : 0f);
        if (MathF.Abs(offset.X) > Epsilon || MathF.Abs(offset.Y) > Epsilon)
            Content!.AnchoredPosition += ToContentParent(view, offset);
    }

    private Vector2 Masked(Vector2 d) => new(Horizontal ? d.X : 0f, Vertical ? d.Y : 0f);

    private static float AxisCorrection(float cmin, float cmax, float vmin, float vmax, bool alignMax)
    {
        if (cmax - cmin <= vmax - vmin) return alignMax ? vmax - cmax : vmin - cmin;
        if (cmin > vmin) return vmin - cmin;
        if (cmax < vmax) return vmax - cmax;
        return 0f;
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(out _, out var cmin, out var cmax, out var vmin, out var vmax)) return 0f;
        float hidden = Axis(cmax - cmin, axis) - Axis(vmax - vmin, axis);
        if (hidden <= Epsilon) return axis == 1 ? 1f : 0f;
        return Mathf.Clamp01((Axis(vmin, axis) - Axis(cmin, axis)) / hidden);
    }

    private void SetNormalized(int axis, float value)
    {
        if (float.IsNaN(value) || !Bounds(out var view, out var cmin, out var cmax, out var vmin, out var vmax)) return;
        float hidden = Axis(cmax - cmin, axis) - Axis(vmax - vmin, axis);
        if (hidden <= Epsilon) return;
        float wanted = Axis(vmin, axis) - Mathf.Clamp01(value) * hidden;
        float move = wanted - Axis(cmin, axis);
        Content!.AnchoredPosition += ToContentParent(view, axis == 0 ? new Vector2(move, 0f) : new Vector2(0f, move));
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>The content's and the viewport's extents in the viewport's local space.</summary>
    private bool Bounds(out RectTransform view, out Vector2 cmin, out Vector2 cmax, out Vector2 vmin, out Vector2 vmax)
    {
        view = Viewport!;
        cmin = cmax = vmin = vmax = default;
        if (view is null || Content is null || !EngineObject.IsAlive(Content)) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        cmin = new Vector2(float.MaxValue);
        cmax = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(corners[i]);
            cmin = Vector2.Min(cmin, p);
            cmax = Vector2.Max(cmax, p);
        }
        var r = view.Rect;
        vmin = r.Position;
        vmax = r.Position + r.Size;
        return true;
    }

    /// <summary>Turns a move in viewport space into a move of the content's anchored position.</summary>
    private Vector2 ToContentParent(RectTransform view, Vector2 viewDelta)
    {
        var a = view.TransformPoint(Vector2.Zero);
        var b = view.TransformPoint(viewDelta);
        var parent = Content!.Parent;
        return parent is null ? b - a : parent.InverseTransformPoint(b) - parent.InverseTransformPoint(a);
    }
}
