/*
 * Follows Preferences through restarts of the game: values go in through the static calls, reach a
 * JSON file when the runtime is disposed, loses focus or Save is called, and are read by the next
 * runtime over the same folder. Start plays the launch and Stop the exit. The tests for damaged
 * files write the file before Start, then check what was loaded, what was set aside as .bad and
 * what a later save leaves. The temporary folder has a random name, so test cases do not meet each
 * other's files.
 */
namespace Nightflit.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nightflit-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<EngineRuntime> runtimes = new();

    private string FilePath => Path.Combine(folder, Preferences.FileName);

    public void Dispose()
    {
        // Disposing a runtime can still save preferences into the folder, so this has to come
        // before the folder is deleted.
        foreach (var r in runtimes) r.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A runtime over the shared data folder, as after a restart of the game.</summary>
    private EngineRuntime Start()
    {
        var runtime = new EngineRuntime(new EngineOptions { Platform = new HeadlessPlatform(folder), LogToConsole = false, DebugLogFileName = null });
        // The Preferences calls name no runtime, so this one must be made current before a test
        // uses them.
        runtime.MakeCurrent();
        runtimes.Add(runtime);
        return runtime;
    }

    private void Stop(EngineRuntime runtime)
    {
        // Taken off the list so that Dispose does not dispose the same runtime a second time.
        runtimes.Remove(runtime);
        runtime.Dispose();
    }

    [Fact]
    public void Values_survive_a_restart_saved_when_the_runtime_is_disposed()
    {
        var first = Start();
        Preferences.SetInt("best", 120);
        Preferences.SetFloat("volume", 0.1f);
        Preferences.SetString("name", "Flit \"the bat\" é");
        Preferences.SetInt("gone", 1);
        Preferences.DeleteKey("gone");
        // Setting and deleting change memory only. The file first appears when the runtime stops.
        Assert.False(File.Exists(FilePath));
        Stop(first);

        Start();
        Assert.Equal(120, Preferences.GetInt("best"));
        Assert.Equal(0.1f, Preferences.GetFloat("volume"));
        Assert.Equal("Flit \"the bat\" é", Preferences.GetString("name"));
        Assert.False(Preferences.HasKey("gone"));
        // Each value is stored under a tag for its type, which is how a later read can tell a
        // float from an int. Line endings are evened out so the check holds on Windows too.
        Assert.Contains("\"volume\": {\n    \"float\": 0.1\n  }", File.ReadAllText(FilePath).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Losing_focus_and_save_write_the_file_and_delete_all_empties_it()
    {
        var runtime = Start();
        Preferences.SetInt("a", 1);
        // Losing focus alone writes the pending change, with no call to Save.
        runtime.SetFocus(false);
        Assert.Contains("\"a\"", File.ReadAllText(FilePath));
        Preferences.DeleteAll();
        Assert.True(Preferences.Save());
        Assert.Equal("{}", File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_value_asked_for_as_another_type_gives_the_default(string storedAs)
    {
        Start();
        switch (storedAs)
        {
            case "int": Preferences.SetInt("k", 3); break;
            case "float": Preferences.SetFloat("k", 3f); break;
            default: Preferences.SetString("k", "3"); break;
        }
        Assert.True(Preferences.HasKey("k"));
        // There is no conversion between types: a stored int 3 read as a float gives -1, not 3.
        // The defaults differ from the stored values so that the two cannot be confused.
        Assert.Equal(storedAs == "int" ? 3 : -1, Preferences.GetInt("k", -1));
        Assert.Equal(storedAs == "float" ? 3f : -1f, Preferences.GetFloat("k", -1f));
        Assert.Equal(storedAs == "string" ? "3" : "none", Preferences.GetString("k", "none"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_and_a_fresh_store_starts(string damaged)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, damaged);
        var runtime = Start();
        Assert.Equal(5, Preferences.GetInt("a", 5));
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".bad"));
        Assert.True(runtime.DebugLog.Warnings > 0);
        // The damaged content has moved to .bad, so the new store can save under the normal name,
        // and the restart below reads 6 from it.
        Preferences.SetInt("a", 6);
        Stop(runtime);
        Start();
        Assert.Equal(6, Preferences.GetInt("a"));
    }

    [Fact]
    public void One_invalid_utf8_byte_sets_the_whole_file_aside_byte_for_byte_and_the_next_save_keeps_later_settings()
    {
        Directory.CreateDirectory(folder);
        // The JSON around the bad byte is well formed. A lenient decoder would put a replacement
        // character into the name and load all three keys, which is what this test rules out.
        var before = System.Text.Encoding.UTF8.GetBytes("{\"MusicVolume\":{\"float\":0.25},\"Name\":{\"string\":\"Ny");
        var after = System.Text.Encoding.UTF8.GetBytes("x\"},\"SFXMuted\":{\"int\":1}}");
        // 0xFF never appears in UTF-8 text.
        byte[] damaged = [.. before, 0xFF, .. after];
        File.WriteAllBytes(FilePath, damaged);

        var runtime = Start();

        Assert.False(Preferences.HasKey("MusicVolume") || Preferences.HasKey("Name") || Preferences.HasKey("SFXMuted"));
        Assert.Equal(1, runtime.DebugLog.Warnings);
        Assert.Equal(damaged, File.ReadAllBytes(FilePath + ".bad"));
        Preferences.SetInt("SFXMuted", 0);
        Stop(runtime);
        Start();
        // The default is 7 so that a stored 0 can be told from a missing key.
        Assert.Equal(0, Preferences.GetInt("SFXMuted", 7));
        Assert.Equal(damaged, File.ReadAllBytes(FilePath + ".bad"));
    }

    [Fact]
    public void Damaged_entries_are_dropped_the_rest_kept_and_the_original_set_aside()
    {
        Directory.CreateDirectory(folder);
        // One sound entry among four bad ones: text under the int tag, 1e20 far above the int
        // maximum of 2147483647, two tags at once, and a bare number with no tag.
        string text = """{"good":{"int":4},"wrongType":{"int":"x"},"tooBig":{"int":1e20},"twoTags":{"int":1,"float":2},"bare":7}""";
        File.WriteAllText(FilePath, text);
        Start();
        Assert.Equal(4, Preferences.GetInt("good"));
        Assert.False(Preferences.HasKey("wrongType") || Preferences.HasKey("tooBig") || Preferences.HasKey("twoTags") || Preferences.HasKey("bare"));
        Assert.Equal(text, File.ReadAllText(FilePath + ".bad"));
        // Dropping entries leaves the store dirty although no test code set anything, so the
        // cleaned content gets written at the next save.
        Assert.True(Preferences.Store.IsDirty);
    }

    [Fact]
    public void Unusable_input_is_refused_without_throwing()
    {
        Start();
        // JSON has no number for NaN, so it is refused when set and not when saved.
        Preferences.SetFloat("f", float.NaN);
        Preferences.SetInt(null!, 1);
        Assert.False(Preferences.HasKey("f"));
        Assert.False(Preferences.HasKey(null!));
        Assert.Equal(2, Preferences.GetInt(null!, 2));
        // Refused calls must not mark the store as changed, or they would cause a needless write.
        Assert.False(Preferences.Store.IsDirty);
    }
}
