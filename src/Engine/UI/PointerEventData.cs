using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// The pointer as the event system sees it this frame. One instance per event system is reused for
/// every event, so handlers read it during the call and keep nothing of it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin lower-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame; positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The button: 0, the primary one (left mouse button or the touch).</summary>
    public int Button { get; internal set; }

    /// <summary>The graphic's object under the pointer, if any.</summary>
    public GameObject? Hit { get; internal set; }

    /// <summary>The object the pointer went down on (the graphic hit, before looking for handlers).</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that took the press; it gets the release and, when the pointer is lifted over it, the click.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes drags of this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once a drag took the press over: lifting then is no click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>True while the pointer is down.</summary>
    public bool IsPressed { get; internal set; }

    public bool IsPointerMoving => Delta != Vector2.Zero;
}
