/*
 * Follows the save files through their whole life: the first start, scrambling, reading back in a
 * later run, moving in an older installation's profile, choosing between local and cloud saves,
 * and the session log. The tests act through SaveManager and then often unscramble the file
 * themselves with the key for its kind. Which fixture call comes first decides the starting state:
 * StartWithProfile loads the profile, StartSaveManager leaves it unloaded, and Restart drops what
 * is in memory but keeps the files.
 */
using System.Text.RegularExpressions;
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class SaveFileTests : IDisposable
{
    private readonly ProfileFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Multiline lets the anchors match at each line of the log. The date runs to the first colon
    /// followed by a space, so the colons inside a time stay in it: "10:00:00: Session Started"
    /// splits into "10:00:00" and "Session Started".
    /// </summary>
    private static readonly Regex DatedEntry = new(@"^(?<date>[^\n]+?): (?<text>[^\n]*)$", RegexOptions.Multiline);

    [Fact]
    public void A_first_start_makes_the_hidden_data_folder_a_new_profile_and_a_dated_log_entry()
    {
        game.StartWithProfile();

        var data = game.Paths.DataDirectory;
        Assert.True(Directory.Exists(data));
        // On Unix, .NET reports the Hidden attribute for names that start with a dot.
        Assert.True(File.GetAttributes(data).HasFlag(FileAttributes.Hidden));
        Assert.True(File.Exists(game.Paths.GameDataPath));
        // The test calls no save itself, so finding the file shows that loading without a profile
        // also writes the new one.
        var profile = JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(game.Paths.GameDataPath, ScrambleKeys.Profile));
        Assert.Equal(-1, profile.cycloneLevel);
        var entry = DatedEntry.Match(game.GameLog());
        Assert.Equal("Session Started", entry.Groups["text"].Value);
        Assert.True(DateTime.TryParse(entry.Groups["date"].Value, out var date));
        Assert.InRange(date, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }

    [Fact]
    public void The_profile_comes_back_whole_in_the_next_run_of_the_game()
    {
        game.StartWithProfile();
        SaveManager.UpdatePlayerCoins(340);
        SaveManager.UpdatePlayerSpell(Spell.Shockwave, 2);
        SaveManager.UpdatePlayerSkill(Skill.MaxHealth, 3);
        SaveManager.UpdatePlayerSkins("Ember");
        SaveManager.AddCompletedChallenge("Full_Moon_Rush");
        SaveManager.UpdatePlayerUserName("Nyx", update: false);
        SaveManager.UpdateTutorialComplete(true);
        SaveManager.SetPlayerHighScore(9001);
        SaveManager.SaveLocally();
        // Taken after the save, so that whatever saving changes in the record is included.
        // Comparing the whole text later covers every serialized member.
        var saved = JsonRecords.ToJson(SaveManager.PlayerData!);

        game.Restart();
        // Shows that the restart really dropped the profile. Otherwise the comparison below could
        // be between memory and itself.
        Assert.Null(SaveManager.PlayerData);
        game.StartWithProfile();

        Assert.Equal(saved, JsonRecords.ToJson(SaveManager.PlayerData!));
        Assert.Equal((340, 2, 3, 9001), (SaveManager.GetCoins(), SaveManager.GetShockwaveLevel(), SaveManager.GetPlayerMaxHealthLevel(), SaveManager.GetHighScore()));
        Assert.True(SaveManager.SkinOwned("Ember") && SaveManager.IsChallengeCompleted("Full_Moon_Rush") && SaveManager.TutorialCompleted());
        Assert.Equal("Nyx", SaveManager.GetUserName());
    }

    [Fact]
    public void The_profile_on_disk_is_scrambled_and_unscrambles_to_the_record()
    {
        game.StartWithProfile();
        // The name holds an accented letter and a character that takes two UTF-16 units, to show
        // that both survive scrambling and the trip through the file.
        SaveManager.UpdatePlayerUserName("Nyx \u00e9\U0001F987", update: false);
        SaveManager.SaveLocally();

        var onDisk = File.ReadAllText(game.Paths.GameDataPath);

        Assert.DoesNotContain("playerCoins", onDisk);
        Assert.DoesNotContain("Nyx", onDisk);
        Assert.NotEqual('{', onDisk[0]);
        var json = SaveManager.ApplyXOR(onDisk, ScrambleKeys.Profile);
        Assert.Equal(JsonRecords.ToJson(SaveManager.PlayerData!), json);
        Assert.Equal("Nyx \u00e9\U0001F987", JsonRecords.FromJson<GameData>(json).playerUsername);
    }

    [Fact]
    public void Scrambling_twice_gives_the_text_back_and_keeps_each_character_in_its_block()
    {
        const string text = "{\"a\":\"\u00e9\u4e2d\U0001F987\\n\"}";

        var scrambled = SaveManager.ApplyXOR(text, 0xA7);

        // Applying the same key again undoes the scrambling, so one method serves for both writing
        // and reading.
        Assert.Equal(text, SaveManager.ApplyXOR(scrambled, 0xA7));
        // The upper byte of each character must not change. The surrogate halves D83E and DD87
        // thus stay in their ranges, so the scrambled text is still valid UTF-16 and can be stored
        // as UTF-8 without loss.
        for (int i = 0; i < text.Length; i++) Assert.Equal(text[i] >> 8, scrambled[i] >> 8);
        Assert.Equal(text, System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(SaveManager.ApplyXOR(scrambled, 0xA7))));
        Assert.Equal("", SaveManager.ApplyXOR("", 5));
    }

    [Fact]
    public void Each_kind_of_file_has_its_own_key()
    {
        var keys = new[] { ScrambleKeys.Profile, ScrambleKeys.Configs, ScrambleKeys.Status, ScrambleKeys.AdsVersion, ScrambleKeys.ChallengeVersion, ScrambleKeys.Challenges };
        Assert.Equal(6, keys.Distinct().Count());
        // A key of 0 would leave the text readable, and one above 255 would reach into the upper
        // byte of the characters.
        Assert.All(keys, k => Assert.InRange(k, 1, 255));

        game.StartWithProfile();
        SaveManager.SaveStatus(new GameStatus { CanPlay = true });
        SaveManager.SaveAdsVersion("{\"AvailableTime\":null,\"Version\":2}");
        SaveManager.SaveChallengeVersion("{\"Version\":4,\"Challenges\":[]}");
        SaveManager.SaveConfigs(new GameStatus());

        var files = new[] { (game.Paths.GameDataPath, ScrambleKeys.Profile), (game.Paths.StatusPath, ScrambleKeys.Status), (game.Paths.AdsVersionPath, ScrambleKeys.AdsVersion), (game.Paths.ChallengeVersionPath, ScrambleKeys.ChallengeVersion), (game.Paths.ConfigsPath, ScrambleKeys.Configs) };
        // Each file must unscramble to an opening brace with the key listed for it, which ties the
        // file to that key.
        Assert.All(files, f => Assert.Equal("{", ProfileFixture.Unscramble(f.Item1, f.Item2)[..1]));
        // All five texts start with the same brace, so five different first characters on disk
        // show that five different keys were used.
        Assert.Equal(files.Length, files.Select(f => File.ReadAllText(f.Item1)[0]).Distinct().Count());
    }

    [Fact]
    public void A_damaged_profile_is_kept_aside_and_a_new_profile_starts_with_a_log_line()
    {
        game.StartSaveManager();
        // Cut off after a comma and written without an earlier save beside it, so the load has
        // nothing to fall back to but a new profile.
        ProfileFixture.WriteScrambled(game.Paths.GameDataPath, "{\"playerCoins\":12,", ScrambleKeys.Profile);
        var damaged = File.ReadAllText(game.Paths.GameDataPath);

        SaveManager.LoadLocalData();

        var aside = game.Paths.GameDataPath + ".bad";
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal(0, SaveManager.GetCoins());
        Assert.Equal(-1, SaveManager.GetSlowMotionLevel());
        // The new profile is already on disk at this point, not just in memory.
        Assert.Equal(0, JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(game.Paths.GameDataPath, ScrambleKeys.Profile)).playerCoins);
        var log = game.GameLog();
        Assert.Contains("The profile (GameData.json) is damaged and was not used", log);
        Assert.Contains("kept aside as GameData.json.bad", log);
        Assert.Contains("A new profile starts in place of the damaged one", log);
    }

    /// <summary>
    /// The cases are valid JSON of the wrong shape, no text at all, and a record whose coins are
    /// not a number. All three must end with a usable profile in memory.
    /// </summary>
    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("{\"playerCoins\":\"many\"}")]
    public void Any_profile_that_is_not_a_record_is_kept_aside(string json)
    {
        game.StartSaveManager();
        ProfileFixture.WriteScrambled(game.Paths.GameDataPath, json, ScrambleKeys.Profile);

        SaveManager.LoadLocalData();

        Assert.True(File.Exists(game.Paths.GameDataPath + ".bad"));
        Assert.NotNull(SaveManager.PlayerData);
    }

    [Fact]
    public void Missing_small_files_read_as_their_defaults()
    {
        game.StartWithProfile();

        // What missing means differs by file: configs and status give null, the ads version gives
        // a record with version -1, and the challenge version comes from the factory the caller
        // passes.
        Assert.Null(SaveManager.GetConfigs<GameStatus>());
        Assert.Null(SaveManager.GetStatus());
        var ads = SaveManager.GetAdsVersion();
        Assert.Equal(-1, ads.Version);
        Assert.Null(ads.AvailableTime);
        var challenges = SaveManager.GetChallengeVersion(() => new GameStatus { CanPlay = true });
        Assert.True(challenges.CanPlay);
        // Checks just the end of the log: the request for the challenge version, followed by the
        // line saying that there is no local copy.
        Assert.Matches("Getting challenge version\n.*: Challenge version not available locally\n$", game.GameLog());
    }

    [Fact]
    public void Small_files_read_back_what_was_saved()
    {
        game.StartWithProfile();
        SaveManager.SaveStatus(new GameStatus { ServerMaintenance = true, UpdateAvailable = true });
        Assert.True(SaveManager.SaveAdsVersion("{\"AvailableTime\":\"2025-03-01 10:00:00\",\"Version\":5}"));
        SaveManager.SaveChallengeVersion("{\"CanPlay\":true}");

        // Forces the reads below to come from disk. The small files do not need the profile, so
        // starting the manager is enough.
        game.Restart();
        game.StartSaveManager();

        var status = SaveManager.GetStatus()!;
        Assert.Equal((false, true, true), (status.CanPlay, status.ServerMaintenance, status.UpdateAvailable));
        Assert.Equal((5, "2025-03-01 10:00:00"), (SaveManager.GetAdsVersion().Version, SaveManager.GetAdsVersion().AvailableTime));
        // The factory would give CanPlay as false, so true can come from nowhere but the saved
        // text.
        Assert.True(SaveManager.GetChallengeVersion(() => new GameStatus()).CanPlay);
        Assert.EndsWith("Challenge version loaded from disk\n", game.GameLog());
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("")]
    public void Version_texts_that_are_not_records_are_refused_and_the_last_good_copy_stays(string json)
    {
        game.StartWithProfile();
        SaveManager.SaveAdsVersion("{\"Version\":3}");
        SaveManager.SaveChallengeVersion("{\"Version\":3}");

        // The text is checked before anything is written, and the return value tells the caller
        // that it was refused. "[]" parses as JSON but is not a record, so it is refused too.
        Assert.False(SaveManager.SaveAdsVersion(json));
        Assert.False(SaveManager.SaveChallengeVersion(json));

        Assert.Equal(3, SaveManager.GetAdsVersion().Version);
        // The stored text is exactly what was passed in, with no missing members filled in.
        Assert.Equal("{\"Version\":3}", ProfileFixture.Unscramble(game.Paths.ChallengeVersionPath, ScrambleKeys.ChallengeVersion));
    }

    [Fact]
    public void A_damaged_small_file_reads_as_missing_and_is_kept_aside()
    {
        game.StartWithProfile();
        // One file is cut off inside a value and the other has text where a number belongs. Both
        // must read as if they were missing, without an exception.
        ProfileFixture.WriteScrambled(game.Paths.StatusPath, "{\"CanPlay\":tru", ScrambleKeys.Status);
        ProfileFixture.WriteScrambled(game.Paths.AdsVersionPath, "{\"Version\":\"x\"}", ScrambleKeys.AdsVersion);

        Assert.Null(SaveManager.GetStatus());
        Assert.Equal(-1, SaveManager.GetAdsVersion().Version);
        Assert.True(File.Exists(game.Paths.StatusPath + ".bad"));
        Assert.True(File.Exists(game.Paths.AdsVersionPath + ".bad"));
    }

    [Fact]
    public void A_profile_of_an_older_installation_moves_in_scrambled_and_unchanged()
    {
        const string old = "{\"playerUsername\":\"Old\",\"playerCoins\":77,\"saveDate\":\"1000\"}";
        // The older installation kept its profile as plain text directly in the data path, outside
        // the data directory used now.
        File.WriteAllText(Path.Combine(game.DataPath, "GameData.json"), old);

        game.StartWithProfile();

        Assert.False(File.Exists(game.Paths.OldGameDataPath));
        // The text is moved as it is and not rebuilt from the record, so missing members stay
        // missing and the saveDate stays "1000".
        Assert.Equal(old, ProfileFixture.Unscramble(game.Paths.GameDataPath, ScrambleKeys.Profile));
        Assert.Equal((77, "Old"), (SaveManager.GetCoins(), SaveManager.GetUserName()));
    }

    [Fact]
    public void An_older_profile_never_replaces_the_current_one()
    {
        game.StartWithProfile();
        SaveManager.UpdatePlayerCoins(500);
        SaveManager.SaveLocally();
        game.Restart();
        // Written between two runs, so the next start finds both an older and a current profile.
        File.WriteAllText(Path.Combine(game.DataPath, "GameData.json"), "{\"playerCoins\":1}");

        game.StartWithProfile();

        Assert.Equal(500, SaveManager.GetCoins());
        // The older file is renamed, not deleted, so its contents remain but it no longer lies
        // where a start would look for it.
        Assert.True(File.Exists(Path.Combine(game.DataPath, "GameData.json.old")));
        Assert.False(File.Exists(game.Paths.OldGameDataPath));
    }

    [Fact]
    public void A_cloud_save_older_than_the_local_one_gives_only_its_user_name()
    {
        game.StartWithProfile();
        SaveManager.UpdatePlayerCoins(250);
        SaveManager.UpdatePlayerSpell(Spell.Cyclone, 3);
        SaveManager.UpdatePlayerUserName("LocalName", update: false);
        SaveManager.SaveLocally();
        var cloud = new GameData { playerUsername = "CloudName", playerCoins = 5 };
        // Dates the cloud save an hour before the local one, so the local one wins.
        cloud.saveDate = (SaveManager.PlayerData!.SaveDate - 3600).ToString(System.Globalization.CultureInfo.InvariantCulture);

        SaveManager.LoadAllData(JsonRecords.ToJson(cloud));

        // Coins and spell level come from the newer local save, but the user name is taken from
        // the cloud even though that save is older.
        Assert.Equal((250, 3, "CloudName"), (SaveManager.GetCoins(), SaveManager.GetCycloneLevel(), SaveManager.GetUserName()));
    }

    [Fact]
    public void A_newer_cloud_save_becomes_the_profile_and_unreadable_text_leaves_the_local_one()
    {
        game.StartWithProfile();
        SaveManager.UpdatePlayerCoins(10);
        SaveManager.SaveLocally();
        var cloud = new GameData { playerUsername = "Cloud", playerCoins = 900 };
        // A minute newer than the local save, enough to win the comparison of dates.
        cloud.saveDate = (SaveManager.PlayerData!.SaveDate + 60).ToString(System.Globalization.CultureInfo.InvariantCulture);

        // The broken text goes first, while the local profile is still in place, so the test can
        // see that the failed read left its 10 coins alone.
        SaveManager.LoadAllData("{\"playerCoins\":");
        Assert.Equal(10, SaveManager.GetCoins());
        Assert.Contains("The downloaded profile could not be read; the local one stays", game.GameLog());

        SaveManager.LoadAllData(JsonRecords.ToJson(cloud));
        Assert.Equal((900, "Cloud"), (SaveManager.GetCoins(), SaveManager.GetUserName()));
    }

    [Fact]
    public void The_save_chosen_after_a_sign_in_becomes_the_profile_and_is_saved()
    {
        game.StartWithProfile();
        var copy = SaveManager.GetDataCopy();
        copy.playerCoins = 42;

        SaveManager.UpdateSave(copy);

        // The object passed in becomes the profile itself, so a caller that keeps its reference
        // holds the live record.
        Assert.Same(copy, SaveManager.PlayerData);
        Assert.Equal(42, JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(game.Paths.GameDataPath, ScrambleKeys.Profile)).playerCoins);
        Assert.Contains("Updating save data after google sign in", game.GameLog());
        // The copy has no skin until the skin check gives it the built-in one.
        Assert.Null(SaveManager.GetCurrentSkin());
        SaveManager.CheckCurrentSkin();
        Assert.Equal("Default", SaveManager.GetCurrentSkin());
    }

    [Fact]
    public void The_cloud_bytes_are_the_plain_json_dated_now()
    {
        game.StartWithProfile();
        // Sets an old date that GetDataBytes has to replace before it writes the JSON.
        SaveManager.PlayerData!.saveDate = "1";

        var json = System.Text.Encoding.UTF8.GetString(SaveManager.GetDataBytes());

        // The bytes are not scrambled. The match also shows that the new date went into the
        // profile in memory and not just into the upload.
        Assert.Equal(JsonRecords.ToJson(SaveManager.PlayerData!), json);
        Assert.NotEqual("1", SaveManager.PlayerData!.saveDate);
    }

    [Fact]
    public void Something_that_changes_the_profile_before_start_up_loaded_it_does_not_overwrite_the_saved_one()
    {
        game.StartWithProfile();
        SaveManager.UpdatePlayerCoins(50);
        SaveManager.SaveLocally();
        game.Restart();
        game.StartSaveManager();

        // The profile has not been loaded in this run. The change must load the saved one first,
        // because otherwise a new profile with 0 coins and the skin "Ember" would overwrite the 50
        // coins on disk.
        SaveManager.UpdatePlayerCurrentSkin("Ember");

        var onDisk = JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(game.Paths.GameDataPath, ScrambleKeys.Profile));
        Assert.Equal((50, "Ember"), (onDisk.playerCoins, onDisk.currentSkin));
    }

    [Fact]
    public void Losing_focus_saves_the_profile()
    {
        game.StartWithProfile();
        SaveManager.UpdatePlayerCoins(64);

        // The test calls no save itself, so the 64 coins must reach the disk without one.
        game.Host.Runtime.SetFocus(false);

        Assert.Equal(64, JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(game.Paths.GameDataPath, ScrambleKeys.Profile)).playerCoins);
    }

    [Fact]
    public void The_log_gets_one_dated_line_per_entry_and_the_session_ends_saved_with_an_empty_line()
    {
        game.StartWithProfile();
        SaveManager.Log("Remote config fetched");
        SaveManager.UpdatePlayerCoins(13);
        // Lets some time pass, so that the session has a length to report.
        game.Host.Advance(0.5f);

        // Quitting has to save the profile and write the closing log entry, both of which are
        // checked below.
        game.Host.Runtime.RunQuitHooks();

        Assert.Equal(13, JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(game.Paths.GameDataPath, ScrambleKeys.Profile)).playerCoins);
        var log = game.GameLog();
        var entries = DatedEntry.Matches(log).Select(m => m.Groups["text"].Value).Where(t => t.Length > 0).ToArray();
        // Compares just the first two entries, since others may follow before the session ends.
        Assert.Equal(new[] { "Session Started", "Remote config fetched" }, entries[..2]);
        // The length is a TimeSpan in its default form, where the fraction is left out when it is
        // zero. The blank line after it separates this session from the next one in the same log.
        Assert.Matches(@"\n[^\n]+: Session Ended after \d{2}:\d{2}:\d{2}(\.\d{1,7})?\n\n$", log);
    }

    [Fact]
    public void The_save_manager_is_one_instance_that_survives_scene_loads()
    {
        SceneManager.Register(1, "Menu", _ => { });
        var first = game.StartSaveManager();
        // A second manager in the same run has to give way and be destroyed, so the first one
        // stays the instance.
        var second = game.StartSaveManager();

        // Loading a scene normally removes the objects of the previous one, so this shows that the
        // first manager is kept across loads.
        game.Host.LoadScene(1);
        game.Host.Step();

        Assert.Same(first, SaveManager.Instance);
        Assert.True(EngineObject.IsAlive(first));
        Assert.True(second.IsDestroyed);
        // The rejected second manager must not have opened a session of its own in the log.
        Assert.Single(Regex.Matches(game.GameLog(), "Session Started"));
    }
}
