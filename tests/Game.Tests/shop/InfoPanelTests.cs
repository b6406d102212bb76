/*
 * Tests the shop's hold-to-read panel by moving a simulated pointer over items in a headless game.
 * OpenShop starts the shop on its upgrades page, and each test then presses, waits and reads
 * PanelShown and Scroll, which look up the live objects at every call. xUnit creates the class
 * anew for each test, so each starts from its own fixture, and Dispose clears the statics
 * afterwards.
 */
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests.Shop;

public sealed class InfoPanelTests : IDisposable
{
    private readonly ShopFixture game = new();

    public void Dispose() => game.Dispose();

    private ScrollRect Scroll => game.Get<ScrollRect>("UpgradesScroll");

    private bool PanelShown => UpgradeStatsManager.Instance!.IsShown;

    private ShopManager OpenShop(Action<GameData>? profile = null, Action<PropertiesManager>? tuning = null)
    {
        // Both edits run inside Open before the shop is built. The 15 frames pass before a test
        // asks CentreOf for a point, because that point is computed once and does not follow later
        // movement.
        var shop = game.Open(profile, tuning);
        shop.ShowUpgradesCategory();
        game.Host.Step(15);
        return shop;
    }

    [Fact]
    public void A_quick_press_opens_no_panel_and_leaves_scrolling_alone()
    {
        OpenShop();

        game.Hold(game.CentreOf("SpeedItem"), 0.1f, release: false);
        Assert.False(PanelShown);
        game.Host.Input.SetPointer(game.CentreOf("SpeedItem"), false);
        game.Host.Advance(0.3f);

        Assert.False(PanelShown);
        Assert.True(Scroll.Enabled);
    }

    [Fact]
    public void Holding_an_item_opens_its_panel_after_the_delay_and_stops_scrolling_until_release()
    {
        OpenShop(d => d.playerSpeedLevel = 1);
        var point = game.CentreOf("SpeedItem");

        // The two waits bracket the delay: nothing at 0.12 s, open by 0.12 + 0.08 = 0.2 s. Saved
        // levels count from 0, so level 1 reads "Level 2".
        game.Hold(point, 0.12f, release: false);
        Assert.False(PanelShown);
        game.Host.Advance(0.08f);
        Assert.True(PanelShown);
        Assert.False(Scroll.Enabled);
        Assert.Equal("Speed", game.TextOf("UpgradeTitle"));
        Assert.Equal("Level 2", game.TextOf("CurrentLevel"));

        game.Host.Advance(0.3f);
        Assert.True(PanelShown);
        game.Host.Input.SetPointer(point, false);
        game.Host.Step();

        Assert.False(PanelShown);
        Assert.True(Scroll.Enabled);
    }

    [Fact]
    public void An_item_hidden_while_its_panel_is_open_closes_the_panel_and_gives_scrolling_back()
    {
        var shop = OpenShop();
        var point = game.CentreOf("StartHealthItem");
        game.Hold(point, 0.3f, release: false);
        Assert.True(PanelShown);

        // The pointer is still down here, so the panel must close without a release.
        shop.HideShop();
        game.Host.Step();

        Assert.False(PanelShown);
        Assert.True(Scroll.Enabled);
        // Letting go while the shop is hidden and then reopening must not bring the panel back.
        game.Host.Input.SetPointer(point, false);
        shop.ShowUpgradesCategory();
        game.Host.Step(15);
        Assert.False(PanelShown);
    }

    [Fact]
    public void Holding_a_locked_spell_shows_what_it_does()
    {
        OpenShop();

        game.Hold(game.CentreOf("CycloneLock"), 0.3f, release: false);

        Assert.True(PanelShown);
        Assert.Equal("Cyclone", game.TextOf("UpgradeTitle"));
    }

    [Fact]
    public void A_press_on_the_buy_button_buys_without_opening_the_panel()
    {
        OpenShop(d => d.playerCoins = 1000);

        // 0.4 s is longer than the hold that opens a panel elsewhere, so only the button's own
        // handling of the press keeps it shut.
        game.Hold(game.CentreOf("SpeedBuy"), 0.4f);

        Assert.False(PanelShown);
        Assert.Equal(1, SaveManager.GetPlayerSpeedLevel());
    }

    [Fact]
    public void A_spell_item_tells_the_stage_that_unlocks_it_on_two_lines()
    {
        OpenShop(tuning: m => m.SpellsUnlock!.CycloneStage = 5);

        var unlock = game.Object("CycloneLock").Transform.Find("UnlockText")!.GameObject.GetComponent<Text>()!;

        Assert.Equal("Unlocks after\nstage 5", unlock.Content);
        Assert.Equal(2, unlock.LineCount);
        Assert.EndsWith("5", unlock.GetLineText(1));
    }
}
