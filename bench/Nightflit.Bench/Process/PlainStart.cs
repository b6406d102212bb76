using System.Numerics;
using Raylib_cs;

namespace Nightflit.Bench.Process;

/// <summary>
/// The yardstick of a start: a plain Raylib-cs program that opens the window, loads the game's
/// sky and a font, draws one frame of them and says how long after its process started that frame
/// was shown. Runs as a child process of the benchmark (<c>--plain-start</c>).
/// </summary>
public static class PlainStart
{
    public const string Argument = "--plain-start";
    public const string Line = "plain first frame";

    public static int Run(string repoRoot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "plain start");
        var sky = Raylib.LoadTexture(Path.Combine(repoRoot, "assets", "sprites", "bg_sky.png"));
        var font = Raylib.LoadFontEx(Path.Combine(repoRoot, "assets", "fonts", "Quicksand-Bold.ttf"), 48, null!, 0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(sky, new Rectangle(0, 0, sky.Width, sky.Height), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0, Color.White);
        Raylib.DrawTextEx(font, "Nightflit", new Vector2(520, 320), 48, 0, Color.White);
        Raylib.EndDrawing();
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"{Line} {since.TotalSeconds:0.000} s after the process started");
        Raylib.UnloadFont(font);
        Raylib.UnloadTexture(sky);
        Raylib.CloseWindow();
        return 0;
    }
}
