/*
 * Lets one test body run against any of the upgrade items by pairing each name with delegates that
 * buy it, read or set its saved level and reach its tuning table. Theories receive names from
 * Names and turn them back into entries with Named. The remaining helpers edit the tuning tables
 * in place, so they have to run in the tuning callback of ShopFixture.Open, before the shop
 * starts.
 */
using System.Collections;

namespace Nightflit.Game.Tests.Shop;

/// <summary>The seven upgrade items as the tests see them: how to buy one, where its level is saved, its table.</summary>
public sealed record ShopItems(
    string Name,
    Action<ShopManager> Buy,
    Func<GameData, int> Saved,
    Action<GameData, int> SetSaved,
    Func<PropertiesManager, IList> Table,
    Func<PropertiesManager, int, object> Record,
    Func<PropertiesManager, int, int> Cost,
    Func<PropertiesManager, int> MaxLevel)
{
    /// <summary>
    /// Each name is also the prefix of the item's screen objects, as in "SpeedCost", and the text
    /// parsed into Spell or Skill, so it must match both. The position in the array sets the prices
    /// in DistinctCosts.
    /// </summary>
    public static readonly ShopItems[] All =
    [
        new("SlowMotion", s => s.UpgradeSpell(Spell.SlowMotion), d => d.slowMotionLevel, (d, l) => d.slowMotionLevel = l,
            m => m.SlowMotion!.Properties, (m, l) => m.GetSlowMotionProperties(l), (m, l) => m.GetSlowMotionUpgradeCost(l), m => m.SlowMotionMaxLevel),
        new("Cyclone", s => s.UpgradeSpell(Spell.Cyclone), d => d.cycloneLevel, (d, l) => d.cycloneLevel = l,
            m => m.Cyclone!.Properties, (m, l) => m.GetCycloneProperties(l), (m, l) => m.GetCycloneUpgradeCost(l), m => m.CycloneMaxLevel),
        new("Shockwave", s => s.UpgradeSpell(Spell.Shockwave), d => d.shockwaveLevel, (d, l) => d.shockwaveLevel = l,
            m => m.Shockwave!.Properties, (m, l) => m.GetShockwaveProperties(l), (m, l) => m.GetShockwaveUpgradeCost(l), m => m.ShockwaveMaxLevel),
        new("Speed", s => s.UpgradeSkill(Skill.Speed), d => d.playerSpeedLevel, (d, l) => d.playerSpeedLevel = l,
            m => m.PlayerSpeed!.Properties, (m, l) => m.GetPlayerSpeedProperty(l), (m, l) => m.GetPlayerSpeedUpgradeCost(l), m => m.PlayerSpeedMaxLevel),
        new("StartHealth", s => s.UpgradeSkill(Skill.StartHealth), d => d.playerStartHealthLevel, (d, l) => d.playerStartHealthLevel = l,
            m => m.PlayerStartHealth!.Properties, (m, l) => m.GetPlayerStartHealthProperty(l), (m, l) => m.GetPlayerStartHealthUpgradeCost(l), m => m.PlayerStartHealthMaxLevel),
        new("MaxHealth", s => s.UpgradeSkill(Skill.MaxHealth), d => d.playerMaxHealthLevel, (d, l) => d.playerMaxHealthLevel = l,
            m => m.PlayerMaxHealth!.Properties, (m, l) => m.GetPlayerMaxHealthProperty(l), (m, l) => m.GetPlayerMaxHealthUpgradeCost(l), m => m.PlayerMaxHealthMaxLevel),
        new("HealthPickUp", s => s.UpgradeSkill(Skill.HealthPickUp), d => d.healthPickUpLevel, (d, l) => d.healthPickUpLevel = l,
            m => m.HealthPickUp!.Properties, (m, l) => m.GetHealthPickUpProperty(l), (m, l) => m.GetHealthPickUpUpgradeCost(l), m => m.HealthPickUpMaxLevel),
    ];

    public static IEnumerable<object[]> Names => All.Select(i => new object[] { i.Name });

    /// <summary>
    /// Single throws on an unknown name and on a duplicate one, so names must stay unique.
    /// </summary>
    public static ShopItems Named(string name) => All.Single(i => i.Name == name);

    /// <summary>Every table's prices differ from every other's, so a purchase charged to the wrong table shows.</summary>
    public static void DistinctCosts(PropertiesManager m)
    {
        // Table t starts at (t + 1) * 100 and rises by 10 a level: Cyclone, at index 1, costs 200,
        // 210, 220. Prices stay distinct only while a table has at most ten levels, since an
        // eleventh would reach the next table's first price.
        for (int t = 0; t < All.Length; t++)
        {
            var table = All[t].Table(m);
            for (int level = 0; level < table.Count; level++)
                SetCost(table[level]!, (t + 1) * 100 + level * 10);
        }
    }

    /// <summary>
    /// Reflection is used because the tables hold different record types; each needs a public
    /// UpgradeCost field. The entries must be classes, as a boxed struct would take the price on a
    /// copy and leave the table unchanged.
    /// </summary>
    public static void SetCost(object record, int cost) => record.GetType().GetField("UpgradeCost")!.SetValue(record, cost);

    /// <summary>Cuts a table to its first <paramref name="levels"/> entries.</summary>
    public static void Shorten(IList table, int levels)
    {
        while (table.Count > levels) table.RemoveAt(table.Count - 1);
    }
}
