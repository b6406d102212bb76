/*
 * Checks when particles are born, how they move, when they die and what they draw, by running the
 * engine for a set time and reading counts, bounds and recorded vertices. Nearly all of it starts
 * from Burst, which builds a system with one burst, no steady rate and particles that stand still
 * for ten seconds, so a test changes just the settings it is about. Time passes through Step and
 * Advance on the shared fixture. Expected values are worked out from durations, lifetimes and
 * speeds, with some slack for frame steps and random draws.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>A one-shot system: no continuous rate, one burst at the start, long-lived still particles.</summary>
    private static ParticleSystem Burst(int count, Action<ParticleSystem>? configure = null) =>
        new GameObject("fx").AddComponent<ParticleSystem>(ps =>
        {
            ps.Looping = false;
            ps.Duration = 1;
            ps.RateOverTime = 0;
            ps.StartLifetime = 10;
            ps.StartSpeed = 0;
            ps.Bursts.Add(new ParticleBurst(0, count));
            // Runs after the defaults so that a test's own settings win. The burst is already in
            // the list by then, so a caller that wants none passes a count of 0.
            configure?.Invoke(ps);
        });

    [Fact]
    public void A_burst_emits_its_count_once_and_the_system_ends_after_its_duration()
    {
        var ps = Burst(30);
        Assert.True(ps.IsPlaying);
        engine.Step();
        Assert.Equal(30, ps.ParticleCount);
        // Passes the duration of 1 but not the lifetime of 10: the system stops playing yet stays
        // alive through its remaining particles.
        engine.Advance(1.1f);
        Assert.Equal(30, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        ps.Clear();
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        // Lifetimes are spread over 0.2 to 0.5 seconds. The checks fall at 0.15, before the first
        // can die, at 0.35, when some have, and at 0.55, when none can be left.
        var ps = Burst(20, p => { p.StartLifetime = new MinMaxRange(0.2f, 0.5f); p.Duration = 0.1f; });
        engine.Advance(0.15f);
        Assert.Equal(20, ps.ParticleCount);
        engine.Advance(0.2f);
        Assert.InRange(ps.ParticleCount, 1, 19);
        engine.Advance(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Gravity_pulls_particles_its_way_and_the_cap_holds()
    {
        var ps = Burst(500, p =>
        {
            p.MaxParticles = 50;
            p.Gravity = new Vector2(0, -10);
            p.StartSpeed = 1;
        });
        engine.Step();
        Assert.Equal(50, ps.ParticleCount);
        engine.Advance(1f);
        // Speed 1 in any direction, then a second of gravity: everything has fallen between 4 and 6 units.
        var b = ps.Bounds;
        // Gravity alone gives ½ × 10 × 1² = 5 units of fall, and the start speed adds or takes
        // away up to one. The limits leave half a unit more at the outer ends.
        Assert.InRange(b.YMax, -6, -3.5f);
        Assert.InRange(b.YMin, -6.5f, -4);
        // No particle has reached its lifetime of 10, so the system is still full and Emit has no
        // room to add to.
        ps.Emit(10);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void A_looping_system_bursts_every_cycle_and_emits_at_its_rate()
    {
        var ps = Burst(5, p => { p.Looping = true; p.Duration = 0.5f; });
        // In 0.9 seconds, cycles of 0.5 start at 0 and at 0.5, which makes two bursts of 5.
        engine.Advance(0.9f);
        Assert.Equal(10, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        ps.Stop();
        // Runs past the cycle start at 1.0, where a system still emitting would reach 15. Stop
        // leaves the living particles alone.
        engine.Advance(0.5f);
        Assert.Equal(10, ps.ParticleCount);

        // The empty burst leaves the rate as the one source: 30 a second for one second, less one
        // if the last falls just past the final frame.
        var steady = Burst(0, p => { p.Looping = true; p.RateOverTime = 30; });
        engine.Advance(1f);
        Assert.InRange(steady.ParticleCount, 29, 30);
    }

    [Fact]
    public void Scaled_time_stops_a_system_unless_it_uses_real_time()
    {
        var scaled = Burst(3, p => p.StartLifetime = 0.5f);
        var real = Burst(3, p => { p.StartLifetime = 0.5f; p.UseUnscaledTime = true; });
        // Both bursts must go off before time is frozen, or the scaled system would have no
        // particles to keep.
        engine.Step();
        Time.TimeScale = 0;
        engine.Advance(1f);
        Assert.Equal(3, scaled.ParticleCount);
        Assert.Equal(0, real.ParticleCount);
    }

    [Fact]
    public void Each_particle_draws_a_quad_of_the_soft_dot_fading_to_the_end_colour()
    {
        engine.Render.RecordDraws = true;
        new GameObject("cam").AddComponent<Camera>();
        var ps = Burst(4, p =>
        {
            p.StartLifetime = 1;
            p.StartSize = 0.5f;
            p.SizeOverLifetimeEnd = 0;
            p.StartColor = Color.White;
            p.EndColor = Color.Red.WithAlpha(0);
        });
        engine.Advance(0.5f);
        Assert.Equal(8, engine.Render.TrianglesLastFrame);
        Assert.Same(GeneratedTextures.SoftDot, engine.Render.TriangleTextures[0]);
        // At half of the one-second lifetime, white has gone halfway to transparent red, so alpha
        // and green are both near 0.5. The first six vertices are one particle's quad, and its
        // extent in x gives the size.
        var v = engine.Render.Vertices;
        Assert.All(v, x => Assert.Equal(0.5f, x.Color.A, 1));
        Assert.All(v, x => Assert.Equal(0.5f, x.Color.G, 1));
        // Half way, the 0.5 start size has shrunk to about 0.25.
        Assert.InRange(v.Take(6).Max(x => x.Position.X) - v.Take(6).Min(x => x.Position.X), 0.24f, 0.27f);
    }

    [Fact]
    public void Cone_emission_flies_within_its_angle_of_the_objects_up_axis_and_local_particles_move_with_it()
    {
        var ps = Burst(40, p =>
        {
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 10;
            p.StartSpeed = 1;
            // With no size, the bounds show where the particles are and not how large they are
            // drawn.
            p.StartSize = 0;
            p.SimulateInWorldSpace = false;
        });
        ps.Transform.Rotation = -90; // up now points along +x
        engine.Advance(1f);
        // About a unit out along +x, spread no wider than the cone.
        var b = ps.Bounds;
        // The particle furthest off the axis still gets cos 10° = 0.985 along x, and the spread is
        // at most sin 10° to either side.
        Assert.InRange(b.XMin, 0.95f, 1f);
        Assert.InRange(b.Height, 0.01f, 2 * MathF.Sin(10 * Mathf.Deg2Rad));

        ps.Transform.Position = new Vector3(5, 0, 0);
        // No frame runs after the move, so the bounds themselves must apply the current transform
        // to the local particles.
        Assert.InRange(ps.Bounds.XMin, 5.95f, 6f);
    }

    [Fact]
    public void Play_on_awake_can_be_turned_off_and_the_same_seed_repeats_the_effect()
    {
        var idle = Burst(3, p => p.PlayOnAwake = false);
        engine.Step();
        Assert.Equal(0, idle.ParticleCount);

        Rect Run()
        {
            // Making a second fixture switches the current engine, so the object that Burst
            // creates lands in the one seeded with 99. The bounds are read before the fixture is
            // disposed on return.
            using var other = new EngineFixture(seed: 99);
            var ps = Burst(5, p => p.StartSpeed = new MinMaxRange(1, 3));
            other.Advance(0.5f);
            return ps.Bounds;
        }
        var first = Run();
        Assert.Equal(first, Run());
        // The runs above made other engines current; this test's own must be current again before
        // Dispose.
        engine.Runtime.MakeCurrent();
    }

    [Fact]
    public void A_system_draws_its_seed_at_its_first_emission_and_that_emission_allocates_nothing()
    {
        // A pooled effect waits in its pool, wakes, and goes off long after: only going off may
        // touch the game's random stream, and it must not allocate in the middle of play.
        var ps = Burst(12, p => p.PlayOnAwake = false);
        engine.Step(2);
        // A twin of the engine's random stream. If the two idle frames had drawn a number, the
        // first values would already differ. The comparison itself moves both streams on by one.
        var untouched = new RandomGenerator(1234);
        Assert.Equal(untouched.NextUInt(), engine.Runtime.Random.NextUInt());

        // Counts the bytes allocated on this thread over Play and the frame that emits, so nothing
        // else may be placed between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        engine.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(12, ps.ParticleCount);
        Assert.Equal(0, allocated);
        // Skips the one number the system took as its seed. The streams agree again after it only
        // if the emission took exactly one.
        untouched.NextUInt();
        Assert.Equal(untouched.NextUInt(), engine.Runtime.Random.NextUInt());
    }
}
