/*
 * Follows a laser through its whole course: it slides in, charges behind a warning line, fires a
 * growing beam, then reports its end and returns to the pool. Warm starts that course, and the
 * tests advance the host to chosen moments and read the controller, the sounds and the recorded
 * events. With the fixture's usual timings the beam fires 2.5 s after warming and the laser is
 * finished at 6.0 s. Other tests cut the course short, pause it or change its timings.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

public sealed class LaserTests : IDisposable
{
    /// <summary>
    /// The host moves in whole steps, so moments are checked with a few frames of tolerance.
    /// </summary>
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Not readonly, because a test may swap in a fixture with another screen aspect.
    /// </summary>
    private RunObjectsFixture run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Places the laser before warming it, since the slide starts from that position and the beam
    /// keeps its height.
    /// </summary>
    private LaserController Warm(float y = 3.5f)
    {
        var laser = run.Pool.GetPooledObject(PoolID.Laser)!;
        laser.Transform.Position = new Vector3(40f, y, 0f);
        var controller = laser.GetComponent<LaserController>()!;
        controller.WarmLaser();
        return controller;
    }

    /// <summary>
    /// Host time, which goes on while the game is paused, as the pause test relies on.
    /// </summary>
    private double Now => run.Host.SimulatedSeconds;

    [Fact]
    public void A_laser_charges_fires_after_slide_and_charge_and_finishes_after_its_full_beam()
    {
        var laser = Warm();
        double warmed = Now;

        Assert.True(laser.IsCharging);
        Assert.True(laser.WarningLine!.Enabled);
        Assert.True(laser.Tesla!.ActiveSelf);
        Assert.False(laser.LaserCollider!.Enabled);
        Assert.True(run.Sounds.IsPlaying(RunSound.LaserCharge));

        Assert.True(run.Host.RunUntil(() => !laser.IsCharging, 4f));
        // Slide and charge together take 2.5 s; the beam then lasts until 6.0 s, checked below.
        Assert.InRange(Now - warmed, 2.5, 2.5 + 3 * Frame);
        Assert.True(laser.LaserCollider.Enabled);
        Assert.False(laser.WarningLine.Enabled);
        Assert.True(laser.ParticleFollow!.GameObject.ActiveSelf);
        Assert.False(run.Sounds.IsPlaying(RunSound.LaserCharge));
        Assert.Equal(1, run.Sounds.Played(RunSound.LaserShot));

        Assert.True(run.Host.RunUntil(() => !laser.GameObject.ActiveSelf, 5f));
        Assert.InRange(Now - warmed, 6.0, 6.0 + 4 * Frame);
        Assert.Equal(1, run.Pool.PooledCount(PoolID.Laser));
    }

    [Fact]
    public void The_device_slides_in_and_the_beam_grows_left_with_its_contact_edge_and_tip()
    {
        // The first fixture is released before its replacement is built, and Dispose later
        // releases the second.
        run.Dispose();
        run = new RunObjectsFixture(aspect: 1.25f);
        var laser = Warm();
        float p = LaserTemplate.EmitterX * 1.25f;

        Assert.Equal(p, laser.LaserLine!.GetPosition(0).X, 4);
        Assert.Equal(LaserTemplate.WarningEndX * 1.25f, laser.WarningLine!.GetPosition(1).X, 4);
        run.Run(0.25f);
        // Halfway through the slide the device is close to its place but not there yet.
        Assert.InRange(laser.Transform.Position.X, 2f, 3.5f);
        run.Run(0.3f);
        Assert.Equal(Vector3.Zero with { Y = 3.5f }, laser.Transform.Position);
        // Until it fires, the beam has no length: both of its ends sit at the emitter.
        Assert.Equal(p, laser.LaserLine.GetPosition(1).X, 4);

        run.Host.RunUntil(() => !laser.IsCharging, 3f);
        run.Run(0.25f);
        float mid = laser.LaserLine.GetPosition(1).X;
        // A quarter of a second after firing, the tip must be at least 5 units from both the
        // emitter and the left end at -31.25, which shows it is growing and not jumping.
        Assert.InRange(mid, -25f * 1.25f + 5f, p - 5f);
        // What the player sees and what hurts must agree, so the collider follows the same tip as
        // the line.
        Assert.Equal(mid, laser.LaserCollider!.Points[1].X, 4);
        Assert.Equal(p, laser.LaserCollider.Points[0].X, 4);
        Assert.Equal(mid, laser.ParticleFollow!.Transform.Position.X, 3);
        run.Run(0.4f);
        Assert.Equal(-25f * 1.25f, laser.LaserLine.GetPosition(1).X, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_laser_reports_its_end_then_pays_in_order(bool challenge)
    {
        LaserController.SetBossStage(challenge);
        var laser = Warm();

        // Just past the end at 6.0 s.
        run.Run(6.2f);

        Assert.Same(laser.GameObject, Assert.Single(run.Events.LasersDestroyed));
        Assert.Equal(50, run.Events.Score);
        if (challenge)
        {
            // In a challenge the item report takes the place of the experience; the laser's own
            // report comes first in both cases.
            Assert.Equal(["laserDestroyed", "addScore", "itemDestroyed"], run.Events.Order);
            Assert.Same(laser.GameObject, Assert.Single(run.Events.ItemsDestroyed));
        }
        else
        {
            Assert.Equal(["laserDestroyed", "addScore", "addExperience"], run.Events.Order);
            Assert.Equal(40f, run.Events.Experience);
        }
    }

    [Fact]
    public void A_stage_up_pools_a_charging_laser_at_once_for_nothing_and_silences_its_charge()
    {
        var laser = Warm();
        run.Run(1f);

        EventManager.RaiseDestroyAllObjects();

        Assert.False(laser.GameObject.ActiveSelf);
        Assert.False(run.Sounds.IsPlaying(RunSound.LaserCharge));
        // Runs beyond the moments when the laser would have fired and finished, so a timer left
        // running would show up as an event or a second return to the pool.
        run.Run(7f);
        Assert.Empty(run.Events.Order);
        Assert.Equal(1, run.Pool.PooledCount(PoolID.Laser));
    }

    [Fact]
    public void Pausing_stops_the_charge_sound_and_freezes_the_timings_until_play_resumes()
    {
        var laser = Warm();
        double warmed = Now;
        run.Run(1f);

        Time.TimeScale = 0f;
        run.Run(0.1f);
        Assert.False(run.Sounds.IsPlaying(RunSound.LaserCharge));
        // Longer than the 1.5 s of charge still to go, so charging can only last if the timings
        // are frozen.
        run.Run(5f);
        Assert.True(laser.IsCharging);

        Time.TimeScale = 1f;
        run.Host.Step();
        Assert.True(run.Sounds.IsPlaying(RunSound.LaserCharge));
        Assert.True(run.Host.RunUntil(() => !laser.IsCharging, 3f));
        // The usual 2.5 s plus the 5.1 s spent paused.
        Assert.InRange(Now - warmed, 7.6, 7.6 + 4 * Frame);
    }

    [Fact]
    public void The_beam_destroys_what_flies_into_its_lane()
    {
        var garlic = run.Spawn(PoolID.Garlic, 30f, 3.5f);
        var elsewhere = run.Spawn(PoolID.Garlic, 30f, 0f);
        Warm(3.5f);

        run.Run(3.2f);

        Assert.False(garlic.ActiveSelf);
        Assert.True(elsewhere.ActiveSelf);
        // A beam kill pays nothing. This is read at 3.2 s, well before the laser's own 50 points
        // at its end.
        Assert.Equal(0, run.Events.Score);
    }

    [Fact]
    public void A_transition_time_that_is_not_positive_is_reported_and_the_laser_still_runs_its_course()
    {
        int warnings = run.Warnings;
        // The slide takes no time here, so charge and beam end after 2 s, inside the 2.2 s run
        // below.
        LaserController.SetLaserProperties(RunObjectsFixture.Laser(transition: 0f, charging: 1f, duration: 1f));
        var laser = Warm();

        run.Run(2.2f);

        // Compared with the count taken before, so that earlier warnings do not matter.
        Assert.Equal(warnings + 1, run.Warnings);
        Assert.False(laser.GameObject.ActiveSelf);
        Assert.Single(run.Events.LasersDestroyed);
    }
}
