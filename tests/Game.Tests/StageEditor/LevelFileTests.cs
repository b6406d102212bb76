/*
 * Saves small challenges with FileManager and checks what lands on disk and what can be read back.
 * The File helper builds the challenge; SaveLevel writes it with long names into LevelsDir and
 * with short names into ServerDir; the tests then inspect those folders directly or through
 * GetWeeklyChallenges and WeeklyChallengeFileStore. xUnit makes a new instance of the class for
 * each test case, so a case gets its own editor and folders from the fixture field and gives them
 * up in Dispose. The assertions that count files depend on those folders starting empty.
 */
using System.Text.Json;
using Nightflit.Engine;
using Nightflit.Game.StageEditor;
using EditorLane = Nightflit.Game.StageEditor.WaveLanePosition;

namespace Nightflit.Game.Tests;

/// <summary>The edited records and the two level files: what is written where, under which names, and what a failed save keeps.</summary>
public sealed class LevelFileTests : IDisposable
{
    private readonly EditorFixture editor = new();

    public void Dispose() => editor.Dispose();

    /// <summary>
    /// Inside this class the helper's name hides System.IO.File, which is why the tests spell that
    /// type out in full. The numbers differ from one another, so two members swapped on the way to
    /// disk would show up in the assertions.
    /// </summary>
    private static EditorWeeklyChallengeFile File(string name, PoolID top = PoolID.TestingGarlic)
    {
        var stage = new EditorChallengeStage();
        stage.Waves[0].SetWaveItem(EditorLane.Top, top);
        stage.Waves[0].WaveDelay = 2.25f;
        // The braces after Stages add to the list the challenge already holds instead of assigning
        // a new one. The stage is found at Stages[0] because a new challenge starts without
        // stages.
        return new EditorWeeklyChallengeFile
        {
            FileName = name,
            Challenge = new EditorWeeklyChallenge { Stages = { stage }, SlowMotionLevel = -1, StartHealth = 3.5f, HealthPackHealth = 1.5f, ExtraCoins = 7, BonusScore = 9 },
        };
    }

    [Fact]
    public void A_new_stage_has_one_wave_of_delay_1_with_five_empty_lanes_and_no_items()
    {
        var stage = new EditorChallengeStage();
        var wave = Assert.Single(stage.Waves);
        Assert.Equal(1f, wave.WaveDelay);
        Assert.All(wave.WaveItems.Values, id => Assert.Equal(PoolID.None, id));
        Assert.Equal(5, wave.WaveItems.Count);
        Assert.Equal(0, stage.GetItemCount());
    }

    /// <summary>
    /// The waves hold garlic, stake and coin at 0, 1 and 2. Index -1 appends, so the new wave lands
    /// at 3 and copies the coin; index 1 inserts at 1 and copies the garlic of wave 0; index 2
    /// inserts at 2 and copies the stake of wave 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, PoolID.TestingCoin)]
    [InlineData(1, 1, PoolID.TestingGarlic)]
    [InlineData(2, 2, PoolID.TestingStake)]
    public void A_new_wave_starts_as_a_copy_of_the_wave_before_it(int index, int expectedAt, PoolID expectedTop)
    {
        var stage = new EditorChallengeStage();
        stage.Waves[0].SetWaveItem(EditorLane.Top, PoolID.TestingGarlic);
        stage.Waves.Add(new EditorChallengeWave { WaveDelay = 4f });
        stage.Waves[1].SetWaveItem(EditorLane.Top, PoolID.TestingStake);
        stage.Waves.Add(new EditorChallengeWave());
        stage.Waves[2].SetWaveItem(EditorLane.Top, PoolID.TestingCoin);

        var wave = stage.CreateNewWave(index);

        Assert.Same(wave, stage.Waves[expectedAt]);
        // A wave keeps its lanes twice, as properties and as the WaveItems map, and a copy has to
        // fill both.
        Assert.Equal(expectedTop, wave.Top);
        Assert.Equal(expectedTop, wave.WaveItems[EditorLane.Top]);
        Assert.Equal(4, stage.Waves.Count);
    }

    [Fact]
    public void The_folders_exist_once_the_editor_has_started()
    {
        Assert.True(Directory.Exists(editor.LevelsDir));
        Assert.True(Directory.Exists(editor.ServerDir));
    }

    [Fact]
    public void The_editor_file_keeps_the_long_names_and_the_published_file_the_short_ones_without_lane_maps()
    {
        Assert.True(FileManager.SaveLevel(File("Long_and_short")));

        using var editorJson = JsonDocument.Parse(System.IO.File.ReadAllText(Path.Combine(editor.LevelsDir, "Long_and_short.txt")));
        var c = editorJson.RootElement.GetProperty("Challenge");
        Assert.Equal("Long_and_short", editorJson.RootElement.GetProperty("FileName").GetString());
        // The comparison covers order and completeness, so a member that is added, renamed or
        // moved fails here. The same check on the wave below proves that WaveItems stays out of
        // the editor's file.
        Assert.Equal(new[] { "Stages", "SlowMotionLevel", "CycloneLevel", "ShockwaveLevel", "SpeedLevel", "StartHealth", "AdditionalSections", "HealthPackHealth", "ExtraCoins", "BonusScore" },
            c.EnumerateObject().Select(p => p.Name));
        var wave = c.GetProperty("Stages")[0].GetProperty("Waves")[0];
        Assert.Equal(new[] { "WaveDelay", "Top", "Upper", "Middle", "Lower", "Bottom" }, wave.EnumerateObject().Select(p => p.Name));
        // The item is stored as the enum's number, 16 for TestingGarlic, so renumbering PoolID
        // would change the meaning of levels already saved.
        Assert.Equal(16, wave.GetProperty("Top").GetInt32());

        var published = System.IO.File.ReadAllText(Path.Combine(editor.ServerDir, "Long_and_short.txt"));
        Assert.DoesNotContain("WaveItems", published);
        Assert.True(WeeklyChallengeFileStore.TryParse(published, "test", out var file));
        Assert.Equal("Long_and_short", file!.FN);
        Assert.Equal(PoolID.TestingGarlic, file.C.S[0].W[0].T);
        Assert.Equal(2.25f, file.C.S[0].W[0].WD);
        Assert.Equal((-1, 7, 9), (file.C.SML, file.C.EC, file.C.BS));
    }

    [Fact]
    public void Reading_back_rebuilds_the_lane_maps_and_saving_again_under_the_name_replaces_both_files()
    {
        Assert.True(FileManager.SaveLevel(File("Again", PoolID.TestingGarlic)));
        Assert.True(FileManager.SaveLevel(File("Again", PoolID.TestingCoin)));

        var read = Assert.Single(FileManager.GetWeeklyChallenges());
        // The map is absent from the saved text, so finding the coin in it shows that loading
        // rebuilt it from the Top property, and that the second save won over the garlic.
        Assert.Equal(PoolID.TestingCoin, read.Challenge.Stages[0].Waves[0].WaveItems[EditorLane.Top]);
        Assert.Single(Directory.GetFiles(editor.LevelsDir));
        Assert.True(WeeklyChallengeFileStore.TryRead(Path.Combine(editor.ServerDir, "Again.txt"), out var published));
        Assert.Equal(PoolID.TestingCoin, published!.C.S[0].W[0].T);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("what?")]
    [InlineData("..")]
    public void A_name_that_cannot_be_a_file_name_saves_nothing_and_says_why(string name)
    {
        Assert.False(FileManager.SaveLevel(File(name), out var problem));
        Assert.Contains("name", problem);
        Assert.Empty(Directory.GetFiles(editor.LevelsDir));
        Assert.Empty(Directory.GetFiles(editor.ServerDir));
        // The search covers the whole data folder because a name such as "../escape" would land
        // outside the two level folders, where the checks above would not see it.
        Assert.DoesNotContain(Directory.GetFiles(editor.DataPath, "*.txt", SearchOption.AllDirectories), f => !f.EndsWith("Log.txt"));
    }

    [Fact]
    public void A_failed_write_reports_false_and_keeps_what_was_saved_before()
    {
        Assert.True(FileManager.SaveLevel(File("Kept", PoolID.TestingGarlic)));
        string serverPath = Path.Combine(editor.ServerDir, "Kept.txt");
        string before = System.IO.File.ReadAllText(serverPath);
        // The editor file's place is taken by a folder, so its write fails.
        System.IO.File.Delete(Path.Combine(editor.LevelsDir, "Kept.txt"));
        Directory.CreateDirectory(Path.Combine(editor.LevelsDir, "Kept.txt"));

        Assert.False(FileManager.SaveLevel(File("Kept", PoolID.TestingCoin)));
        // The refused save carried a coin where the published text has a garlic, so equal text
        // means the published file was not touched once the editor's file could not be written.
        Assert.Equal(before, System.IO.File.ReadAllText(serverPath));
    }

    [Fact]
    public void A_damaged_editor_file_is_left_out_of_the_list_and_the_others_load()
    {
        Assert.True(FileManager.SaveLevel(File("Good")));
        System.IO.File.WriteAllText(Path.Combine(editor.LevelsDir, "Broken.txt"), "{ not json");
        var files = FileManager.GetWeeklyChallenges();
        Assert.Equal("Good", Assert.Single(files).FileName);
    }
}
