using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by pressing or dragging along the
/// slider. Its fill rectangle stretches to the value and its handle sits at it (both by anchors
/// inside their parents, which make the track).
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float min;
    private float max = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction = SliderDirection.LeftToRight;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Min
    {
        get => min;
        set { if (Finite(value, nameof(Min))) { min = value; Set(this.value, notify: true); } }
    }

    public float Max
    {
        get => max;
        set { if (Finite(value, nameof(Max))) { max = value; Set(this.value, notify: true); } }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, value);
        set => Value = Mathf.Lerp(min, max, value);
    }

    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>Placed at the value along its parent.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    /// <summary>The arrows along the slider step its value by a tenth of the range (whole numbers: by one at least).</summary>
    public override bool Move(Vector2 direction)
    {
        float along = Horizontal ? direction.X : direction.Y;
        if (along == 0f || !IsInteractable()) return false;
        float step = MathF.Abs(max - min) * 0.1f;
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value = value + MathF.Sign(along) * (Reversed ? -step : step) * MathF.Sign(max - min);
        return true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData.Position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v))
        {
            Debug.LogWarning($"Slider '{(IsAttached ? Name : "?")}': NaN is not a value");
            return;
        }
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = RoundInside(v, lo, hi);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    /// <summary>The nearest whole number inside the range (the range's end when none is).</summary>
    private static float RoundInside(float v, float lo, float hi)
    {
        float r = MathF.Round(v);
        if (r < lo) r = MathF.Ceiling(lo);
        if (r > hi) r = MathF.Floor(hi);
        return Math.Clamp(r, lo, hi);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var track = (handleRect?.Parent ?? fillRect?.Parent ?? Transform) as RectTransform;
        if (track is null) return;
        var r = track.Rect;
        var local = track.InverseTransformPoint(screen);
        float share = Horizontal
            ? (r.Width == 0 ? 0 : (local.X - r.X) / r.Width)
            : (r.Height == 0 ? 0 : (local.Y - r.Y) / r.Height);
        share = Mathf.Clamp01(share);
        NormalizedValue = Reversed ? 1f - share : share;
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect is not null)
        {
            float from = Reversed ? 1f - n : 0f, to = Reversed ? 1f : n;
            fillRect.AnchorMin = Horizontal ? new Vector2(from, 0f) : new Vector2(0f, from);
            fillRect.AnchorMax = Horizontal ? new Vector2(to, 1f) : new Vector2(1f, to);
        }
        if (handleRect is not null)
        {
            float at = Reversed ? 1f - n : n;
            handleRect.AnchorMin = Horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handleRect.AnchorMax = Horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }

    private bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Debug.LogWarning($"Slider '{(IsAttached ? Name : "?")}': {what} must be a finite number, not {v}");
        return false;
    }
}
