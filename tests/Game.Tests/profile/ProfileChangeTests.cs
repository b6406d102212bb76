/*
 * Checks how SaveManager's static methods change the loaded profile: spell unlocks, coins, levels,
 * high scores, skins, challenges and the user name. The constructor starts the manager and loads a
 * new profile before each test, because these methods work on the shared SaveManager.PlayerData.
 * Results are read through the getters, or through OnDisk where the change must also have been
 * saved. Tests that involve a spell target, analytics or the online managers add them first.
 * Disposing the fixture clears the statics, so unlock stages and targets do not reach the next
 * test.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class ProfileChangeTests : IDisposable
{
    private readonly ProfileFixture game = new();

    public ProfileChangeTests() => game.StartWithProfile();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Records each call as text in one list, so a test can compare the calls, their arguments and
    /// their order in a single assertion.
    /// </summary>
    private sealed class SpellProbe : ISpellUnlockTarget
    {
        public readonly List<string> Calls = new();
        public void SetSlowMotionSpell(int level) => Calls.Add($"SetSlowMotionSpell({level})");
        public void SetCycloneSpell(int level) => Calls.Add($"SetCycloneSpell({level})");
        public void SetShockwaveSpell(int level) => Calls.Add($"SetShockwaveSpell({level})");
        public void SpellUnlocked(Spell spell) => Calls.Add($"SpellUnlocked({spell})");
    }

    /// <summary>
    /// Reads and unscrambles the file anew on each call, so it shows what was saved and not what is
    /// in memory.
    /// </summary>
    private GameData OnDisk() => JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(game.Paths.GameDataPath, ScrambleKeys.Profile));

    [Fact]
    public void Reaching_a_stage_unlocks_each_due_spell_in_order_and_saves()
    {
        var spells = new SpellProbe();
        SaveManager.SpellUnlockTarget = spells;
        game.Add<AnalyticsManager>();
        // The stages are given in the order slow motion, cyclone, shockwave. At stage 5 the first
        // two are due, since 3 is below 5 and a stage equal to the spell's own counts, while 8 is
        // still ahead.
        SaveManager.SetSpellsUnlockStage(3, 5, 8);

        SaveManager.UnlockSpells(5);

        // For each spell the level is set before the unlock is announced, so whoever reacts to
        // SpellUnlocked finds the spell already at level 0.
        Assert.Equal(new[] { "SetSlowMotionSpell(0)", "SpellUnlocked(SlowMotion)", "SetCycloneSpell(0)", "SpellUnlocked(Cyclone)" }, spells.Calls);
        Assert.Equal((0, 0, -1), (SaveManager.GetSlowMotionLevel(), SaveManager.GetCycloneLevel(), SaveManager.GetShockwaveLevel()));
        Assert.Equal((0, 0, -1), (OnDisk().slowMotionLevel, OnDisk().cycloneLevel, OnDisk().shockwaveLevel));
        // The analytics file holds one event per line, and the events follow the order of the
        // unlocks.
        var events = File.ReadAllLines(Path.Combine(game.DataPath, AnalyticsService.FileName));
        Assert.Equal(2, events.Length);
        Assert.Contains("\"name\":\"Spell Unlocked\",\"parameters\":{\"Spell\":\"SlowMotion\"}", events[0]);
        Assert.Contains("{\"Spell\":\"Cyclone\"}", events[1]);
    }

    [Fact]
    public void A_spell_already_unlocked_keeps_its_level_and_is_not_unlocked_again()
    {
        var spells = new SpellProbe();
        SaveManager.SpellUnlockTarget = spells;
        SaveManager.SetSpellsUnlockStage(1, 1, 1);
        // Puts cyclone at level 2 before its stage comes. Unlocking has to skip a spell that is no
        // longer at -1, or the level would fall back to 0.
        SaveManager.UpdatePlayerSpell(Spell.Cyclone, 2);

        SaveManager.UnlockSpells(1);
        // By the second call all three spells are open, so it must add nothing to the recorded
        // calls.
        SaveManager.UnlockSpells(2);

        Assert.Equal(2, SaveManager.GetCycloneLevel());
        Assert.Equal(new[] { "SetSlowMotionSpell(0)", "SpellUnlocked(SlowMotion)", "SetShockwaveSpell(0)", "SpellUnlocked(Shockwave)" }, spells.Calls);
    }

    [Fact]
    public void Without_unlock_stages_or_a_spell_manager_nothing_breaks()
    {
        // With no stages set, even stage 99 unlocks nothing and leaves just a line in the debug
        // log.
        SaveManager.UnlockSpells(99);
        Assert.True(SaveManager.AllSpellsLocked());
        Assert.Contains("unlock stages were not set", game.DebugLog());

        SaveManager.SetSpellsUnlockStage(1, 50, 50);
        // No SpellUnlockTarget is assigned here. The profile must change all the same, without a
        // call on the missing target.
        SaveManager.UnlockSpells(1);
        Assert.False(SaveManager.IsSlowMotionLocked());
        Assert.True(SaveManager.IsCycloneLocked() && SaveManager.IsShockwaveLocked());
    }

    /// <summary>
    /// The balance stays between 0 and int.MaxValue. 100 - 500 would be -400 and becomes 0, and
    /// int.MaxValue - 5 + 10 would wrap to a negative number and stays at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(100, 30, 130)]
    [InlineData(100, -40, 60)]
    [InlineData(100, -500, 0)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    public void Coins_add_and_spend_within_their_range(int start, int change, int expected)
    {
        // A new profile has 0 coins, so this first change makes the balance equal to start.
        SaveManager.UpdatePlayerCoins(start);

        SaveManager.UpdatePlayerCoins(change);

        Assert.Equal(expected, SaveManager.GetCoins());
    }

    [Fact]
    public void Spell_and_skill_updates_set_only_their_own_level()
    {
        SaveManager.UpdatePlayerSpell(Spell.Cyclone, 3);
        // Spell.All names no single spell, and 9 further down is cast to a Skill without being
        // checked. Neither may change a level or throw.
        SaveManager.UpdatePlayerSpell(Spell.All, 4);
        SaveManager.UpdatePlayerSkill(Skill.StartHealth, 2);
        SaveManager.UpdatePlayerSkill((Skill)9, 5);

        Assert.Equal((-1, 3, -1), (SaveManager.GetSlowMotionLevel(), SaveManager.GetCycloneLevel(), SaveManager.GetShockwaveLevel()));
        Assert.Equal((0, 2, 0, 0), (SaveManager.GetPlayerSpeedLevel(), SaveManager.GetPlayerStartHealthLevel(), SaveManager.GetPlayerMaxHealthLevel(), SaveManager.GetHealthPickUpLevel()));
        Assert.False(SaveManager.AllSpellsLocked());
    }

    [Fact]
    public void A_high_score_without_a_leaderboard_entry_is_only_kept_in_the_profile()
    {
        // The database manager is present, but no score entry has been set. That alone must keep
        // the request from being made, and the rank stays at -1.
        game.Add<FirebaseDatabaseManager>();

        SaveManager.UpdatePlayerHighScore(777);

        Assert.Equal(777, SaveManager.GetHighScore());
        Assert.Equal(-1, SaveManager.PlayerRank);
        Assert.DoesNotContain("high score request", game.GameLog());
    }

    [Fact]
    public void A_high_score_with_a_leaderboard_entry_updates_it_and_asks_for_a_ranking_that_cannot_be_sent_offline()
    {
        game.Add<FirebaseDatabaseManager>();
        SaveManager.SetPlayerHighScore(500);
        var entry = new HighScoreData("Nyx", 500, 12);
        // The manager keeps this very object. The later update writes 800 into it, which is why
        // the test can read the new score from its own variable.
        SaveManager.SetPlayerScoreData(entry);

        SaveManager.UpdatePlayerHighScore(800);
        // Gives the request two frames to run and fail. The rank of 12 stays, because no new
        // ranking arrives.
        game.Host.Step(2);

        Assert.Equal((800, 800, 12), (SaveManager.GetHighScore(), entry.HighScore, SaveManager.PlayerRank));
        var log = game.GameLog();
        Assert.Contains("Adding high score request", log);
        Assert.Contains("Error adding high score request", log);
        Assert.DoesNotContain("High score request added", log);
    }

    [Fact]
    public void Owned_skins_and_completed_challenges_are_listed_once()
    {
        SaveManager.UpdatePlayerSkins("Ember");
        SaveManager.UpdatePlayerSkins("Ember");
        SaveManager.AddCompletedChallenge("Rush");
        SaveManager.AddCompletedChallenge("Rush");
        // An empty name is ignored and does not become an owned skin.
        SaveManager.UpdatePlayerSkins("");

        Assert.Equal(new[] { "Default", "Ember" }, SaveManager.PlayerData!.SkinsID);
        Assert.Equal(new[] { "Rush" }, SaveManager.PlayerData!.CompletedChallenges);
        Assert.False(SaveManager.SkinOwned("Frost"));
    }

    [Fact]
    public void A_selected_skin_is_stored_and_saved_while_the_manager_listens()
    {
        EventManager.RaiseSkinSelected("Ember");
        Assert.Equal("Ember", OnDisk().currentSkin);

        // The frame after the switch lets the runtime process it before the event is raised. From
        // then on the manager does not react, so "Frost" is not stored.
        SaveManager.Instance!.Enabled = false;
        game.Host.Step();
        EventManager.RaiseSkinSelected("Frost");

        Assert.Equal("Ember", SaveManager.GetCurrentSkin());
    }

    [Fact]
    public void A_user_name_change_offline_is_kept_in_the_profile_and_nothing_claims_it_reached_the_leaderboard()
    {
        var online = game.Add<FirebaseManager>();
        game.Add<FirebaseDatabaseManager>();

        // update: true asks for the name to be passed on to the leaderboard as well. Offline, the
        // profile takes the name, but neither the upload flag nor the log may report success.
        SaveManager.UpdatePlayerUserName("Nyx", update: true);
        game.Host.Step();

        Assert.Equal("Nyx", SaveManager.GetUserName());
        Assert.False(online.UploadSucceeded);
        Assert.DoesNotContain("update username", game.GameLog());
    }

    [Fact]
    public void Checking_levels_uses_the_tables_of_the_tuning()
    {
        SaveManager.UpdatePlayerSpell(Spell.Shockwave, 7);
        SaveManager.UpdatePlayerSkill(Skill.Speed, 4);

        // Shockwave 7 and speed 4 both come down to the limit of 2, while cyclone, still locked,
        // stays at -1.
        SaveManager.CheckLevels(new FixedLimits(2));

        Assert.Equal((2, 2, -1), (SaveManager.GetShockwaveLevel(), SaveManager.GetPlayerSpeedLevel(), SaveManager.GetCycloneLevel()));
    }

    /// <summary>
    /// Gives all seven tables the same highest level, for tests where the differences between
    /// tables do not matter.
    /// </summary>
    private sealed record FixedLimits(int Max) : IProfileLevelLimits
    {
        public int SlowMotionMaxLevel => Max;
        public int CycloneMaxLevel => Max;
        public int ShockwaveMaxLevel => Max;
        public int PlayerSpeedMaxLevel => Max;
        public int PlayerStartHealthMaxLevel => Max;
        public int PlayerMaxHealthMaxLevel => Max;
        public int HealthPickUpMaxLevel => Max;
    }
}
