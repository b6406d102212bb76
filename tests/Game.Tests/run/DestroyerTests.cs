/*
 * Checks that a pooled effect goes back to its pool after its lifetime of scaled game time, and
 * that a reused effect counts from zero again. The tests take the effect from the pool, advance
 * the host by hand and read whether it is still active.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class DestroyerTests : IDisposable
{
    private readonly RunFixture run = new();

    public DestroyerTests() =>
        run.Factory.Catalog.Set(PoolID.GarlicEffect, new FactoryCategory(new Prefab("Burst", go =>
            go.AddComponent<Destroyer>(d => { d.ID = PoolID.GarlicEffect; d.Lifetime = 0.5f; }))));

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 1f)]
    public void An_effect_returns_to_its_pool_after_its_lifetime_of_game_time(float timeScale, float realSeconds)
    {
        // At scale 0.5, one real second is 0.5 s of game time: the checks fall at 0.45 s and 0.525
        // s.
        Time.TimeScale = timeScale;
        var effect = run.Pool.GetPooledObject(PoolID.GarlicEffect)!;

        run.Host.Advance(realSeconds - 0.1f);
        Assert.True(effect.ActiveSelf);
        run.Host.Advance(0.15f);

        Assert.False(effect.ActiveSelf);
        Assert.Equal(1, run.Pool.PooledCount(PoolID.GarlicEffect));
    }

    [Fact]
    public void Each_use_of_an_effect_counts_its_lifetime_afresh()
    {
        var effect = run.Pool.GetPooledObject(PoolID.GarlicEffect)!;
        run.Host.Advance(0.6f);

        // The idle second in the pool must not count toward the second use.
        run.Host.Advance(1f);
        Assert.Same(effect, run.Pool.GetPooledObject(PoolID.GarlicEffect));
        run.Host.Advance(0.4f);
        Assert.True(effect.ActiveSelf);
        run.Host.Advance(0.15f);

        Assert.False(effect.ActiveSelf);
    }
}
