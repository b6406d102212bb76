/*
 * Holds the HUD to zero managed allocations while its bars ease and its coins fly. Each test first
 * runs one full round of 21 coins so that the pool is filled, then compares the thread's
 * allocation counter before and after a block of frames.
 */
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Tests.Ui;

public sealed class HudAllocationTests : IDisposable
{
    private readonly ScreensFixture screens = new(withSound: true);

    public void Dispose() => screens.Dispose();

    [Fact]
    public void A_running_hud_allocates_nothing_per_frame()
    {
        var hud = screens.Hud;
        float health = 20f;
        hud.SetHealthBar(20f, 20f, 4, () => health);
        hud.SetCoins(120);
        // Warm the coin pool and the texts once.
        hud.SpawnCoin(Vector3.Zero, 21);
        screens.Advance(6f);
        hud.UpdateExpBar(0.9f);
        health = 6f;
        screens.Host.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        screens.Host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These values show that both bars have really moved, so the zero does not come from an
        // idle HUD.
        Assert.True(hud.ExperienceBar!.FillAmount > 0.4f);
        Assert.True(hud.HealthBar!.Value < 15f);
    }

    [Fact]
    public void Coins_in_flight_allocate_nothing_between_their_take_off_and_arrival()
    {
        var hud = screens.Hud;
        hud.SpawnCoin(Vector3.Zero, 21);
        screens.Advance(6f);
        // The second round can draw on the coins that the first one returned to the pool.
        hud.SpawnCoin(Vector3.Zero, 21);
        // Past the take-offs of the first coins, before any can have arrived.
        screens.Host.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        screens.Host.Step(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
