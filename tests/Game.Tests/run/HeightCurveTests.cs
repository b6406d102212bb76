/*
 * Checks the height curve at, between and beyond its points, without points, and in the shipped
 * stake path.
 */
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

public sealed class HeightCurveTests
{
    /// <summary>
    /// The points are out of order and one has no valid time, so the curve must sort them and drop
    /// the NaN one, leaving three.
    /// </summary>
    private static readonly HeightCurve Curve = new(new CurveKey(50f, 2f), new CurveKey(0f, 0f), new CurveKey(100f, 3.5f),
        new CurveKey(float.NaN, 9f));

    [Theory]
    [InlineData(-10f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(50f, 2f)]
    [InlineData(100f, 3.5f)]
    [InlineData(250f, 3.5f)]
    public void It_passes_through_its_points_and_holds_the_end_values_outside_them(float time, float value) =>
        Assert.Equal(value, Curve.Evaluate(time), 4);

    [Fact]
    public void Between_points_it_is_smooth_and_flat_at_the_ends()
    {
        Assert.Equal(3, Curve.Keys.Count);
        float previous = Curve.Evaluate(0f);
        for (float t = 1f; t <= 100f; t += 1f)
        {
            float v = Curve.Evaluate(t);
            // The curve may not fall, nor jump: a straight line would climb 0.04 per step up to
            // 50.
            Assert.InRange(v - previous, 0f, 0.1f);
            previous = v;
        }
        // A straight line would already be at 0.04 here, so this shows the flat start.
        Assert.True(Curve.Evaluate(1f) < 0.01f);
    }

    [Fact]
    public void A_curve_without_points_is_zero() => Assert.Equal(0f, new HeightCurve().Evaluate(42f));

    [Fact]
    public void The_shipped_stake_path_climbs_one_lane() =>
        Assert.Equal(Lanes.Spacing, ObstacleTemplates.StakePath.Evaluate(100f), 4);
}
