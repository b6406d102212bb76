using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The player's profile. Stored scrambled on the device and as plain JSON in the cloud; the JSON
/// members are the public fields below, in this order.
/// </summary>
public sealed class GameData : IJsonOnDeserializing, IJsonOnDeserialized
{
    /// <summary>Start of the clock of <see cref="SaveDate"/>.</summary>
    public static readonly DateTime Epoch = new(2020, 1, 1, 0, 0, 0);

    public string? playerUsername;
    public int playerCoins;
    public int highScore;

    /// <summary>Spell levels: -1 while locked, then 0 … the table's max level.</summary>
    public int slowMotionLevel = -1;
    public int cycloneLevel = -1;
    public int shockwaveLevel = -1;

    public List<string> SkinsID = new() { SaveManager.DefaultSkin };
    public List<string> CompletedChallenges = new();

    /// <summary>Text form of <see cref="SaveDate"/>.</summary>
    public string? saveDate;

    public string? currentSkin = SaveManager.DefaultSkin;

    public int playerSpeedLevel;
    public int playerStartHealthLevel;
    public int playerMaxHealthLevel;
    public int healthPickUpLevel;
    public bool tutorialComplete;

    /// <summary>A new profile, dated now.</summary>
    public GameData() => UpdateSaveDate();

    /// <summary>
    /// A copy for the save choice after a Google sign-in. The two lists are shared, not copied;
    /// <see cref="saveDate"/> and <see cref="currentSkin"/> stay empty, so the skin check picks a skin
    /// when the copy becomes the profile.
    /// </summary>
    public GameData(GameData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        playerUsername = other.playerUsername;
        playerCoins = other.playerCoins;
        highScore = other.highScore;
        slowMotionLevel = other.slowMotionLevel;
        cycloneLevel = other.cycloneLevel;
        shockwaveLevel = other.shockwaveLevel;
        SaveDate = other.SaveDate;
        SkinsID = other.SkinsID;
        CompletedChallenges = other.CompletedChallenges;
        playerSpeedLevel = other.playerSpeedLevel;
        playerStartHealthLevel = other.playerStartHealthLevel;
        playerMaxHealthLevel = other.playerMaxHealthLevel;
        healthPickUpLevel = other.healthPickUpLevel;
        tutorialComplete = other.tutorialComplete;
        saveDate = null;
        currentSkin = null;
    }

    /// <summary>Seconds from <see cref="Epoch"/> to the last save (local time); not stored itself.</summary>
    public double SaveDate { get; set; }

    /// <summary>Dates the profile now.</summary>
    public void UpdateSaveDate()
    {
        SaveDate = (DateTime.Now - Epoch).TotalSeconds;
        saveDate = SaveDate.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads <see cref="SaveDate"/> back from its text. A record without a readable date counts as the
    /// oldest possible save, so it can never win over a dated one.
    /// </summary>
    public void SetSaveDate()
    {
        if (TryParseDate(saveDate, out var seconds))
        {
            SaveDate = seconds;
            return;
        }
        Debug.LogWarning($"Save date '{saveDate}' of the profile is not a number; it counts as the oldest save");
        SaveDate = 0;
    }

    /// <summary>The newer of the two saves; equal dates keep the local one.</summary>
    public static GameData GetNewestSave(GameData local, GameData cloud)
    {
        local.SetSaveDate();
        cloud.SetSaveDate();
        return local.SaveDate < cloud.SaveDate ? cloud : local;
    }

    /// <summary>Brings every level down to its table's top; levels are never raised, so a locked spell stays locked.</summary>
    public void CheckLevels(IProfileLevelLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        slowMotionLevel = Math.Min(slowMotionLevel, limits.SlowMotionMaxLevel);
        cycloneLevel = Math.Min(cycloneLevel, limits.CycloneMaxLevel);
        shockwaveLevel = Math.Min(shockwaveLevel, limits.ShockwaveMaxLevel);
        playerSpeedLevel = Math.Min(playerSpeedLevel, limits.PlayerSpeedMaxLevel);
        playerStartHealthLevel = Math.Min(playerStartHealthLevel, limits.PlayerStartHealthMaxLevel);
        playerMaxHealthLevel = Math.Min(playerMaxHealthLevel, limits.PlayerMaxHealthMaxLevel);
        healthPickUpLevel = Math.Min(healthPickUpLevel, limits.HealthPickUpMaxLevel);
    }

    /// <summary>
    /// Raises values that no game writes (a tampered or damaged file): negative coins and high score
    /// to 0, spell levels below -1 to -1 (locked), skill levels below 0 to 0. Returns what was
    /// changed, for the log; empty when the profile was in range.
    /// </summary>
    public string ClampToValidRange()
    {
        var fixes = new StringBuilder();
        playerCoins = AtLeast(playerCoins, 0, nameof(playerCoins), fixes);
        highScore = AtLeast(highScore, 0, nameof(highScore), fixes);
        slowMotionLevel = AtLeast(slowMotionLevel, -1, nameof(slowMotionLevel), fixes);
        cycloneLevel = AtLeast(cycloneLevel, -1, nameof(cycloneLevel), fixes);
        shockwaveLevel = AtLeast(shockwaveLevel, -1, nameof(shockwaveLevel), fixes);
        playerSpeedLevel = AtLeast(playerSpeedLevel, 0, nameof(playerSpeedLevel), fixes);
        playerStartHealthLevel = AtLeast(playerStartHealthLevel, 0, nameof(playerStartHealthLevel), fixes);
        playerMaxHealthLevel = AtLeast(playerMaxHealthLevel, 0, nameof(playerMaxHealthLevel), fixes);
        healthPickUpLevel = AtLeast(healthPickUpLevel, 0, nameof(healthPickUpLevel), fixes);
        SkinsID ??= new() { SaveManager.DefaultSkin };
        CompletedChallenges ??= new();
        return fixes.ToString();
    }

    private static int AtLeast(int value, int lowest, string name, StringBuilder fixes)
    {
        if (value >= lowest) return value;
        fixes.Append(fixes.Length == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"{name} {value} → {lowest}");
        return lowest;
    }

    /// <summary>The summary shown when the player chooses between this save and another.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(GetBoldString("User Name", playerUsername));
        text.Append(GetBoldString("Last Save", Epoch.AddSeconds(SafeSeconds(SaveDate)).ToString(CultureInfo.CurrentCulture)));
        text.Append(GetBoldString("High Score", highScore));
        text.Append(GetBoldString("Coins", playerCoins));
        text.Append(GetBoldString("Cyclone Level", GetLevel(cycloneLevel)));
        text.Append(GetBoldString("Shockwave Level", GetLevel(shockwaveLevel)));
        text.Append(GetBoldString("Slow Motion Level", GetLevel(slowMotionLevel)));
        text.Append(GetBoldString("Bat Speed Level", GetLevel(playerSpeedLevel)));
        text.Append(GetBoldString("Bat Start Health Level", GetLevel(playerStartHealthLevel)));
        text.Append(GetBoldString("Bat Max Health Level", GetLevel(playerMaxHealthLevel)));
        text.Append(GetBoldString("Health Boost Level", GetLevel(healthPickUpLevel)));
        return text.ToString();
    }

    /// <summary>One line of the summary: the key in bold, then the value.</summary>
    public static string GetBoldString(string key, object? value) => string.Format(CultureInfo.CurrentCulture, "<b>{0}:</b> {1}\n", key, value);

    /// <summary>A level as the player counts it (from 1), or "Locked".</summary>
    public static string GetLevel(int level) => level < 0 ? "Locked" : string.Format(CultureInfo.CurrentCulture, "{0}", level + 1);

    // A record read from JSON is dated only by the text it holds: without this, a file that lacks
    // the date would carry the moment it was read and look like the newest save.
    void IJsonOnDeserializing.OnDeserializing()
    {
        saveDate = null;
        SaveDate = 0;
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        if (TryParseDate(saveDate, out var seconds)) SaveDate = seconds;
    }

    private static bool TryParseDate(string? text, out double seconds)
    {
        // Older saves may have been written with the device's own decimal separator.
        return (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
                || double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out seconds))
               && double.IsFinite(seconds);
    }

    // Keeps a tampered date from throwing when it is shown.
    private static double SafeSeconds(double seconds)
    {
        double max = (DateTime.MaxValue - Epoch).TotalSeconds - 1;
        double min = (DateTime.MinValue - Epoch).TotalSeconds + 1;
        return double.IsFinite(seconds) ? Math.Clamp(seconds, min, max) : 0;
    }
}
