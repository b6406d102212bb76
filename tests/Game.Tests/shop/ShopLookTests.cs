/*
 * Checks how the shop's buttons look: their colours when enabled, disabled or selected, and their
 * scale under the pointer. OpenShop prepares one maxed item and one that can still be bought, and
 * the tests compare the two after letting frames run.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests.Shop;

public sealed class ShopLookTests : IDisposable
{
    private readonly ShopFixture game = new();

    public void Dispose() => game.Dispose();

    private void OpenShop()
    {
        // Speed 4 is the last level, so SpeedBuy is disabled, while StartHealth stays at its first
        // level and can be bought.
        game.Open(d => { d.playerCoins = 1000; d.playerSpeedLevel = 4; }).ShowUpgradesCategory();
        game.Host.Step(15);
    }

    private float ScaleOf(string name) => game.Object(name).Transform.LocalScale.X;

    [Fact]
    public void A_button_that_cannot_be_pressed_is_grey_violet_at_half_opacity_and_the_open_tab_lights_up()
    {
        OpenShop();

        var maxed = game.Get<Image>("SpeedBuy");
        Assert.Equal(UITheme.Disabled, maxed.Color);
        Assert.Equal(0.5f, maxed.Color.A, 0.01f);
        Assert.Equal(0.5f, game.Get<Text>("SpeedCost").Color.A, 0.01f);
        Assert.Equal(UITheme.Primary, game.Get<Image>("StartHealthBuy").Color);
        Assert.Equal(UITheme.Primary, game.Get<Image>("upgradesTab").Color);
        Assert.Equal(UITheme.Secondary, game.Get<Image>("coinsTab").Color);
        Assert.Equal(Color.FromHex("#FFD34D"), game.Get<Text>("CoinText").Color);
    }

    [Fact]
    public void A_button_grows_under_the_pointer_and_shrinks_while_pressed()
    {
        OpenShop();
        var point = game.CentreOf("StartHealthBuy");

        game.Host.Input.SetPointer(point, false);
        game.Host.Advance(0.5f);
        Assert.True(ScaleOf("StartHealthBuy") > 1.02f);

        game.Host.Input.SetPointer(point, true);
        game.Host.Advance(0.5f);
        Assert.True(ScaleOf("StartHealthBuy") < 0.97f);

        game.Host.Input.SetPointer(point, false);
        // The pointer ends 300 units off the button before the next frame runs. The scale is
        // compared exactly, so the animation has to land on 1 and not merely approach it.
        game.Host.Input.SetPointer(point + new System.Numerics.Vector2(0f, 300f), false);
        game.Host.Advance(0.5f);
        Assert.Equal(1f, ScaleOf("StartHealthBuy"));
        Assert.Equal(1f, ScaleOf("SpeedBuy"));
    }
}
