using System.Diagnostics;
using System.Text;

namespace Nightflit.Game;

/// <summary>
/// Shows a notification through the desktop's notification service (freedesktop notifications on
/// the session D-Bus), by running <c>gdbus</c> with an argument list (no shell). Without a session
/// bus or the tool, or when the call fails, it answers false and the game shows its own notice.
/// </summary>
public static class DesktopNotifier
{
    private static readonly string[] Folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The tool, when there is a session bus to reach; null otherwise.</summary>
    public static string? Tool()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))) return null;
        foreach (var folder in Folders)
        {
            var path = Path.Combine(folder, "gdbus");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Starts showing the notification; the task answers whether the desktop took it.</summary>
    public static Task<bool> Show(string title, string text, string icon)
    {
        var tool = Tool();
        if (tool is null) return Task.FromResult(false);
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
                 {
                     "call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path", "/org/freedesktop/Notifications",
                     "--method", "org.freedesktop.Notifications.Notify", Quote("Nightflit"), "0", Quote(icon), Quote(title), Quote(text), "[]", "{}", "-1",
                 })
            start.ArgumentList.Add(a);
        return Task.Run(async () =>
        {
            try
            {
                using var process = Process.Start(start);
                if (process is null) return false;
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
                return process.ExitCode == 0;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or OperationCanceledException)
            {
                return false;
            }
        });
    }

    /// <summary>A GVariant string literal, so the text is taken as text whatever it holds.</summary>
    public static string Quote(string text)
    {
        var quoted = new StringBuilder("'");
        foreach (var c in text)
        {
            if (c is '\'' or '\\') quoted.Append('\\');
            quoted.Append(c);
        }
        return quoted.Append('\'').ToString();
    }
}
