using Raylib_cs;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// A small window that tells the player why the game cannot start (for example, another copy is
/// using the profile), for a player who started it from a launcher and sees no terminal. It closes
/// with Enter, Escape, a click, its close button, or by itself after a while.
/// </summary>
public static class MessageWindow
{
    public const string Title = "Nightflit cannot start";

    private const int Width = 760;
    private const int Height = 240;
    private const int FontSize = 20;
    private const int Margin = 28;

    /// <summary>Shows the message; false when no window can be opened here (no display).</summary>
    public static bool Show(string message, double seconds = 60)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        RaylibHooks.Install();
        Rl.InitWindow(Width, Height, Title);
        if (!Rl.IsWindowReady()) return false;
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(30);
        var lines = Wrap(message, Width - 2 * Margin);
        double end = Rl.GetTime() + seconds;
        while (!Rl.WindowShouldClose() && Rl.GetTime() < end && !Dismissed())
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new RlColor(26, 22, 52, 255));
            for (int i = 0; i < lines.Count; i++) Rl.DrawText(lines[i], Margin, Margin + i * (FontSize + 8), FontSize, new RlColor(240, 236, 255, 255));
            Rl.DrawText("Press Enter to close", Margin, Height - Margin - FontSize, FontSize, new RlColor(246, 204, 96, 255));
            Rl.EndDrawing();
        }
        Rl.CloseWindow();
        return true;
    }

    private static bool Dismissed() =>
        Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.Escape) || Rl.IsMouseButtonReleased(MouseButton.Left);

    /// <summary>Splits the text into lines that fit the width in the window's font.</summary>
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Rl.MeasureText(longer, FontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
