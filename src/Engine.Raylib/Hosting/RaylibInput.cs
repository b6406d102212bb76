using System.Text;
using Raylib_cs;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// Copies what raylib saw since the last frame into the engine's input state, with the quick clicks
/// that only the X server's own count of presses shows.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    private readonly QuickClicks quickClicks = new();

    // The second display connection opens at the second poll: the first frame is not held up by it,
    // and no click can be meant for the window before that frame has shown something to click.
    private X11ButtonPresses? serverPresses;
    private int polls;

    /// <summary>Polls into <paramref name="input"/>; answers the window's own keys pressed this frame.</summary>
    public WindowKeys Poll(InputState input, PlayArea area)
    {
        if (polls < 2 && ++polls == 2) serverPresses = X11ButtonPresses.TryOpen();
        input.BeginFrame();
        var windowKeys = PollKeys(input);
        // The mouse is the primary touch; positions in the letterbox fall outside the play area.
        input.SetPointer(area.FromWindow(Rl.GetMousePosition()), PointerDown());
        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
        PollTyped(input);
        return windowKeys;
    }

    public void Dispose() => serverPresses?.Dispose();

    private bool PointerDown()
    {
        bool held = Rl.IsMouseButtonDown(MouseButton.Left);
        if (serverPresses is null) return held;
        // Presses elsewhere on the screen are not this window's.
        int presses = serverPresses.Drain();
        if (!Rl.IsCursorOnScreen()) presses = 0;
        return quickClicks.Step(presses, Rl.IsMouseButtonPressed(MouseButton.Left), held) || held;
    }

    /// <summary>Alt is down, or was until this frame: a quick Alt+Enter may release Alt with the Enter press.</summary>
    private static bool AltHeld =>
        Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt)
        || Rl.IsKeyReleased(KeyboardKey.LeftAlt) || Rl.IsKeyReleased(KeyboardKey.RightAlt);

    private static WindowKeys PollKeys(InputState input)
    {
        bool alt = AltHeld;
        var windowKeys = WindowKeys.None;
        // raylib queues presses, so a tap that went down and up within one frame still counts.
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib(code);
            // Alt may already be up again when the whole chord fell within one frame.
            alt |= key is Key.LeftAlt or Key.RightAlt;
            windowKeys |= WindowKeyOf(alt, key);
            if (key != Key.None && !IsWindowChord(alt, key)) input.SetKey(key, true);
        }
        foreach (var (key, rk) in KeyMap.Pairs)
            input.SetKey(key, Rl.IsKeyDown(rk) && !IsWindowChord(alt, key));
        return windowKeys;
    }

    private static WindowKeys WindowKeyOf(bool alt, Key key) => key switch
    {
        Key.F11 => WindowKeys.ToggleFullScreen,
        Key.Enter or Key.KeypadEnter when alt => WindowKeys.ToggleFullScreen,
        Key.F12 => WindowKeys.Screenshot,
        _ => WindowKeys.None,
    };

    /// <summary>Alt+Enter belongs to the window (full screen), not to the game.</summary>
    private static bool IsWindowChord(bool alt, Key key) => alt && key is (Key.Enter or Key.KeypadEnter);

    private static void PollTyped(InputState input)
    {
        Span<char> utf16 = stackalloc char[2];
        for (int cp = Rl.GetCharPressed(); cp != 0; cp = Rl.GetCharPressed())
        {
            if (!Rune.TryCreate(cp, out var rune) || !rune.TryEncodeToUtf16(utf16, out int n)) continue;
            for (int i = 0; i < n; i++) input.AddText(utf16[i]);
        }
    }
}
