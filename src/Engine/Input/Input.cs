using System.Numerics;

namespace Nightflit.Engine;

/// <summary>Keys, the primary pointer as the touch, the wheel and typed text of this frame.</summary>
public static class Input
{
    public static bool GetKey(Key key) => State.IsHeld(key);

    public static bool GetKeyDown(Key key) => State.WasPressed(key);

    public static bool GetKeyUp(Key key) => State.WasReleased(key);

    public static bool AnyKeyDown => State.AnyPressed();

    /// <summary>Pointer position in screen pixels (origin lower-left, y up).</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool PointerDown => State.PointerPressed;

    public static bool PointerHeld => State.PointerHeld;

    public static bool PointerUp => State.PointerReleased;

    public static float ScrollDelta => State.ScrollDelta;

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => State.Typed.Length == 0 ? string.Empty : State.Typed.ToString();

    /// <summary>1 while the pointer is down or has just been lifted, else 0.</summary>
    public static int TouchCount => State.PointerHeld || State.PointerReleased ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No such touch");
        var phase = State.PointerPressed ? TouchPhase.Began
            : State.PointerReleased ? TouchPhase.Ended
            : State.PointerDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, State.PointerPosition, phase);
    }

    internal static InputState State => EngineRuntime.Current.Input;
}
