using Nightflit.Engine;

namespace Nightflit.Game.Tests;

/// <summary>What an object costs the first time it leaves its pool, once the pools are warm.</summary>
public sealed class PoolWakeAllocationTests : IDisposable
{
    private const int Batch = 6;

    private readonly RunObjectsFixture run = new(logEvents: false);

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(PoolID.Garlic)]
    [InlineData(PoolID.SilverBullet)]
    [InlineData(PoolID.Stake)]
    [InlineData(PoolID.Health)]
    [InlineData(PoolID.Coin)]
    [InlineData(PoolID.GarlicEffect)]
    public void An_object_that_never_woke_wakes_without_allocating(PoolID kind)
    {
        run.Pool.Prewarm(kind, 2 * Batch);
        var taken = new GameObject?[Batch];
        // A first batch grows what the objects share (scene roots, event listeners) to a batch's size.
        Take(kind, taken);
        foreach (var go in taken) run.Pool.AddToPool(kind, go);

        // The oldest objects come out first: this batch has never woken.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Take(kind, taken);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(taken, go => Assert.True(go!.ActiveInHierarchy));
        Assert.Equal(2 * Batch, run.Pool.MadeCount(kind));
    }

    private void Take(PoolID kind, GameObject?[] into)
    {
        for (int i = 0; i < into.Length; i++) into[i] = run.Pool.GetPooledObject(kind);
    }
}
