namespace Nightflit;

/// <summary>Runs the game in a desktop window.</summary>
public static class WindowRunner
{
    public static int Run(LaunchOptions options)
    {
        Console.Error.WriteLine("The window host is not wired yet; use --headless.");
        return 1;
    }
}
