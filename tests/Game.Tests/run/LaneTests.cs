/*
 * Fixes the rules around the five lanes: their heights, the kinds of item they may hold, and how
 * boss waves and stages validate themselves. Lanes run from row 0 at the top to row 4 at the
 * bottom, 3.5 apart with the middle one at zero. The tests call the rules directly and need the
 * fixture for its warning count.
 */
using System.Numerics;

namespace Nightflit.Game.Tests;

public sealed class LaneTests : IDisposable
{
    private readonly RunFixture run = new(withManagers: false);

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(0, 7f)]
    [InlineData(1, 3.5f)]
    [InlineData(2, 0f)]
    [InlineData(3, -3.5f)]
    [InlineData(4, -7f)]
    public void Lanes_lie_at_their_heights_for_both_lane_kinds(int row, float height)
    {
        Assert.Equal(height, Lanes.Height((LanePosition)row));
        Assert.Equal(height, Lanes.Height((WaveLanePosition)row));
        // The factor widens the distance and leaves the height alone: 40 becomes 48 at 1.2.
        Assert.Equal(new Vector3(40f * 1.2f, height, 0f), Lanes.AuthoredSpawnPoint((WaveLanePosition)row, 1.2f));
    }

    [Fact]
    public void A_lane_outside_the_five_gets_the_middle_one_with_a_warning()
    {
        Assert.Equal(0f, Lanes.Height((WaveLanePosition)7));
        Assert.Equal(0f, Lanes.Height((LanePosition)(-1)));
        // One warning for each of the two calls, one above the range and one below it.
        Assert.Equal(2, run.Warnings);
    }

    /// <summary>
    /// The testing kinds map to their run counterparts and None stays None. A run kind such as
    /// Garlic is not a valid stored item here, so it falls back to Health just as the undefined 99
    /// does.
    /// </summary>
    [Theory]
    [InlineData(PoolID.None, PoolID.None)]
    [InlineData(PoolID.TestingGarlic, PoolID.Garlic)]
    [InlineData(PoolID.TestingSilverBullet, PoolID.SilverBullet)]
    [InlineData(PoolID.TestingStake, PoolID.Stake)]
    [InlineData(PoolID.TestingLaser, PoolID.Laser)]
    [InlineData(PoolID.TestingHealth, PoolID.Health)]
    [InlineData(PoolID.TestingCoin, PoolID.Coin)]
    [InlineData(PoolID.Garlic, PoolID.Health)]
    [InlineData(PoolID.Coin, PoolID.Health)]
    [InlineData((PoolID)99, PoolID.Health)]
    public void A_stored_lane_item_spawns_its_run_kind_and_anything_else_a_health_pickup(PoolID stored, PoolID spawned) =>
        Assert.Equal(spawned, LaneItemKinds.ToRunKind(stored));

    [Fact]
    public void The_fixed_values_of_the_object_kinds_hold()
    {
        // The numbers have gaps between the kinds listed, so they are compared as integers.
        // Reordering or inserting kinds in the enum would shift them and fail here.
        Assert.Equal(
            new[] { 0, 1, 2, 3, 9, 10, 11, 12, 13, 14, 15, 16, 21 },
            new[]
            {
                PoolID.Health, PoolID.Coin, PoolID.Stake, PoolID.Laser, PoolID.BulletPowerUp, PoolID.ShockwavePowerUp,
                PoolID.UICoin, PoolID.HealthPickUp, PoolID.Garlic, PoolID.SilverBullet, PoolID.None, PoolID.TestingGarlic,
                PoolID.TestingCoin,
            }.Select(p => (int)p));
        // Catches a kind that is added or removed without touching the values above.
        Assert.Equal(22, Enum.GetValues<PoolID>().Length);
    }

    [Fact]
    public void A_new_boss_wave_holds_five_empty_lanes_in_lane_order()
    {
        var wave = new WaveProperties();

        Assert.Equal(Enum.GetValues<LanePosition>(), wave.WaveItems.Entries.Select(e => e.Key));
        Assert.All(wave.WaveItems.Entries, e => Assert.Equal(PoolID.None, e.Value));
    }

    [Fact]
    public void Validating_a_boss_wave_clears_only_the_lanes_with_items_it_cannot_hold()
    {
        var wave = new WaveProperties();
        // Top and Middle get items a boss wave cannot hold, Upper and Bottom get ones it can, and
        // Lower is left at None.
        wave.WaveItems.Set(LanePosition.Top, PoolID.TestingGarlic);
        wave.WaveItems.Set(LanePosition.Upper, PoolID.Laser);
        wave.WaveItems.Set(LanePosition.Middle, PoolID.CoinEffect);
        wave.WaveItems.Set(LanePosition.Bottom, PoolID.Stake);

        wave.OnValidate();

        Assert.Equal(
            new[] { PoolID.None, PoolID.Laser, PoolID.None, PoolID.None, PoolID.Stake },
            wave.WaveItems.Entries.Select(e => e.Value));
    }

    [Fact]
    public void A_boss_stage_counts_the_items_of_all_its_waves()
    {
        var full = new WaveProperties();
        full.WaveItems.Set(LanePosition.Top, PoolID.Garlic);
        full.WaveItems.Set(LanePosition.Lower, PoolID.Coin);
        // The same full wave is listed twice and counts twice: 0 + 2 + 2 = 4. The stale 9 must be
        // replaced, not added to.
        var stage = new BossStage { ItemCount = 9, Waves = { new WaveProperties(), full, full } };

        stage.OnValidate();
        Assert.Equal(4, stage.ItemCount);

        var empty = new BossStage { ItemCount = 3, Waves = { new WaveProperties(), new WaveProperties() } };
        empty.OnValidate();
        // A stage without items has to be set back to zero, not left at its old count.
        Assert.Equal(0, empty.ItemCount);
    }
}
