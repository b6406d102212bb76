/*
 * Checks what the run's templates build: hazards, pickups, bursts, the bat, the laser and the
 * backdrop. xUnit makes a new instance of the class for each case and disposes it afterwards, so
 * every case has its own fixture and fresh pools. Objects are taken from the pool, the host is
 * stepped so that they draw or move, and the tests then read tags, warnings, particles and pool
 * counts.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

public sealed class RunTemplatesTests : IDisposable
{
    private readonly RunObjectsFixture run = new();

    public void Dispose() => run.Dispose();

    public static TheoryData<PoolID, string> TaggedKinds => new()
    {
        { PoolID.Garlic, RunTags.Garlic },
        { PoolID.SilverBullet, RunTags.SilverBullet },
        { PoolID.Stake, RunTags.Stake },
        { PoolID.Health, RunTags.Health },
        { PoolID.Coin, RunTags.Coin },
        { PoolID.BulletPowerUp, RunTags.CycloneBullet },
        { PoolID.ShockwavePowerUp, RunTags.Shockwave },
    };

    [Theory]
    [MemberData(nameof(TaggedKinds))]
    public void Every_kind_is_drawn_with_the_shipped_art_and_carries_the_tag_it_is_known_by(PoolID kind, string tag)
    {
        var go = run.Spawn(kind, 10f, 0f);
        run.Host.Step();

        Assert.Equal(tag, go.Tag);
        Assert.NotNull(go.GetComponent<Collider2D>());
        Assert.Equal(0, run.Warnings);
        // The sum lets a kind pass whether it is drawn as sprites or as triangles.
        Assert.True(run.Host.Render.SpritesLastFrame + run.Host.Render.TrianglesLastFrame > 0);
    }

    [Theory]
    [InlineData(PoolID.GarlicEffect)]
    [InlineData(PoolID.BulletEffect)]
    [InlineData(PoolID.StakeEffect)]
    [InlineData(PoolID.HealthEffect)]
    [InlineData(PoolID.CoinEffect)]
    [InlineData(PoolID.HealthPickUp)]
    public void Every_burst_is_quick_and_returns_to_its_own_pool(PoolID kind)
    {
        var burst = run.Pool.GetPooledObject(kind)!;
        var particles = burst.GetComponent<ParticleSystem>()!;
        particles.Play();
        run.Host.Step(2);
        Assert.True(particles.ParticleCount > 0);

        run.Run(0.75f);

        Assert.False(burst.ActiveSelf);
        // The burst has to go back under the kind it was taken with, not merely become inactive.
        Assert.Equal(1, run.Pool.PooledCount(kind));
    }

    [Fact]
    public void The_bat_the_laser_and_the_backdrop_build_from_the_shipped_art_without_complaint()
    {
        BatTemplate.Build(run.Camera);
        BackgroundTemplate.Build();
        run.Pool.GetPooledObject(PoolID.Laser);
        RunTemplates.BuildDestroyLine();

        run.Host.Step();

        Assert.Equal(0, run.Warnings);
        Assert.Equal(0, run.Errors);
    }

    [Fact]
    public void Prewarmed_pools_wake_their_objects_with_the_tuning_of_the_run()
    {
        var counts = new SerializableDictionary<PoolID, int>();
        RunTemplates.AddPrewarmCounts(counts);
        foreach (var entry in counts.Entries) run.Pool.Prewarm(entry.Key, entry.Value);
        // The run's tuning arrives after the pools were filled.
        var tuning = RunObjectsFixture.Tuning();
        // Entry 0 has to be the garlic's, because the distance asserted below rests on this speed.
        tuning.DictionaryProperties.Properties[0].value.ObjectSpeed = 20f;
        ObjectController.SetObjectProperties(tuning);

        var garlic = run.Spawn(PoolID.Garlic, 10f, 0f);
        run.Run(1f);

        // Still 10 after the spawn, so the garlic is one made before the tuning arrived.
        Assert.Equal(10, run.Pool.MadeCount(PoolID.Garlic));
        // Leftward at 20 units a second for one second: 10 - 20 = -10. Any other speed ends
        // elsewhere.
        Assert.Equal(10f - 20f, garlic.Transform.Position.X, 3);
    }
}
