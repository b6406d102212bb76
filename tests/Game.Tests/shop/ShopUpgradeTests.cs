/*
 * Covers buying upgrades and the shop screen around it: prices, level caps, locked spells, tabs,
 * the coin badge and the skins status. A test opens the shop through the fixture with an edited
 * profile or tuning, acts through ShopManager or a simulated click, then compares the labels, the
 * profile in memory and often the file on the device. Those are checked separately because some
 * actions change the profile without saving it. Saved levels count from 0 and labels from 1.
 */
using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests.Shop;

public sealed class ShopUpgradeTests : IDisposable
{
    private const string NotEnoughCoins = "OUPS! Not enough coins!";

    private readonly ShopFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Formats without regard to the machine's culture, so expected labels are the same everywhere.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(ShopItems.Names), MemberType = typeof(ShopItems))]
    public void Buying_an_item_charges_its_own_price_raises_only_its_level_and_saves_the_profile(string name)
    {
        var item = ShopItems.Named(name);
        var shop = game.Open(ShopFixture.Unlocked(5000), ShopItems.DistinctCosts);
        // Read before buying, at level 0. For Cyclone it is 200, which leaves 4800 coins and a
        // next price of 210.
        int price = item.Cost(game.Tuning, 0);

        item.Buy(shop);

        int left = 5000 - price;
        // No frame runs between the purchase and these checks, so the labels must be updated
        // within the call itself.
        Assert.Equal(left, shop.PlayerCoins);
        Assert.Equal(Number(left), game.TextOf("CoinText"));
        Assert.Equal("Level: 2", game.TextOf(name + "Level"));
        Assert.Equal(Number(item.Cost(game.Tuning, 1)), game.TextOf(name + "Cost"));
        var saved = game.SavedProfile();
        Assert.Equal(left, saved.playerCoins);
        // The items all start at 0, so a purchase that raised a second level, or the wrong one,
        // shows up here.
        foreach (var other in ShopItems.All) Assert.Equal(other == item ? 1 : 0, other.Saved(saved));
        Assert.Contains($"{name}: 1", game.AnalyticsLog());
        Assert.False(game.Online.PopUp.Visible);
    }

    [Fact]
    public void The_buy_buttons_buy_their_own_item()
    {
        var shop = game.Open(ShopFixture.Unlocked(5000), ShopItems.DistinctCosts);
        shop.ShowUpgradesCategory();
        game.Host.Step();

        // Goes through the button, not the shop's method, to prove the button is wired to its own
        // item: 200 coins go, where another item's table would take a different sum.
        game.Host.Click("CycloneBuy");

        Assert.Equal(1, SaveManager.GetCycloneLevel());
        Assert.Equal(5000 - game.Tuning.GetCycloneUpgradeCost(0), SaveManager.GetCoins());
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void A_price_is_paid_only_in_full(int coins, bool bought)
    {
        var shop = game.Open(d => d.playerCoins = coins);
        Assert.Equal(100, game.Tuning.GetPlayerSpeedUpgradeCost(0));
        // May be null when no file has been written yet; the comparison at the end then demands
        // that there still is none.
        var before = game.SavedText();

        shop.UpgradeSkill(Skill.Speed);
        game.Host.Step();

        Assert.Equal(bought ? 0 : 99, SaveManager.GetCoins());
        Assert.Equal(bought ? "0" : "99", game.TextOf("CoinText"));
        Assert.Equal(bought ? 1 : 0, SaveManager.GetPlayerSpeedLevel());
        Assert.Equal(bought ? "Level: 2" : "Level: 1", game.TextOf("SpeedLevel"));
        Assert.Equal(!bought, game.Online.PopUp.Visible);
        // What follows concerns only the refused purchase: the message, the shaking counter and a
        // profile file left untouched.
        if (bought) return;
        Assert.Equal(NotEnoughCoins, game.Online.PopUp.Message);
        Assert.True(game.Shop.CoinCounter!.IsShaking);
        Assert.Equal(before, game.SavedText());
    }

    [Fact]
    public void The_last_level_shows_max_and_further_requests_do_nothing_even_without_coins()
    {
        // The last entry's price is never charged; a high one must not make the shop claim the player is short.
        var shop = game.Open(d => { d.playerCoins = 550; d.playerSpeedLevel = 3; },
            m => ShopItems.SetCost(m.PlayerSpeed!.Properties[^1], 999));

        // The first request spends all 550 coins to go from level 3 to 4. The second arrives at
        // the last level with 0 coins, so the level cap has to be tested before the price or the
        // pop-up would appear.
        shop.UpgradeSkill(Skill.Speed);
        shop.UpgradeSkill(Skill.Speed);
        game.Host.Step();

        Assert.Equal(4, SaveManager.GetPlayerSpeedLevel());
        Assert.Equal(0, SaveManager.GetCoins());
        Assert.Equal(ShopManager.MaxUpgrade, game.TextOf("SpeedCost"));
        Assert.Equal("Level: 5", game.TextOf("SpeedLevel"));
        Assert.False(game.Get<Button>("SpeedBuy").Interactable);
        Assert.False(game.Object("SpeedBuy").Transform.Find(ShopUpgradeItem.PriceIconName)!.GameObject.ActiveSelf);
        Assert.False(game.Online.PopUp.Visible);
        Assert.Equal(4, game.SavedProfile().playerSpeedLevel);

        // The panel reads the saved level 4, shows it as "Level 5" and has no next record to show.
        UpgradeStatsManager.Instance!.SetSkillStats(Skill.Speed);
        Assert.Equal("Level 5", game.TextOf("CurrentLevel"));
        Assert.Equal("MAX", game.TextOf("NextLevel"));
        Assert.Equal("Max level reached", game.TextOf("NextStats"));
    }

    [Fact]
    public void A_locked_spell_is_covered_priced_max_and_cannot_be_bought_even_for_its_shown_price_of_nothing()
    {
        // Only slow motion is unlocked. The other spells keep the fresh profile's -1, which the
        // label shows as -1 + 1 = 0.
        var shop = game.Open(d => { d.playerCoins = 1000; d.slowMotionLevel = 0; });
        shop.ShowUpgradesCategory();
        game.Host.Step();

        Assert.False(game.Object("SlowMotionLock").ActiveSelf);
        foreach (var name in new[] { "Cyclone", "Shockwave" })
        {
            Assert.True(game.Object(name + "Lock").ActiveSelf);
            Assert.Equal("Level: 0", game.TextOf(name + "Level"));
            Assert.Equal(ShopManager.MaxUpgrade, game.TextOf(name + "Cost"));
            Assert.False(game.Get<Button>(name + "Buy").Interactable);
        }

        // Tries both ways in, the direct call and a tap on the screen where the button lies;
        // neither may change the level, take coins or raise the pop-up.
        shop.UpgradeSpell(Spell.Cyclone);
        game.Host.TapScreen(game.CentreOf("CycloneBuy"));

        Assert.Equal(-1, SaveManager.GetCycloneLevel());
        Assert.Equal(1000, SaveManager.GetCoins());
        Assert.False(game.Online.PopUp.Visible);
    }

    [Fact]
    public void An_item_whose_table_has_a_single_level_is_hidden()
    {
        // The spells are unlocked so that a lock cannot be the cause. With one level there is
        // nothing to upgrade to, so the whole item goes.
        game.Open(ShopFixture.Unlocked(100), m =>
        {
            ShopItems.Shorten(m.Cyclone!.Properties, 1);
            ShopItems.Shorten(m.PlayerMaxHealth!.Properties, 1);
        });

        foreach (var item in ShopItems.All)
            Assert.Equal(item.Name is not ("Cyclone" or "MaxHealth"), game.Object(item.Name + "Item").ActiveSelf);
    }

    [Fact]
    public void The_shop_starts_closed_with_the_profile_copied_and_its_tabs_open_one_page_at_a_time()
    {
        var shop = game.Open(d => { d.playerCoins = 321; d.playerStartHealthLevel = 2; });
        Assert.False(shop.IsShopOpen);
        Assert.Equal("321", game.TextOf("CoinText"));
        Assert.Equal("Level: 3", game.TextOf("StartHealthLevel"));

        shop.ShowUpgradesCategory();
        game.Host.Step();
        Assert.True(shop.IsShopOpen);
        AssertOpen("upgradesTab", "UpgradesPage");

        game.Host.Click("coinsTab");
        AssertOpen("coinsTab", "CoinsPage");
        game.Host.Click("skinsTab");
        AssertOpen("skinsTab", "SkinsPage");

        game.Host.Click("Close");
        Assert.False(shop.IsShopOpen);
        // Reopening goes to the page asked for, although the skins page was the last one open.
        shop.ShowCoinsCategory();
        Assert.True(shop.IsShopOpen);
        AssertOpen("coinsTab", "CoinsPage");
    }

    private void AssertOpen(string tab, string page)
    {
        // The open tab is the one that cannot be pressed, and its page is the only active one of
        // the three.
        foreach (var t in new[] { "upgradesTab", "skinsTab", "coinsTab" })
            Assert.Equal(t != tab, game.Get<Button>(t).Interactable);
        foreach (var p in new[] { "UpgradesPage", "SkinsPage", "CoinsPage" })
            Assert.Equal(p == page, game.Object(p).ActiveSelf);
    }

    [Fact]
    public void Coins_added_from_outside_show_at_once_and_reach_the_profile_unsaved()
    {
        var shop = game.Open(d => d.playerCoins = 10);
        var before = game.SavedText();

        // 10 + 50 = 60 reaches the label and the profile in memory, while the file keeps its
        // earlier text, so these coins last only once something else saves.
        shop.AddCoins(50);

        Assert.Equal("60", game.TextOf("CoinText"));
        Assert.Equal(60, SaveManager.GetCoins());
        Assert.Equal(before, game.SavedText());
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_free_coins_badge_is_shown_at_start_only_when_a_reward_is_known_to_be_waiting(bool calculated, bool canWatch, bool shown)
    {
        // Set after the fixture's constructor has reset the statics and before Open, because the
        // shop decides on the badge as it starts.
        TimeManager.TimeCalculated = calculated;
        TimeManager.CanWatchAd = canWatch;
        var shop = game.Open();

        Assert.Equal(shown, game.Object("Badge").ActiveSelf);
        shop.ToggleCoinNotifications(!shown);
        Assert.Equal(!shown, game.Object("Badge").ActiveSelf);
    }

    [Fact]
    public void The_skins_page_shows_its_status_text_while_offline()
    {
        var shop = game.Open();
        Assert.True(game.Object("SkinsStatus").ActiveSelf);
        Assert.Equal("skins show up here when you're online", game.TextOf("SkinsStatus"));

        // Status text and skin list exclude each other: setting a text hides "SkinsTab", and
        // hiding the text brings it back. "SkinsTab" is the list, not the "skinsTab" button, so
        // the case of the name matters.
        shop.UpdateSkinsStatusText("getting skins");
        Assert.False(game.Object("SkinsTab").ActiveSelf);
        Assert.Equal("getting skins", game.TextOf("SkinsStatus"));

        shop.HideSkinStatusText();
        Assert.True(game.Object("SkinsTab").ActiveSelf);
        Assert.False(game.Object("SkinsStatus").ActiveSelf);
    }

    [Fact]
    public void A_second_shop_removes_itself_and_the_first_keeps_serving()
    {
        var first = game.Open();
        // Built directly, because a second Open would also create a second set of managers. The
        // frame that follows lets the removal take effect.
        var second = Nightflit.Game.Content.ShopScreenBuilder.Build(UIFactory.CreateCanvas("Second").Transform);
        game.Host.Step();

        Assert.Same(first, ShopManager.Instance);
        Assert.False(EngineObject.IsAlive(second));
    }
}
