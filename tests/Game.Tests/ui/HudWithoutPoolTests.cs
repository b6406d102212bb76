/*
 * Checks that coins still count when no pool manager exists to supply the flying ones: two spawns
 * of 5 and 2 must give 7 in both the value and the text, while the log warns only once.
 */
using System.Numerics;

namespace Nightflit.Game.Tests.Ui;

public sealed class HudWithoutPoolTests : IDisposable
{
    private readonly ScreensFixture screens = new(withPool: false);

    public void Dispose() => screens.Dispose();

    [Fact]
    public void Without_a_pool_the_coins_go_straight_to_the_counter_with_one_warning()
    {
        screens.Hud.SpawnCoin(Vector3.Zero, 5);
        screens.Advance(1f);
        screens.Hud.SpawnCoin(Vector3.Zero, 2);
        screens.Advance(1f);

        Assert.Equal(7, screens.Hud.Coins);
        Assert.Equal("7", screens.Hud.CoinText!.Content);
        Assert.Single(screens.LogText().Split('\n'), l => l.Contains("no pool manager for flying coins"));
    }
}
