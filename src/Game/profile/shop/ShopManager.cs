using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The shop panel of the main menu: its category tabs, the seven upgrade items, the coin balance and
/// the free-coins badges. It keeps its own copy of the balance and the levels while the menu is open
/// and writes every purchase through the save manager at once. The references are set by the
/// menu's shop builder.
/// </summary>
public sealed partial class ShopManager : Behaviour
{
    public const string SkillsCategory = "SkillsCategory";
    public const string CoinsCategory = "CoinsCategory";

    /// <summary>Tag of the skins page and its tab.</summary>
    public const string SkinsCategory = "SkinsCategory";

    /// <summary>Price label of an item that cannot be raised further.</summary>
    public const string MaxUpgrade = "MAX";

    private static ShopManager? instance;

    public GameObject? ShopMenu;
    public Text? CoinText;
    public UpgradeStatsManager? SpellStats;

    /// <summary>Badges that announce a free-coins reward; the menu may add its own.</summary>
    public List<GameObject> NotificationIcons = new();

    public GameObject? SlowMotionSpell, CycloneSpell, ShockwaveSpell;
    public Text? SlowMotionLevel, CycloneLevel, ShockwaveLevel;
    public Text? SlowMotionCost, CycloneCost, ShockwaveCost;
    public GameObject? SlowMotionLockImage, CycloneLockImage, ShockwaveLockImage;

    public GameObject? SpeedSkill, StartHealthSkill, MaxHealthSkill, HealthPickUpSkill;
    public Text? SpeedLevel, StartHealthLevel, MaxHealthLevel, HealthPickUpLevel;
    public Text? SpeedCost, StartHealthCost, MaxHealthCost, HealthPickUpCost;

    /// <summary>Its children are the category buttons, each tagged with its category.</summary>
    public Transform? CategoriesButtons;

    /// <summary>Its children are the category pages, each tagged with its category.</summary>
    public Transform? TabsParents;

    /// <summary>Plays the "not enough coins" shake on the balance; optional.</summary>
    public ShopCoinCounter? CoinCounter;

    private int playerCoins;
    private int slowMotionLevel = -1, cycloneLevel = -1, shockwaveLevel = -1;
    private int speedLevel, startHealthLevel, maxHealthLevel, healthPickUpLevel;
    private int slowMotionUpgradeCost, cycloneUpgradeCost, shockwaveUpgradeCost;
    private int speedUpgradeCost, startHealthUpgradeCost, maxHealthUpgradeCost, healthPickUpUpgradeCost;

    private ShopUpgradeItem slowMotionItem = null!, cycloneItem = null!, shockwaveItem = null!;
    private ShopUpgradeItem speedItem = null!, startHealthItem = null!, maxHealthItem = null!, healthPickUpItem = null!;

    public static ShopManager? Instance => instance;

    /// <summary>The balance the shop shows.</summary>
    public int PlayerCoins => playerCoins;

    public bool IsShopOpen => ShopMenu is not null && ShopMenu.ActiveSelf;

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        CreateItems();
        if (SpellStats is null) Debug.LogWarning("Shop: no stats panel is set; holding an item shows nothing");
        else SpellStats.SetSingleton();
        DetailsController?.GetComponent<SkinDetailsController>()?.SetSingleton();
        LayOutSkinsRow();
        if (Live.Hub is { } online) StartRoutine(online.GetSkins());
    }

    protected override void Start()
    {
        if (instance != this) return;
        CopyProfile();
        SetUpItems();
        RefreshCoins();
        WireCategoryButtons();
        ToggleCoinNotifications(TimeManager.TimeCalculated && TimeManager.CanWatchAd);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowUpgradesCategory() => ShowCategory(SkillsCategory);

    public void ShowCoinsCategory() => ShowCategory(CoinsCategory);

    /// <summary>Closes the shop panel (its close button).</summary>
    public void HideShop()
    {
        if (ShopMenu is not null) ShopMenu.SetActive(false);
    }

    /// <summary>Every category button but the open one can be pressed; only the open category's page is shown.</summary>
    public void OpenCategory(string categoryTag)
    {
        if (CategoriesButtons is not null)
        {
            for (int i = 0; i < CategoriesButtons.ChildCount; i++)
            {
                var child = CategoriesButtons.GetChild(i).GameObject;
                var button = child.GetComponent<Button>();
                if (button is not null) button.Interactable = child.Tag != categoryTag;
            }
        }
        if (TabsParents is null) return;
        for (int i = 0; i < TabsParents.ChildCount; i++)
        {
            var page = TabsParents.GetChild(i).GameObject;
            page.SetActive(page.Tag == categoryTag);
        }
    }

    public void UpgradeSpell(Spell spell)
    {
        switch (spell)
        {
            case Spell.SlowMotion: UpgradeSlowMotionLevel(); break;
            case Spell.Cyclone: UpgradeCycloneLevel(); break;
            case Spell.Shockwave: UpgradeShockwaveLevel(); break;
        }
    }

    public void UpgradeSkill(Skill skill)
    {
        switch (skill)
        {
            case Skill.Speed: UpgradeSpeedLevel(); break;
            case Skill.StartHealth: UpgradeStartHealthLevel(); break;
            case Skill.MaxHealth: UpgradeMaxHealthLevel(); break;
            case Skill.HealthPickUp: UpgradeHealthPickUpLevel(); break;
        }
    }

    public void UpgradeSlowMotionLevel() => Buy(slowMotionItem, ref slowMotionLevel, ref slowMotionUpgradeCost);
    public void UpgradeCycloneLevel() => Buy(cycloneItem, ref cycloneLevel, ref cycloneUpgradeCost);
    public void UpgradeShockwaveLevel() => Buy(shockwaveItem, ref shockwaveLevel, ref shockwaveUpgradeCost);
    public void UpgradeSpeedLevel() => Buy(speedItem, ref speedLevel, ref speedUpgradeCost);
    public void UpgradeStartHealthLevel() => Buy(startHealthItem, ref startHealthLevel, ref startHealthUpgradeCost);
    public void UpgradeMaxHealthLevel() => Buy(maxHealthItem, ref maxHealthLevel, ref maxHealthUpgradeCost);
    public void UpgradeHealthPickUpLevel() => Buy(healthPickUpItem, ref healthPickUpLevel, ref healthPickUpUpgradeCost);

    /// <summary>Adds coins from outside the shop (the free-coins reward); the next save writes them.</summary>
    public void AddCoins(int amount)
    {
        playerCoins = (int)Math.Clamp((long)playerCoins + amount, 0, int.MaxValue);
        RefreshCoins();
        SaveManager.UpdatePlayerCoins(amount);
    }

    public void ToggleCoinNotifications(bool toggle)
    {
        for (int i = 0; i < NotificationIcons.Count; i++)
        {
            var badge = NotificationIcons[i];
            if (EngineObject.IsAlive(badge)) badge.SetActive(toggle);
        }
    }

    internal static void ResetForTests() => instance = null;

    private void ShowCategory(string categoryTag)
    {
        OpenCategory(categoryTag);
        if (ShopMenu is null) Debug.LogWarning("Shop: no shop panel is set to show");
        else ShopMenu.SetActive(true);
    }

    private void CreateItems()
    {
        slowMotionItem = ShopUpgradeItem.ForSpell(Spell.SlowMotion, SlowMotionSpell, SlowMotionLevel, SlowMotionCost, SlowMotionLockImage);
        cycloneItem = ShopUpgradeItem.ForSpell(Spell.Cyclone, CycloneSpell, CycloneLevel, CycloneCost, CycloneLockImage);
        shockwaveItem = ShopUpgradeItem.ForSpell(Spell.Shockwave, ShockwaveSpell, ShockwaveLevel, ShockwaveCost, ShockwaveLockImage);
        speedItem = ShopUpgradeItem.ForSkill(Skill.Speed, SpeedSkill, SpeedLevel, SpeedCost);
        startHealthItem = ShopUpgradeItem.ForSkill(Skill.StartHealth, StartHealthSkill, StartHealthLevel, StartHealthCost);
        maxHealthItem = ShopUpgradeItem.ForSkill(Skill.MaxHealth, MaxHealthSkill, MaxHealthLevel, MaxHealthCost);
        healthPickUpItem = ShopUpgradeItem.ForSkill(Skill.HealthPickUp, HealthPickUpSkill, HealthPickUpLevel, HealthPickUpCost);
    }

    private void CopyProfile()
    {
        playerCoins = SaveManager.GetCoins();
        slowMotionLevel = SaveManager.GetSlowMotionLevel();
        cycloneLevel = SaveManager.GetCycloneLevel();
        shockwaveLevel = SaveManager.GetShockwaveLevel();
        speedLevel = SaveManager.GetPlayerSpeedLevel();
        startHealthLevel = SaveManager.GetPlayerStartHealthLevel();
        maxHealthLevel = SaveManager.GetPlayerMaxHealthLevel();
        healthPickUpLevel = SaveManager.GetHealthPickUpLevel();
    }

    private void SetUpItems()
    {
        var tuning = Tuning();
        SetUp(tuning, slowMotionItem, slowMotionLevel, ref slowMotionUpgradeCost);
        SetUp(tuning, cycloneItem, cycloneLevel, ref cycloneUpgradeCost);
        SetUp(tuning, shockwaveItem, shockwaveLevel, ref shockwaveUpgradeCost);
        SetUp(tuning, speedItem, speedLevel, ref speedUpgradeCost);
        SetUp(tuning, startHealthItem, startHealthLevel, ref startHealthUpgradeCost);
        SetUp(tuning, maxHealthItem, maxHealthLevel, ref maxHealthUpgradeCost);
        SetUp(tuning, healthPickUpItem, healthPickUpLevel, ref healthPickUpUpgradeCost);
    }

    private static void SetUp(PropertiesManager? tuning, ShopUpgradeItem item, int level, ref int cost)
    {
        int max = tuning is null ? 0 : item.MaxLevel(tuning);
        if (max <= 0)
        {
            item.Show(false);
            return;
        }
        item.Show(true);
        cost = item.UpgradeCost(tuning!, level);
        item.Refresh(level, cost, max);
    }

    /// <summary>
    /// Buys the next level of an item. A locked spell is never sold (its shown price is 0, so the
    /// purchase would unlock it for nothing), and an item at its top level does nothing at all
    /// rather than claiming the player lacks coins for a level that does not exist.
    /// </summary>
    private void Buy(ShopUpgradeItem item, ref int level, ref int cost)
    {
        var tuning = Tuning();
        if (tuning is null) return;
        int max = item.MaxLevel(tuning);
        if (level < 0)
        {
            Debug.LogWarning($"Shop: {item.Name} is locked and cannot be upgraded yet");
            return;
        }
        if (level >= max) return;
        if (playerCoins < cost)
        {
            NotEnoughCoins();
            return;
        }
        playerCoins -= cost;
        SaveManager.UpdatePlayerCoins(-cost);
        RefreshCoins();
        // Paid: the balance pops and the coins chime.
        CoinCounter?.Pop();
        SoundManager.Instance?.PlaySound(nameof(SoundManager.CoinHit));
        level += 1;
        item.Save(level);
        item.Report(level);
        cost = item.UpgradeCost(tuning, level);
        SaveManager.SaveLocally();
        item.Refresh(level, cost, max);
    }

    private void NotEnoughCoins()
    {
        if (CoinCounter is not null) CoinCounter.Shake();
        var online = FirebaseManager.Instance;
        if (EngineObject.IsAlive(online)) online!.ShowNotEnoughCoins();
        else Debug.LogWarning("Shop: not enough coins, and no pop-up to say so");
    }

    private void RefreshCoins()
    {
        if (CoinText is not null) CoinText.Content = playerCoins.ToString(CultureInfo.InvariantCulture);
    }

    private void WireCategoryButtons()
    {
        if (CategoriesButtons is null)
        {
            Debug.LogWarning("Shop: no category buttons are set");
            return;
        }
        for (int i = 0; i < CategoriesButtons.ChildCount; i++)
        {
            var child = CategoriesButtons.GetChild(i).GameObject;
            var button = child.GetComponent<Button>();
            string category = child.Tag;
            if (button is null) Debug.LogWarning($"Shop: category entry '{child.Name}' has no button");
            else button.OnClick.AddListener(() => OpenCategory(category));
        }
    }

    private static PropertiesManager? Tuning()
    {
        var tuning = PropertiesManager.Instance;
        if (EngineObject.IsAlive(tuning)) return tuning;
        Debug.LogError("Shop: no properties manager; nothing can be priced");
        return null;
    }
}
