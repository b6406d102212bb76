/*
 * Tests the coins that fly from a point in the world to the HUD's counter. SpawnCoin splits an
 * amount over a limited number of pooled HudCoin objects, which leave one after another, home in
 * on the counter and return to the pool. FlyAll watches this frame by frame, while other tests
 * look at single coins, the pool counts or the counter itself.
 */
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Tests.Ui;

public sealed class HudCoinsTests : IDisposable
{
    private readonly ScreensFixture screens = new();

    public void Dispose() => screens.Dispose();

    private UIManager Hud => screens.Hud;

    private List<HudCoin> Flying() => Hud.CoinsParent!.GameObject.GetComponentsInChildrenList<HudCoin>();

    /// <summary>Runs frame by frame and notes every flight at the frame it starts, with the coin's value.</summary>
    private List<int> FlyAll(float seconds)
    {
        var flights = new Dictionary<HudCoin, int>();
        var values = new List<int>();
        void Note()
        {
            foreach (var coin in Flying())
            {
                // A pooled coin can fly again within one run, so the coin alone does not identify
                // a flight; its Flights count tells a new flight from one already noted.
                if (flights.TryGetValue(coin, out int n) && n == coin.Flights) continue;
                flights[coin] = coin.Flights;
                values.Add(coin.Value);
            }
        }
        // The first coin is in the air as soon as SpawnCoin returns, so it is noted before any
        // frame runs.
        Note();
        double end = screens.Host.SimulatedSeconds + seconds;
        while (screens.Host.SimulatedSeconds < end)
        {
            screens.Host.Step();
            Note();
        }
        return values;
    }

    /// <summary>
    /// 100 over 21 coins is 4 each with 16 left over, so the first coin carries 5 and the last 4;
    /// 43 gives 2 each with one left over, hence 3 and 2.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 1, 1)]
    [InlineData(21, 21, 1, 1)]
    [InlineData(22, 21, 2, 1)]
    [InlineData(43, 21, 3, 2)]
    [InlineData(100, 21, 5, 4)]
    public void An_amount_flies_as_at_most_21_coins_that_carry_it_exactly(int amount, int coins, int first, int rest)
    {
        Hud.SetCoins(250);

        Hud.SpawnCoin(Vector3.Zero, amount);
        var values = FlyAll(6f);

        Assert.Equal(coins, values.Count);
        Assert.Equal(first, values[0]);
        Assert.Equal(rest, values[^1]);
        Assert.Equal(amount, values.Sum());
        Assert.Equal(250 + amount, Hud.Coins);
        Assert.Equal((250 + amount).ToString(), Hud.CoinText!.Content);
    }

    [Fact]
    public void Coins_leave_one_every_tenth_of_a_second_and_all_go_back_to_the_pool()
    {
        Hud.SpawnCoin(new Vector3(2f, 3.5f, 0f), 8);
        Assert.Single(Flying());

        screens.Advance(0.35f);
        // Take-offs at 0, 0.1, 0.2 and 0.3 s make four coins; the range allows one either way for
        // frame timing.
        Assert.InRange(Flying().Count, 3, 5);

        screens.Advance(5f);
        Assert.Empty(Flying());
        var pool = screens.Pool!;
        Assert.Equal(pool.MadeCount(PoolID.UICoin), pool.PooledCount(PoolID.UICoin));
        Assert.InRange(pool.MadeCount(PoolID.UICoin), 1, 8);
        Assert.Equal(8, Hud.Coins);
    }

    [Fact]
    public void A_second_amount_reuses_the_coins_of_the_first()
    {
        Hud.SpawnCoin(Vector3.Zero, 10);
        screens.Advance(5f);
        int made = screens.Pool!.MadeCount(PoolID.UICoin);

        Hud.SpawnCoin(Vector3.Zero, 10);
        screens.Advance(5f);

        Assert.Equal(made, screens.Pool.MadeCount(PoolID.UICoin));
        Assert.Equal(20, Hud.Coins);
    }

    [Fact]
    public void A_coin_starts_where_the_world_point_is_on_screen_and_ends_at_the_counter()
    {
        var camera = Camera.Main!;
        var world = camera.ViewportToWorldPoint(new Vector3(0.25f, 0.3f, 0f));

        Hud.SpawnCoin(world, 1);
        var coin = Flying().Single();

        Assert.Equal(0.25f, coin.Anchor.X, 3);
        Assert.Equal(0.3f, coin.Anchor.Y, 3);
        Assert.True(screens.Host.RunUntil(() => coin.IsHoming, 1f));
        // The counter's position is taken before arrival; the coin keeps its last anchor after it
        // goes inactive, so the two can still be compared.
        var target = Hud.CoinTarget();
        Assert.True(screens.Host.RunUntil(() => !coin.GameObject.ActiveInHierarchy, 5f));
        Assert.True(Vector2.Distance(coin.Anchor, target) <= HudCoin.ArrivalDistance);
    }

    [Fact]
    public void The_collected_coin_event_flies_coins_while_the_hud_is_enabled()
    {
        EventManager.RaiseUICoin(Vector3.Zero, 3);
        Assert.Single(Flying());

        Hud.Enabled = false;
        EventManager.RaiseUICoin(Vector3.Zero, 3);
        screens.Advance(5f);

        // Two amounts of 3 were raised but only the first counts: the disabled HUD ignores the
        // second event, while the amount already under way is still credited.
        Assert.Equal(3, Hud.Coins);
    }

    [Fact]
    public void Nothing_flies_for_an_amount_of_zero_or_less()
    {
        Hud.SetCoins(7);
        Hud.SpawnCoin(Vector3.Zero, 0);
        Hud.SpawnCoin(Vector3.Zero, -4);
        screens.Advance(1f);

        Assert.Empty(Flying());
        Assert.Equal(7, Hud.Coins);
        Assert.Equal("7", Hud.CoinText!.Content);
    }

    [Fact]
    public void Coins_stand_still_while_the_clock_is_stopped()
    {
        Hud.SpawnCoin(Vector3.Zero, 1);
        var coin = Flying().Single();
        screens.Host.Step(3);
        var at = coin.Anchor;

        Time.TimeScale = 0f;
        screens.Advance(2f);

        // With the time scale at 0 the frames still run, so an unchanged anchor shows that the
        // flight uses game time.
        Assert.Equal(at, coin.Anchor);
        Assert.True(coin.GameObject.ActiveInHierarchy);
    }
}
