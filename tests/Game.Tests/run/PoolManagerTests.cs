/*
 * Checks how the pool manager hands out, takes back, prewarms and reserves objects, with probe
 * components that count the engine hooks run on them. The test runner builds a new class instance
 * per test, so each test gets its own runtime, factory catalog and pool manager, and disposing the
 * fixture clears the static state of the event, pool and factory classes for the next one.
 * PoolManagerTests starts with empty pools, PoolPrewarmTests with three waiting garlics, and
 * PoolReserveTests chooses prewarm and reserve counts per test. Results are read from the objects,
 * the pool's counters and the debug log.
 */
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class PoolManagerTests : IDisposable
{
    private readonly RunFixture run = new();

    public void Dispose() => run.Dispose();

    private PoolManager Pool => run.Pool;

    /// <summary>
    /// Throws on null so that a failed take stops the test here. The test for a kind without a
    /// catalog entry expects null and calls the pool directly.
    /// </summary>
    private GameObject Take(PoolID kind = PoolID.Garlic) => Pool.GetPooledObject(kind) ?? throw new InvalidOperationException("no object");

    [Fact]
    public void An_empty_pool_grows_from_the_factory_with_objects_in_their_templates_state()
    {
        var coin = Take(PoolID.Coin);

        // The coin template is built inactive, and the pool does not wake a fresh copy.
        Assert.False(coin.ActiveSelf);
        // A fresh copy has no parent and stands at the template's (5, 1, 0). One that had been
        // through the pool would have been moved to its holder's origin.
        Assert.Null(coin.Transform.Parent);
        Assert.Equal(RunFixture.TemplatePosition, coin.Transform.Position);
        Assert.Equal(1, Pool.MadeCount(PoolID.Coin));
        Assert.Contains("Pool Coin was empty", run.LogText());
    }

    [Fact]
    public void A_returned_object_is_inactive_renamed_and_under_its_kinds_holder_at_the_origin()
    {
        var garlic = Take();
        // Moved away from the origin, so the zero local position checked below can only come from
        // the return.
        garlic.Transform.Position = new Vector3(-3, 2, 0);
        var probe = garlic.GetComponent<HookProbe>()!;

        Pool.AddToPool(PoolID.Garlic, garlic);

        Assert.False(garlic.ActiveSelf);
        Assert.Equal(1, probe.Disables);
        Assert.Equal("Pooled Garlic", garlic.Name);
        var holder = garlic.Transform.Parent!;
        Assert.Equal("Garlic", holder.GameObject.Name);
        Assert.Same(Pool.Transform, holder.Parent);
        Assert.Equal(Vector3.Zero, garlic.Transform.LocalPosition);
        Assert.True(Pool.HasPooled(PoolID.Garlic));
    }

    [Fact]
    public void Taking_wakes_the_object_at_the_root_and_the_last_one_removes_the_kind()
    {
        var garlic = Take();
        var probe = garlic.GetComponent<HookProbe>()!;
        Pool.AddToPool(PoolID.Garlic, garlic);

        var again = Take();

        Assert.Same(garlic, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Null(again.Transform.Parent);
        // One enable came when the garlic was made active, the second from this take.
        Assert.Equal(2, probe.Enables);
        Assert.False(Pool.HasPooled(PoolID.Garlic));
        // The only pooled garlic is out, so this take has to make another, which brings the made
        // count to 2.
        Assert.NotSame(garlic, Take());
        Assert.Equal(2, Pool.MadeCount(PoolID.Garlic));
    }

    [Fact]
    public void Objects_come_out_in_the_order_they_went_in()
    {
        var objects = new[] { Take(), Take(), Take() };
        Pool.AddToPool(PoolID.Garlic, objects[1]);
        Pool.AddToPool(PoolID.Garlic, objects[0]);
        Pool.AddToPool(PoolID.Garlic, objects[2]);

        // Array elements are evaluated left to right, so the second array lists the takes in
        // order: first in, first out.
        Assert.Equal(new[] { objects[1], objects[0], objects[2] }, new[] { Take(), Take(), Take() });
    }

    [Fact]
    public void An_object_handed_back_twice_is_pooled_once_and_never_handed_out_twice()
    {
        var garlic = Take();
        Pool.AddToPool(PoolID.Garlic, garlic);
        Pool.AddToPool(PoolID.Garlic, garlic);

        Assert.Equal(1, Pool.PooledCount(PoolID.Garlic));
        Assert.Contains("already in a pool", run.LogText());
        // The first take gets the pooled garlic and the second has to make a new one. Had the
        // garlic been queued twice, both takes would return the same object.
        Assert.NotSame(Take(), Take());
    }

    [Fact]
    public void Missing_or_destroyed_objects_are_refused_with_a_warning()
    {
        var dead = Take();
        // The variable still holds a reference after this, so the pool has to recognise a
        // destroyed object as well as a plain null.
        EngineObject.Destroy(dead);

        Pool.AddToPool(PoolID.Garlic, dead);
        Pool.AddToPool(PoolID.Garlic, null);

        Assert.False(Pool.HasPooled(PoolID.Garlic));
        // One warning per refused call. The growth message logged by the take above does not count
        // as a warning.
        Assert.Equal(2, run.Warnings);
    }

    [Fact]
    public void Objects_cycle_for_a_whole_run_without_being_destroyed_or_remade()
    {
        var live = new List<GameObject>();
        // 200 waves of three are 600 takes, all of which must be served by the three objects made
        // in the first wave.
        for (int wave = 0; wave < 200; wave++)
        {
            for (int i = 0; i < 3; i++) live.Add(Take());
            run.Host.Step();
            foreach (var go in live) Pool.AddToPool(PoolID.Garlic, go);
            live.Clear();
        }

        Assert.Equal(3, Pool.MadeCount(PoolID.Garlic));
        Assert.Equal(3, Pool.PooledCount(PoolID.Garlic));
        var probes = new List<HookProbe>();
        // Pooled objects are inactive, so a search without includeInactive would find none. The
        // count check then keeps Assert.All from passing on an empty list.
        Pool.GameObject.GetComponentsInChildren(probes, includeInactive: true);
        Assert.Equal(3, probes.Count);
        Assert.All(probes, p => Assert.Equal(0, p.Destroys));
    }

    [Fact]
    public void Taking_and_returning_allocate_nothing_in_steady_state()
    {
        var taken = new GameObject[4];
        // The garlics go back through the destroy event instead of AddToPool, so the measurement
        // covers the raise and each object's own return too. The array is reused to keep the test
        // itself from allocating.
        void Cycle()
        {
            for (int i = 0; i < taken.Length; i++) taken[i] = Take();
            EventManager.RaiseDestroyAllObjects();
        }
        // The first cycle makes the four objects and the second takes them from the pool, so
        // one-time growth is over before the measurement starts.
        Cycle();
        Cycle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Destroying_all_objects_kills_every_hazard_although_each_leaves_during_the_raise()
    {
        // ToList runs the five takes now. A lazy query would take five more objects each time it
        // was enumerated.
        var probes = Enumerable.Range(0, 5).Select(_ => Take().GetComponent<HookProbe>()!).ToList();

        EventManager.RaiseDestroyAllObjects();

        Assert.All(probes, p => Assert.Equal(1, p.Killed));
        Assert.Equal(5, Pool.PooledCount(PoolID.Garlic));
        // The garlics are back in the pool and must no longer react, so the kill count stays at 1.
        EventManager.RaiseDestroyAllObjects();
        Assert.All(probes, p => Assert.Equal(1, p.Killed));
    }

    [Fact]
    public void A_kind_missing_from_the_catalog_yields_nothing_and_logs_each_time()
    {
        Assert.Null(Pool.GetPooledObject(PoolID.Laser));
        Assert.Null(Pool.GetPooledObject(PoolID.Laser));

        Assert.Equal(2, run.Errors);
        // Split yields one piece more than there are matches: two messages give three pieces, and
        // 3 - 1 = 2.
        Assert.Equal(2, run.LogText().Split("Missing key Laser from factory").Length - 1);
    }

    [Fact]
    public void A_pooled_object_hands_itself_back_once_per_time_it_is_enabled()
    {
        var probe = Take().GetComponent<HookProbe>()!;

        Assert.True(probe.ReturnOnce());
        Assert.False(probe.ReturnOnce());
        Assert.Equal(0, run.Warnings);

        // This take enables the same probe again, which is what allows it to return itself a
        // second time.
        Assert.Same(probe, Take().GetComponent<HookProbe>());
        Assert.True(probe.ReturnOnce());
    }

    [Fact]
    public void A_second_pool_manager_destroys_itself_and_the_first_keeps_the_instance()
    {
        var second = new GameObject("Pools 2").AddComponent<PoolManager>();

        Assert.Same(Pool, PoolManager.Instance);
        // No frame is stepped in between, so the second manager must have destroyed itself while
        // it was being added.
        Assert.True(second.GameObject.IsDestroyed);
    }
}

public sealed class PoolPrewarmTests : IDisposable
{
    private readonly RunFixture run = new(configurePool: p => p.PrewarmCounts.Set(PoolID.Garlic, 3));

    public void Dispose() => run.Dispose();

    [Fact]
    public void Prewarmed_objects_wait_in_the_pool_without_waking_until_taken()
    {
        Assert.Equal(3, run.Pool.PooledCount(PoolID.Garlic));
        var probes = new List<HookProbe>();
        run.Pool.GameObject.GetComponentsInChildren(probes, includeInactive: true);
        // The garlic template is active, yet its prewarmed copies must not have run a hook. A sum
        // of zero means that both counters are zero.
        Assert.All(probes, p => Assert.Equal(0, p.Awakes + p.Enables));

        var garlic = run.Pool.GetPooledObject(PoolID.Garlic)!;

        var probe = garlic.GetComponent<HookProbe>()!;
        Assert.True(garlic.ActiveInHierarchy);
        Assert.Equal((1, 1), (probe.Awakes, probe.Enables));
        Assert.Equal(3, run.Pool.MadeCount(PoolID.Garlic));
    }
}

public sealed class PoolReserveTests
{
    private static RunFixture Fixture(int prewarm, int reserve) => new(configurePool: p =>
    {
        p.PrewarmCounts.Set(PoolID.Garlic, prewarm);
        p.ReserveCounts.Set(PoolID.Garlic, reserve);
        // Coins get one reserved object whatever the arguments are. The test of the inactive
        // template relies on this when it passes 0 and 0.
        p.ReserveCounts.Set(PoolID.Coin, 1);
    });

    [Fact]
    public void A_reserved_object_stands_in_for_a_new_one_only_once_the_pool_is_empty()
    {
        using var run = Fixture(prewarm: 1, reserve: 1);
        // The made count includes the reserve: 1 prewarmed + 1 reserved = 2.
        Assert.Equal((1, 1, 2), (run.Pool.PooledCount(PoolID.Garlic), run.Pool.ReservedCount(PoolID.Garlic), run.Pool.MadeCount(PoolID.Garlic)));
        var probes = new List<HookProbe>();
        run.Pool.GameObject.GetComponentsInChildren(probes, includeInactive: true);
        Assert.All(probes, p => Assert.Equal(0, p.Awakes + p.Enables));

        // The prewarmed garlic leaves first. The reserve is used only for the second take, which
        // finds the pool empty.
        var prewarmed = run.Pool.GetPooledObject(PoolID.Garlic)!;
        var reserved = run.Pool.GetPooledObject(PoolID.Garlic)!;

        Assert.NotSame(prewarmed, reserved);
        // In the state, place and name of a new copy of the template, and nothing was made for it.
        Assert.True(reserved.ActiveInHierarchy);
        Assert.Null(reserved.Transform.Parent);
        Assert.Equal(RunFixture.TemplatePosition, reserved.Transform.Position);
        // A garlic that had been returned would be called "Pooled Garlic".
        Assert.Equal("Garlic", reserved.Name);
        Assert.Equal((1, 1), (reserved.GetComponent<HookProbe>()!.Awakes, reserved.GetComponent<HookProbe>()!.Enables));
        Assert.Equal(2, run.Pool.MadeCount(PoolID.Garlic));
        Assert.DoesNotContain("Pool Garlic was empty", run.LogText());

        // Once back it is pooled like any other; with both out the pool grows.
        run.Pool.AddToPool(PoolID.Garlic, reserved);
        Assert.Same(reserved, run.Pool.GetPooledObject(PoolID.Garlic));
        run.Pool.GetPooledObject(PoolID.Garlic);
        Assert.Equal(3, run.Pool.MadeCount(PoolID.Garlic));
        Assert.Contains("Pool Garlic was empty: made object 3", run.LogText());
    }

    [Fact]
    public void A_reserved_object_of_a_template_built_inactive_is_handed_out_inactive_like_a_new_one()
    {
        using var run = Fixture(prewarm: 0, reserve: 0);

        var coin = run.Pool.GetPooledObject(PoolID.Coin)!;

        Assert.Equal(0, run.Pool.ReservedCount(PoolID.Coin));
        Assert.DoesNotContain("Pool Coin was empty", run.LogText());
        Assert.False(coin.ActiveSelf);
        Assert.Equal(0, coin.GetComponent<HookProbe>()!.Awakes);
        // The one coin was made ahead for the reserve, so taking it leaves the count at 1.
        Assert.Equal(1, run.Pool.MadeCount(PoolID.Coin));
    }

    [Fact]
    public void The_games_random_sequence_is_the_same_with_a_reserve_as_with_growing()
    {
        // The game's draws before, between and after the takes.
        (int, int, int) Draws(int reserve)
        {
            // Each call builds a new runtime with the same seed, so the three draws differ only if
            // making objects, ahead or on demand, uses up the game's random numbers.
            using var run = Fixture(prewarm: 0, reserve: reserve);
            int before = RandomSource.Range(0, int.MaxValue);
            run.Pool.GetPooledObject(PoolID.Garlic);
            int between = RandomSource.Range(0, int.MaxValue);
            run.Pool.GetPooledObject(PoolID.Garlic);
            return (before, between, RandomSource.Range(0, int.MaxValue));
        }

        var grown = Draws(reserve: 0);

        // A reserve of 1 covers the first take while the second still grows the pool. A reserve of
        // 2 covers both.
        Assert.Equal(grown, Draws(reserve: 1));
        Assert.Equal(grown, Draws(reserve: 2));
    }

    [Fact]
    public void A_kind_with_several_templates_is_not_made_ahead_and_says_so()
    {
        using var run = new RunFixture(configurePool: p => p.ReserveCounts.Set(PoolID.Stake, 1));
        Assert.Equal(0, run.Pool.ReservedCount(PoolID.Stake));

        // Stake had no catalog entry when the fixture started. It gets one with two templates
        // here, and Reserve is called by hand to meet that case.
        run.Factory.Catalog.Set(PoolID.Stake, new FactoryCategory(RunFixture.ProbeTemplate("A", true), RunFixture.ProbeTemplate("B", true)));
        run.Pool.Reserve(PoolID.Stake, 1);

        Assert.Equal(0, run.Pool.ReservedCount(PoolID.Stake));
        Assert.Contains("Stake has 2 templates; it cannot be made ahead", run.LogText());
    }
}
