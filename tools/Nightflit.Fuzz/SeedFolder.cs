/*
 * Builds the healthy data folder that the fuzz cases start from. Make starts the real game to its
 * menu on an empty folder, so the managers exist, then writes each file through the game's own
 * save calls, which keeps formats and scrambling true to the game. The folder is complete only
 * once the session is disposed, as closing runs the quit hooks.
 */
using Nightflit.Engine;
using Nightflit.Game;

namespace Nightflit.Fuzz;

/// <summary>
/// A data folder as a player's looks after some play: a profile with coins, levels, skins and a
/// completed challenge saved twice (so the previous generation differs), the kept configuration,
/// server status, versions, a downloaded challenge, preferences and notifications.
/// </summary>
internal static class SeedFolder
{
    /// <summary>
    /// The total FuzzWorker expects after a start; it must stay equal to the last profile save in
    /// Make.
    /// </summary>
    public const int Coins = 500;
    /// <summary>
    /// Differs from Coins so that a fall back to the earlier save shows as 480 rather than 500.
    /// </summary>
    public const int PreviousCoins = 480;
    public const string ChallengeName = "Full_Moon_Rush";

    public static string ExampleChallengePath => Path.Combine(AppContext.BaseDirectory, "assets", "challenges", "full_moon_rush.json");

    public static void Make(string folder)
    {
        Directory.CreateDirectory(folder);
        using (var session = GameSession.ToMenu(folder, seed: 1))
        {
            var p = PropertiesManager.Instance!;
            SaveManager.SaveConfigs(Configs(p));
            SaveManager.SaveStatus(new GameStatus { CanPlay = true });
            SaveManager.SaveAdsVersion("{\"AvailableTime\":\"2031-01-01T00:00:00\",\"Version\":3}");
            // Names the same challenge that is stored next, so the list and the stored file agree.
            SaveManager.SaveChallengeVersion($"{{\"Version\":2,\"Challenges\":[\"{ChallengeName}\"]}}");
            SaveManager.SaveChallenge(ChallengeName, File.ReadAllBytes(ExampleChallengePath));
            var data = SaveManager.PlayerData!;
            data.playerCoins = PreviousCoins;
            data.highScore = 4321;
            data.cycloneLevel = 1;
            data.playerSpeedLevel = 2;
            data.tutorialComplete = true;
            data.playerUsername = "Nyx";
            data.CompletedChallenges.Add("Old_Week");
            SaveManager.SaveLocally();
            // Only the coins change between the two saves, and the order matters: the newer save
            // must hold 500.
            data.playerCoins = Coins;
            SaveManager.SaveLocally();
            Preferences.SetFloat("MusicVolume", 0.5f);
            Preferences.SetInt("SFXMuted", 1);
            Preferences.SetString("SlowMotionPosition", "{\"x\":0.2,\"y\":0.3}");
            Preferences.Save();
        }
    }

    private static string J(object record) => JsonRecords.ToJson(record);

    /// <summary>
    /// Built from the game's own current values, so the kept configuration is a valid one before it
    /// is damaged. Structured properties go in as JSON strings, single numbers directly.
    /// </summary>
    private static FetchedConfigs Configs(PropertiesManager p) => new()
    {
        SpellProperties = J(p.DefaultSpellProperties),
        SlowMotionTimeScale = p.SlowMotionTimeScale,
        SpawningProperties = J(p.CurrentSpawningProperties),
        StageExperience = J(p.CurrentStageExperienceList),
        PlayerSpeed = J(p.CurrentPlayerSpeedProperties),
        PlayerStartHealth = J(p.CurrentPlayerStartHealthProperties),
        PlayerMaxHealth = J(p.CurrentPlayerMaxHealthProperties),
        HealthPickUp = J(p.CurrentHealthPickUpProperties),
        CoinPickUp = J(p.CurrentCoinPickUpProperties),
        ObjectProperties = J(p.CurrentObjectProperties),
        LaserProperties = J(p.CurrentLaserProperties),
        ObjectStageDelay = J(p.CurrentObjectStageDelay),
        SpellsUnlockStage = J(p.CurrentSpellsUnlockStage),
        TutorialSpellsCooldownPercentage = J(p.CurrentTutorialSpellsPercentages),
        AdsCoins = p.AdsCoinsReward,
        SecondsBetweenCoinAds = p.SecondsBetweenCoinAds,
    };
}
