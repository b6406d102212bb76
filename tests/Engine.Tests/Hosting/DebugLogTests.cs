/*
 * Tests the debug log where its file gives trouble: a device that refuses writes, a disk that
 * fills up under an open log, and the renaming of old logs between runs. A failed file must
 * neither throw nor stop the counting of errors and warnings, and is reported once on the console
 * writer passed in. A test that needs real files works in a temporary folder deleted in Dispose.
 */
using Nightflit.Tests.Support;

namespace Nightflit.Engine.Tests.Hosting;

public sealed class DebugLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("nightflit-debuglog-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The log's own console writer: what other tests print to standard error meanwhile stays out of it.
    private readonly StringWriter console = new();

    /// <summary>
    /// Empty pieces are dropped, so Assert.Single on the result means exactly one line was printed.
    /// </summary>
    private string[] ConsoleLines() => console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_log_file_on_a_full_device_never_throws_and_says_so_once()
    {
        // /dev/full takes the open and refuses every write with "no space left on device".
        if (!File.Exists("/dev/full")) return;
        using var log = new DebugLog("/dev/full", toConsole: false, console);

        for (int i = 0; i < 50; i++) log.Write("error", $"message {i}");

        Assert.True(log.FileFailed);
        // The count follows the calls to Write, not the lines that reached the file, so it goes on
        // after the failure.
        Assert.Equal(50, log.Errors);
        var complaint = Assert.Single(ConsoleLines());
        Assert.Contains("cannot be written", complaint);
        Assert.Contains("the game goes on", complaint);
    }

    [SmallDiskFact]
    public void Filling_the_disk_under_an_open_log_stops_the_file_not_the_game()
    {
        // Locals are disposed in reverse order, so the log lets go of its file before the disk is
        // taken away. Keep this declaration first.
        using var disk = SmallDisk.Mount(256);
        using var log = new DebugLog(Path.Combine(disk.Path, "debug.log"), toConsole: false, console);
        // One line goes in while there is still room, so the failure hits a log that has already
        // worked.
        log.Write("info", "before the disk filled up");
        disk.Fill();

        for (int i = 0; i < 2000; i++) log.Write("warn", new string('x', 200));

        Assert.True(log.FileFailed);
        Assert.Equal(2000, log.Warnings);
        var complaint = Assert.Single(ConsoleLines());
        Assert.Contains("cannot be written", complaint);
        // Closes the log before the file is read. The using statement disposes it again at the
        // end, so a second Dispose must be harmless.
        log.Dispose();
        Assert.StartsWith(DateTime.Now.ToString("yyyy-MM-dd"), File.ReadAllText(Path.Combine(disk.Path, "debug.log")));
    }

    [Fact]
    public void The_previous_runs_log_is_kept_as_debug_1_and_only_the_one_before()
    {
        var path = Path.Combine(folder, "debug.log");
        // Each pass closes its log before the next opens the same path. After the third, debug.log
        // holds the third run, debug.1.log the second, and the first is gone.
        foreach (var run in new[] { "first run", "second run", "third run" })
        {
            using var log = new DebugLog(path, toConsole: false);
            log.Write("info", run);
        }

        Assert.Contains("third run", File.ReadAllText(path));
        var previous = File.ReadAllText(Path.Combine(folder, "debug.1.log"));
        Assert.Contains("second run", previous);
        Assert.DoesNotContain("first run", previous);
    }
}
