/*
 * Checks which tuning the game ends up with when no remote values arrive: the scrambled
 * Configs.json if it can be read, otherwise the shipped values. A test writes the file before
 * Boot, since the boot is what reads it, and then compares PropertiesManager with the expected
 * numbers and searches the logs for the path taken. The last tests call the remote manager
 * directly for a failed fetch, its defaults and unreadable numbers.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests.Loading;

/// <summary>The remote configuration manager as an offline start uses it: the kept Configs.json, else the shipped tuning.</summary>
public sealed class KeptConfigurationTests : IDisposable
{
    /// <summary>
    /// Searched for in the game log; its absence is checked as well, to show that no file was
    /// applied.
    /// </summary>
    private const string OfflineLine = "Configs activated from file during offline mode";

    private readonly BootFixture game = new();

    public void Dispose() => game.Dispose();

    private static PropertiesManager Properties => PropertiesManager.Instance!;

    /// <summary>
    /// The experience list is JSON inside JSON: it is serialized to a string first and then stored
    /// as a field. Leaving out the experience values gives an empty list, and the seconds between
    /// ads are fixed at 600.
    /// </summary>
    private static string Kept(float slowMotion, int adsCoins, params float[] experience) => JsonRecords.ToJson(new FetchedConfigs
    {
        SlowMotionTimeScale = slowMotion,
        StageExperience = JsonRecords.ToJson(new StageExperienceList { Experience = [.. experience] }),
        AdsCoins = adsCoins,
        SecondsBetweenCoinAds = 600,
    });

    [Fact]
    public void An_offline_start_applies_the_kept_copy()
    {
        game.WriteConfigs(Kept(0.4f, 75, 120, 240));

        game.Boot();

        Assert.Equal((0.4f, 75, 600), (Properties.SlowMotionTimeScale, Properties.AdsCoinsReward, Properties.SecondsBetweenCoinAds));
        Assert.Equal([120f, 240f], Properties.GetStageExperience());
        Assert.Contains(OfflineLine, game.GameLog());
        Assert.DoesNotContain("used before it was loaded", game.DebugLog());
    }

    [Fact]
    public void A_first_start_offline_keeps_the_shipped_tuning_and_says_nothing_of_a_file()
    {
        game.Boot();

        Assert.Equal((0.6f, 50), (Properties.SlowMotionTimeScale, Properties.AdsCoinsReward));
        Assert.Equal(Nightflit.Game.Content.DefaultStageTuning.StageExperience().Experience, Properties.GetStageExperience());
        Assert.DoesNotContain(OfflineLine, game.GameLog());
    }

    /// <summary>
    /// Two kinds of damage: text that does not parse at all, and valid JSON whose value has the
    /// wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"SlowMotionTimeScale\": \"fast\"}")]
    public void A_damaged_copy_is_kept_aside_with_a_log_line_and_the_shipped_tuning_stays(string damaged)
    {
        game.WriteConfigs(damaged);

        game.Boot();

        Assert.Equal((0.6f, 50), (Properties.SlowMotionTimeScale, Properties.AdsCoinsReward));
        Assert.Contains("The kept configuration (Configs.json) is damaged", game.GameLog());
        Assert.DoesNotContain(OfflineLine, game.GameLog());
        // The damaged content stays available under the added suffix, and the failure must not
        // surface as an engine exception.
        Assert.True(File.Exists(game.Paths.ConfigsPath + ".bad"));
        Assert.Equal(0, game.Host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_kept_value_the_tuning_rejects_leaves_that_value_alone_and_applies_the_others()
    {
        // The slow motion of -3 is refused and stays at the shipped 0.6, while the 90 coins from
        // the same file go through: values are judged one by one.
        game.WriteConfigs(Kept(-3f, 90));

        game.Boot();

        Assert.Equal((0.6f, 90), (Properties.SlowMotionTimeScale, Properties.AdsCoinsReward));
    }

    [Fact]
    public void A_failed_fetch_logs_the_error_then_applies_the_kept_copy()
    {
        game.WriteConfigs(Kept(0.5f, 60));
        game.Boot();
        var remote = FirebaseRemoteConfigManager.Instance!;

        // The boot has already applied the file once, so the log's order has to prove that this
        // routine failed and then fell back.
        remote.StartRoutine(remote.GetConfigValues());
        game.Host.Step();

        var log = game.GameLog();
        int failed = log.IndexOf("Failed fetching config: ", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, which would let the order check below pass without
        // any error logged; this rules that out.
        Assert.True(failed >= 0);
        Assert.True(log.IndexOf("Configs activated from file after failed fetch", StringComparison.Ordinal) > failed);
        Assert.Equal(0.5f, Properties.SlowMotionTimeScale);
    }

    [Fact]
    public void The_in_app_defaults_are_the_current_values_under_the_published_key_names()
    {
        game.Boot();
        var remote = FirebaseRemoteConfigManager.Instance!;

        // Needs a finished Boot, because the defaults are taken from the tuning in force at this
        // moment.
        remote.Initialize();

        // The sequence is compared in order, so renaming, adding or moving a key fails here.
        Assert.Equal(new[]
        {
            "SpellProperties", "SpawningProperties_v3", "StageExperience", "SlowMotionTimeScale", "MoveDelay", "PlayerStartHealth",
            "PlayerMaxHealth", "HealthPickUp", "CoinPickUp", "ObjectProperties", "LaserProperties", "ObjectStageDelay",
            "SpellsUnlockStage", "TutorialSpellsCooldownPercentages", "AdsCoinsReward", "SecondsBetweenCoinAds",
        }, remote.Defaults.Keys);
        Assert.Equal(0.6f, remote.GetFloatValue("SlowMotionTimeScale"));
        Assert.Equal(14400, remote.GetIntValue("SecondsBetweenCoinAds"));
        // Compound settings are kept as JSON text under their key, while single numbers can be
        // read back with the typed getters.
        Assert.Equal(JsonRecords.ToJson(Properties.CurrentSpawningProperties), remote.GetValue!("SpawningProperties_v3"));
        Assert.Equal(JsonRecords.ToJson(Properties.PlayerStartHealth!), remote.GetValue!("PlayerStartHealth"));
    }

    [Fact]
    public void A_number_that_cannot_be_read_falls_back_to_its_default_with_an_error()
    {
        game.Boot();
        var remote = FirebaseRemoteConfigManager.Instance!;
        remote.Initialize();
        // Replaces the lookup for each key. "lots" cannot be parsed, so the integer falls back to
        // 50; "0.25" parses and overrides the default of 0.6.
        remote.GetValue = key => key == "AdsCoinsReward" ? "lots" : "0.25";

        Assert.Equal(50, remote.GetIntValue("AdsCoinsReward"));
        Assert.Equal(0.25f, remote.GetFloatValue("SlowMotionTimeScale"));
        Assert.Contains("\"AdsCoinsReward\" is not a number", game.DebugLog());
    }
}
