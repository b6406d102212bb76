/*
 * Follows a stake through its three stretches: level flight in from the right, the curve across
 * the screen, and a straight line once past the bat. Each test places a stake in the stretch it
 * needs, steps the host and compares position and rotation with values worked out here from the
 * speed, the limits and the stake's own curve. The aspect given to the fixture has to match the
 * 1.25 in those limits.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

public sealed class StakeTests : IDisposable
{
    /// <summary>
    /// Has to equal the stake's tuned speed: a stake from x 40 is at 28 after one second, still
    /// right of the limit where the curve starts.
    /// </summary>
    private const float Speed = 12f;
    private readonly RunObjectsFixture run = new(aspect: 1.25f);

    public void Dispose() => run.Dispose();

    // The camera shows 10 units above and below the centre; the play area is 1.25 times as wide as 16:9.
    private static float RightLimit => 1.2f * 10f * 16f / 9f * 1.25f;

    /// <summary>
    /// -16.25, with the right limit at about 26.67; the curve is followed between the two.
    /// </summary>
    private const float BatX = -13f * 1.25f;

    [Fact]
    public void A_stake_comes_in_level_along_its_lane_at_its_tuned_speed_without_the_screen_correction()
    {
        var stake = run.Spawn(PoolID.Stake, 40f, -3.5f);

        run.Run(1f);

        Assert.Equal(40f - Speed, stake.Transform.Position.X, 3);
        Assert.Equal(-3.5f, stake.Transform.Position.Y, 4);
        Assert.Equal(0f, stake.Transform.Rotation, 3);
    }

    [Fact]
    public void Across_the_screen_it_follows_its_curve_facing_along_its_path_and_reaches_the_next_lane_by_the_bat()
    {
        var stake = run.Spawn(PoolID.Stake, RightLimit + 0.5f, -3.5f);
        var curve = stake.GetComponent<StakeController>()!.Trajectory;
        // BatX fills all three coordinates, giving about 48.7 instead of the horizontal gap of
        // 42.9. The curve is read as a percentage of this length, so another distance would shift
        // every expected height.
        float distance = Vector3.Distance(new Vector3(RightLimit, 0, 0), new Vector3(BatX, BatX, BatX));

        for (int frame = 0; frame < 400 && stake.Transform.Position.X > BatX + 1f; frame++)
        {
            var before = stake.Transform.Position;
            run.Host.Step();
            var now = stake.Transform.Position;
            // A frame that began at or before the limit is partly level flight, so the curve does
            // not describe it.
            if (before.X >= RightLimit) continue;
            float expectedY = -3.5f + curve.Evaluate((RightLimit - now.X) / distance * 100f);
            Assert.Equal(expectedY, now.Y, 3);
            // Taken from the new position back to the old one, so level flight to the left is 0
            // degrees, not 180.
            float heading = MathF.Atan2(before.Y - now.Y, before.X - now.X) * Mathf.Rad2Deg;
            Assert.Equal(heading, stake.Transform.Rotation, 2);
        }

        // From the lane at -3.5 the curve has climbed one lane spacing, to about 0.
        Assert.InRange(stake.Transform.Position.Y, -0.2f, 0.2f);
    }

    [Fact]
    public void Past_the_bat_it_keeps_its_heading()
    {
        var stake = run.Spawn(PoolID.Stake, BatX - 0.5f, 0f);
        stake.Transform.Rotation = 20f;
        stake.GetComponent<StakeController>()!.ResetStake();
        run.Host.Step(3);
        var start = stake.Transform.Position;

        run.Run(0.5f);

        var moved = stake.Transform.Position - start;
        var back = new Vector2(MathF.Cos(20f * Mathf.Deg2Rad), MathF.Sin(20f * Mathf.Deg2Rad));
        Assert.Equal(20f, stake.Transform.Rotation, 2);
        // The heading points backwards, so travel along it is negative: 12 x 0.5 s = 6 units.
        Assert.Equal(-Speed * 0.5f, Vector2.Dot(new Vector2(moved.X, moved.Y), back), 1);
        Assert.True(moved.Y < 0f);
    }

    [Fact]
    public void A_paused_stake_keeps_its_heading()
    {
        var stake = run.Spawn(PoolID.Stake, 0f, -3.5f);
        run.Run(0.3f);
        float heading = stake.Transform.Rotation;
        Assert.NotEqual(0f, heading);

        Time.TimeScale = 0f;
        run.Run(0.3f);

        // No movement gives no direction; Atan2(0, 0) would turn the stake to 0.
        Assert.Equal(heading, stake.Transform.Rotation);
    }

    [Fact]
    public void Each_placement_takes_the_height_of_the_new_lane()
    {
        var stake = run.Spawn(PoolID.Stake, 40f, -7f);
        run.Run(0.2f);
        run.Pool.AddToPool(PoolID.Stake, stake);

        var again = run.Spawn(PoolID.Stake, 40f, 3.5f);
        run.Run(0.2f);

        // The same object is reused, so a height kept from the lane at -7 would show here.
        Assert.Same(stake, again);
        Assert.Equal(3.5f, again.Transform.Position.Y, 4);
    }
}
