using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// A transform laid out inside its parent's rectangle by anchors, a pivot, an anchored position and
/// a size delta. The rectangle and the local position are recomputed when one of those changes (or
/// the parent's rectangle does), never per frame. Under an overlay canvas world space is screen pixels.
/// Parent UI objects with <c>SetParent(parent, worldPositionStays: false)</c> (as
/// <see cref="UIFactory.CreateObject"/> does): keeping the world scale under a scaled canvas would
/// give the object the inverse scale. Setting the local position moves the anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    private Rect rect;
    private Vector2 appliedLocal;
    private Transform? layoutParent;
    private bool applying;

    private bool driven;
    private Vector2 drivenSize;
    private Vector2 drivenCenter;

    public RectTransform() : base(reportsChanges: true) => Recalculate();

    /// <summary>Lower-left anchor as a share of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (Changed(ref anchorMin, value)) Recalculate(); }
    }

    /// <summary>Upper-right anchor as a share of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (Changed(ref anchorMax, value)) Recalculate(); }
    }

    /// <summary>The point of the rectangle that the position refers to, as a share of its size from the lower-left corner.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (Changed(ref pivot, value)) Recalculate(); }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (Changed(ref anchoredPosition, value)) Recalculate(); }
    }

    /// <summary>The size beyond the distance between the anchors (the plain size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (Changed(ref sizeDelta, value)) Recalculate(); }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Recalculate();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Recalculate();
        }
    }

    /// <summary>The rectangle in local space: its origin is the pivot.</summary>
    public Rect Rect => rect;

    /// <summary>True while a canvas sizes this transform to the screen.</summary>
    public bool IsDrivenByCanvas => driven;

    /// <summary>Anchors at one point (min = max), keeping the size and placing the pivot there with an offset.</summary>
    public void Place(Vector2 anchor, Vector2 pivotShare, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotShare;
        anchoredPosition = position;
        sizeDelta = size;
        Recalculate();
    }

    /// <summary>Fills the parent's rectangle, less an inset on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset);
        Recalculate();
    }

    /// <summary>Writes the four corners in world space (screen pixels under a canvas), counter-clockwise from the lower-left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            Debug.LogError($"GetWorldCorners needs room for 4 corners, got {corners.Length}");
            return;
        }
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
    }

    /// <summary>The axis-aligned bounds of the world corners.</summary>
    public Rect GetWorldRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>True when a world point (screen pixels under a canvas) lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 world) => rect.Contains(InverseTransformPoint(world));

    internal void DriveByCanvas(Vector2 size, float scale, Vector2 center)
    {
        driven = true;
        drivenSize = size;
        drivenCenter = center;
        applying = true;
        LocalScale = new Vector3(scale, scale, 1f);
        applying = false;
        Recalculate();
    }

    internal void ReleaseCanvasDrive()
    {
        if (!driven) return;
        driven = false;
        Recalculate();
    }

    private protected override void OnTransformChanged()
    {
        if (applying) return;
        if (Parent != layoutParent)
        {
            Recalculate();
            return;
        }
        // Someone moved the local position directly: that is a move of the anchored position.
        var lp = LocalPosition;
        var moved = new Vector2(lp.X, lp.Y) - appliedLocal;
        if (moved == Vector2.Zero) return;
        anchoredPosition += moved;
        appliedLocal += moved;
    }

    private void Recalculate()
    {
        layoutParent = Parent;
        Rect newRect;
        Vector2 local;
        if (driven)
        {
            newRect = new Rect(-drivenSize.X * 0.5f, -drivenSize.Y * 0.5f, drivenSize.X, drivenSize.Y);
            local = drivenCenter;
        }
        else
        {
            var parentRect = (Parent as RectTransform)?.rect ?? default;
            var min = parentRect.Position + parentRect.Size * anchorMin;
            var max = parentRect.Position + parentRect.Size * anchorMax;
            var size = max - min + sizeDelta;
            newRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            local = Vector2.Lerp(min, max, pivot) + anchoredPosition;
        }
        bool rectChanged = newRect != rect;
        rect = newRect;
        ApplyLocal(local);
        if (rectChanged) RecalculateChildren();
    }

    private void ApplyLocal(Vector2 local)
    {
        appliedLocal = local;
        var lp = LocalPosition;
        if (lp.X == local.X && lp.Y == local.Y) return;
        applying = true;
        LocalPosition = new Vector3(local, lp.Z);
        applying = false;
    }

    private void RecalculateChildren()
    {
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child) child.Recalculate();
    }

    private static bool Changed(ref Vector2 field, Vector2 value)
    {
        if (field == value) return false;
        field = value;
        return true;
    }
}
