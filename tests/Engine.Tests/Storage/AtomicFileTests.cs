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

    private string[] Leftovers() => Directory.GetFiles(Folder, "*.tmp", SearchOption.AllDirectories);

    [Fact]
    public void Writes_create_folders_replace_content_and_leave_no_temporary_file()
    {
        string path = Path.Combine(Folder, "a", "b", "save.json");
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

        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        Assert.Equal("hi", AtomicFile.ReadAllText(path));
    }

    [Fact]
    public void Keep_aside_replaces_an_older_copy()
    {
        string path = Path.Combine(Folder, "p.json");
        File.WriteAllText(path + ".bad", "older");
        File.WriteAllText(path, "broken");
        Assert.True(AtomicFile.KeepAside(path));
        Assert.False(File.Exists(path));
        Assert.Equal("broken", File.ReadAllText(path + ".bad"));
        Assert.False(AtomicFile.KeepAside(path));
    }
}
