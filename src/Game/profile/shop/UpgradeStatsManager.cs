/*
 * Shows the shop's stats panel, comparing a spell or skill at its saved level with the level after
 * it. SetSingleton comes first, as it claims the shared instance and hides the panel.
 * SetSpellStats and SetSkillStats then reveal the panel with its title and description, read the
 * level from the save manager, and hand it with the tuning table's top level and record getter to
 * Fill, which writes the four level and stats labels. Levels are stored from zero, with a negative
 * one for a locked spell, but are shown from one.
 */
using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The stats panel of the shop: what a spell or skill does at the player's level beside what the
/// next level brings. It sits on the panel's object, which it hides and shows.
/// </summary>
public sealed class UpgradeStatsManager : Behaviour
{
    public const string MaxLevelStats = "Max level reached";

    private static UpgradeStatsManager? instance;

    public Text? UpgradeTitle;
    public Text? UpgradeDescription;
    public Text? CurrentLevel;
    public Text? NextLevel;
    public Text? CurrentStats;
    public Text? NextStats;

    public static UpgradeStatsManager? Instance => instance;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Takes the single instance (a later panel removes itself) and hides the panel.</summary>
    public void SetSingleton()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        HideStats();
    }

    public void SetSpellStats(Spell spell)
    {
        // Rejecting other values before Show leaves the panel as it was, and lets the default case
        // below stand for Shockwave alone.
        if (spell is not (Spell.SlowMotion or Spell.Cyclone or Spell.Shockwave))
        {
            Debug.LogWarning($"Stats panel: {spell} is not a spell with stats");
            return;
        }
        Show(UpgradeTexts.Title(spell), UpgradeTexts.Description(spell));
        var tuning = Tuning();
        if (tuning is null) return;
        // Used only by the locked branch of Fill; an unlocked spell ignores it.
        int stage = tuning.GetSpellUnlockStage(spell);
        switch (spell)
        {
            // The getter is passed uncalled, so Fill asks the table only for the levels it is
            // about to show.
            case Spell.SlowMotion: Fill(SaveManager.GetSlowMotionLevel(), tuning.SlowMotionMaxLevel, tuning.GetSlowMotionProperties, stage); break;
            case Spell.Cyclone: Fill(SaveManager.GetCycloneLevel(), tuning.CycloneMaxLevel, tuning.GetCycloneProperties, stage); break;
            default: Fill(SaveManager.GetShockwaveLevel(), tuning.ShockwaveMaxLevel, tuning.GetShockwaveProperties, stage); break;
        }
    }

    public void SetSkillStats(Skill skill)
    {
        if (skill is not (Skill.Speed or Skill.StartHealth or Skill.MaxHealth or Skill.HealthPickUp))
        {
            Debug.LogWarning($"Stats panel: {skill} is not a skill with stats");
            return;
        }
        Show(UpgradeTexts.Title(skill), UpgradeTexts.Description(skill));
        var tuning = Tuning();
        if (tuning is null) return;
        switch (skill)
        {
            case Skill.Speed: Fill(SaveManager.GetPlayerSpeedLevel(), tuning.PlayerSpeedMaxLevel, tuning.GetPlayerSpeedProperty); break;
            case Skill.StartHealth: Fill(SaveManager.GetPlayerStartHealthLevel(), tuning.PlayerStartHealthMaxLevel, tuning.GetPlayerStartHealthProperty); break;
            case Skill.MaxHealth: Fill(SaveManager.GetPlayerMaxHealthLevel(), tuning.PlayerMaxHealthMaxLevel, tuning.GetPlayerMaxHealthProperty); break;
            default: Fill(SaveManager.GetHealthPickUpLevel(), tuning.HealthPickUpMaxLevel, tuning.GetHealthPickUpProperty); break;
        }
    }

    public void HideStats() => GameObject.SetActive(false);

    /// <summary>
    /// Replaces the next-level column only; the current level and its stats stay as they were
    /// written.
    /// </summary>
    public void SetMaxLevel()
    {
        Set(NextLevel, ShopManager.MaxUpgrade);
        Set(NextStats, MaxLevelStats);
    }

    internal static void ResetForTests() => instance = null;

    private void Show(string title, string description)
    {
        GameObject.SetActive(true);
        Set(UpgradeTitle, title);
        Set(UpgradeDescription, description);
    }

    /// <summary>
    /// The level columns. A locked spell (negative level) shows what unlocking it brings: "Locked"
    /// with its unlock stage, then its first level; its columns never keep another item's stats.
    /// </summary>
    private void Fill<T>(int level, int maxLevel, Func<int, T> record, int unlockStage = 0) where T : class
    {
        if (level < 0)
        {
            Set(CurrentLevel, LockedText);
            Set(CurrentStats, string.Format(CultureInfo.InvariantCulture, "Unlocks after stage {0}", unlockStage));
            // The shown number is one-based and the record index zero-based, so both lines mean
            // the first level.
            Set(NextLevel, LevelText(1));
            Set(NextStats, record(0).ToString() ?? "");
            return;
        }
        // With a top level of 2, a saved level 0 shows "Level 1" from record 0 beside "Level 2"
        // from record 1; a saved level 2 shows "Level 3" beside "MAX".
        Set(CurrentLevel, LevelText(level + 1));
        Set(CurrentStats, record(level).ToString() ?? "");
        // Returning here keeps record from being asked for a level past the top one.
        if (level >= maxLevel)
        {
            SetMaxLevel();
            return;
        }
        Set(NextLevel, LevelText(level + 2));
        Set(NextStats, record(level + 1).ToString() ?? "");
    }

    public const string LockedText = "Locked";

    private static string LevelText(int shown) => string.Format(CultureInfo.InvariantCulture, "Level {0}", shown);

    /// <summary>
    /// A label that is not set is skipped, so a panel may leave some out.
    /// </summary>
    private static void Set(Text? text, string content)
    {
        if (text is not null) text.Content = content;
    }

    /// <summary>
    /// An instance that fails the alive check comes back as null, so callers need only a null test
    /// before reading the tables.
    /// </summary>
    private static PropertiesManager? Tuning()
    {
        var tuning = PropertiesManager.Instance;
        if (EngineObject.IsAlive(tuning)) return tuning;
        Debug.LogError("Stats panel: no properties manager; the levels cannot be shown");
        return null;
    }
}
