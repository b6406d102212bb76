/*
 * Exercises AtomicFile on real files: replacing content through a temporary file and a rename,
 * appending, reading under a size cap, and moving a bad file aside under a free name. The tests
 * work in the persistent data folder of an EngineFixture, whose debug log counts the warnings that
 * some of them check. xunit builds a new instance, and so a new fixture, for each test case and
 * disposes it afterwards. BeforeReplace is static and would outlive the test that set it, so
 * Dispose clears it before the engine goes away.
 */
namespace Nightflit.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly EngineFixture engine = new();

    private string Folder => engine.Platform.PersistentDataPath;

    public void Dispose()
    {
        AtomicFile.BeforeReplace = null;
        engine.Dispose();
    }

    /// <summary>
    /// Searches subfolders too, since a target such as a/b/save.json can have its temporary file
    /// beside it instead of in the root.
    /// </summary>
    private string[] Leftovers() => Directory.GetFiles(Folder, "*.tmp", SearchOption.AllDirectories);

    [Fact]
    public void Writes_create_folders_replace_content_and_leave_no_temporary_file()
    {
        string path = Path.Combine(Folder, "a", "b", "save.json");
        // The first text is longer on purpose: writing over it in place without truncating would
        // leave "second and longer".
        Assert.True(AtomicFile.WriteAllText(path, "first, and longer"));
        Assert.True(AtomicFile.WriteAllText(path, "second"));
        Assert.Equal("second", AtomicFile.ReadAllText(path));
        Assert.True(AtomicFile.WriteAllBytes(path, [1, 2, 3]));
        Assert.Equal([1, 2, 3], AtomicFile.ReadAllBytes(path));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void A_write_failing_before_the_rename_keeps_the_old_content()
    {
        string path = Path.Combine(Folder, "save.json");
        AtomicFile.WriteAllText(path, "old");
        // The hook runs between finishing the temporary file and replacing the target. An
        // IOException thrown there must come back as false with one warning, not reach the caller.
        AtomicFile.BeforeReplace = _ =>
        {
            // The new content is complete in its temporary file, the target is still untouched.
            Assert.Single(Leftovers());
            throw new IOException("disk gone");
        };
        Assert.False(AtomicFile.WriteAllText(path, "new"));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Empty(Leftovers());
        Assert.Equal(1, engine.Runtime.DebugLog.Warnings);
    }

    [Fact]
    public void Writing_over_a_folder_fails_cleanly()
    {
        string path = Path.Combine(Folder, "taken");
        // The nested folder makes the target non-empty, so the check below also shows that a
        // refused write or append removed nothing.
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        Assert.False(AtomicFile.WriteAllText(path, "x"));
        Assert.False(AtomicFile.AppendText(path, "x"));
        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
        Assert.Empty(Leftovers());
    }

    [Theory]
    [InlineData("missing.txt", true, 1)]
    [InlineData("missing.txt", false, 0)]
    [InlineData("no/such/folder/x.txt", true, 1)]
    [InlineData("", true, 1)]
    public void Reading_what_is_not_there_gives_null_and_a_warning_when_asked(string name, bool warn, int warnings)
    {
        // Path.Combine would turn a zero-length name into the folder itself, which is a different
        // case, so that name is passed on unjoined.
        string path = name.Length == 0 ? "" : Path.Combine(Folder, name);
        Assert.Null(AtomicFile.ReadAllText(path, warn));
        Assert.Equal(warnings, engine.Runtime.DebugLog.Warnings);
    }

    [Fact]
    public void Reading_text_drops_a_byte_order_mark_and_append_adds_to_the_end()
    {
        string path = Path.Combine(Folder, "log", "journal.txt");
        Assert.True(AtomicFile.AppendText(path, "one\n"));
        Assert.True(AtomicFile.AppendText(path, "two\n"));
        Assert.Equal("one\ntwo\n", AtomicFile.ReadAllText(path));

        // The three leading bytes are the UTF-8 byte order mark. They must not show up as an extra
        // character before "hi".
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        Assert.Equal("hi", AtomicFile.ReadAllText(path));
    }

    [Fact]
    public void Keep_aside_never_replaces_an_older_copy_and_keeps_the_bytes_as_they_were()
    {
        string path = Path.Combine(Folder, "p.json");
        // With .bad already taken, the first file set aside has to become .bad.2 and the next one
        // .bad.3.
        File.WriteAllText(path + ".bad", "older");
        // 0xC3 must be followed by a continuation byte, which 0x28 is not, and 0xFF is never valid
        // UTF-8. A copy made by decoding and encoding text would change these bytes.
        byte[] broken = [0x7B, 0xC3, 0x28, 0xFF, 0x00, 0x7D];
        File.WriteAllBytes(path, broken);
        Assert.True(AtomicFile.KeepAside(path, ".bad", out var keptAs));
        File.WriteAllText(path, "third");
        Assert.True(AtomicFile.KeepAside(path));

        Assert.False(File.Exists(path));
        Assert.Equal(path + ".bad.2", keptAs);
        Assert.Equal("older", File.ReadAllText(path + ".bad"));
        Assert.Equal(broken, File.ReadAllBytes(path + ".bad.2"));
        Assert.Equal("third", File.ReadAllText(path + ".bad.3"));
        // The earlier call moved the file away, so there is nothing left to keep and the result is
        // false.
        Assert.False(AtomicFile.KeepAside(path));
    }

    [Fact]
    public async Task Pipes_devices_and_files_above_the_cap_are_refused_at_once_instead_of_hanging_or_filling_memory()
    {
        string pipe = Path.Combine(Folder, "pipe");
        // Opening a pipe for reading normally blocks until a writer appears, and none ever does
        // here. Off Linux no pipe is made, and the missing path gives null as well.
        if (OperatingSystem.IsLinux()) System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();
        string big = Path.Combine(Folder, "big.json");
        // One byte above the cap of 1000. Together with the file of exactly 1000 bytes it shows
        // that the cap is inclusive.
        File.WriteAllBytes(big, new byte[1001]);
        string fits = Path.Combine(Folder, "fits.json");
        File.WriteAllBytes(fits, new byte[1000]);

        var read = Task.Run(() => new[]
        {
            AtomicFile.ReadAllBytes(pipe, maxBytes: 1000) is null,
            AtomicFile.ReadAllBytes("/dev/zero", maxBytes: 1000) is null,
            AtomicFile.ReadAllBytes("/dev/urandom", maxBytes: 1000) is null,
            AtomicFile.ReadAllBytes(big, maxBytes: 1000) is null,
            AtomicFile.ReadAllBytes(fits, maxBytes: 1000)?.Length == 1000,
        });

        // The reads run on a worker so that a hang fails the test after ten seconds instead of
        // stalling the run. WhenAny returns the task that finished first, hence the comparison
        // with read.
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))) == read, "a read hung");
        Assert.All(await read, Assert.True);
    }
}
