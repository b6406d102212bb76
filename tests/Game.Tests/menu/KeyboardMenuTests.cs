using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Tests.Shop;
using Nightflit.Game.Tests.Ui;

namespace Nightflit.Game.Tests;

/// <summary>The menu, its dialogs and the shop played with the keyboard alone, in the real scenes.</summary>
public sealed class KeyboardMenuTests
{
    private static string? Selected => EventSystem.Current.CurrentSelected?.Name;

    /// <summary>Presses Tab until <paramref name="name"/> is selected; answers every control passed on the way.</summary>
    private static List<string> TabTo(HeadlessHost host, string name)
    {
        var passed = new List<string>();
        for (int i = 0; i < 40 && Selected != name; i++)
        {
            host.PressKey(Key.Tab);
            passed.Add(Selected ?? "-");
        }
        Assert.True(Selected == name, $"Tab never reached {name}: {string.Join(", ", passed)}");
        return passed;
    }

    [Fact]
    public void The_keyboard_opens_and_leaves_the_shop_and_answers_the_quit_dialog_on_the_control_it_selected()
    {
        using var menu = new MenuFixture();
        menu.Open();
        TabTo(menu.Host, "ShopButton");
        menu.PressKey(Key.Enter);
        Assert.True(ShopManager.Instance!.IsShopOpen);

        menu.PressKey(Key.Escape);
        Assert.False(ShopManager.Instance!.IsShopOpen);

        menu.PressKey(Key.Escape);
        var quit = menu.Get<AreYouSure>("QuitDialog");
        Assert.True(quit.IsOpen);
        // Only the dialog's own buttons are reached while it covers the menu.
        Assert.All(TabTo(menu.Host, "QuitNo"), n => Assert.Contains(n, new[] { "QuitNo", "QuitYes" }));
        menu.PressKey(Key.Down);
        Assert.Equal("QuitNo", Selected);
        menu.PressKey(Key.Enter);

        Assert.False(quit.IsOpen);
        menu.Host.Advance(1f);
        Assert.False(menu.Host.Platform.QuitRequested);
    }

    [Fact]
    public void An_upgrade_below_the_shops_fold_is_scrolled_into_view_and_bought_with_enter()
    {
        using var shopGame = new ShopFixture();
        var shop = shopGame.Open(ShopFixture.Unlocked(5000));
        shop.ShowUpgradesCategory();
        shopGame.Host.Step();

        TabTo(shopGame.Host, "CycloneBuy");
        var button = (RectTransform)shopGame.Object("CycloneBuy").Transform;
        var view = shopGame.Object("CycloneBuy").GetComponentInParent<ScrollRect>()!.Viewport!.GetWorldRect();
        var rect = button.GetWorldRect();
        Assert.True(rect.YMin >= view.YMin - 1f && rect.YMax <= view.YMax + 1f, $"the button at {rect} lies outside the list's view {view}");
        shopGame.Host.PressKey(Key.Enter);

        Assert.Equal(1, SaveManager.GetCycloneLevel());
        Assert.Equal(5000 - shopGame.Tuning.GetCycloneUpgradeCost(0), SaveManager.GetCoins());
    }
}

/// <summary>A user name typed in the menu or at the end of a run is held to one length.</summary>
public sealed class UserNameLengthTests
{
    private const string Long = "abcdefghijklmnopqrstuvwxyz";

    /// <summary>Puts the long name into the field, as pasting it would; the field keeps what its limit allows.</summary>
    private static string TypeInto(InputField field)
    {
        field.Text = Long;
        return field.Text;
    }

    [Fact]
    public void The_menu_and_the_end_of_run_prompt_cut_a_long_name_at_the_same_length()
    {
        string inMenu, atEnd;
        using (var menu = new MenuFixture())
        {
            menu.Open();
            inMenu = TypeInto(menu.Get<InputField>("UserNameInput"));
        }
        using (var screens = new ScreensFixture())
            atEnd = TypeInto(screens.End.UserName!);

        Assert.Equal(inMenu, atEnd);
        Assert.InRange(inMenu.Length, 12, 20);
    }
}
