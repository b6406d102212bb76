/*
 * Tests the desktop platform layer: where the data folder goes, which addresses reach the browser,
 * the clipboard, focus and quit, and notifications kept on disk. The Platform helper builds a
 * platform with a process starter that only records and a clock the test can move, so no browser
 * opens and no test waits. Building another platform on the same folder stands for a restart.
 * Warnings and errors are read from the log of the fixture's runtime, so the fixture has to exist
 * before the platform does.
 */
using System.Diagnostics;

namespace Nightflit.Engine.Tests.Hosting;

/// <summary>Tests that set the data folder variables run in this class only, one after another.</summary>
public sealed class DesktopPlatformTests : IDisposable
{
    /// <summary>
    /// These belong to the whole process, so the constructor saves their values and Dispose puts
    /// them back.
    /// </summary>
    private static readonly string[] Variables = [DesktopPlatform.DataDirVariable, "XDG_DATA_HOME"];

    /// <summary>
    /// Only a name at this point. The folder is not made here, so a test can show that the platform
    /// makes it, and Dispose has to check that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nightflit-desktop-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string?> saved = new();
    private readonly List<ProcessStartInfo> started = new();
    private readonly EngineFixture engine = new();
    /// <summary>
    /// The clock function reads this field on each call, so assigning a later time also moves the
    /// clock of platforms already built.
    /// </summary>
    private DateTime now = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public DesktopPlatformTests()
    {
        foreach (var v in Variables) saved[v] = Environment.GetEnvironmentVariable(v);
    }

    public void Dispose()
    {
        // A saved null means the variable was not set, and setting null removes it again.
        foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
        engine.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private DesktopPlatform Platform(string? dataDir = null) => new(dataDir ?? folder, startProcess: info =>
    {
        started.Add(info);
        return true;
    }, now: () => now);

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    [Theory]
    [InlineData("arg", "env", "/xdg", "arg")]
    [InlineData(null, "env", "/xdg", "env")]
    [InlineData("  ", "env", "/xdg", "env")]
    [InlineData(null, null, "/xdg", "/xdg/Nightflit")]
    [InlineData(null, " ", "/xdg", "/xdg/Nightflit")]
    [InlineData(null, null, "relative/xdg", "~/.local/share/Nightflit")]
    [InlineData(null, null, null, "~/.local/share/Nightflit")]
    [InlineData("~/games/flit", null, null, "~/games/flit")]
    public void The_data_folder_follows_argument_then_variable_then_xdg_then_home(string? argument, string? variable, string? xdg, string expected)
    {
        // Null and blank values go in unchanged, because the resolver must treat a blank as not
        // set. A name such as "env" becomes a path inside the test folder.
        Environment.SetEnvironmentVariable(DesktopPlatform.DataDirVariable, string.IsNullOrWhiteSpace(variable) ? variable : Path.Combine(folder, variable));
        // "/xdg" is moved under the test folder and stays absolute. "relative/xdg" is left
        // relative, and the resolver must pass over it and use the home folder.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg is null ? null : xdg.StartsWith('/') ? folder + xdg : xdg);
        string? arg = string.IsNullOrWhiteSpace(argument) || argument.StartsWith('~') ? argument : Path.Combine(folder, argument);
        // Undoes the short forms of the table: "~/games/flit" loses its first two characters and
        // is joined to the home folder, "/xdg/Nightflit" is put behind the test folder, and "arg"
        // becomes a file name inside it.
        string want = expected.StartsWith('~') ? Path.Combine(Home, expected[2..]) : expected.StartsWith('/') ? folder + expected : Path.Combine(folder, expected);
        Assert.Equal(want, DesktopPlatform.ResolveDataPath(arg));
    }

    [Fact]
    public void The_data_folder_is_created_and_a_relative_argument_is_made_absolute()
    {
        string nested = Path.Combine(folder, "a", "b");
        Assert.Equal(nested, Platform(nested).PersistentDataPath);
        Assert.True(Directory.Exists(nested));
        Assert.True(Path.IsPathFullyQualified(DesktopPlatform.ResolveDataPath("relative-data")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_falls_back_to_a_temporary_one_with_an_error()
    {
        Directory.CreateDirectory(folder);
        // An ordinary file stands where a parent folder is needed, so creating the data folder
        // fails whatever rights the user has.
        string blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        var platform = Platform(Path.Combine(blocker, "data"));
        Assert.True(Directory.Exists(platform.PersistentDataPath));
        Assert.StartsWith(Path.GetTempPath(), platform.PersistentDataPath);
        // The fallback must not be silent: a player's data now goes to another place, and the log
        // has to say so once.
        Assert.Equal(1, engine.Runtime.DebugLog.Errors);
    }

    [Theory]
    [InlineData("https://example.org/page?q=1", true)]
    [InlineData("HTTP://Example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_are_opened_on_both_platforms(string? url, bool opens)
    {
        var desktop = Platform();
        var headless = engine.Platform;
        Assert.Equal(opens, desktop.OpenUrl(url!));
        Assert.Equal(opens, headless.OpenUrl(url!));
        Assert.Equal(opens ? 1 : 0, started.Count);
        Assert.Equal(opens ? [url!] : [], headless.OpenedUrls);
        // A refusal logs one warning on each platform, which makes two; an opened address logs
        // none.
        Assert.Equal(opens ? 0 : 2, engine.Runtime.DebugLog.Warnings);
    }

    [Fact]
    public void The_browser_gets_the_address_as_one_argument_not_a_shell_line()
    {
        // The semicolon, ampersand and $( ) would each mean something to a shell. Passed as one
        // argument they stay plain text, and only the spaces are escaped, as %20.
        Platform().OpenUrl("https://example.org/a b;rm -rf ~&x=$(id)");
        var command = Assert.Single(started);
        Assert.False(command.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", command.FileName);
        Assert.Equal(["https://example.org/a%20b;rm%20-rf%20~&x=$(id)"], command.ArgumentList);
        // Arguments is the single-string form of the command line. It must stay empty, as the
        // address goes through ArgumentList.
        Assert.Equal("", command.Arguments);
    }

    [Fact]
    public void The_clipboard_is_kept_in_process_until_the_host_hands_over_its_own()
    {
        var platform = Platform();
        platform.Clipboard = "local";
        Assert.Equal("local", platform.Clipboard);

        string system = "system";
        // From here reads and writes go through the host's functions, so the "local" text stored
        // before no longer shows.
        platform.SetClipboardHandlers(() => system, v => system = v);
        Assert.Equal("system", platform.Clipboard);
        platform.Clipboard = "copied";
        Assert.Equal("copied", system);

        // Now both directions fail: the write logs one warning and the read another. The text
        // still comes back, so a failed write has to leave it in the in-process copy.
        platform.SetClipboardHandlers(() => throw new InvalidOperationException("no window"), _ => throw new InvalidOperationException("no window"));
        platform.Clipboard = "kept";
        Assert.Equal("kept", platform.Clipboard);
        Assert.Equal(2, engine.Runtime.DebugLog.Warnings);
    }

    [Fact]
    public void Focus_is_set_by_the_host_and_quit_is_recorded()
    {
        var platform = Platform();
        Assert.True(platform.HasFocus);
        platform.HasFocus = false;
        Assert.False(platform.HasFocus);
        Assert.False(platform.QuitRequested);
        platform.Quit();
        Assert.True(platform.QuitRequested);
    }

    [Fact]
    public void Scheduled_notifications_survive_a_restart_and_the_due_ones_are_dropped()
    {
        var first = Platform();
        first.ScheduleNotification(new LocalNotification(1, "energy", "Full", "Your energy is full", now.AddHours(1), "energy"));
        first.ScheduleNotification(new LocalNotification(2, "daily", "Daily", "A new challenge", now.AddDays(1)));
        // The same id replaces the earlier entry and goes to the end of the list, hence the order
        // 2, 1 below.
        first.ScheduleNotification(new LocalNotification(1, "energy", "Full", "Replaced", now.AddHours(2)));

        // Shares only the folder with the first platform, so whatever it knows was read from disk.
        var second = Platform();
        Assert.Equal([2, 1], second.ScheduledNotifications.Select(n => n.Id));
        Assert.Equal(first.ScheduledNotifications, second.ScheduledNotifications);

        // The clock goes from 12:00 to 15:00. Notification 1 was moved to 14:00 and is past;
        // notification 2 is due at noon the next day and stays.
        now = now.AddHours(3);
        var third = Platform();
        var left = Assert.Single(third.ScheduledNotifications);
        Assert.Equal(2, left.Id);
        // One more restart at the same time shows that loading the list does not lose the entry
        // still to come.
        Assert.Single(Platform().ScheduledNotifications);

        third.CancelAllNotifications();
        Assert.Empty(Platform().ScheduledNotifications);
        // Saving must leave no temporary file behind in the data folder.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_damaged_notifications_file_is_kept_aside()
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, DesktopPlatform.NotificationsFileName);
        // The JSON breaks off in the middle of the list, so it cannot be parsed. The platform must
        // start with no notifications, log one warning and keep the bad file under another name so
        // its content is not lost.
        File.WriteAllText(path, "{\"Notifications\": [ broken");
        Assert.Empty(Platform().ScheduledNotifications);
        Assert.True(File.Exists(path + ".bad"));
        Assert.Equal(1, engine.Runtime.DebugLog.Warnings);
    }
}
