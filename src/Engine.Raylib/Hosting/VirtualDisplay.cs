using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// An X display for windows on machines without a screen (CI, tests, benchmarks): the one in
/// $DISPLAY when set, else an Xvfb server started here on a free display number and stopped again
/// (by its process id) on <see cref="Dispose"/>.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    // What DISPLAY said before this display was put in it, so that stopping the server puts it back.
    private string? replaced;
    private bool inUse;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The display, as in $DISPLAY (":99").</summary>
    public string Name { get; }

    /// <summary>Process id of the Xvfb started here; null when an existing display is used.</summary>
    public int? ServerProcessId => server?.Id;

    public static bool XvfbInstalled => FindOnPath("Xvfb") is not null;

    /// <summary>The current display, or a new Xvfb; null (with the reason) when there is neither.</summary>
    public static VirtualDisplay? Acquire(out string reason)
    {
        reason = "";
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return new VirtualDisplay(current, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            reason = "no DISPLAY is set and Xvfb is not installed";
            return null;
        }
        return Start(xvfb, out reason);
    }

    /// <summary>Points this process's own native code (GLFW reads DISPLAY itself) at the display.</summary>
    public void UseInThisProcess()
    {
        if (!inUse) replaced = Environment.GetEnvironmentVariable("DISPLAY");
        inUse = true;
        PointAt(Name);
    }

    private static void PointAt(string? display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (OperatingSystem.IsLinux()) _ = SetEnv("DISPLAY", display ?? "", 1);
    }

    /// <summary>Stops a server started here; a process pointed at it goes back to its earlier DISPLAY, so a later <see cref="Acquire"/> starts afresh.</summary>
    public void Dispose()
    {
        if (server is null) return;
        if (inUse) PointAt(replaced);
        inUse = false;
        try
        {
            // SIGTERM first, so that Xvfb removes its socket and lock file; SIGKILL if it lingers.
            if (!server.HasExited && OperatingSystem.IsLinux()) _ = SendSignal(server.Id, SigTerm);
            if (!server.WaitForExit(3000))
            {
                server.Kill();
                server.WaitForExit(3000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }

    private static VirtualDisplay? Start(string xvfb, out string reason)
    {
        // -displayfd makes Xvfb pick a free display itself and print its number once it accepts clients.
        var info = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(info)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out int number))
        {
            reason = "";
            return new VirtualDisplay(":" + number, process);
        }
        reason = "Xvfb did not report a display";
        if (!process.HasExited) process.Kill();
        process.Dispose();
        return null;
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
