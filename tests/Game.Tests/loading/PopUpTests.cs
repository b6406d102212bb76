/*
 * Checks the online pop-up over a loaded menu: its message, its fade, the ways to dismiss it, how
 * it blocks the pointer and its link to the store. The constructor finishes the boot first, so the
 * loading screen is open and does not hold back clicks.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests.Loading;

public sealed class PopUpTests : IDisposable
{
    private readonly BootFixture game = new();

    public PopUpTests()
    {
        game.WithScenes(1).Boot();
        game.WaitForLoad();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Not_enough_coins_shows_on_its_own_and_can_be_dismissed_with_the_button_or_Enter()
    {
        var popUp = PopUpProbe.Find();
        Assert.False(popUp.Active);

        game.Online.ShowNotEnoughCoins();
        // Half a second lets the fade finish, so the alpha can be compared exactly.
        game.Host.Advance(0.5f);
        Assert.Equal(("OUPS! Not enough coins!", false, 1f), (popUp.Message, popUp.UpdateButtonShown, popUp.Alpha));
        Assert.True(popUp.Dismiss.IsInteractable());

        game.Host.Click(OnlinePopUpBuilder.DismissButtonName);
        game.Host.Advance(0.5f);
        Assert.Equal(0f, popUp.Alpha);

        game.Online.ShowPopUpMessage("Failed to upload data");
        game.Host.Advance(0.5f);
        game.Host.PressKey(Key.Enter);
        Assert.False(game.Online.PopUp.Visible);
    }

    [Fact]
    public void The_pop_ups_card_is_opaque_so_a_busy_screen_never_shows_through_its_message()
    {
        game.Online.ShowNotEnoughCoins();
        game.Host.Advance(0.5f);

        var card = GameObject.Find(OnlinePopUpBuilder.ObjectName)!.Transform.FindDeep("Panel")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(1f, card.Color.A);
        // The card's own colour and the group alpha in force at it must both be 1, as either one
        // could let the screen behind show through.
        Assert.Equal(1f, CanvasGroup.StateAt(card.Transform).Alpha);
    }

    [Fact]
    public void A_hidden_pop_up_lets_the_pointer_through_and_a_shown_one_holds_it_back()
    {
        var behind = UIControls.CreateButton("Behind", UIFactory.CreateCanvas("Menu").Transform, "play");
        int presses = 0;
        behind.OnClick.AddListener(() => presses++);
        game.Host.Step();

        game.Host.Click("Behind");
        game.Online.ShowNotEnoughCoins();
        game.Host.Advance(0.5f);
        // The first click counts and this one must not, so the total stays at 1.
        game.Host.Click("Behind");

        Assert.Equal(1, presses);
    }

    [Fact]
    public void The_update_button_opens_the_store_page()
    {
        game.Online.StorePage = "https://example.org/nightflit";
        game.Online.ShowUpdatePopUp();
        game.Host.Advance(0.5f);

        game.Host.Click(OnlinePopUpBuilder.UpdateButtonName);

        Assert.Equal(["https://example.org/nightflit"], game.Host.Platform.OpenedUrls);
        // Opening the store does not dismiss the pop-up.
        Assert.True(game.Online.PopUp.Visible);
    }
}
