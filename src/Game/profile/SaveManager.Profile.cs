using Nightflit.Engine;

namespace Nightflit.Game;

// Reads and changes of the profile in memory, and the spell unlocks that come with stages.
public sealed partial class SaveManager
{
    private static readonly Spell[] UnlockOrder = { Spell.SlowMotion, Spell.Cyclone, Spell.Shockwave };

    private static SpellStages? spellsUnlockStage;

    private readonly record struct SpellStages(int SlowMotion, int Cyclone, int Shockwave)
    {
        public int Of(Spell spell) => spell switch
        {
            Spell.SlowMotion => SlowMotion,
            Spell.Cyclone => Cyclone,
            _ => Shockwave,
        };
    }

    /// <summary>The profile in memory; empty until <see cref="LoadLocalData"/> runs at start-up.</summary>
    public static GameData? PlayerData { get; private set; }

    /// <summary>False from the start of a full save until the cloud upload reports that it is done; quitting waits for it.</summary>
    public static bool DataSaved { get; internal set; }

    /// <summary>A cloud upload of the profile has started and not yet ended (offline none ever starts).</summary>
    public static bool UploadInProgress { get; internal set; }

    /// <summary>The player's leaderboard entry once read from the server; null before.</summary>
    public static HighScoreData? ScoreData { get; private set; }

    /// <summary>The run's spell manager, which hears of spells unlocked by a stage; it registers itself.</summary>
    public static ISpellUnlockTarget? SpellUnlockTarget { get; set; }

    /// <summary>
    /// The profile, loaded first if something asks before start-up did: saving an empty default
    /// profile then would overwrite the player's real one.
    /// </summary>
    private static GameData Profile
    {
        get
        {
            if (PlayerData is not null) return PlayerData;
            Debug.LogWarning("The profile was used before it was loaded; loading it now");
            LoadLocalData();
            return PlayerData!;
        }
    }

    public static string? GetUserName() => Profile.playerUsername;
    public static int GetCoins() => Profile.playerCoins;
    public static string? GetCurrentSkin() => Profile.currentSkin;
    public static int GetHighScore() => Profile.highScore;
    public static int GetSlowMotionLevel() => Profile.slowMotionLevel;
    public static int GetCycloneLevel() => Profile.cycloneLevel;
    public static int GetShockwaveLevel() => Profile.shockwaveLevel;
    public static int GetPlayerSpeedLevel() => Profile.playerSpeedLevel;
    public static int GetPlayerStartHealthLevel() => Profile.playerStartHealthLevel;
    public static int GetPlayerMaxHealthLevel() => Profile.playerMaxHealthLevel;
    public static int GetHealthPickUpLevel() => Profile.healthPickUpLevel;
    public static bool TutorialCompleted() => Profile.tutorialComplete;
    public static bool IsSlowMotionLocked() => Profile.slowMotionLevel < 0;
    public static bool IsCycloneLocked() => Profile.cycloneLevel < 0;
    public static bool IsShockwaveLocked() => Profile.shockwaveLevel < 0;
    public static bool AllSpellsLocked() => IsSlowMotionLocked() && IsCycloneLocked() && IsShockwaveLocked();

    /// <summary>The player's leaderboard rank; -1 until the entry has been read.</summary>
    public static int PlayerRank => ScoreData?.Rank ?? HighScoreData.NotRanked;

    public static bool SkinOwned(string skin) => Profile.SkinsID.Contains(skin);
    public static bool IsChallengeCompleted(string name) => Profile.CompletedChallenges.Contains(name);

    /// <summary>A copy of the profile (see the copy constructor of <see cref="GameData"/>).</summary>
    public static GameData GetDataCopy() => new(Profile);

    /// <summary>Adds coins (negative to spend). The total stays within 0 … the largest int.</summary>
    public static void UpdatePlayerCoins(int coins)
    {
        long total = (long)Profile.playerCoins + coins;
        if (total < 0 || total > int.MaxValue)
            Debug.LogWarning($"Coins {Profile.playerCoins} + {coins} leave the possible range; the total is held at its bound");
        Profile.playerCoins = (int)Math.Clamp(total, 0, int.MaxValue);
    }

    public static void UpdatePlayerSpell(Spell spell, int level)
    {
        var data = Profile;
        switch (spell)
        {
            case Spell.SlowMotion: data.slowMotionLevel = level; break;
            case Spell.Cyclone: data.cycloneLevel = level; break;
            case Spell.Shockwave: data.shockwaveLevel = level; break;
        }
    }

    public static void UpdatePlayerSkill(Skill skill, int level)
    {
        var data = Profile;
        switch (skill)
        {
            case Skill.Speed: data.playerSpeedLevel = level; break;
            case Skill.StartHealth: data.playerStartHealthLevel = level; break;
            case Skill.MaxHealth: data.playerMaxHealthLevel = level; break;
            case Skill.HealthPickUp: data.healthPickUpLevel = level; break;
        }
    }

    /// <summary>Adds a skin to the owned ones (once).</summary>
    public static void UpdatePlayerSkins(string skin) => AddOnce(Profile.SkinsID, skin, "skin");

    /// <summary>Selects the skin and saves at once.</summary>
    public static void UpdatePlayerCurrentSkin(string skin)
    {
        Profile.currentSkin = skin;
        SaveLocally();
    }

    public static void UpdateTutorialComplete(bool done) => Profile.tutorialComplete = done;

    /// <summary>Remembers a completed weekly challenge (once).</summary>
    public static void AddCompletedChallenge(string name) => AddOnce(Profile.CompletedChallenges, name, "challenge");

    /// <summary>Sets the user name; with <paramref name="update"/> the leaderboard entry is renamed too.</summary>
    public static void UpdatePlayerUserName(string? name, bool update)
    {
        Profile.playerUsername = name;
        if (!update) return;
        var database = FirebaseDatabaseManager.Instance;
        if (EngineObject.IsAlive(database)) database!.UpdateHighScoreUserName();
        else Debug.Log("No database manager; the leaderboard keeps the old user name");
    }

    public static void SetPlayerScoreData(HighScoreData? data) => ScoreData = data;

    /// <summary>
    /// Stores a new high score. With the leaderboard entry read, the entry takes the score and the
    /// server is asked to rank it (with the previous saved score); without it the next leaderboard
    /// load catches up.
    /// </summary>
    public static void UpdatePlayerHighScore(int score)
    {
        var data = Profile;
        if (ScoreData is not null)
        {
            ScoreData.HighScore = score;
            var database = FirebaseDatabaseManager.Instance;
            if (EngineObject.IsAlive(database)) database!.UpdateHighScore(data.highScore, ScoreData);
        }
        data.highScore = score;
    }

    public static void SetPlayerHighScore(int score)
    {
        Profile.highScore = score;
        if (ScoreData is not null) ScoreData.HighScore = score;
    }

    /// <summary>Brings the saved levels down to the tops of the current tuning tables.</summary>
    public static void CheckLevels(IProfileLevelLimits limits) => Profile.CheckLevels(limits);

    /// <summary>The stages at which the spells unlock; set at the start of a run from the tuning.</summary>
    public static void SetSpellsUnlockStage(int slowMotionStage, int cycloneStage, int shockwaveStage) =>
        spellsUnlockStage = new SpellStages(slowMotionStage, cycloneStage, shockwaveStage);

    /// <summary>
    /// Called with the new stage at each stage-up: every locked spell whose unlock stage has come is
    /// set to level 0, handed to the spell manager, reported and saved, in the order slow motion,
    /// cyclone, shockwave.
    /// </summary>
    public static void UnlockSpells(int currentStage)
    {
        if (spellsUnlockStage is not { } stages)
        {
            Debug.LogWarning("The spells' unlock stages were not set for this run; no spell unlocks");
            return;
        }
        foreach (var spell in UnlockOrder)
            if (SpellLevel(spell) < 0 && currentStage >= stages.Of(spell)) Unlock(spell);
    }

    private static void Unlock(Spell spell)
    {
        UpdatePlayerSpell(spell, 0);
        var target = SpellUnlockTarget;
        if (target is EngineObject o && !EngineObject.IsAlive(o)) target = null;
        if (target is not null)
        {
            SetSpellOn(target, spell);
            target.SpellUnlocked(spell);
        }
        var analytics = AnalyticsManager.Instance;
        if (EngineObject.IsAlive(analytics)) analytics!.SpellUnlocked(spell);
        SaveLocally();
    }

    private static void SetSpellOn(ISpellUnlockTarget target, Spell spell)
    {
        switch (spell)
        {
            case Spell.SlowMotion: target.SetSlowMotionSpell(0); break;
            case Spell.Cyclone: target.SetCycloneSpell(0); break;
            case Spell.Shockwave: target.SetShockwaveSpell(0); break;
        }
    }

    private static int SpellLevel(Spell spell) => spell switch
    {
        Spell.SlowMotion => GetSlowMotionLevel(),
        Spell.Cyclone => GetCycloneLevel(),
        _ => GetShockwaveLevel(),
    };

    private static void AddOnce(List<string> names, string name, string what)
    {
        if (string.IsNullOrEmpty(name))
        {
            Debug.LogWarning($"A {what} without a name was not added to the profile");
            return;
        }
        if (!names.Contains(name)) names.Add(name);
    }
}
