/*
 * Runs SaveManager.LoadLocalData against profiles that were changed, cut short, deleted or
 * replaced on disk. Tests that need an earlier save call SaveTwice, alter the files and then load,
 * in that order. Beside the profile, .bak holds the previous save, .sum the checksums, and .bad,
 * or .bad.2 when that is taken, the copy set aside. Loading falls back from the profile to .bak
 * and then to a new profile, and TakeProfileNotice tells which of these happened.
 */
using System.Text;
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

/// <summary>Damaged, tampered and interrupted profiles: caught, kept aside byte for byte, never silently reset.</summary>
public sealed class ProfileDamageTests : IDisposable
{
    private readonly ProfileFixture game = new();

    public void Dispose() => game.Dispose();

    private string ProfilePath => game.Paths.GameDataPath;

    /// <summary>Two saves, so that there is a previous generation: 120 coins, then 340.</summary>
    private void SaveTwice()
    {
        game.StartWithProfile();
        SaveManager.UpdatePlayerCoins(120);
        SaveManager.SaveLocally();
        // Coins are added, so 120 + 220 makes the 340 in the profile, while the save with 120
        // becomes the .bak file.
        SaveManager.UpdatePlayerCoins(220);
        SaveManager.SaveLocally();
        game.Restart();
        // Starts the manager without loading the profile, so that a test can alter the files
        // before its own LoadLocalData.
        game.StartSaveManager();
    }

    /// <summary>Changes the first occurrence of the plain text inside the scrambled file, as a flipped byte would.</summary>
    private void Damage(string plain, string damaged)
    {
        var json = ProfileFixture.Unscramble(ProfilePath, ScrambleKeys.Profile);
        // Fails clearly if the text is absent. IndexOf would otherwise return -1 and the slice
        // below would throw.
        Assert.Contains(plain, json);
        int at = json.IndexOf(plain, StringComparison.Ordinal);
        // Writes past SaveManager, so the .sum file still describes the undamaged bytes and no
        // longer matches the profile.
        File.WriteAllText(ProfilePath, SaveManager.ApplyXOR(json[..at] + damaged + json[(at + plain.Length)..], ScrambleKeys.Profile));
    }

    /// <summary>
    /// The first two changes leave valid JSON that still reads as a record, so it takes the
    /// checksum to notice them. The third already fails to parse.
    /// </summary>
    public static TheoryData<string, string> Flips => new()
    {
        { "\"playerCoins\"", "\"playerCoint\"" },   // a member name: its value would silently fall back to 0
        { "\"playerCoins\":340", "\"playerCoins\":940" },   // a value that still reads
        { "\"highScore\":0,", "\"highScore\":0" },   // no longer JSON
    };

    [Theory]
    [MemberData(nameof(Flips))]
    public void A_damaged_profile_is_kept_aside_byte_for_byte_and_the_previous_save_takes_its_place(string plain, string damaged)
    {
        SaveTwice();
        Damage(plain, damaged);
        // Read before loading, because the load puts another file at this path.
        var bytes = File.ReadAllBytes(ProfilePath);

        SaveManager.LoadLocalData();

        Assert.Equal(120, SaveManager.GetCoins());
        Assert.Equal(bytes, File.ReadAllBytes(ProfilePath + ".bad"));
        Assert.Contains("is used in place of the damaged one", game.GameLog());
        Assert.Equal(ProfileNotice.Restored, SaveManager.TakeProfileNotice());
        // A second run shows that the restored save was written back to disk and passes its own
        // check, and was not just held in memory.
        game.Restart();
        game.StartWithProfile();
        Assert.Equal(120, SaveManager.GetCoins());
    }

    [Fact]
    public void With_the_previous_save_damaged_too_both_are_kept_aside_and_a_new_profile_is_told_once()
    {
        SaveTwice();
        Damage("\"playerCoins\"", "\"playerCoinz\"");
        var profile = File.ReadAllBytes(ProfilePath);
        // Neither matches a checksum nor parses, so the fallback fails too and a new profile with
        // 0 coins is what remains.
        File.WriteAllText(ProfilePath + ".bak", "rubbish");

        SaveManager.LoadLocalData();

        Assert.Equal(0, SaveManager.GetCoins());
        Assert.Equal(profile, File.ReadAllBytes(ProfilePath + ".bad"));
        Assert.Equal("rubbish", File.ReadAllText(ProfilePath + ".bak.bad"));
        Assert.Equal(ProfileNotice.Reset, SaveManager.TakeProfileNotice());
        // Taking the notice also clears it, so the player is told once.
        Assert.Equal(ProfileNotice.None, SaveManager.TakeProfileNotice());
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void A_profile_gone_or_replaced_by_something_not_a_file_gives_way_to_the_previous_save(string how)
    {
        SaveTwice();
        File.Delete(ProfilePath);
        if (how == "folder") Directory.CreateDirectory(ProfilePath);
        // Opening a named pipe for reading waits for a writer, so a load that did not look at the
        // kind of file first would hang here. This case needs the mkfifo command.
        if (how == "pipe") System.Diagnostics.Process.Start("mkfifo", [ProfilePath])!.WaitForExit();

        SaveManager.LoadLocalData();

        Assert.Equal(120, SaveManager.GetCoins());
        Assert.Equal(ProfileNotice.Restored, SaveManager.TakeProfileNotice());
        Assert.True(File.Exists(ProfilePath) && FileKind.IsRegularFile(ProfilePath));
        // A deleted profile leaves nothing to set aside. A folder is kept as a folder, hence the
        // check for both kinds.
        Assert.Equal(how != "deleted", File.Exists(ProfilePath + ".bad") || Directory.Exists(ProfilePath + ".bad"));
    }

    [Fact]
    public void A_profile_gone_with_its_previous_save_but_not_its_checksums_is_told_as_a_reset()
    {
        SaveTwice();
        File.Delete(ProfilePath);
        // The .sum file stays behind and shows that a profile once existed. The load must
        // therefore report a reset and not treat this as a first start.
        File.Delete(ProfilePath + ".bak");

        SaveManager.LoadLocalData();

        Assert.Equal(0, SaveManager.GetCoins());
        Assert.Equal(ProfileNotice.Reset, SaveManager.TakeProfileNotice());
    }

    [Fact]
    public void A_copy_kept_aside_is_never_overwritten_by_a_later_damaged_profile()
    {
        game.StartSaveManager();
        // The JSON ends after a comma with no closing brace, so it cannot be parsed. The value 1
        // or 2 tells the two damaged files apart.
        ProfileFixture.WriteScrambled(ProfilePath, "{\"playerCoins\":1,", ScrambleKeys.Profile);
        var first = File.ReadAllBytes(ProfilePath);
        SaveManager.LoadLocalData();
        ProfileFixture.WriteScrambled(ProfilePath, "{\"playerCoins\":2,", ScrambleKeys.Profile);
        // Without the checksum file the second profile is judged by its content alone.
        File.Delete(ProfilePath + ".sum");
        var second = File.ReadAllBytes(ProfilePath);

        SaveManager.LoadLocalData();

        Assert.Equal(first, File.ReadAllBytes(ProfilePath + ".bad"));
        // The name .bad is taken by the first copy, so the second one gets a number.
        Assert.Equal(second, File.ReadAllBytes(ProfilePath + ".bad.2"));
    }

    [Fact]
    public void An_older_profile_without_a_checksum_and_with_members_missing_still_loads()
    {
        game.StartSaveManager();
        // Written directly, so there is no .sum file, and its absence must not count as damage.
        // Members that are missing keep their defaults, such as -1 for the shockwave level.
        ProfileFixture.WriteScrambled(ProfilePath, "{\"playerCoins\":77,\"cycloneLevel\":1,\"saveDate\":\"1000\"}", ScrambleKeys.Profile);

        SaveManager.LoadLocalData();

        Assert.Equal((77, 1, -1), (SaveManager.GetCoins(), SaveManager.GetCycloneLevel(), SaveManager.GetShockwaveLevel()));
        Assert.False(File.Exists(ProfilePath + ".bad"));
    }

    [Fact]
    public void The_profile_keeps_its_stored_form_with_its_checksum_and_previous_save_beside_it()
    {
        SaveTwice();
        SaveManager.LoadLocalData();

        // The file itself is the scrambled JSON of the record, nothing added.
        Assert.Equal(JsonRecords.ToJson(SaveManager.PlayerData!), ProfileFixture.Unscramble(ProfilePath, ScrambleKeys.Profile));
        Assert.Equal(120, JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(ProfilePath + ".bak", ScrambleKeys.Profile)).playerCoins);
        var sums = File.ReadAllLines(ProfilePath + ".sum");
        Assert.Equal(2, sums.Length);
        // The first line is the SHA-256 of the file's bytes as stored, that is of the scrambled
        // text and not of the JSON, in lower-case hex.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(ProfilePath))), sums[0]);
    }

    /// <summary>
    /// The lower bound depends on the member: 0 for coins, score and skills, but -1 for spells,
    /// where it means locked. So cycloneLevel -7 becomes -1 and playerSpeedLevel -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("playerCoins", -50, 0)]
    [InlineData("highScore", -1, 0)]
    [InlineData("cycloneLevel", -7, -1)]
    [InlineData("playerSpeedLevel", -3, 0)]
    [InlineData("healthPickUpLevel", int.MinValue, 0)]
    public void Negative_coins_and_levels_in_a_tampered_profile_are_clamped_with_a_log_line(string member, int value, int clamped)
    {
        game.StartSaveManager();
        ProfileFixture.WriteScrambled(ProfilePath, $"{{\"{member}\":{value},\"saveDate\":\"1000\"}}", ScrambleKeys.Profile);

        SaveManager.LoadLocalData();

        // Looks the member up by name as a public field. Turning it into a property would make
        // GetField return null and break this test.
        var field = typeof(GameData).GetField(member)!;
        Assert.Equal(clamped, (int)field.GetValue(SaveManager.PlayerData)!);
        Assert.Contains($"{member} {value} → {clamped}", game.GameLog());
        // The tampered file stays aside as it was; the one in place holds the clamped values.
        var aside = JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(ProfilePath + ".bad", ScrambleKeys.Profile));
        Assert.Equal(value, (int)field.GetValue(aside)!);
        var saved = JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(ProfilePath, ScrambleKeys.Profile));
        Assert.Equal(clamped, (int)field.GetValue(saved)!);
    }

    [Fact]
    public void Temporary_files_left_by_an_interrupted_save_are_removed_at_start_and_nothing_else()
    {
        var data = game.Paths.DataDirectory;
        Directory.CreateDirectory(data);
        // The names have the form dot, target file, 32 hex digits of a GUID, .tmp. One lies in the
        // data directory and one in the folder of the preferences, so both places must be swept.
        var stale = new[]
        {
            Path.Combine(data, $".GameData.json.{Guid.NewGuid():N}.tmp"),
            Path.Combine(game.DataPath, $".preferences.json.{Guid.NewGuid():N}.tmp"),
        };
        // Also starts with a dot and ends in .tmp, but has no GUID, so the clean-up must leave it
        // alone.
        var kept = Path.Combine(data, ".notes.tmp");
        foreach (var f in stale.Append(kept)) File.WriteAllText(f, "half");

        game.StartSaveManager();

        Assert.All(stale, f => Assert.False(File.Exists(f)));
        Assert.True(File.Exists(kept));
    }
}
