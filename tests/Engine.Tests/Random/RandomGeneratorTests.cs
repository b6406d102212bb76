/*
 * Checks the random generator both at exact values and statistically. The core is compared with
 * known outputs from a fixed state, and seeding is tested by comparing sequences drawn in step.
 * The range and unit circle tests draw thousands of values from a fixed seed, so their tolerance
 * bands give the same verdict on each run. The last test goes through the static RandomSource,
 * which depends on a live EngineFixture for its seed.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Randomness;

public sealed class RandomGeneratorTests
{
    private const int Draws = 10_000;

    [Fact]
    public void The_core_matches_the_reference_xoshiro128_starstar_output()
    {
        var g = new RandomGenerator(0);
        // SetState replaces what the constructor's seed produced. With 2 as the second word, the
        // first output is 2 * 5 = 10, rotated left by 7 to 1280, times 9 = 11520. The state step
        // then turns that word into 2 ^ (3 ^ 1) = 0, hence the second output of 0.
        g.SetState(1, 2, 3, 4);
        var drawn = new uint[6];
        for (int i = 0; i < drawn.Length; i++) drawn[i] = g.NextUInt();
        Assert.Equal([11520u, 0u, 5927040u, 70819200u, 2031721883u, 1637235492u], drawn);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new RandomGenerator(42);
        var b = new RandomGenerator(42);
        var c = new RandomGenerator(43);
        var first = new List<int>();
        // Two seeds may agree on single draws, so one difference in 100 is enough.
        bool differs = false;
        for (int i = 0; i < 100; i++)
        {
            int x = a.Range(0, 1000);
            first.Add(x);
            Assert.Equal(x, b.Range(0, 1000));
            differs |= x != c.Range(0, 1000);
        }
        Assert.True(differs);
        a.Reseed(42);
        for (int i = 0; i < 100; i++) Assert.Equal(first[i], a.Range(0, 1000));
        Assert.Equal(42, a.Seed);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Integer_range_includes_the_lower_bound_and_never_the_upper(int min, int max)
    {
        var g = new RandomGenerator(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            int x = g.Range(min, max);
            Assert.InRange(x, min, max - 1);
            seen.Add(x);
        }
        // No draw lies outside the range, so a count equal to its width means each value came up,
        // the lower bound included.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    public void An_empty_integer_range_gives_its_lower_bound(int min, int max)
    {
        Assert.Equal(min, new RandomGenerator(1).Range(min, max));
    }

    [Fact]
    public void The_full_integer_range_stays_inside_and_spreads_over_both_signs()
    {
        var g = new RandomGenerator(3);
        int negatives = 0;
        for (int i = 0; i < Draws; i++)
        {
            int x = g.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, x);
            if (x < 0) negatives++;
        }
        // Allows 4500 to 5500 negatives, about ten standard deviations either side of the expected
        // 5000.
        Assert.InRange(negatives, Draws * 45 / 100, Draws * 55 / 100);
    }

    [Theory]
    [InlineData(1f, 1.0000001f)]
    [InlineData(0.1f, 0.10000001f)]
    [InlineData(-3f, -2.9999998f)]
    [InlineData(2.9999998f, 3f)]
    public void Float_range_reaches_both_bounds_and_nothing_outside(float min, float max)
    {
        var g = new RandomGenerator(11);
        bool low = false, high = false;
        for (int i = 0; i < 1000; i++)
        {
            // The bounds are passed in reverse, so swapped arguments are covered too. Each pair is
            // two neighbouring floats, which leaves only two legal results, and rounding has to
            // reach both.
            float x = g.Range(max, min);
            Assert.InRange(x, min, max);
            low |= x == min;
            high |= x == max;
        }
        Assert.True(low && high);
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-1e30f, 3e38f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void Float_range_stays_inside_wide_and_inexact_spans(float min, float max)
    {
        // The width of the last span overflows a float to infinity, so a plain min + t * (max -
        // min) would fail here.
        var g = new RandomGenerator(5);
        for (int i = 0; i < Draws; i++) Assert.InRange(g.Range(min, max), min, max);
    }

    [Fact]
    public void Points_in_the_unit_circle_stay_inside_and_cover_its_area_evenly()
    {
        var g = new RandomGenerator(9);
        int innerHalf = 0;
        var quadrants = new int[4];
        for (int i = 0; i < Draws; i++)
        {
            Vector2 p = g.InsideUnitCircle;
            Assert.True(p.Length() <= 1f + 1e-6f, $"{p} is outside");
            if (p.Length() < 0.5f) innerHalf++;
            // Bit 0 is set for negative X and bit 1 for negative Y, so (-0.3, 0.2) counts in
            // quadrant 1.
            quadrants[(p.X < 0 ? 1 : 0) + (p.Y < 0 ? 2 : 0)]++;
        }
        // A disc of radius 0.5 holds a quarter of the area.
        Assert.InRange(innerHalf, Draws * 22 / 100, Draws * 28 / 100);
        Assert.All(quadrants, q => Assert.InRange(q, Draws * 22 / 100, Draws * 28 / 100));
    }

    [Fact]
    public void The_runtime_source_is_seeded_by_the_host_and_can_be_reset()
    {
        using var engine = new EngineFixture(seed: 99);
        Assert.Equal(99, RandomSource.Seed);
        float a = RandomSource.Value;
        int b = RandomSource.Range(0, 100);
        RandomSource.InitState(99);
        // Tuple items are evaluated left to right, which repeats the order of the first draws;
        // swapping them would change both values.
        Assert.Equal((a, b), (RandomSource.Value, RandomSource.Range(0, 100)));
    }
}
