/*
 * Pins down the profile record GameData and the small records stored with it: defaults, JSON form,
 * save dates, level limits, copying and the text summary. The tests build plain objects and pass
 * them through JsonRecords or GameData's own methods, with no save manager involved. Member names
 * and their order are compared literally, so renaming or reordering a serialized member fails
 * here. xUnit creates a new instance of the class for each test case, so a case gets its own
 * headless runtime, which Dispose ends.
 */
using System.Text.Json;
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class GameDataTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 1);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The highest level each table allows. The pick-up limit of 0 leaves just the first level, so
    /// a stored 3 has to come down to 0.
    /// </summary>
    private sealed class Limits : IProfileLevelLimits
    {
        public int SlowMotionMaxLevel { get; init; } = 4;
        public int CycloneMaxLevel { get; init; } = 3;
        public int ShockwaveMaxLevel { get; init; } = 4;
        public int PlayerSpeedMaxLevel { get; init; } = 2;
        public int PlayerStartHealthMaxLevel { get; init; } = 5;
        public int PlayerMaxHealthMaxLevel { get; init; } = 5;
        public int HealthPickUpMaxLevel { get; init; } = 0;
    }

    [Fact]
    public void A_new_profile_has_its_defaults_and_is_dated_now()
    {
        // Taken before the constructor runs, so the new record cannot be dated earlier. The range
        // further down allows a second below it for rounding and five above it for a slow run.
        var before = (DateTime.Now - GameData.Epoch).TotalSeconds;
        var data = new GameData();

        Assert.Null(data.playerUsername);
        Assert.Equal((0, 0), (data.playerCoins, data.highScore));
        // Spells start at -1, which means locked, while skills start at 0, which is already their
        // first level.
        Assert.Equal((-1, -1, -1), (data.slowMotionLevel, data.cycloneLevel, data.shockwaveLevel));
        Assert.Equal(new[] { "Default" }, data.SkinsID);
        Assert.Empty(data.CompletedChallenges);
        Assert.Equal("Default", data.currentSkin);
        Assert.Equal((0, 0, 0, 0), (data.playerSpeedLevel, data.playerStartHealthLevel, data.playerMaxHealthLevel, data.healthPickUpLevel));
        Assert.False(data.tutorialComplete);
        Assert.InRange(data.SaveDate, before - 1, before + 5);
        // The date exists twice, as stored text and as a number, and both must agree. Invariant
        // culture keeps the parse working where the decimal separator is a comma.
        Assert.Equal(data.SaveDate, double.Parse(data.saveDate!, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_json_holds_exactly_the_listed_members_in_order_and_reads_back()
    {
        var data = new GameData { playerUsername = "Nyx", playerCoins = 120, cycloneLevel = 2, tutorialComplete = true };
        data.SkinsID.Add("Ember");
        data.CompletedChallenges.Add("Full_Moon_Rush");

        var json = JsonRecords.ToJson(data);
        using var document = JsonDocument.Parse(json);
        // EnumerateObject yields the members in document order, so the comparison below checks
        // order as well as presence.
        var names = document.RootElement.EnumerateObject().Select(p => p.Name).ToArray();

        Assert.Equal(new[]
        {
            "playerUsername", "playerCoins", "highScore", "slowMotionLevel", "cycloneLevel", "shockwaveLevel", "SkinsID",
            "CompletedChallenges", "saveDate", "currentSkin", "playerSpeedLevel", "playerStartHealthLevel",
            "playerMaxHealthLevel", "healthPickUpLevel", "tutorialComplete",
        }, names);
        var back = JsonRecords.FromJson<GameData>(json);
        // Writing the record again and comparing the text covers all serialized members at once,
        // including those left at their defaults.
        Assert.Equal(json, JsonRecords.ToJson(back));
        // The lists are read, not added to the defaults.
        Assert.Equal(new[] { "Default", "Ember" }, back.SkinsID);
        Assert.Equal(data.SaveDate, back.SaveDate);
    }

    [Fact]
    public void A_record_read_without_a_date_is_the_oldest_save_not_the_newest()
    {
        // A record without a date must not keep the current time a new GameData gets. Otherwise
        // this fragment with 5000 coins would count as newer than a real save.
        var read = JsonRecords.FromJson<GameData>("{\"playerCoins\":5000}");

        Assert.Null(read.saveDate);
        Assert.Equal(0, read.SaveDate);
        var dated = new GameData();
        // Both argument orders are tried, so the winner must come from the date and not from its
        // position.
        Assert.Same(dated, GameData.GetNewestSave(dated, read));
        Assert.Same(dated, GameData.GetNewestSave(read, dated));
    }

    [Theory]
    [InlineData(1000.0, 990.0, "local")]
    [InlineData(990.0, 1000.0, "cloud")]
    [InlineData(1000.0, 1000.0, "local")]
    public void The_newest_save_wins_and_a_tie_keeps_the_local_one(double localDate, double cloudDate, string expected)
    {
        // Just the text date is set. The numeric SaveDate has to follow from it by the time
        // GetNewestSave returns, as the last two assertions check.
        var local = new GameData { saveDate = localDate.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        var cloud = new GameData { saveDate = cloudDate.ToString(System.Globalization.CultureInfo.InvariantCulture) };

        var newest = GameData.GetNewestSave(local, cloud);

        // The result is one of the two objects passed in, not a merged record. On equal dates,
        // 1000 against 1000, it is the first argument.
        Assert.Same(expected == "local" ? local : cloud, newest);
        Assert.Equal(localDate, local.SaveDate);
        Assert.Equal(cloudDate, cloud.SaveDate);
    }

    [Fact]
    public void A_date_that_is_not_a_number_counts_as_the_oldest()
    {
        var data = new GameData { saveDate = "yesterday" };

        // Derives the number from the text again. "yesterday" does not parse, so the result is 0
        // and no exception reaches the caller.
        data.SetSaveDate();

        Assert.Equal(0, data.SaveDate);
    }

    [Fact]
    public void Levels_above_their_tables_come_down_and_locked_spells_stay_locked()
    {
        // Cyclone 6, speed 9 and pick-up 3 lie above their limits and drop to 3, 2 and 0. Start
        // health 5 equals its limit and stays, and slow motion -1 must not be raised, since that
        // would unlock the spell.
        var data = new GameData
        {
            slowMotionLevel = -1, cycloneLevel = 6, shockwaveLevel = 2,
            playerSpeedLevel = 9, playerStartHealthLevel = 5, playerMaxHealthLevel = 1, healthPickUpLevel = 3,
        };

        data.CheckLevels(new Limits());

        Assert.Equal((-1, 3, 2), (data.slowMotionLevel, data.cycloneLevel, data.shockwaveLevel));
        Assert.Equal((2, 5, 1, 0), (data.playerSpeedLevel, data.playerStartHealthLevel, data.playerMaxHealthLevel, data.healthPickUpLevel));
    }

    [Fact]
    public void The_copy_shares_the_lists_and_has_neither_date_text_nor_skin()
    {
        var original = new GameData { playerUsername = "Nyx", playerCoins = 7, highScore = 99, shockwaveLevel = 1, healthPickUpLevel = 2, tutorialComplete = true };

        var copy = new GameData(original);

        // Both records hold the same list objects, so a skin added through the copy also appears
        // in the original.
        Assert.Same(original.SkinsID, copy.SkinsID);
        Assert.Same(original.CompletedChallenges, copy.CompletedChallenges);
        Assert.Null(copy.saveDate);
        Assert.Null(copy.currentSkin);
        // The numeric date is carried over although its text is not, so the copy still knows its
        // age.
        Assert.Equal(original.SaveDate, copy.SaveDate);
        Assert.Equal((original.playerUsername, original.playerCoins, original.highScore, original.shockwaveLevel, original.healthPickUpLevel, original.tutorialComplete),
            (copy.playerUsername, copy.playerCoins, copy.highScore, copy.shockwaveLevel, copy.healthPickUpLevel, copy.tutorialComplete));
    }

    [Fact]
    public void The_summary_of_a_new_profile_shows_locked_spells_and_first_skill_levels()
    {
        var data = new GameData { playerUsername = "Nyx", highScore = 1234, playerCoins = 56 };

        var lines = data.ToString().Split('\n');

        // Eleven lines, each ended by a line break, split into twelve parts, the last of them
        // empty.
        Assert.Equal(12, lines.Length);
        Assert.Equal("", lines[11]);
        Assert.Equal("<b>User Name:</b> Nyx", lines[0]);
        Assert.StartsWith("<b>Last Save:</b> ", lines[1]);
        Assert.Equal(GameData.Epoch.AddSeconds(data.SaveDate).ToString(), lines[1]["<b>Last Save:</b> ".Length..]);
        Assert.Equal(new[]
        {
            "<b>High Score:</b> 1234", "<b>Coins:</b> 56",
            "<b>Cyclone Level:</b> Locked", "<b>Shockwave Level:</b> Locked", "<b>Slow Motion Level:</b> Locked",
            "<b>Bat Speed Level:</b> 1", "<b>Bat Start Health Level:</b> 1", "<b>Bat Max Health Level:</b> 1", "<b>Health Boost Level:</b> 1",
        }, lines[2..11]);
    }

    /// <summary>
    /// The shown level is the stored one plus one, so 4 shows as 5. Any negative level, not just
    /// -1, shows as Locked.
    /// </summary>
    [Theory]
    [InlineData(-1, "Locked")]
    [InlineData(-7, "Locked")]
    [InlineData(0, "1")]
    [InlineData(4, "5")]
    public void Levels_show_from_one(int level, string shown) => Assert.Equal(shown, GameData.GetLevel(level));

    [Fact]
    public void High_score_entries_are_unranked_until_a_rank_is_given()
    {
        Assert.Equal(-1, new HighScoreData("Nyx", 10).Rank);
        Assert.Equal(4, new HighScoreData("Nyx", 10, 4).Rank);
        // A missing Rank must read as -1. A plain integer default of 0 could pass for a real rank.
        Assert.Equal(-1, JsonRecords.FromJson<HighScoreData>("{\"Username\":\"Nyx\",\"HighScore\":3}").Rank);
        Assert.Equal("{\"Username\":\"Nyx\",\"HighScore\":10,\"Rank\":2}", JsonRecords.ToJson(new HighScoreData("Nyx", 10, 2)));
    }

    [Fact]
    public void Small_records_keep_their_member_order()
    {
        // ServerMaintenance is not set here and is still written as false, so members at their
        // default value are not left out.
        Assert.Equal("{\"CanPlay\":true,\"ServerMaintenance\":false,\"UpdateAvailable\":true}",
            JsonRecords.ToJson(new GameStatus { CanPlay = true, UpdateAvailable = true }));
        Assert.Equal("{\"AvailableTime\":\"2025-03-01 10:00:00\",\"Version\":3}",
            JsonRecords.ToJson(new AdsVersion { AvailableTime = "2025-03-01 10:00:00", Version = 3 }));
    }
}
