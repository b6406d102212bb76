using System.Numerics;
using Nightflit.Engine.UI;
using Raylib_cs;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// A small window that tells the player why the game cannot start (for example, another copy is
/// using the profile), for a player who started it from a launcher and sees no terminal. It wears
/// the game's look (night sky, violet-rimmed panel, gold button, the game's fonts) and closes with
/// Enter, Escape, a click on its button (a quick tap too), its close button, or by itself after a while.
/// </summary>
public static class MessageWindow
{
    public const string Title = "Nightflit cannot start";
    public const string Heading = "nightflit cannot start";
    public const string ButtonLabel = "close";

    private const int Width = 760;
    private const int MinHeight = 260;
    private const int Margin = 24;
    private const int Padding = 26;
    private const float HeadingSize = 30;
    private const float TextSize = 21;
    private const float LineGap = 7;
    private const int ReleaseFrames = 6;

    private static readonly RlColor Sky = new(0x14, 0x0F, 0x2B, 255);
    // The game's own UI look, so this window matches its panels and buttons.
    private static readonly RlColor Panel = RaylibRenderBackend.ToRaylib(UITheme.Panel);
    private static readonly RlColor Rim = RaylibRenderBackend.ToRaylib(UITheme.Border);
    private static readonly RlColor Gold = RaylibRenderBackend.ToRaylib(UITheme.Primary);
    private static readonly RlColor GoldHover = new(0xFF, 0xE0, 0x7A, 255);
    private static readonly RlColor Ink = RaylibRenderBackend.ToRaylib(UITheme.DarkText);
    private static readonly RlColor Moonlight = RaylibRenderBackend.ToRaylib(UITheme.Text);

    private const float ButtonWidth = 150;
    private const float ButtonHeight = 48;

    /// <summary>The close button's centre, in pixels of a window <paramref name="height"/> tall.</summary>
    public static Vector2 CloseButtonCentre(int height) =>
        new(Width - Margin - Padding - ButtonWidth / 2, height - Margin - Padding - ButtonHeight / 2);

    /// <summary>Shows the message; false when no window can be opened here (no display).</summary>
    public static bool Show(string message, double seconds = 60)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        RaylibHooks.Install();
        // Counting taps starts before the window shows, so a tap as soon as it is there counts too.
        using var taps = X11ButtonPresses.TryOpen();
        Rl.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Rl.InitWindow(Width, MinHeight, Title);
        if (!Rl.IsWindowReady()) return false;
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(30);
        var fonts = new FontCache();
        Run(fonts, taps, message, seconds);
        fonts.Dispose();
        Rl.CloseWindow();
        return true;
    }

    private readonly record struct Look(RlFont Heading, RlFont Text, RlFont Bold, List<string> Lines, int Height)
    {
        public RlRectangle Button
        {
            get
            {
                var centre = CloseButtonCentre(Height);
                return new(centre.X - ButtonWidth / 2, centre.Y - ButtonHeight / 2, ButtonWidth, ButtonHeight);
            }
        }
    }

    private static void Run(FontCache fonts, X11ButtonPresses? taps, string message, double seconds)
    {
        var text = fonts.Get(FontLibrary.Text, TextSize);
        var lines = Wrap(text, message, Width - 2 * (Margin + Padding));
        // The window grows with the message, so a long folder path never runs under the button.
        int height = Math.Max(MinHeight, (int)(2 * (Margin + Padding) + HeadingSize + 14 + lines.Count * (TextSize + LineGap) + 18 + ButtonHeight));
        if (height != MinHeight) Rl.SetWindowSize(Width, height);
        var look = new Look(fonts.Get(FontLibrary.DisplayBold, HeadingSize), text, fonts.Get(FontLibrary.TextBold, TextSize), lines, height);
        var quickClicks = new QuickClicks();
        double end = Rl.GetTime() + seconds;
        bool wasDown = false;
        int releaseFrames = 0;
        while (!Rl.WindowShouldClose() && Rl.GetTime() < end)
        {
            bool down = PointerDown(taps, quickClicks);
            // The X server may tell of a tap a frame or two before raylib has the pointer's new place,
            // so a release counts on the button for a few frames.
            releaseFrames = wasDown && !down ? ReleaseFrames : Math.Max(0, releaseFrames - 1);
            bool overButton = Rl.CheckCollisionPointRec(Rl.GetMousePosition(), look.Button);
            if (KeyDismissed() || (releaseFrames > 0 && !down && overButton)) return;
            wasDown = down;
            Draw(look, overButton);
        }
    }

    private static void Draw(Look look, bool overButton)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Sky);
        var panel = new RlRectangle(Margin, Margin, Width - 2 * Margin, look.Height - 2 * Margin);
        Rl.DrawRectangleRounded(panel, 0.12f, 12, Panel);
        Rl.DrawRectangleRoundedLinesEx(panel, 0.12f, 12, 2, Rim);
        float x = Margin + Padding, y = Margin + Padding - 4;
        Rl.DrawTextEx(look.Heading, Heading, new Vector2(x, y), HeadingSize, 0, Gold);
        y += HeadingSize + 14;
        foreach (var line in look.Lines)
        {
            Rl.DrawTextEx(look.Text, line, new Vector2(x, y), TextSize, 0, Moonlight);
            y += TextSize + LineGap;
        }
        var button = look.Button;
        Rl.DrawRectangleRounded(button, 0.35f, 10, overButton ? GoldHover : Gold);
        var label = Rl.MeasureTextEx(look.Bold, ButtonLabel, TextSize, 0);
        var at = new Vector2(button.X + (button.Width - label.X) / 2, button.Y + (button.Height - label.Y) / 2);
        Rl.DrawTextEx(look.Bold, ButtonLabel, at, TextSize, 0, Ink);
        Rl.EndDrawing();
    }

    /// <summary>raylib queues key presses, so a tap that went down and up within one frame still counts.</summary>
    private static bool KeyDismissed()
    {
        bool dismissed = false;
        for (int key = Rl.GetKeyPressed(); key != 0; key = Rl.GetKeyPressed())
            dismissed |= key is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter or (int)KeyboardKey.Escape or (int)KeyboardKey.Space;
        return dismissed;
    }

    /// <summary>The left button, with the quick taps only the X server's count of presses shows.</summary>
    private static bool PointerDown(X11ButtonPresses? taps, QuickClicks quickClicks)
    {
        bool held = Rl.IsMouseButtonDown(MouseButton.Left);
        if (taps is null) return held;
        // A press elsewhere on the screen does no harm: only a release over the button closes the
        // window, and raylib may learn that the pointer came in after the server's press.
        int presses = taps.Drain();
        return quickClicks.Step(presses, Rl.IsMouseButtonPressed(MouseButton.Left), held) || held;
    }

    /// <summary>Splits the text into lines that fit the width in the given font.</summary>
    private static List<string> Wrap(RlFont font, string text, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Rl.MeasureTextEx(font, longer, TextSize, 0).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = longer;
            }
            lines.Add(line);
        }
        return lines;
    }
}
