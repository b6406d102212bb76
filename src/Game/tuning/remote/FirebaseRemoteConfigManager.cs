using System.Collections;
using System.Globalization;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Remote configuration: every tuning table is a key whose value is the JSON form of its record
/// (or a plain number). The game's own values are the in-app defaults; the delivered set goes to
/// the properties manager and a copy (Configs.json), written after an activation that changed
/// something, serves offline starts and failed fetches.
/// </summary>
public class FirebaseRemoteConfigManager : Behaviour, IRemoteConfigSource
{
    private static FirebaseRemoteConfigManager? instance;

    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);

    /// <summary>The properties manager the values go to.</summary>
    public PropertiesManager? propertiesManager;

    /// <summary>A key's current value as text; set by <see cref="Initialize"/>.</summary>
    public GetConfigValue? GetValue;

    public static FirebaseRemoteConfigManager? Instance => instance;

    private static string SpellProperties => "SpellProperties";
    private static string SpawningProperties => "SpawningProperties_v3";
    private static string StageExperience => "StageExperience";
    private static string SlowMotionTimeScale => "SlowMotionTimeScale";
    private static string MoveDelay => "MoveDelay";
    private static string PlayerStartHealth => "PlayerStartHealth";
    private static string PlayerMaxHealth => "PlayerMaxHealth";
    private static string HealthPickUp => "HealthPickUp";
    private static string CoinPickUp => "CoinPickUp";
    private static string ObjectProperties => "ObjectProperties";
    private static string LaserProperties => "LaserProperties";
    private static string ObjectStageDelay => "ObjectStageDelay";
    private static string SpellsUnlockStage => "SpellsUnlockStage";
    private static string TutorialSpellsCooldownPercentages => "TutorialSpellsCooldownPercentages";
    private static string AdsCoinsReward => "AdsCoinsReward";
    private static string SecondsBetweenCoinAds => "SecondsBetweenCoinAds";

    /// <summary>The registered in-app defaults, key by key, in the order they were registered.</summary>
    public IReadOnlyDictionary<string, string> Defaults => defaults;

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
        FirebaseManager.RemoteConfig = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this && ReferenceEquals(FirebaseManager.RemoteConfig, this)) FirebaseManager.RemoteConfig = null;
    }

    /// <summary>Registers the game's current values as the in-app defaults and sets <see cref="GetValue"/>.</summary>
    public void Initialize()
    {
        if (!LinkProperties()) return;
        RegisterDefaults(propertiesManager!);
        var client = OnlineClient.Current.Config;
        client.Defaults.Clear();
        foreach (var (key, value) in defaults) client.Defaults[key] = value;
        GetValue = client.GetValue;
    }

    /// <summary>
    /// The fetch (always from the server), then the activation. A failed fetch applies the kept
    /// copy, if there is one; otherwise the values in force stay.
    /// </summary>
    public IEnumerator GetConfigValues()
    {
        var client = OnlineClient.Current.Config;
        var fetch = client.Fetch();
        yield return fetch;
        if (fetch.Failed())
        {
            var message = "Failed fetching config: " + fetch.ErrorMessage();
            Debug.LogWarning(message);
            SaveManager.Log(message);
            FetchFailed();
            yield break;
        }
        SaveManager.Log("Config values fetched");
        bool activated = client.Activate();
        GetValue ??= client.GetValue;
        var configs = Fetched();
        if (!LinkProperties()) yield break;
        propertiesManager!.UpdateProperties(configs);
        Applied(configs, activated);
    }

    /// <summary>A failed fetch: the kept copy applies, if there is one.</summary>
    protected virtual void FetchFailed() => ApplyKeptCopy("Configs activated from file after failed fetch");

    /// <summary>The fetched set is in force; one that changed the activated version is kept for offline starts.</summary>
    protected virtual void Applied(FetchedConfigs configs, bool activated)
    {
        if (!activated)
        {
            SaveManager.Log("Config values not activated");
            return;
        }
        SaveManager.Log("Config values activated");
        SaveManager.SaveConfigs(configs);
    }

    /// <summary>The delivered set: every key's current value (published, else the registered default).</summary>
    public FetchedConfigs Fetched() => new()
    {
        SpellProperties = Read(SpellProperties),
        SlowMotionTimeScale = GetFloatValue(SlowMotionTimeScale),
        SpawningProperties = Read(SpawningProperties),
        StageExperience = Read(StageExperience),
        PlayerSpeed = Read(MoveDelay),
        PlayerStartHealth = Read(PlayerStartHealth),
        PlayerMaxHealth = Read(PlayerMaxHealth),
        HealthPickUp = Read(HealthPickUp),
        CoinPickUp = Read(CoinPickUp),
        ObjectProperties = Read(ObjectProperties),
        LaserProperties = Read(LaserProperties),
        ObjectStageDelay = Read(ObjectStageDelay),
        SpellsUnlockStage = Read(SpellsUnlockStage),
        TutorialSpellsCooldownPercentage = Read(TutorialSpellsCooldownPercentages),
        AdsCoins = GetIntValue(AdsCoinsReward),
        SecondsBetweenCoinAds = GetIntValue(SecondsBetweenCoinAds),
    };

    /// <summary>The offline start: the kept copy, if there is one; otherwise the values in force stay.</summary>
    public void GetLocalConfigs() => ApplyKeptCopy("Configs activated from file during offline mode");

    public float GetFloatValue(string key)
    {
        var text = Read(key);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)) return value;
        return Unreadable(key, text, float.TryParse(ReadDefault(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var fallback) ? fallback : 0f);
    }

    public int GetIntValue(string key)
    {
        var text = Read(key);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        return Unreadable(key, text, int.TryParse(ReadDefault(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var fallback) ? fallback : 0);
    }

    internal static void ResetForTests() => instance = null;

    private void ApplyKeptCopy(string logLine)
    {
        if (!LinkProperties()) return;
        var kept = SaveManager.GetConfigs<FetchedConfigs>();
        if (kept is null) return;
        SaveManager.Log(logLine);
        propertiesManager!.UpdateProperties(kept);
    }

    private bool LinkProperties()
    {
        propertiesManager = PropertiesManager.Instance;
        if (EngineObject.IsAlive(propertiesManager)) return true;
        Debug.LogWarning("FirebaseRemoteConfigManager: there is no properties manager; the configuration was not applied");
        propertiesManager = null;
        return false;
    }

    private void RegisterDefaults(PropertiesManager p)
    {
        defaults.Clear();
        AddJson(SpellProperties, p.DefaultSpellProperties);
        AddJson(SpawningProperties, p.CurrentSpawningProperties);
        AddJson(StageExperience, p.CurrentStageExperienceList);
        defaults[SlowMotionTimeScale] = p.SlowMotionTimeScale.ToString(CultureInfo.InvariantCulture);
        AddJson(MoveDelay, p.CurrentPlayerSpeedProperties);
        AddJson(PlayerStartHealth, p.PlayerStartHealth);
        AddJson(PlayerMaxHealth, p.CurrentPlayerMaxHealthProperties);
        AddJson(HealthPickUp, p.CurrentHealthPickUpProperties);
        AddJson(CoinPickUp, p.CurrentCoinPickUpProperties);
        AddJson(ObjectProperties, p.CurrentObjectProperties);
        AddJson(LaserProperties, p.CurrentLaserProperties);
        AddJson(ObjectStageDelay, p.CurrentObjectStageDelay);
        AddJson(SpellsUnlockStage, p.CurrentSpellsUnlockStage);
        AddJson(TutorialSpellsCooldownPercentages, p.CurrentTutorialSpellsPercentages);
        defaults[AdsCoinsReward] = p.AdsCoinsReward.ToString(CultureInfo.InvariantCulture);
        defaults[SecondsBetweenCoinAds] = p.SecondsBetweenCoinAds.ToString(CultureInfo.InvariantCulture);
    }

    private void AddJson(string key, object? record)
    {
        if (record is null) Debug.LogWarning($"FirebaseRemoteConfigManager: no value for \"{key}\"; its default is left out");
        else defaults[key] = JsonRecords.ToJson(record);
    }

    private string ReadDefault(string key) => defaults.TryGetValue(key, out var value) ? value : "";

    private string Read(string key)
    {
        var read = GetValue;
        if (read is null)
        {
            Debug.LogWarning($"FirebaseRemoteConfigManager: \"{key}\" asked for before Initialize");
            return "";
        }
        return read(key) ?? "";
    }

    private static T Unreadable<T>(string key, string text, T fallback)
    {
        Debug.LogError($"FirebaseRemoteConfigManager: \"{key}\" is not a number (\"{text}\"); using {fallback}");
        return fallback;
    }
}
