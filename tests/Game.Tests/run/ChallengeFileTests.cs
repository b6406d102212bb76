/*
 * Checks how weekly challenges are turned into JSON, read back, validated and stored as files.
 * Sample and SampleJson describe the same challenge, one as objects and one as text, and most
 * tests go from one to the other through WeeklyChallengeFileStore. Reading has three outcomes: a
 * file is accepted as it is, accepted with values clamped and a warning, or rejected with a
 * warning and no result. The tests tell them apart by the return value, the warning count and the
 * log text of the run fixture.
 */
using System.Text;

namespace Nightflit.Game.Tests;

public sealed class ChallengeFileTests : IDisposable
{
    /// <summary>
    /// Only the data path, the warning count and the log are used here, so the fixture is built
    /// without the managers.
    /// </summary>
    private readonly RunFixture run = new(withManagers: false);

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Nothing creates this folder in advance. TryWrite makes it when needed, and the test for
    /// refused names relies on it being absent.
    /// </summary>
    private string Folder => Path.Combine(run.Host.Platform.PersistentDataPath, "ServerLevels");

    /// <summary>Two stages; the second has an empty wave, a stake and a laser; awkward floats.</summary>
    private static WeeklyChallengeFile Sample() => new()
    {
        FileName = "Full_Moon_Rush",
        Challenge = new WeeklyChallenge
        {
            Stages =
            {
                new ChallengeStage { Waves = { Wave(2.5f, PoolID.TestingGarlic, PoolID.None, PoolID.TestingCoin, PoolID.None, PoolID.TestingHealth) } },
                new ChallengeStage
                {
                    Waves =
                    {
                        Wave(0.1f, PoolID.None, PoolID.None, PoolID.None, PoolID.None, PoolID.None),
                        Wave(1e-7f, PoolID.None, PoolID.TestingStake, PoolID.TestingLaser, PoolID.TestingSilverBullet, PoolID.None),
                    },
                },
            },
            SlowMotionLevel = -2,
            CycloneLevel = -1,
            ShockwaveLevel = 3,
            SpeedLevel = 2,
            StartHealth = 33.3f,
            AdditionalSections = 2,
            HealthPackHealth = 7.25f,
            ExtraCoins = 150,
            BonusScore = 1000,
        },
    };

    /// <summary>
    /// The lanes go from top to bottom, in the order of the keys T, U, M, L and B.
    /// </summary>
    private static ChallengeWave Wave(float delay, PoolID t, PoolID u, PoolID m, PoolID l, PoolID b) =>
        new() { WaveDelay = delay, Top = t, Upper = u, Middle = m, Lower = l, Bottom = b };

    /// <summary>
    /// Lanes are stored as PoolID numbers: 15 is None, 16 TestingGarlic, 17 TestingSilverBullet, 18
    /// TestingStake, 19 TestingLaser, 20 TestingHealth and 21 TestingCoin. Renumbering the enum
    /// would change the meaning of files already written.
    /// </summary>
    private const string SampleJson =
        "{\"FN\":\"Full_Moon_Rush\",\"C\":{\"S\":[" +
        "{\"W\":[{\"WD\":2.5,\"T\":16,\"U\":15,\"M\":21,\"L\":15,\"B\":20}]}," +
        "{\"W\":[{\"WD\":0.1,\"T\":15,\"U\":15,\"M\":15,\"L\":15,\"B\":15},{\"WD\":1E-07,\"T\":15,\"U\":18,\"M\":19,\"L\":17,\"B\":15}]}]," +
        "\"SML\":-2,\"CL\":-1,\"SKL\":3,\"SPL\":2,\"SH\":33.3,\"AS\":2,\"HPH\":7.25,\"EC\":150,\"BS\":1000}}";

    /// <summary>
    /// For text that must be accepted; the assertion fails first, so the result is not null when it
    /// is returned.
    /// </summary>
    private WeeklyChallengeFile Parse(string json)
    {
        Assert.True(WeeklyChallengeFileStore.TryParse(json, "test", out var file));
        return file!;
    }

    [Fact]
    public void The_file_holds_only_the_short_keys_in_their_order()
    {
        Assert.Equal(SampleJson, WeeklyChallengeFileStore.ToJson(Sample()));
    }

    [Fact]
    public void Writing_and_reading_back_keeps_every_field()
    {
        var original = Sample();

        var back = Parse(WeeklyChallengeFileStore.ToJson(original));

        Assert.Equal("Full_Moon_Rush", back.FileName);
        var (c, o) = (back.Challenge, original.Challenge);
        Assert.Equal(
            (o.SML, o.CL, o.SKL, o.SPL, o.SH, o.AS, o.HPH, o.EC, o.BS),
            (c.SML, c.CL, c.SKL, c.SPL, c.SH, c.AS, c.HPH, c.EC, c.BS));
        // The tuples above cover only the plain values of the challenge; the stages and waves need
        // this comparison of their own.
        Assert.Equal(Describe(o), Describe(c));
        Assert.Equal(1e-7f, c.Stages[1].Waves[1].WaveDelay);
    }

    /// <summary>
    /// Writes each delay as its raw bits, so a rounding error too small to show in print still
    /// makes the texts differ. The first wave of the sample gives 1075838976:16,15,21,15,20, where
    /// the first number is the bit pattern of 2.5.
    /// </summary>
    private static string Describe(WeeklyChallenge c) => string.Join(" | ", c.Stages.Select(s =>
        string.Join(" ", s.Waves.Select(w => $"{BitConverter.SingleToInt32Bits(w.WD)}:{(int)w.T},{(int)w.U},{(int)w.M},{(int)w.L},{(int)w.B}"))));

    [Fact]
    public void Reading_rebuilds_the_lane_maps_top_lane_first()
    {
        var wave = Parse(SampleJson).Challenge.Stages[1].Waves[1];

        // Enum.GetValues lists the lanes by ascending number, and the comparison respects order,
        // so the map has to list its lanes in the same order.
        Assert.Equal(Enum.GetValues<WaveLanePosition>(), wave.WaveItems.Keys);
        Assert.Equal(new[] { PoolID.None, PoolID.TestingStake, PoolID.TestingLaser, PoolID.TestingSilverBullet, PoolID.None }, wave.WaveItems.Values);
    }

    [Fact]
    public void The_reader_takes_keys_in_any_order_and_leaves_missing_ones_at_their_defaults()
    {
        // C comes before FN, SH before S, and B before WD, while most of the other keys are
        // missing.
        var file = Parse("{\"C\":{\"SH\":10,\"S\":[{\"W\":[{\"M\":16},{\"B\":21,\"WD\":0}]}]},\"FN\":\"Short\"}");

        var waves = file.Challenge.Stages[0].Waves;
        // A missing lane has to become None, which is 15 and not the 0 an unset enum would hold,
        // and a missing delay becomes 1. The second wave shows that a written delay of 0 is kept.
        Assert.Equal((1f, PoolID.None, PoolID.TestingGarlic), (waves[0].WD, waves[0].T, waves[0].M));
        Assert.Equal((0f, PoolID.TestingCoin), (waves[1].WD, waves[1].B));
        Assert.Equal((0, 0, 10f), (file.Challenge.SML, file.Challenge.EC, file.Challenge.SH));
    }

    [Fact]
    public void The_item_count_of_a_stage_counts_every_object_and_follows_changed_lanes()
    {
        var stages = Sample().Challenge.Stages;
        // Garlic, coin and health make 3. The next stage also has 3: none in its empty wave, then
        // a stake, a laser and a silver bullet.
        Assert.Equal(3, stages[0].GetItemCount());
        Assert.Equal(3, stages[1].GetItemCount());

        var empty = stages[1].Waves[0];
        empty.Top = PoolID.TestingLaser;
        // Setting a lane does not touch the map. GetItemCount rebuilds it from the lanes before
        // counting, which is why the same lookup gives the laser two lines below.
        Assert.Equal(PoolID.None, empty.WaveItems[WaveLanePosition.Top]);
        Assert.Equal(4, stages[1].GetItemCount());
        Assert.Equal(PoolID.TestingLaser, empty.WaveItems[WaveLanePosition.Top]);
        Assert.Equal(0, new ChallengeStage { Waves = { new ChallengeWave() } }.GetItemCount());
    }

    // Damaged text and challenges that cannot be played, each with the words the log line must give.
    public static TheoryData<string, string> BadFiles => new()
    {
        { "", "empty" },
        { "{\"FN\":\"Cut\",\"C\":{\"S\":[{\"W\":[", "not a challenge" },
        { "not json at all", "not a challenge" },
        { "null", "not a challenge" },
        { "[1,2]", "not a challenge" },
        { "{\"FN\":\"A\",\"C\":{\"S\":[{\"W\":[{\"T\":1.5}]}],\"SH\":1}}", "not a challenge" },
        { "{\"FN\":\"A\",\"C\":{\"S\":[],\"SH\":1}}", "no stages" },
        { "{\"FN\":\"A\",\"C\":{\"SH\":1}}", "no stages" },
        { "{\"FN\":\"A\"}", "no stages" },
        // A null member reads as its default (an empty challenge), which has no stages.
        { "{\"FN\":\"A\",\"C\":null}", "no stages" },
        { "{\"FN\":\"A\",\"C\":{\"S\":[null],\"SH\":1}}", "stage 1 is empty" },
        { "{\"FN\":\"A\",\"C\":{\"S\":[{\"W\":[]},{\"W\":[null]}],\"SH\":1}}", "stage 2, wave 1 is empty" },
        { "{\"FN\":\"A\",\"C\":{\"S\":[{\"W\":[]}],\"SH\":1,\"EC\":3000000000}}", "not a challenge" },
        { "{\"C\":{\"S\":[{\"W\":[]}],\"SH\":1}}", "name (FN) is empty" },
        { "{\"FN\":\"../../GameData\",\"C\":{\"S\":[{\"W\":[]}],\"SH\":1}}", "character '/'" },
        { "{\"FN\":\"..\",\"C\":{\"S\":[{\"W\":[]}],\"SH\":1}}", "not a file name" },
        { "{\"FN\":\"a\\u0000b\",\"C\":{\"S\":[{\"W\":[]}],\"SH\":1}}", "U+0000" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_unplayable_file_is_rejected_with_a_clear_log_line(string json, string reason)
    {
        // The second argument only names the source in the log; no file of that name is opened.
        Assert.False(WeeklyChallengeFileStore.TryParse(json, "bad.txt", out var file));

        Assert.Null(file);
        // One rejected file gives exactly one warning, even where several things are wrong with
        // it.
        Assert.Equal(1, run.Warnings);
        var log = run.LogText();
        Assert.Contains("Challenge file 'bad.txt' rejected", log);
        Assert.Contains(reason, log);
    }

    /// <summary>
    /// Left open after the comma, so that a row can add one last key, its value and the two closing
    /// braces.
    /// </summary>
    private const string Played = "{\"FN\":\"A\",\"C\":{\"S\":[{\"W\":[{}]}],\"SH\":1,";

    // Values the game's rules play as they are (no log line), and values past what a run or the
    // profile can hold, played clamped with a log line: (the file, the value read back, what the
    // value is played as, the words of the log line or null).
    public static TheoryData<string, string, float, string?> PlayedFiles => new()
    {
        { "{\"FN\":\"A\",\"C\":{\"S\":[{\"W\":[{\"T\":99,\"B\":13,\"M\":-1}]}],\"SH\":1}}", "T", 99f, null },
        { "{\"FN\":\"A\",\"C\":{\"S\":[{\"W\":[{}]}],\"SH\":0}}", "SH", 0f, null },
        { Played + "\"HPH\":-2}}", "HPH", -2f, null },
        { "{\"FN\":\"A\",\"C\":{\"S\":[{\"W\":[{}]}],\"SH\":-3}}", "SH", 0f, "the start health (SH) is -3" },
        { "{\"FN\":\"A\",\"C\":{\"S\":[{\"W\":[{\"WD\":-0.5}]}],\"SH\":1}}", "WD", 0f, "the delay (WD) is -0.5" },
        { "{\"FN\":\"A\",\"C\":{\"S\":[{\"W\":[{\"WD\":1e9}]}],\"SH\":1}}", "WD", 3600f, "the delay (WD) is 1E+09" },
        { Played + "\"AS\":-1}}", "AS", 0f, "AS is -1" },
        { Played + "\"AS\":1000}}", "AS", 100f, "AS is 1000" },
        { Played + "\"SPL\":-1}}", "SPL", 0f, "SPL is -1" },
    };

    [Theory]
    [MemberData(nameof(PlayedFiles))]
    public void What_the_rules_play_is_kept_and_what_a_run_cannot_hold_is_clamped_with_a_log_line(string json, string key, float expected, string? logged)
    {
        Assert.True(WeeklyChallengeFileStore.TryParse(json, "played.txt", out var file));

        var c = file!.C;
        var wave = c.S[0].W[0];
        // Reads back the field that the row is about. Other keys fall through to SPL, so a row for
        // a new key needs its own arm here.
        float value = key switch
        {
            "T" => (float)wave.T, "WD" => wave.WD, "SH" => c.SH, "HPH" => c.HPH,
            "AS" => c.AS, _ => c.SPL,
        };
        Assert.Equal(expected, value);
        // A value that is kept must stay silent, and a clamped one must warn once.
        Assert.Equal(logged is null ? 0 : 1, run.Warnings);
        if (logged is not null) Assert.Contains(logged, run.LogText());
    }

    [Theory]
    [InlineData("EC", -5, 0)]
    [InlineData("EC", int.MaxValue, 1_000_000)]
    [InlineData("BS", -1, 0)]
    [InlineData("BS", int.MaxValue - 7, 1_000_000)]
    public void A_reward_outside_its_sane_range_is_held_to_it_with_a_log_line(string key, int value, int used)
    {
        // Doubled braces stand for single ones. With EC and -5 the text ends in "SH":1,"EC":-5}}.
        var json = $"{{\"FN\":\"Rich\",\"C\":{{\"S\":[{{\"W\":[]}}],\"SH\":1,\"{key}\":{value}}}}}";

        var file = Parse(json);

        // Rewards are held between 0 and 1,000,000. This applies to numbers that fit an int;
        // 3000000000 does not, and such a file is rejected as a whole.
        Assert.Equal(used, key == "EC" ? file.C.EC : file.C.BS);
        // The log gives the value found in the file, not the one used in its place.
        Assert.Contains($"({key}) is {value}", run.LogText());
    }

    [Fact]
    public void A_lane_item_outside_the_challenge_kinds_spawns_a_health_pickup()
    {
        Assert.Equal(PoolID.Health, LaneItemKinds.ToRunKind((PoolID)99));
        // Garlic is a valid kind in a run, but lanes are written with the Testing kinds, so it
        // takes the same fallback as an unknown number.
        Assert.Equal(PoolID.Health, LaneItemKinds.ToRunKind(PoolID.Garlic));
        Assert.Equal(PoolID.Health, LaneItemKinds.ToRunKind((PoolID)(-1)));
    }

    [Fact]
    public void Levels_above_the_tunings_highest_are_played_at_the_highest_when_the_caller_knows_them()
    {
        var json = WeeklyChallengeFileStore.ToJson(Sample());
        // The limits are an optional argument. Without them the level of 3 is kept, and with a
        // highest level of 2 it is lowered and logged.
        var limits = new ChallengeLevelLimits { ShockwaveMaxLevel = 2 };

        Assert.True(WeeklyChallengeFileStore.TryParse(json, "any", out var any));
        Assert.Equal(3, any!.C.SKL);
        Assert.True(WeeklyChallengeFileStore.TryParse(json, "tuned", out var tuned, limits));
        Assert.Equal(2, tuned!.C.SKL);
        Assert.Contains("the value of SKL is 3, outside", run.LogText());
    }

    [Fact]
    public void A_challenge_is_written_as_its_name_with_txt_and_read_back_from_there()
    {
        var sample = Sample();

        Assert.True(WeeklyChallengeFileStore.TryWrite(Folder, sample, out var path));

        Assert.Equal(Path.Combine(Folder, "Full_Moon_Rush.txt"), path);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(SampleJson, Encoding.UTF8.GetString(bytes));
        // 0xEF is the first byte of the UTF-8 byte order mark; the file has to start directly with
        // its JSON.
        Assert.NotEqual(0xEF, bytes[0]);
        // The finished file is the only one in the folder, so a write must leave no helper file
        // behind.
        Assert.Equal(new[] { "Full_Moon_Rush.txt" }, Directory.GetFiles(Folder).Select(Path.GetFileName));
        Assert.True(WeeklyChallengeFileStore.TryRead(path, out var back));
        Assert.Equal("Full_Moon_Rush", back!.FileName);
    }

    [Fact]
    public void Writing_under_an_existing_name_replaces_the_file()
    {
        var sample = Sample();
        WeeklyChallengeFileStore.TryWrite(Folder, sample, out _);
        // The name stays the same, so the second write goes to the same path, and the new score
        // tells the two versions apart.
        sample.Challenge.BonusScore = 5;

        Assert.True(WeeklyChallengeFileStore.TryWrite(Folder, sample, out var path));

        Assert.True(WeeklyChallengeFileStore.TryRead(path, out var back));
        Assert.Equal(5, back!.Challenge.BonusScore);
        Assert.Single(Directory.GetFiles(Folder));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/inner")]
    [InlineData("")]
    public void A_name_that_is_not_a_plain_file_name_is_never_written(string name)
    {
        var sample = Sample();
        sample.FileName = name;

        Assert.False(WeeklyChallengeFileStore.TryWrite(Folder, sample, out _));

        // The name is checked before anything touches the disk, so not even the folder is made.
        Assert.False(Directory.Exists(Folder));
        // This is where "../outside" would lead if it were joined to the folder unchecked.
        Assert.False(File.Exists(Path.Combine(run.Host.Platform.PersistentDataPath, "outside.txt")));
    }

    [Fact]
    public void Missing_and_damaged_files_on_disk_are_rejected_without_an_exception()
    {
        // No write succeeds in this test, so it has to make the folder itself.
        Directory.CreateDirectory(Folder);
        var damaged = Path.Combine(Folder, "Broken.txt");
        // The text breaks off inside a wave, as after an interrupted write.
        File.WriteAllText(damaged, "{\"FN\":\"Broken\",\"C\":{\"S\":[{\"W\":[{\"WD\"");

        Assert.False(WeeklyChallengeFileStore.TryRead(Path.Combine(Folder, "Nope.txt"), out _));
        Assert.False(WeeklyChallengeFileStore.TryRead(damaged, out _));

        var log = run.LogText();
        // The two failures give different reasons, so the log tells a missing file from a damaged
        // one.
        Assert.Contains("Nope.txt' rejected: the file does not exist", log);
        Assert.Contains("Broken.txt' rejected: the text is not a challenge", log);
    }
}
