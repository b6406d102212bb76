using System.Numerics;
using System.Text;

namespace Nightflit.Engine;

/// <summary>
/// What the host saw this frame: keys, the primary pointer (mouse or touch), the wheel and typed
/// text. The host writes it before each frame; game code reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly StringBuilder typed = new(16);

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public StringBuilder Typed => typed;

    /// <summary>Clears this frame's events; held keys and the pointer's state carry over.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        PointerPressed = PointerReleased = false;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0;
        typed.Clear();
    }

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount || key == Key.None) return;
        if (down && !held[k]) pressed[k] = true;
        if (!down && held[k]) released[k] = true;
        held[k] = down;
    }

    public void SetPointer(Vector2 position, bool down)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
        if (down && !PointerHeld) PointerPressed = true;
        if (!down && PointerHeld) PointerReleased = true;
        PointerHeld = down;
    }

    public void AddScroll(float amount) => ScrollDelta += amount;

    public void AddText(char c)
    {
        if (!char.IsControl(c)) typed.Append(c);
    }

    public void AddText(string s)
    {
        foreach (var c in s) AddText(c);
    }

    public bool IsHeld(Key key) => held[(int)key];
    public bool WasPressed(Key key) => pressed[(int)key];
    public bool WasReleased(Key key) => released[(int)key];

    public bool AnyPressed()
    {
        foreach (var p in pressed) if (p) return true;
        return PointerPressed;
    }

    /// <summary>Releases everything (focus lost): no key stays stuck down.</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < KeyCount; k++) if (held[k]) SetKey((Key)k, false);
        if (PointerHeld) SetPointer(PointerPosition, false);
    }
}
