/*
 * Checks the sound manager: its music and effects groups, playing and stopping by name, and its
 * life across scenes. It also covers the rules for sounds that are asked for often: some hits do
 * not restart, garlic hits choose between two sources, and destroy sounds are spread over three
 * sources in a burst. The tests give sources silent clips of known length and run the headless
 * clock, so whether a source is still playing tells when it started. Screens and pool are left out
 * of the fixture, as only the sounds are needed.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Ui;

public sealed class SoundManagerTests : IDisposable
{
    private readonly ScreensFixture screens = new(withScreens: false, withPool: false, withSound: true);

    public void Dispose() => screens.Dispose();

    private SoundManager Sound => screens.Sound!;

    /// <summary>Gives a source a clip long enough to tell a restart from a play that went on.</summary>
    private static AudioSource Long(AudioSource? source, float seconds = 1f)
    {
        // The clip is replaced on the manager's own source, so later calls by name play this
        // length.
        source!.Clip = AudioClip.Silent(source.Name, seconds);
        return source;
    }

    [Fact]
    public void The_groups_hold_every_source_under_their_parents_and_the_destroy_copies_follow_the_effects()
    {
        Assert.Same(Sound, SoundManager.Instance);
        Assert.Equal(2, Sound.BackgroundMusicList.Count);
        Assert.Contains(Sound.MenuBackgroundMusic!, Sound.BackgroundMusicList);
        // Three sources share the destroy sound, and the first is DestroyObstacle itself. The two
        // further copies account for the 2 added to the effects.
        Assert.Equal(SoundManagerBuilder.Effects.Count + 2, Sound.SFXList.Count);
        Assert.Equal(3, Sound.DestroyObstaclesSFX.Count);
        Assert.Same(Sound.DestroyObstacle, Sound.DestroyObstaclesSFX[0]);
        foreach (var copy in Sound.DestroyObstaclesSFX) Assert.Contains(copy, Sound.SFXList);
        Assert.True(Sound.MenuBackgroundMusic!.Loop && Sound.GameBackgroundMusic!.Loop);
    }

    [Fact]
    public void Volume_and_mute_apply_to_a_whole_group_only()
    {
        Sound.ControlMusic(0.25f);
        Sound.ToggleSFX(true);

        Assert.All(Sound.BackgroundMusicList, s => Assert.Equal(0.25f, s.Volume));
        Assert.All(Sound.SFXList, s => Assert.True(s.Mute));
        // The effects were only muted and the music only turned down, so each group's other
        // setting must still have its start value.
        Assert.All(Sound.SFXList, s => Assert.Equal(1f, s.Volume));
        Assert.All(Sound.BackgroundMusicList, s => Assert.False(s.Mute));
    }

    [Fact]
    public void A_scenes_own_source_joins_a_group_with_its_settings_until_it_is_removed()
    {
        Sound.ControlMusic(0.4f);
        Sound.ToggleMusic(true);
        var comic = new GameObject("ComicMusic").AddComponent<AudioSource>();

        // Joining applies the volume and mute set before the source existed; later changes then
        // reach it as a member.
        Sound.AddMusicSource(comic);
        Assert.Equal(0.4f, comic.Volume);
        Assert.True(comic.Mute);
        Sound.ControlMusic(0.9f);
        Assert.Equal(0.9f, comic.Volume);

        // The call takes no source. Afterwards the removed one keeps its last volume, 0.9, while
        // the group goes to 0.1.
        Sound.RemoveMusicSource();
        Sound.ControlMusic(0.1f);
        Assert.Equal(0.9f, comic.Volume);
        Assert.DoesNotContain(comic, Sound.BackgroundMusicList);
    }

    [Fact]
    public void Stopping_a_group_stops_every_source_in_it()
    {
        Long(Sound.GameBackgroundMusic).Play();
        Long(Sound.CoinHit).Play();

        Sound.StopBackgroundMusic();
        Assert.False(Sound.GameBackgroundMusic!.IsPlaying);
        Assert.True(Sound.CoinHit!.IsPlaying);

        Sound.StopSFX();
        Assert.False(Sound.CoinHit.IsPlaying);
    }

    [Theory]
    [InlineData("ObstacleCycloneHit")]
    [InlineData("ObstacleLaserHit")]
    [InlineData("LaserHit")]
    public void Hit_sounds_that_many_obstacles_ask_for_do_not_restart_while_they_play(string name)
    {
        var source = Long(Sound.Source(name));
        Sound.PlaySound(name);
        screens.Advance(0.6f);
        // The clip lasts 1 s and this request comes at 0.6 s. Ignored, it leaves the sound to end
        // at 1 s, before the check at 1.1 s; a restart would play until 1.6 s.
        Sound.PlaySound(name);

        // Restarted, it would still be playing 0.5 s later.
        screens.Advance(0.5f);
        Assert.False(source.IsPlaying);
        Sound.PlaySound(name);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Other_sounds_start_again_when_asked_again()
    {
        var source = Long(Sound.CoinHit);
        Sound.PlaySound("CoinHit");
        screens.Advance(0.6f);
        // With the same times as for the hit sounds the outcome is reversed: the restart at 0.6 s
        // keeps the source playing at 1.1 s.
        Sound.PlaySound("CoinHit");
        screens.Advance(0.5f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Garlic_hits_play_one_of_the_two_garlic_sounds_at_random()
    {
        var first = Long(Sound.GarlicHit);
        var second = Long(Sound.GarlicHitAlternative);
        int firsts = 0, seconds = 0;
        for (int i = 0; i < 60; i++)
        {
            Sound.PlayGarlicHit!();
            if (first.IsPlaying) firsts++;
            if (second.IsPlaying) seconds++;
            // Exactly one of the two must play: both at once or neither fails.
            Assert.True(first.IsPlaying ^ second.IsPlaying);
            // Both are stopped so that the next round sees only its own choice; otherwise a 1 s
            // clip would still be playing, as no time passes in this loop.
            first.Stop();
            second.Stop();
        }
        // An even choice gives about 30 of 60 with a standard deviation near 4, so these limits
        // allow for chance but catch a strong bias.
        Assert.InRange(firsts, 15, 45);
        Assert.Equal(60, firsts + seconds);
    }

    /// <summary>Plays the destroy sound <paramref name="destroyed"/> times in one frame and notes when each copy starts.</summary>
    private List<double> DestroyBurst(int destroyed)
    {
        // Clips of 2 s outlast the 1.5 s watched below, so a copy that has started is still
        // playing at the end.
        foreach (var s in Sound.DestroyObstaclesSFX) Long(s, 2f);
        for (int i = 0; i < destroyed; i++) Sound.PlayDestroyObstacles!();
        var starts = new List<double>();
        var playing = new bool[Sound.DestroyObstaclesSFX.Count];
        double end = screens.Host.SimulatedSeconds + 1.5;
        while (screens.Host.SimulatedSeconds < end)
        {
            screens.Host.Step();
            for (int i = 0; i < playing.Length; i++)
            {
                // A start is noted at the first frame in which the copy is found playing, so the
                // times are only as fine as one frame.
                if (!playing[i] && Sound.DestroyObstaclesSFX[i].IsPlaying) starts.Add(screens.Host.SimulatedSeconds);
                // The flag stays set once a copy has played, so each copy adds at most one start.
                playing[i] |= Sound.DestroyObstaclesSFX[i].IsPlaying;
            }
        }
        return starts;
    }

    [Fact]
    public void Ten_obstacles_destroyed_at_once_make_three_sounds_a_short_random_time_apart()
    {
        var starts = DestroyBurst(10);

        Assert.Equal(3, starts.Count);
        // The pause lies between 0.1 and 0.25 s, and a start can be seen up to one frame late:
        // 0.25 + 1/60 is about 0.267 s. The 1e-6 absorbs rounding.
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], 0.1 - 1e-6, 0.25 + 1.0 / 60 + 1e-6);
        Assert.False(Sound.DestroyBurstPlaying);
        Assert.Equal(0, Sound.currentDestroyedObstacles);
    }

    [Fact]
    public void One_obstacle_makes_one_sound_and_a_later_one_starts_a_new_burst()
    {
        Assert.Single(DestroyBurst(1));
        // The first burst's 2 s clip is still playing after 1.5 s, and without this stop it would
        // be counted as a start of the second burst.
        foreach (var s in Sound.DestroyObstaclesSFX) s.Stop();

        Assert.Equal(2, DestroyBurst(2).Count);
    }

    [Fact]
    public void Destroys_during_a_burst_extend_it_up_to_three()
    {
        foreach (var s in Sound.DestroyObstaclesSFX) Long(s, 2f);
        Sound.PlayDestroyObstacles!();
        screens.Host.Step();
        // With the one before the step this makes four requests, one more than there are copies,
        // while the burst is already under way.
        Sound.PlayDestroyObstacles();
        Sound.PlayDestroyObstacles();
        Sound.PlayDestroyObstacles();

        // Two pauses of at most about 0.267 s end within this second, so the burst is over while
        // the 2 s clips still play.
        screens.Advance(1f);

        Assert.All(Sound.DestroyObstaclesSFX, s => Assert.True(s.IsPlaying));
        Assert.False(Sound.DestroyBurstPlaying);
    }

    [Fact]
    public void Sounds_are_found_by_their_source_names_and_an_unknown_name_is_reported_once()
    {
        Long(Sound.StageUp).Play();
        Assert.True(Sound.IsSoundPlaying("StageUp"));
        Sound.StopSound("StageUp");
        Assert.False(Sound.IsSoundPlaying("StageUp"));

        Sound.PlaySound("NoSuchSound");
        // The repeat is what tests the single report: both requests fail, but the log may hold
        // just one line about the name.
        Sound.PlaySound("NoSuchSound");

        Assert.Single(screens.LogText().Split('\n'), l => l.Contains("no sound source named 'NoSuchSound'"));
    }

    [Fact]
    public void The_manager_outlives_scene_changes_and_a_second_one_removes_itself()
    {
        SceneManager.Register(1, "Menu", _ => { });
        screens.Host.LoadScene(1);
        screens.Host.Step();

        Assert.True(EngineObject.IsAlive(Sound));
        var second = SoundManagerBuilder.Build();
        // The second manager gets a frame in which to go before it is checked; the first must stay
        // the shared instance.
        screens.Host.Step();

        Assert.False(EngineObject.IsAlive(second));
        Assert.Same(Sound, SoundManager.Instance);
    }
}
