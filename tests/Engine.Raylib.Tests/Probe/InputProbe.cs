namespace Nightflit.Engine.Raylib.Tests.Probe;

/// <summary>
/// Opens a 1280 × 720 window and reports what the engine sees, one line each: pointer presses
/// (play-area pixels, y up), Escape, focus changes, the clipboard after typing "c", the window's size
/// whenever it changes, each screenshot saved; typing "q" quits through the platform. Gives up after 30 s.
/// </summary>
public static class InputProbe
{
    public static int Run(string dataDir)
    {
        var options = new RaylibHostOptions { Width = 1280, Height = 720, Title = "probe-input", VSync = false, TargetFps = 60, Windowed = true, DataPath = dataDir };
        return new RaylibHost(options.ScreenshotAfter(30, Path.Combine(dataDir, "timeout.png"))).Run(runtime =>
        {
            runtime.Rendering.ClearColor = KnownScene.Background;
            new GameObject("reporter").AddComponent<Reporter>();
            Console.WriteLine("ready");
        });
    }

    private sealed class Reporter : Behaviour
    {
        private (int, int) size;
        private int shots;

        protected override void Update()
        {
            var now = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            if (now != size) Say($"size {now.Item1} {now.Item2}");
            size = now;
            int saved = Shots();
            if (saved != shots) Say($"shots {saved}");
            shots = saved;
            if (Input.PointerDown) Say($"pointer {Input.PointerPosition.X:0} {Input.PointerPosition.Y:0}");
            if (Input.GetKeyDown(Key.Escape)) Say("escape");
            if (Input.InputString.Contains('c')) CopyAndPaste();
            if (Input.InputString.Contains('q')) EngineRuntime.Current.Platform.Quit();
        }

        private static int Shots()
        {
            var folder = Path.Combine(EngineRuntime.Current.Platform.PersistentDataPath, "screenshots");
            return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Length : 0;
        }

        private static void CopyAndPaste()
        {
            var platform = EngineRuntime.Current.Platform;
            platform.Clipboard = "nightflit × 3";
            Say($"clipboard {platform.Clipboard}");
        }

        protected override void OnApplicationFocus(bool hasFocus) => Say($"focus {hasFocus}");

        protected override void OnApplicationQuit() => Say("quit");

        private static void Say(string line)
        {
            Console.WriteLine(line);
            Console.Out.Flush();
        }
    }
}
