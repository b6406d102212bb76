using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// One upgrade item of the shop as the manager handles it: which spell or skill it sells, its scene
/// objects, and the table, save and report operations of that spell or skill. The level and cost
/// themselves stay with the manager.
/// </summary>
internal sealed class ShopUpgradeItem
{
    /// <summary>Name of the coin picture beside the price; hidden when there is no price to pay.</summary>
    public const string PriceIconName = "PriceIcon";

    private readonly Spell spell;
    private readonly Skill skill;
    private readonly GameObject? item;
    private readonly Text? levelText;
    private readonly Text? costText;
    private readonly GameObject? lockImage;
    private readonly Button? upgradeButton;
    private readonly GameObject? priceIcon;

    private ShopUpgradeItem(bool isSpell, Spell spell, Skill skill, GameObject? item, Text? levelText, Text? costText, GameObject? lockImage)
    {
        IsSpell = isSpell;
        this.spell = spell;
        this.skill = skill;
        this.item = item;
        this.levelText = levelText;
        this.costText = costText;
        this.lockImage = lockImage;
        upgradeButton = item?.GetComponentInChildren<Button>(includeInactive: true);
        priceIcon = costText?.Transform.Parent?.Find(PriceIconName)?.GameObject;
    }

    public bool IsSpell { get; }

    public string Name => IsSpell ? spell.ToString() : skill.ToString();

    public static ShopUpgradeItem ForSpell(Spell spell, GameObject? item, Text? level, Text? cost, GameObject? lockImage) =>
        new(true, spell, default, item, level, cost, lockImage);

    public static ShopUpgradeItem ForSkill(Skill skill, GameObject? item, Text? level, Text? cost) =>
        new(false, default, skill, item, level, cost, null);

    public int MaxLevel(PropertiesManager p) => IsSpell
        ? spell switch
        {
            Spell.SlowMotion => p.SlowMotionMaxLevel,
            Spell.Cyclone => p.CycloneMaxLevel,
            _ => p.ShockwaveMaxLevel,
        }
        : skill switch
        {
            Skill.Speed => p.PlayerSpeedMaxLevel,
            Skill.StartHealth => p.PlayerStartHealthMaxLevel,
            Skill.MaxHealth => p.PlayerMaxHealthMaxLevel,
            _ => p.HealthPickUpMaxLevel,
        };

    /// <summary>The price of going from <paramref name="level"/> to the next level; a locked spell costs nothing to show.</summary>
    public int UpgradeCost(PropertiesManager p, int level)
    {
        if (level < 0) return 0;
        int cost = IsSpell
            ? spell switch
            {
                Spell.SlowMotion => p.GetSlowMotionUpgradeCost(level),
                Spell.Cyclone => p.GetCycloneUpgradeCost(level),
                _ => p.GetShockwaveUpgradeCost(level),
            }
            : skill switch
            {
                Skill.Speed => p.GetPlayerSpeedUpgradeCost(level),
                Skill.StartHealth => p.GetPlayerStartHealthUpgradeCost(level),
                Skill.MaxHealth => p.GetPlayerMaxHealthUpgradeCost(level),
                _ => p.GetHealthPickUpUpgradeCost(level),
            };
        if (cost >= 0) return cost;
        // A negative price would pay the player for buying; the level is sold for nothing instead.
        Debug.LogWarning($"Shop: the {Name} table asks {cost} coins for level {level + 1}; selling it for 0");
        return 0;
    }

    public void Save(int level)
    {
        if (IsSpell) SaveManager.UpdatePlayerSpell(spell, level);
        else SaveManager.UpdatePlayerSkill(skill, level);
    }

    public void Report(int level)
    {
        var analytics = AnalyticsManager.Instance;
        if (!EngineObject.IsAlive(analytics)) return;
        if (IsSpell) analytics!.SpellUpgraded(spell, level);
        else analytics!.SkillUpgraded(skill, level);
    }

    /// <summary>A table of a single level leaves nothing to buy, so its item is not shown.</summary>
    public void Show(bool shown)
    {
        if (item is not null) item.SetActive(shown);
    }

    /// <summary>The level and price labels, the lock over a locked spell, and the buy button's state.</summary>
    public void Refresh(int level, int cost, int maxLevel)
    {
        bool locked = level < 0;
        bool buyable = !locked && level < maxLevel;
        if (levelText is not null) levelText.Content = string.Format(CultureInfo.InvariantCulture, "Level: {0}", level + 1);
        if (costText is not null) costText.Content = buyable ? cost.ToString(CultureInfo.InvariantCulture) : ShopManager.MaxUpgrade;
        if (lockImage is not null) lockImage.SetActive(locked);
        if (upgradeButton is not null) upgradeButton.Interactable = buyable;
        if (priceIcon is not null) priceIcon.SetActive(buyable);
    }
}
