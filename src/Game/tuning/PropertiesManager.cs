/*
 * Keeps tuning in two layers: the tables in force, held by the Current properties and spellTables,
 * and dictionaries built from them, which the getters by level read. Awake claims the single
 * instance, fills in missing assets, wraps them as the tables in force and builds the
 * dictionaries. UpdateProperties swaps in delivered tables one by one, then rebuilds the
 * dictionaries, because a new table has no effect on the getters until that is done. A run start
 * reads the result through GetPlayerProperties and SetObjectProperties. Profile and RunTuning are
 * optional links, and the code that uses them handles null.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game;

/// <summary>
/// The one place that answers tuning questions: what a spell or skill does at a level, what the
/// next level costs, when spells unlock, what the bat is like for this player. It starts from the
/// tuning assets shipped with the game; delivered configuration replaces them.
/// </summary>
public class PropertiesManager : Behaviour
{
    // Per test thread, like the engine's runtime; the game has a single thread.
    [ThreadStatic] private static PropertiesManager? instance;

    // The coin-pickup level in use: the coin bonus has no shop item and stays at its second entry.
    private const int AdditionalCoinLevel = 1;

    /// <summary>
    /// Any of these assets may be left null in the scene. FillMissingAssets gives each null one a
    /// default at the start of Awake, and the later uses with "!" rely on that.
    /// </summary>
    public SlowMotionPropertiesSO? SlowMotion;
    public CyclonePropertiesSO? Cyclone;
    public ShockwavePropertiesSO? Shockwave;
    public SpellsUnlockStageSO? SpellsUnlock;
    public TutorialSpellsCooldownPercentageSO? TutorialSpellsPercentages;
    public SpawningPhasesSO? SpawningProperties;
    public StageExperienceSO? StageExperience;
    public PlayerSpeedSO? PlayerSpeed;
    public PlayerStartHealthSO? PlayerStartHealth;
    public PlayerMaxHealthSO? PlayerMaxHealth;
    public HealthPickUpSO? HealthPickUp;
    public CoinPickUpSO? CoinPickUp;
    public ObjectPropertySO? ObjectProperties;
    public LaserPropertiesSO? LaserProperties;
    public ObjectStageDelaySO? ObjectDelay;

    /// <summary>Clamp the player's saved levels to the tables each time delivered values are applied.</summary>
    public bool CheckLevel = true;

    /// <summary>The player's saved levels; set by whoever builds the manager.</summary>
    public ITuningProfile? Profile;

    /// <summary>The shared tuning of the run's obstacles and lasers; set by whoever builds the manager.</summary>
    public IRunTuningTarget? RunTuning;

    /// <summary>
    /// Keys run from 0 to Count − 1 without gaps, because Fill numbers the entries by position. The
    /// max levels and Lookup's fallback both depend on this. The dictionaries are cleared and
    /// refilled in place by InitializeUpgrades, so do not add single levels elsewhere.
    /// </summary>
    private readonly Dictionary<int, SlowMotionProperty> currentSlowMotionProperties = new();
    private readonly Dictionary<int, CycloneProperty> currentCycloneProperties = new();
    private readonly Dictionary<int, ShockwaveProperty> currentShockwaveProperties = new();
    private readonly Dictionary<int, PlayerSpeedProperty> currentPlayerSpeedProperties = new();
    private readonly Dictionary<int, PlayerStartHealthProperty> currentPlayerStartHealthProperties = new();
    private readonly Dictionary<int, PlayerMaxHealthProperty> currentPlayerMaxHealthProperties = new();
    private readonly Dictionary<int, HealthPickUpProperty> currentHealthPickUpProperties = new();
    private readonly Dictionary<int, CoinPickUpProperty> currentCoinPickUpProperties = new();

    // The spell tables the spell levels come from: the assets' until a delivery replaces them.
    private SpellProperties spellTables = new();

    /// <summary>
    /// Null until a manager's Awake has claimed the slot on this thread, so callers must allow for
    /// null.
    /// </summary>
    public static PropertiesManager? Instance => instance;

    /// <summary>
    /// These three wrap the assets' lists and keep doing so after a delivery. Delivered spell
    /// levels travel through spellTables into the dictionaries, so read spells through the getters
    /// by level.
    /// </summary>
    public SlowMotionProperties CurrentSlowMotionProperties { get; private set; } = new();
    public CycloneProperties CurrentCycloneProperties { get; private set; } = new();
    public ShockwaveProperties CurrentShockwaveProperties { get; private set; } = new();
    /// <summary>
    /// Holds the assets' own lists and is set once, in Awake. A delivery leaves it alone because
    /// DeliveredSpellTables builds a new object instead of changing this one.
    /// </summary>
    public SpellProperties DefaultSpellProperties { get; private set; } = new();
    public PlayerSpeedProperties CurrentPlayerSpeedProperties { get; private set; } = new();
    public PlayerStartHealthProperties CurrentPlayerStartHealthProperties { get; private set; } = new();
    public PlayerMaxHealthProperties CurrentPlayerMaxHealthProperties { get; private set; } = new();
    public HealthPickUpProperties CurrentHealthPickUpProperties { get; private set; } = new();
    public CoinPickUpProperties CurrentCoinPickUpProperties { get; private set; } = new();
    public SpawningPhaseList CurrentSpawningProperties { get; private set; } = new();
    public StageExperienceList CurrentStageExperienceList { get; private set; } = new();
    public DictionaryPropertiesList CurrentObjectProperties { get; private set; } = new();
    public LaserProperties CurrentLaserProperties { get; private set; } = new();
    public ObjectStageDelay CurrentObjectStageDelay { get; private set; } = new();
    public SpellsUnlockStage CurrentSpellsUnlockStage { get; private set; } = new();
    public TutorialSpellsCooldownPercentage CurrentTutorialSpellsPercentages { get; private set; } = new();

    /// <summary>Time scale while slow motion runs.</summary>
    public float SlowMotionTimeScale { get; private set; } = 0.6f;

    /// <summary>Coins of the free-coins reward.</summary>
    public int AdsCoinsReward { get; private set; } = 50;

    /// <summary>Delivered and held; the reward timer itself follows the published time.</summary>
    public int SecondsBetweenCoinAds { get; private set; } = 14400;

    /// <summary>
    /// The highest key of the level dictionary: five entries give 4. An empty table gives −1, so a
    /// loop up to the max level then runs zero times.
    /// </summary>
    public int SlowMotionMaxLevel => currentSlowMotionProperties.Count - 1;
    public int CycloneMaxLevel => currentCycloneProperties.Count - 1;
    public int ShockwaveMaxLevel => currentShockwaveProperties.Count - 1;
    public int PlayerSpeedMaxLevel => currentPlayerSpeedProperties.Count - 1;
    public int PlayerStartHealthMaxLevel => currentPlayerStartHealthProperties.Count - 1;
    public int PlayerMaxHealthMaxLevel => currentPlayerMaxHealthProperties.Count - 1;
    public int HealthPickUpMaxLevel => currentHealthPickUpProperties.Count - 1;
    public int CoinPickUpMaxLevel => currentCoinPickUpProperties.Count - 1;

    /// <summary>
    /// Clears only the calling thread's reference, since the field is thread-static. The manager
    /// object itself is not destroyed.
    /// </summary>
    internal static void ResetForTests() => instance = null;

    /// <summary>
    /// The order matters: assets must be filled in before they are wrapped, null lists must be
    /// replaced before the spell tables pick them up, and all tables must stand before the
    /// dictionaries are built.
    /// </summary>
    protected override void Awake()
    {
        // When the claim fails, this object stops here with its tables unwrapped and its
        // dictionaries empty, so it must not be used to answer lookups.
        if (!ManagerInstance.Claim(ref instance, this)) return;
        EngineObject.DontDestroyOnLoad(GameObject);
        FillMissingAssets();
        WrapAssets();
        SlowMotionTimeScale = 0.6f;
        AdsCoinsReward = 50;
        SecondsBetweenCoinAds = 14400;
        // WrapAssets has already replaced null lists with empty ones, so these three are never
        // null here. They are the assets' own lists, not copies.
        DefaultSpellProperties = new SpellProperties
        {
            SlowMotion = SlowMotion!.Properties,
            Cyclone = Cyclone!.Properties,
            Shockwave = Shockwave!.Properties,
        };
        // Both names point to one object until the first readable delivery gives spellTables a new
        // one.
        spellTables = DefaultSpellProperties;
        // Saved levels are not clamped against the shipped tables. If a delivered table is longer,
        // clamping now would cut levels that are valid once it arrives.
        InitializeUpgrades(clampSavedLevels: false);
        // Without this step every speed record lacks its reference delay and its Percentage reads
        // "100" at each level.
        SetInitialDelays();
        // Converted separately because the asset stores its own entry type. It needs the asset
        // that FillMissingAssets guarantees.
        CurrentObjectProperties = KeyedObjectProperties(ObjectProperties!);
    }

    /// <summary>
    /// The getters by level do not throw for a level outside the table; Lookup picks the nearest
    /// one. They return the record held in the table, not a copy, so changing it changes the tuning
    /// for everyone.
    /// </summary>
    public SlowMotionProperty GetSlowMotionProperties(int level) => Lookup(currentSlowMotionProperties, level, "slow motion");
    public CycloneProperty GetCycloneProperties(int level) => Lookup(currentCycloneProperties, level, "cyclone");
    public ShockwaveProperty GetShockwaveProperties(int level) => Lookup(currentShockwaveProperties, level, "shockwave");
    public PlayerSpeedProperty GetPlayerSpeedProperty(int level) => Lookup(currentPlayerSpeedProperties, level, "speed");
    public PlayerStartHealthProperty GetPlayerStartHealthProperty(int level) => Lookup(currentPlayerStartHealthProperties, level, "start health");
    public PlayerMaxHealthProperty GetPlayerMaxHealthProperty(int level) => Lookup(currentPlayerMaxHealthProperties, level, "max health");
    public HealthPickUpProperty GetHealthPickUpProperty(int level) => Lookup(currentHealthPickUpProperties, level, "health pickup");
    public CoinPickUpProperty GetCoinPickUpProperty(int level) => Lookup(currentCoinPickUpProperties, level, "coin pickup");

    /// <summary>Coins that buy the level after <paramref name="level"/>.</summary>
    public int GetSlowMotionUpgradeCost(int level) => GetSlowMotionProperties(level).UpgradeCost;
    /// <summary>
    /// The cost is stored on the level the player has, not on the one being bought. At or above the
    /// max level this still returns the last record's cost, so the caller has to compare with the
    /// max level before selling.
    /// </summary>
    public int GetCycloneUpgradeCost(int level) => GetCycloneProperties(level).UpgradeCost;
    public int GetShockwaveUpgradeCost(int level) => GetShockwaveProperties(level).UpgradeCost;
    public int GetPlayerSpeedUpgradeCost(int level) => GetPlayerSpeedProperty(level).UpgradeCost;
    public int GetPlayerStartHealthUpgradeCost(int level) => GetPlayerStartHealthProperty(level).UpgradeCost;
    public int GetPlayerMaxHealthUpgradeCost(int level) => GetPlayerMaxHealthProperty(level).UpgradeCost;
    public int GetHealthPickUpUpgradeCost(int level) => GetHealthPickUpProperty(level).UpgradeCost;
    public int GetCoinPickUpUpgradeCost(int level) => GetCoinPickUpProperty(level).UpgradeCost;

    /// <summary>The spawner's factor on the health-pickup chance at a health-boost level.</summary>
    public float GetHealthPickUpPercentageMutliplier(int level) => GetHealthPickUpProperty(level).SpawnPercentage;

    public float GetCoinPickUpPercentageMutliplier(int level) => GetCoinPickUpProperty(level).SpawnPercentage;

    /// <summary>
    /// Level 1 is the second entry. With a table of one entry the lookup falls back to level 0, and
    /// with an empty table the blank record adds 0 coins.
    /// </summary>
    public int GetAdditionalCoins() => GetCoinPickUpProperty(AdditionalCoinLevel).AdditionalCoin;

    /// <summary>The bat of a normal run, from the player's saved levels.</summary>
    public PlayerProperties GetPlayerProperties()
    {
        // Fetched once so that a missing profile is logged once per call here. Each level then
        // falls back to 0, which gives the bat of a player without upgrades.
        var profile = LinkedProfile();
        return new PlayerProperties
        {
            Health = GetPlayerStartHealthProperty(profile?.GetPlayerStartHealthLevel() ?? 0).StartHealthMultiplier,
            MoveTime = GetPlayerSpeedProperty(profile?.GetPlayerSpeedLevel() ?? 0).MoveDelay,
            MaxSections = GetPlayerMaxHealthProperty(profile?.GetPlayerMaxHealthLevel() ?? 0).AdditionalSections,
            HealthPickUpMultiplier = GetHealthPickUpProperty(profile?.GetHealthPickUpLevel() ?? 0).HealthMultiplier,
            AdditionalCoins = GetAdditionalCoins(),
        };
    }

    /// <summary>Hands the object tuning and the player's pickup bonuses to the obstacles, then the laser tuning to the lasers.</summary>
    public void SetObjectProperties()
    {
        // Only the health-boost level comes from the profile; the coin bonus uses its fixed level
        // and works without one.
        var profile = LinkedProfile();
        // The wrapper object is new on each call, but its dictionary list is the one in force. A
        // receiver that edits entries would change the tuning of later runs too.
        var properties = new ObjectProperties
        {
            DictionaryProperties = CurrentObjectProperties,
            HealthMultiplier = GetHealthPickUpProperty(profile?.GetHealthPickUpLevel() ?? 0).HealthMultiplier,
            AdditionalCoins = GetAdditionalCoins(),
        };
        // Returns before either call, so obstacles and lasers are updated together or not at all.
        if (RunTuning is null)
        {
            Debug.LogWarning("PropertiesManager: no run tuning target is linked; the obstacles keep their tuning");
            return;
        }
        RunTuning.SetObjectProperties(properties);
        RunTuning.SetLaserProperties(CurrentLaserProperties);
    }

    /// <summary>The object tuning alone, without the player's bonuses (the editor's test mode).</summary>
    public ObjectProperties GetObjectProperties() => new() { DictionaryProperties = CurrentObjectProperties };

    /// <summary>
    /// A null list is answered with a new empty one, so callers can loop without a null test.
    /// Otherwise this is the live list in force, and adding to it would change the tuning.
    /// </summary>
    public List<float> GetStageExperience() => CurrentStageExperienceList.Experience ?? new List<float>();

    /// <summary>
    /// Without a linked profile this only logs the warning from LinkedProfile. The stages are not
    /// kept for a profile linked later, so the call has to be repeated then.
    /// </summary>
    public void SetSpellsUnlockStage() => LinkedProfile()?.SetSpellsUnlockStage(CurrentSpellsUnlockStage);

    /// <summary>
    /// The last arm takes slow motion and any value not named above, so a new spell would get the
    /// slow-motion stage until it has an arm of its own.
    /// </summary>
    public int GetSpellUnlockStage(Spell spell) => spell switch
    {
        Spell.Cyclone => CurrentSpellsUnlockStage.CycloneStage,
        Spell.Shockwave => CurrentSpellsUnlockStage.ShockwaveStage,
        _ => CurrentSpellsUnlockStage.SlowMotionStage,
    };

    /// <summary>
    /// Applies a delivered set of values. Each value is checked on its own: one that cannot be read
    /// or would break the game is logged and the values in force stay, so one bad key never takes
    /// the others with it.
    /// </summary>
    public void UpdateProperties(FetchedConfigs configs)
    {
        // Checked before anything is touched, so a null delivery changes no table and clamps no
        // saved level.
        if (configs is null)
        {
            Debug.LogWarning("PropertiesManager: no configuration delivered; the tuning stays as it is");
            return;
        }
        // Both table steps come before InitializeUpgrades because it only copies from the tables
        // in force. Run the other way round, the getters would serve the old levels until the next
        // delivery.
        ApplyTables(configs);
        spellTables = DeliveredSpellTables(configs.SpellProperties);
        // Runs even if every delivered value was rejected: the dictionaries are then rebuilt from
        // the same tables, and the saved levels are still clamped.
        InitializeUpgrades(clampSavedLevels: true);
        // Delivered speed records come out of JSON with a reference delay of 0, because that
        // private field is never stored, so it has to be set again.
        SetInitialDelays();
        ApplyNumbers(configs);
    }

    private void ApplyTables(FetchedConfigs c)
    {
        // Each call passes the value in force as the fallback, so a rejected text assigns the same
        // object back. If PlayerSpeed is broken and LaserProperties is good, only the lasers
        // change.
        CurrentSpawningProperties = Apply(c.SpawningProperties, "SpawningProperties", CurrentSpawningProperties, TuningValidation.SpawningPhases);
        CurrentStageExperienceList = Apply(c.StageExperience, "StageExperience", CurrentStageExperienceList, TuningValidation.StageExperience);
        CurrentPlayerSpeedProperties = Apply(c.PlayerSpeed, "PlayerSpeed", CurrentPlayerSpeedProperties, TuningValidation.SpeedTable);
        CurrentPlayerStartHealthProperties = Apply(c.PlayerStartHealth, "PlayerStartHealth", CurrentPlayerStartHealthProperties, static t => TuningValidation.Table(t));
        CurrentPlayerMaxHealthProperties = Apply(c.PlayerMaxHealth, "PlayerMaxHealth", CurrentPlayerMaxHealthProperties, static t => TuningValidation.Table(t));
        CurrentHealthPickUpProperties = Apply(c.HealthPickUp, "HealthPickUp", CurrentHealthPickUpProperties, static t => TuningValidation.Table(t));
        CurrentCoinPickUpProperties = Apply(c.CoinPickUp, "CoinPickUp", CurrentCoinPickUpProperties, static t => TuningBounds.CoinTable(t));
        CurrentObjectProperties = Apply(c.ObjectProperties, "ObjectProperties", CurrentObjectProperties, static t => TuningBounds.ObjectProperties(t));
        CurrentLaserProperties = Apply(c.LaserProperties, "LaserProperties", CurrentLaserProperties, static t => TuningBounds.Laser(t));
        CurrentObjectStageDelay = Apply(c.ObjectStageDelay, "ObjectStageDelay", CurrentObjectStageDelay, TuningValidation.Any);
        CurrentSpellsUnlockStage = Apply(c.SpellsUnlockStage, "SpellsUnlockStage", CurrentSpellsUnlockStage, TuningValidation.Any);
        CurrentTutorialSpellsPercentages = Apply(c.TutorialSpellsCooldownPercentage, "TutorialSpellsCooldownPercentage",
            CurrentTutorialSpellsPercentages, TuningValidation.TutorialPercentages);
    }

    private void ApplyNumbers(FetchedConfigs c)
    {
        // Numbers have no null to mark them as missing: a record without one carries 0, and the
        // check alone decides whether 0 is taken.
        AdsCoinsReward = ApplyNumber(c.AdsCoins, "AdsCoins", AdsCoinsReward, TuningValidation.NotNegative);
        // Runs after the check and covers whichever value won, the delivered one or the one kept.
        AdsCoinsReward = RewardBounds.Bound(AdsCoinsReward, RewardBounds.MaxReward, "PropertiesManager: the free-coins reward (AdsCoins)");
        SlowMotionTimeScale = ApplyNumber(c.SlowMotionTimeScale, "SlowMotionTimeScale", SlowMotionTimeScale, TuningValidation.SlowMotionTimeScale);
        SecondsBetweenCoinAds = ApplyNumber(c.SecondsBetweenCoinAds, "SecondsBetweenCoinAds", SecondsBetweenCoinAds, TuningValidation.NotNegative);
    }

    /// <summary>The delivered spell tables, each one checked on its own; a rejected one keeps the table in force.</summary>
    private SpellProperties DeliveredSpellTables(string? json)
    {
        // Null as the current value serves as a marker: it comes back when the text is missing,
        // unreadable or rejected, and then all three tables stay as they are.
        var delivered = Apply<SpellProperties?>(json, "SpellProperties", null, TuningValidation.Any);
        if (delivered is null) return spellTables;
        // Builds a new object so that DefaultSpellProperties, which may be the same object as
        // spellTables, keeps the shipped tables. If only Cyclone is rejected, its old list is
        // combined with the two new ones.
        return new SpellProperties
        {
            SlowMotion = Checked(delivered.SlowMotion, spellTables.SlowMotion, "SlowMotion", static p => p.Cooldown),
            Cyclone = Checked(delivered.Cyclone, spellTables.Cyclone, "Cyclone", static p => p.Cooldown),
            Shockwave = Checked(delivered.Shockwave, spellTables.Shockwave, "Shockwave", static p => p.Cooldown),
        };
    }

    /// <summary>
    /// The cooldown function lets one method check three record types that share no interface.
    /// </summary>
    private static List<T> Checked<T>(List<T>? delivered, List<T> current, string name, Func<T, float> cooldown) where T : class
    {
        // The delivered list may be null when the JSON leaves it out. The "!" below relies on the
        // check reporting null as a fault.
        string? fault = TuningValidation.SpellTable(delivered, cooldown);
        if (fault is null) return delivered!;
        Debug.LogError($"PropertiesManager: delivered spell table \"{name}\" rejected ({fault}); keeping the one in force");
        return current;
    }

    /// <summary>
    /// A value must pass three gates: text is present, it parses to something, and the check
    /// returns null, which means no fault. A failure at any gate is logged and returns the current
    /// value unchanged.
    /// </summary>
    private static T Apply<T>(string? json, string name, T current, Func<T, string?> check)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Debug.LogWarning($"PropertiesManager: no value delivered for \"{name}\"; keeping the one in force");
            return current;
        }
        // The JSON text "null" can parse without an error and still give no object, hence the
        // second test.
        if (!JsonRecords.TryFromJson<T>(json, out var read, out var error) || read is null)
        {
            Debug.LogError($"PropertiesManager: \"{name}\" is not a valid value ({error}); keeping the one in force");
            return current;
        }
        string? fault = check(read);
        if (fault is null) return read;
        Debug.LogError($"PropertiesManager: \"{name}\" rejected ({fault}); keeping the one in force");
        return current;
    }

    /// <summary>
    /// The same contract as Apply without the parsing, because these values arrive already typed.
    /// </summary>
    private static T ApplyNumber<T>(T value, string name, T current, Func<T, string?> check)
    {
        string? fault = check(value);
        if (fault is null) return value;
        Debug.LogError($"PropertiesManager: \"{name}\" rejected ({fault}); keeping {current}");
        return current;
    }

    /// <summary>Rebuilds the level tables from the spell tables and the skill tables in force.</summary>
    private void InitializeUpgrades(bool clampSavedLevels)
    {
        // Every dictionary is refilled, including those whose table did not change, so none can
        // lag behind its table.
        Fill(currentSlowMotionProperties, spellTables.SlowMotion);
        Fill(currentCycloneProperties, spellTables.Cyclone);
        Fill(currentShockwaveProperties, spellTables.Shockwave);
        Fill(currentPlayerSpeedProperties, CurrentPlayerSpeedProperties);
        Fill(currentPlayerStartHealthProperties, CurrentPlayerStartHealthProperties);
        Fill(currentPlayerMaxHealthProperties, CurrentPlayerMaxHealthProperties);
        Fill(currentHealthPickUpProperties, CurrentHealthPickUpProperties);
        Fill(currentCoinPickUpProperties, CurrentCoinPickUpProperties);
        // Has to follow the fills, since the clamp must see the new max levels. With a new table
        // of five entries, a saved level 6 drops to 4. When clamping is off, LinkedProfile is not
        // called and logs nothing.
        if (clampSavedLevels && CheckLevel) LinkedProfile()?.CheckLevels();
    }

    /// <summary>
    /// Clearing first is required, since Add throws on a key that is already there. A null table
    /// leaves the dictionary empty, and lookups then give blank records.
    /// </summary>
    private static void Fill<T>(Dictionary<int, T> levels, List<T>? table) where T : class
    {
        levels.Clear();
        if (table is null) return;
        for (int level = 0; level < table.Count; level++) levels.Add(level, table[level]);
    }

    /// <summary>
    /// Needs no null test for the list: LevelTable.Count is 0 when its list is null, so the loop
    /// does not run.
    /// </summary>
    private static void Fill<T>(Dictionary<int, T> levels, LevelTable<T> table) where T : class
    {
        levels.Clear();
        for (int level = 0; level < table.Count; level++) levels.Add(level, table[level]);
    }

    /// <summary>The speed percentages compare every level with level 0.</summary>
    private void SetInitialDelays()
    {
        // These are the same record objects the speed dictionary holds, so the getters see the
        // reference delay without another fill.
        var speeds = CurrentPlayerSpeedProperties;
        // Reading level 0 of an empty table would throw.
        if (speeds.Count == 0) return;
        // With 0.2 seconds at level 0 and 0.15 at level 3, level 3 shows 100 + 0.05 / 0.2 × 100 =
        // 125 percent.
        float initial = speeds[0].MoveDelay;
        for (int i = 0; i < speeds.Count; i++) speeds[i]?.SetInitial(initial);
    }

    /// <summary>
    /// The record of a level. A level the table does not hold takes the nearest one it does (a
    /// saved level above a shortened table, say), and an empty table yields a blank record, so a
    /// bad level is logged rather than ending the game.
    /// </summary>
    private static T Lookup<T>(Dictionary<int, T> levels, int level, string table) where T : class, new()
    {
        if (levels.TryGetValue(level, out var record)) return record;
        // Must come before the clamp: with no entries the upper bound would be −1, and Math.Clamp
        // throws when the minimum exceeds the maximum.
        if (levels.Count == 0)
        {
            Debug.LogError($"PropertiesManager: the {table} table is empty; level {level} reads as blank");
            // A blank record has its numbers at their defaults, so an upgrade cost reads 0 and so
            // does a move delay.
            return new T();
        }
        // With five entries, level 7 becomes 4 and level −1 becomes 0. The clamped key exists
        // because the keys have no gaps.
        int held = Math.Clamp(level, 0, levels.Count - 1);
        Debug.LogWarning($"PropertiesManager: the {table} table has no level {level}; using level {held}");
        return levels[held];
    }

    /// <summary>
    /// May return null, so callers use "?." and fall back to level 0 themselves. The warning is
    /// logged on each call, not just the first.
    /// </summary>
    private ITuningProfile? LinkedProfile()
    {
        if (Profile is null) Debug.LogWarning("PropertiesManager: no player profile is linked; reading level 0");
        return Profile;
    }

    private void WrapAssets()
    {
        // The "??=" writes the empty list back into the asset, so asset and wrapper share one
        // list. The tables wrap the assets' lists live, and an edit to one shows in the other.
        CurrentSlowMotionProperties = new SlowMotionProperties(SlowMotion!.Properties ??= new());
        CurrentCycloneProperties = new CycloneProperties(Cyclone!.Properties ??= new());
        CurrentShockwaveProperties = new ShockwaveProperties(Shockwave!.Properties ??= new());
        CurrentSpawningProperties = new SpawningPhaseList(SpawningProperties!.SpawningProperties ??= new());
        CurrentStageExperienceList = new StageExperienceList(StageExperience!.Experience ??= new());
        CurrentPlayerSpeedProperties = new PlayerSpeedProperties(PlayerSpeed!.Properties ??= new());
        CurrentHealthPickUpProperties = new HealthPickUpProperties(HealthPickUp!.Properties ??= new());
        CurrentCoinPickUpProperties = new CoinPickUpProperties(CoinPickUp!.Properties ??= new());
        CurrentPlayerStartHealthProperties = new PlayerStartHealthProperties(PlayerStartHealth!.Properties ??= new());
        CurrentPlayerMaxHealthProperties = new PlayerMaxHealthProperties(PlayerMaxHealth!.Properties ??= new());
        // The laser and stage-delay values are copied field by field, so changing them later
        // leaves their assets untouched.
        CurrentLaserProperties = new LaserProperties(LaserProperties!);
        CurrentObjectStageDelay = new ObjectStageDelay(ObjectDelay!);
        CurrentSpellsUnlockStage = new SpellsUnlockStage(SpellsUnlock!);
        CurrentTutorialSpellsPercentages = new TutorialSpellsCooldownPercentage(TutorialSpellsPercentages!);
    }

    /// <summary>
    /// Keys are taken as stored, so SetKey must have run on the entries, through their constructor
    /// or the asset's OnValidate. The values are shared with the asset, not copied.
    /// </summary>
    private static DictionaryPropertiesList KeyedObjectProperties(ObjectPropertySO asset)
    {
        var keyed = new DictionaryPropertiesList();
        if (asset.ObjectProperties is null) return keyed;
        foreach (var entry in asset.ObjectProperties)
            if (entry is not null) keyed.AddToList(new DictionaryProperties { key = entry.Key, value = entry.properties });
        return keyed;
    }

    /// <summary>An asset the scene did not provide is taken from the defaults shipped with the game.</summary>
    private void FillMissingAssets()
    {
        // The right side runs only when the field is null, so an asset set in the scene causes
        // neither a warning nor a default. A new asset field needs a line here before WrapAssets
        // or Awake uses it.
        SlowMotion ??= Missing(nameof(SlowMotion), DefaultSpellTuning.SlowMotion);
        Cyclone ??= Missing(nameof(Cyclone), DefaultSpellTuning.Cyclone);
        Shockwave ??= Missing(nameof(Shockwave), DefaultSpellTuning.Shockwave);
        SpellsUnlock ??= Missing(nameof(SpellsUnlock), DefaultSpellTuning.SpellsUnlock);
        TutorialSpellsPercentages ??= Missing(nameof(TutorialSpellsPercentages), DefaultSpellTuning.TutorialSpellsPercentages);
        SpawningProperties ??= Missing(nameof(SpawningProperties), DefaultStageTuning.SpawningProperties);
        StageExperience ??= Missing(nameof(StageExperience), DefaultStageTuning.StageExperience);
        PlayerSpeed ??= Missing(nameof(PlayerSpeed), DefaultPlayerTuning.PlayerSpeed);
        PlayerStartHealth ??= Missing(nameof(PlayerStartHealth), DefaultPlayerTuning.PlayerStartHealth);
        PlayerMaxHealth ??= Missing(nameof(PlayerMaxHealth), DefaultPlayerTuning.PlayerMaxHealth);
        HealthPickUp ??= Missing(nameof(HealthPickUp), DefaultPlayerTuning.HealthPickUp);
        CoinPickUp ??= Missing(nameof(CoinPickUp), DefaultPlayerTuning.CoinPickUp);
        ObjectProperties ??= Missing(nameof(ObjectProperties), DefaultHazardTuning.ObjectProperties);
        LaserProperties ??= Missing(nameof(LaserProperties), DefaultHazardTuning.LaserProperties);
        ObjectDelay ??= Missing(nameof(ObjectDelay), DefaultHazardTuning.ObjectDelay);
    }

    /// <summary>
    /// Takes a function instead of a finished asset, so the default is built only when this runs.
    /// </summary>
    private static T Missing<T>(string name, Func<T> makeDefault)
    {
        Debug.LogWarning($"PropertiesManager: no {name} asset is set; using the game's defaults");
        return makeDefault();
    }
}
