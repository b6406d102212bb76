using System.Text;
using Raylib_cs;

namespace Nightflit.Engine.Raylib;

/// <summary>Copies what raylib saw since the last frame into the engine's input state.</summary>
internal static class RaylibInput
{
    public static void Poll(InputState input, PlayArea area)
    {
        input.BeginFrame();
        PollKeys(input);
        // The mouse is the primary touch; positions in the letterbox fall outside the play area.
        input.SetPointer(area.FromWindow(Rl.GetMousePosition()), Rl.IsMouseButtonDown(MouseButton.Left));
        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
        PollTyped(input);
    }

    public static bool AltHeld => Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);

    private static void PollKeys(InputState input)
    {
        bool alt = AltHeld;
        foreach (var (key, rk) in KeyMap.Pairs)
        {
            // Alt+Enter belongs to the window (full screen), not to the game.
            if (alt && rk == KeyboardKey.Enter) continue;
            // A tap shorter than a frame still counts as a press.
            if (Rl.IsKeyPressed(rk)) input.SetKey(key, true);
            input.SetKey(key, Rl.IsKeyDown(rk));
        }
    }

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
