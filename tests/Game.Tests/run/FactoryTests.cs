/*
 * Checks how templates are chosen from a category, what an empty category yields through both the
 * factory and the pool, and that copies made from one template are separate objects.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class FactoryTests : IDisposable
{
    private readonly RunFixture run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_random_template_is_drawn_from_the_whole_category()
    {
        var templates = new[] { new Prefab("a", _ => { }), new Prefab("b", _ => { }), new Prefab("c", _ => { }) };
        var category = new FactoryCategory(templates);

        var seen = Enumerable.Range(0, 300).Select(_ => category.GetRandomIten!.Name).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());

        Assert.Equal(new[] { "a", "b", "c" }, seen.Keys.Order());
        // An even draw gives about 100 of each in 300. The bounds lie nearly five standard
        // deviations away (about 8 each), so chance alone hardly ever fails this.
        Assert.All(seen.Values, n => Assert.InRange(n, 60, 140));
    }

    [Fact]
    public void An_empty_category_makes_nothing_and_says_so()
    {
        run.Factory.Catalog.Set(PoolID.Stake, new FactoryCategory());

        Assert.Null(run.Factory.GetItem(PoolID.Stake));
        Assert.Null(run.Pool.GetPooledObject(PoolID.Stake));
        Assert.Contains("Factory has no template for Stake", run.LogText());
    }

    [Fact]
    public void The_factory_makes_a_fresh_copy_every_time()
    {
        var a = run.Factory.GetItem(PoolID.Garlic)!;
        var b = run.Factory.GetItem(PoolID.Garlic)!;

        Assert.NotSame(a, b);
        // The copies must not share components either, or one object's state would leak into
        // another.
        Assert.NotSame(a.GetComponent<HookProbe>(), b.GetComponent<HookProbe>());
    }
}
