/*
 * Checks what the online services do when no connection exists: saves still reach the disk but are
 * not reported as uploaded, and leaderboard and score requests fail with a message. Analytics
 * events go to a local file, one JSON object per line. The constructor starts a profile for each
 * test, StartOnline adds the managers where a test needs them, and results are read from the saved
 * files, the game log or a probe. SaveManager and the managers' Instance are reached statically,
 * so the fixture must be disposed after each test.
 */
using System.Text.Json;
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class OfflineServicesTests : IDisposable
{
    private readonly ProfileFixture game = new();

    public OfflineServicesTests() => game.StartWithProfile();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Records status texts in order, so a test can check both their wording and how many were
    /// sent.
    /// </summary>
    private sealed class PanelProbe : ILeaderBoardPanel
    {
        public readonly List<string> Messages = new();
        public void UpdateStatusText(string message) => Messages.Add(message);
    }

    /// <summary>
    /// Adds the online hub before the storage and database managers and returns the hub, whose
    /// upload state the save test reads.
    /// </summary>
    private FirebaseManager StartOnline()
    {
        // The source is static, so one set by another test would otherwise carry over.
        FirebaseManager.RemoteConfig = null;
        var online = game.Add<FirebaseManager>("Online");
        game.Add<FirebaseStorageManager>("Storage");
        game.Add<FirebaseDatabaseManager>("Database");
        return online;
    }

    [Fact]
    public void A_full_save_offline_is_written_locally_and_never_reported_as_uploaded()
    {
        var online = StartOnline();
        SaveManager.UpdatePlayerCoins(31);

        SaveManager.SaveData();
        // A few frames give any upload a chance to run, so the checks below do not pass merely
        // because nothing had happened yet.
        game.Host.Step(5);

        Assert.False(FirebaseStorageManager.IsConnected);
        // The file itself is unscrambled and parsed, which proves that the 31 coins reached the
        // disk and not just SaveManager's memory.
        Assert.Equal(31, JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(game.Paths.GameDataPath, ScrambleKeys.Profile)).playerCoins);
        Assert.False(SaveManager.DataSaved);
        Assert.False(online.UploadSucceeded);
        Assert.DoesNotContain("Data uploaded on server", game.GameLog());
    }

    [Fact]
    public void A_full_save_without_any_online_manager_is_still_written_locally()
    {
        SaveManager.UpdatePlayerCoins(8);

        SaveManager.SaveData();

        Assert.Equal(8, JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(game.Paths.GameDataPath, ScrambleKeys.Profile)).playerCoins);
        // DataSaved stays false although the local write worked, so it must not be read as a sign
        // that the profile is on disk.
        Assert.False(SaveManager.DataSaved);
    }

    /// <summary>
    /// These names address data that is already stored, so renaming one would cut the game off from
    /// it. Sizes are binary: 2 MB is 2 * 1,048,576 = 2,097,152 bytes.
    /// </summary>
    [Fact]
    public void The_storage_layout_names_stay_as_published()
    {
        Assert.Equal("PlayerData/abc/GameData.json", FirebaseStorageManager.ReferencePath("abc"));
        Assert.Equal(2 * 1_048_576L, FirebaseStorageManager.GetMegaBytes(2));
        Assert.Equal(("PlayerData", "ShopIcons", "Skins", "NewChallenges"),
            (FirebaseStorageManager.PlayerData, FirebaseStorageManager.ShopIcons, FirebaseStorageManager.Skins, FirebaseStorageManager.Challenges));
    }

    [Fact]
    public void The_leaderboard_offline_says_there_is_no_connection_and_counts_nothing_as_loaded()
    {
        StartOnline();
        var board = game.Add<LeaderBoardManager>("Leaderboard");
        var panel = new PanelProbe();

        // The answer comes within the call; no frame is stepped before the message is checked.
        board.LoadAllHighScores(panel);

        Assert.Equal(new[] { "No Internet Connection" }, panel.Messages);
        Assert.False(board.LeaderboardLoaded);
        // The panel is kept even though loading failed, which is how LoadFailed, called without a
        // panel, still reaches it.
        Assert.Same(panel, board.currentController);
        board.LoadFailed();
        Assert.Equal("Failed getting leaders", panel.Messages[^1]);
    }

    [Fact]
    public void A_high_score_request_offline_is_logged_as_failed()
    {
        StartOnline();

        FirebaseDatabaseManager.Instance!.UpdateHighScore(-1, new HighScoreData("Nyx", 40));
        game.Host.Step();

        var log = game.GameLog();
        // The request is logged before its outcome, so a failed one leaves two lines: the attempt
        // and the error.
        Assert.Contains("Adding high score request", log);
        Assert.Contains("Error adding high score request", log);
        Assert.DoesNotContain("High score request added", log);
    }

    private string[] AnalyticsLines() => File.ReadAllLines(Path.Combine(game.DataPath, AnalyticsService.FileName));

    /// <summary>
    /// Each row holds the operation for Raise, the event name expected in the file, and the single
    /// parameter's name and value, or two nulls for an event without parameters. Values are strings
    /// except the stage, which must stay a number.
    /// </summary>
    public static TheoryData<string, string, string?, object?> Events => new()
    {
        { "SpellUnlocked", "Spell Unlocked", "Spell", "Shockwave" },
        { "SpellTutorialCompleted", "Spell Tutorial Complete", "Spell", "Cyclone" },
        { "SpellUpgraded", "Spell Upgraded", "Spell Upgraded", "Cyclone: 3" },
        { "SkillUpgraded", "Skill Upgraded", "Skill Upgraded", "HealthPickUp: 2" },
        { "StageStarted", "Stage Started", "Stage", 4 },
        { "TutorialCompleted", "Tutorial Completed", null, null },
        { "ConnectedToGoogle", "Connected To Google", null, null },
        { "GameStarted", "Game Started", null, null },
        { "ChallengeStart", "Full_Moon_Rush Started", null, null },
        { "PlayerRevived", "Revived After Ad", null, null },
        { "SpellPositionChanged", "Customized Spells", null, null },
    };

    /// <summary>
    /// Maps a row's text to the typed call, since the rows carry strings. A new row needs a case
    /// here: an unknown operation raises nothing, and the line count in the test then fails.
    /// </summary>
    private static void Raise(AnalyticsManager analytics, string operation)
    {
        switch (operation)
        {
            case "SpellUnlocked": analytics.SpellUnlocked(Spell.Shockwave); break;
            case "SpellTutorialCompleted": analytics.SpellTutorialCompleted(Spell.Cyclone); break;
            case "SpellUpgraded": analytics.SpellUpgraded(Spell.Cyclone, 3); break;
            case "SkillUpgraded": analytics.SkillUpgraded(Skill.HealthPickUp, 2); break;
            case "StageStarted": analytics.StageStarted(4); break;
            case "TutorialCompleted": analytics.TutorialCompleted(); break;
            case "ConnectedToGoogle": analytics.ConnectedToGoogle(); break;
            case "GameStarted": analytics.GameStarted(); break;
            case "ChallengeStart": analytics.ChallengeStart("Full_Moon_Rush"); break;
            case "PlayerRevived": analytics.PlayerRevived(); break;
            case "SpellPositionChanged": analytics.SpellPositionChanged(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_analytics_event_is_appended_as_one_json_line(string operation, string name, string? parameter, object? value)
    {
        var analytics = game.Add<AnalyticsManager>();
        // An event written first shows that the next one is appended: the file must hold two
        // lines, and the tested event is the second.
        analytics.GameStarted();

        Raise(analytics, operation);

        var lines = AnalyticsLines();
        Assert.Equal(2, lines.Length);
        using var line = JsonDocument.Parse(lines[1]);
        var root = line.RootElement;
        // The order of the properties is part of the check, not just their presence.
        Assert.Equal(new[] { "name", "parameters", "time" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(name, root.GetProperty("name").GetString());
        var parameters = root.GetProperty("parameters").EnumerateObject().ToArray();
        if (parameter is null) Assert.Empty(parameters);
        else
        {
            var only = Assert.Single(parameters);
            Assert.Equal(parameter, only.Name);
            if (value is int number) Assert.Equal(number, only.Value.GetInt32());
            else Assert.Equal((string)value!, only.Value.GetString());
        }
        var time = root.GetProperty("time").GetDateTime();
        // GetDateTime yields the Utc kind only for a time written with a Z suffix, so this pins
        // the stored format as well as the moment.
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.InRange(time, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }

    [Fact]
    public void Turning_analytics_off_stops_the_events_and_is_remembered_in_the_next_run()
    {
        var analytics = game.Add<AnalyticsManager>();
        analytics.GameStarted();

        analytics.SetAnalyticsState(false);
        analytics.GameStarted();
        // Still the one line from before the switch: the second GameStarted wrote nothing.
        Assert.Single(AnalyticsLines());
        Assert.Contains("Analytics enabled: False", game.GameLog());

        game.Restart();
        game.StartWithProfile();
        var again = game.Add<AnalyticsManager>();
        // A new manager after a restart has only the stored choice to go by, so this event must be
        // dropped too.
        again.StageStarted(2);
        Assert.Single(AnalyticsLines());

        again.SetAnalyticsState(true);
        again.StageStarted(3);
        // The file outlives the restart: one line from the first run and one for stage 3.
        Assert.Equal(2, AnalyticsLines().Length);
        Assert.Contains("Analytics enabled: True", game.GameLog());
    }
}
