using System.Collections;
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// A spell icon of the layout screen that follows the pointer while held. Dropped so that any part
/// of its picture leaves the allowed area, it goes back to where it started.
/// </summary>
public sealed class SpellLocation : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Layout size until the canvas has been measured.</summary>
    public const float StartWidth = 1600f, StartHeight = 900f;

    public Camera? MainCamera;

    /// <summary>The UI canvas; its size is the layout size.</summary>
    public RectTransform? CanvasRect;

    /// <summary>Where the icon may be dropped.</summary>
    public RectTransform? BoundingBox;

    /// <summary>The icon's picture, whose corners must stay inside <see cref="BoundingBox"/>.</summary>
    public RectTransform? SpellIcon;

    // World corners, counter-clockwise from the lower-left: [0] is the lower-left, [2] the upper-right.
    private readonly Vector2[] canvasCorners = new Vector2[4];
    private readonly Vector2[] iconCorners = new Vector2[4];
    private readonly ResetPositions resetListener;

    private RectTransform? rect;
    private Vector2 defaultPosition;
    private float screenWidth = StartWidth;
    private float screenHeight = StartHeight;
    private bool moving;

    public SpellLocation() => resetListener = ResetPosition;

    public Vector2 DefaultPosition => defaultPosition;

    public bool IsMoving => moving;

    protected override void Awake()
    {
        rect = Transform as RectTransform;
        if (rect is null) Debug.LogError($"{Name}: a spell icon needs a UI rectangle");
        else defaultPosition = rect.AnchoredPosition;
        SpellIcon ??= rect;
    }

    protected override void OnEnable() => EventManager.resetPositions += resetListener;

    protected override void OnDisable()
    {
        EventManager.resetPositions -= resetListener;
        moving = false;
    }

    protected override void Start() => StartRoutine(MeasureWhenLaidOut());

    public void OnPointerDown(PointerEventData eventData) => StartMove();

    public void OnPointerUp(PointerEventData eventData) => StopMove();

    /// <summary>Starts following the pointer.</summary>
    public void StartMove()
    {
        // The window may have been resized since the screen opened; measure again for this drag.
        Measure();
        moving = true;
    }

    /// <summary>Stops following; a drop that leaves the allowed area puts the icon back at its start.</summary>
    public void StopMove()
    {
        moving = false;
        if (SpellIcon is null || BoundingBox is null) return;
        SpellIcon.GetWorldCorners(iconCorners);
        var min = iconCorners[0];
        var max = iconCorners[2];
        var areaMin = canvasCorners[0];
        var areaMax = canvasCorners[2];
        if (min.X < areaMin.X || min.Y < areaMin.Y || max.X > areaMax.X || max.Y > areaMax.Y) ResetPosition();
    }

    public void ResetPosition()
    {
        if (rect is not null) rect.AnchoredPosition = defaultPosition;
    }

    protected override void Update()
    {
        if (!moving || rect is null) return;
        var viewport = ToViewport(Input.PointerPosition);
        rect.AnchoredPosition = new Vector2(
            viewport.X * screenWidth - screenWidth * 0.5f,
            viewport.Y * screenHeight - screenHeight * 0.5f);
    }

    // Two frames, so that the canvas has its final size.
    private IEnumerator MeasureWhenLaidOut()
    {
        yield return null;
        yield return null;
        Measure();
    }

    private void Measure()
    {
        if (CanvasRect is not null)
        {
            var size = CanvasRect.Rect.Size;
            if (size.X > 0f && size.Y > 0f) (screenWidth, screenHeight) = (size.X, size.Y);
        }
        if (BoundingBox is not null) BoundingBox.GetWorldCorners(canvasCorners);
    }

    private Vector2 ToViewport(Vector2 screen)
    {
        if (MainCamera is not null && EngineObject.IsAlive(MainCamera))
        {
            var v = MainCamera.ScreenToViewportPoint(new Vector3(screen, 0f));
            return new Vector2(v.X, v.Y);
        }
        // Without a camera the whole play area is the view.
        return new Vector2(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height));
    }
}
