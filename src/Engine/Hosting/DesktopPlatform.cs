using System.ComponentModel;
using System.Diagnostics;

namespace Nightflit.Engine;

/// <summary>
/// Platform services of a desktop computer. The data folder is, by precedence: the folder given to
/// the constructor (the command line's --data-dir), the environment variable NIGHTFLIT_DATA_DIR,
/// $XDG_DATA_HOME/Nightflit, then ~/.local/share/Nightflit (on Windows the local application data
/// folder); it is created if missing. The clipboard is kept in the process until the window host
/// hands over its own; scheduled notifications are kept in a file of the data folder.
/// </summary>
public sealed class DesktopPlatform : IPlatformServices
{
    public const string AppFolderName = "Nightflit";
    public const string DataDirVariable = "NIGHTFLIT_DATA_DIR";
    public const string NotificationsFileName = "notifications.json";

    private readonly Func<ProcessStartInfo, bool> startProcess;
    private readonly NotificationSchedule notifications;
    private Func<string>? readClipboard;
    private Action<string>? writeClipboard;
    private string clipboard = "";

    /// <param name="dataDir">The folder asked for on the command line; null or empty to look further.</param>
    /// <param name="readClipboard">The system clipboard's reader, when the host has one.</param>
    /// <param name="writeClipboard">The system clipboard's writer, when the host has one.</param>
    /// <param name="startProcess">Starts a helper program (the browser opener); replaced in tests.</param>
    /// <param name="now">The local clock, for dropping notifications that are due.</param>
    public DesktopPlatform(string? dataDir = null, Func<string>? readClipboard = null, Action<string>? writeClipboard = null,
        Func<ProcessStartInfo, bool>? startProcess = null, Func<DateTime>? now = null)
    {
        PersistentDataPath = EnsureDataFolder(ResolveDataPath(dataDir));
        this.readClipboard = readClipboard;
        this.writeClipboard = writeClipboard;
        this.startProcess = startProcess ?? StartProcess;
        notifications = new NotificationSchedule(Path.Combine(PersistentDataPath, NotificationsFileName), (now ?? (() => DateTime.Now))());
    }

    public string PersistentDataPath { get; }

    /// <summary>Set by the window host when the window gains or loses focus.</summary>
    public bool HasFocus { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public DateTime UtcNow => DateTime.UtcNow;

    /// <summary>The data of the notification that started the game; desktop notifications start nothing, so the host may set it.</summary>
    public string? LaunchNotificationData { get; set; }

    public IReadOnlyList<LocalNotification> ScheduledNotifications => notifications.Items;

    public string Clipboard
    {
        get
        {
            if (readClipboard is null) return clipboard;
            try { return readClipboard() ?? ""; }
            catch (Exception e)
            {
                Debug.LogWarning($"Clipboard not readable: {e.Message}");
                return clipboard;
            }
        }
        set
        {
            clipboard = value ?? "";
            if (writeClipboard is null) return;
            try { writeClipboard(clipboard); }
            catch (Exception e) { Debug.LogWarning($"Clipboard not writable: {e.Message}"); }
        }
    }

    /// <summary>Hands the clipboard to the window host (null reverts to the in-process value).</summary>
    public void SetClipboardHandlers(Func<string>? read, Action<string>? write) => (readClipboard, writeClipboard) = (read, write);

    /// <summary>Opens an http or https address in the user's browser; anything else is refused with a log line.</summary>
    public bool OpenUrl(string url) => TryGetWebAddress(url, out var address) && startProcess(BrowserCommand(address));

    public void Quit() => QuitRequested = true;

    public void ScheduleNotification(LocalNotification notification) => notifications.Schedule(notification);

    public void CancelAllNotifications() => notifications.CancelAll();

    /// <summary>The data folder the precedence gives, without creating it.</summary>
    public static string ResolveDataPath(string? dataDir)
    {
        if (!string.IsNullOrWhiteSpace(dataDir)) return FullPath(dataDir);
        var fromEnvironment = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return FullPath(fromEnvironment);
        // The XDG rules ignore a relative data home.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, AppFolderName);
        return Path.Combine(DefaultDataHome(), AppFolderName);
    }

    /// <summary>True for an absolute http or https address; otherwise logs why and returns false.</summary>
    internal static bool TryGetWebAddress(string? url, out Uri address)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out address!)
            && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps)
            && address.Host.Length > 0) return true;
        Debug.LogWarning($"Not opening '{url}': only http and https addresses are opened");
        return false;
    }

    /// <summary>The command that opens an address: one argument, never a shell line to parse.</summary>
    internal static ProcessStartInfo BrowserCommand(Uri address)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        var command = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        command.ArgumentList.Add(address.AbsoluteUri);
        return command;
    }

    /// <summary>Creates the folder; when that is impossible, falls back to a temporary one so the game still runs.</summary>
    internal static string EnsureDataFolder(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (AtomicFile.IsRoutine(e))
        {
            var fallback = Path.Combine(Path.GetTempPath(), AppFolderName + "-" + Environment.UserName);
            Debug.LogError($"Data folder '{path}' cannot be created ({e.Message}); using '{fallback}'");
            Directory.CreateDirectory(fallback);
            return fallback;
        }
    }

    private static bool StartProcess(ProcessStartInfo command)
    {
        try
        {
            using var process = Process.Start(command);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"Could not start '{command.FileName}': {e.Message}");
            return false;
        }
    }

    private static string FullPath(string path)
    {
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal))
            path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path.Length > 2 ? path[2..] : "");
        return Path.GetFullPath(path);
    }

    private static string DefaultDataHome() =>
        OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
}
