/*
 * Tests AudioSource against the silent backend, where voices can be counted and their volumes read
 * without a sound device. Each test gets its own engine fixture and moves time on with
 * engine.Advance, so what still plays follows from the clip lengths: 1 second for the music and
 * 0.2 for the click. Source builds the speaker under test, and Backend shows how many voices it
 * really holds.
 */
namespace Nightflit.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly AudioClip music = AudioClip.Silent("music", 1f);
    private readonly AudioClip click = AudioClip.Silent("click", 0.2f);

    public void Dispose() => engine.Dispose();

    private SilentAudioBackend Backend => (SilentAudioBackend)engine.Runtime.Audio;

    /// <summary>
    /// The settings are made in the callback and not after AddComponent returns, because a source
    /// with PlayOnAwake is expected to be playing by then.
    /// </summary>
    private AudioSource Source(bool playOnAwake = false, bool loop = false) =>
        new GameObject("speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = music;
            s.PlayOnAwake = playOnAwake;
            s.Loop = loop;
        });

    [Fact]
    public void Play_runs_for_the_clip_in_real_time_and_restarts_when_called_again()
    {
        var s = Source();
        Assert.False(s.IsPlaying);
        s.Play();
        Time.TimeScale = 0; // sound keeps real time
        engine.Advance(0.6f);
        Assert.True(s.IsPlaying);
        // Restarting at 0.6 s must reuse the voice and begin anew: after 0.6 s more the clip still
        // plays, though 1.2 s have passed since the first Play, and another 0.5 s brings it to 1.1
        // s and ends it.
        s.Play();
        Assert.Equal(1, Backend.ActiveVoices);
        engine.Advance(0.6f);
        Assert.True(s.IsPlaying);
        engine.Advance(0.5f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_stop_ends_it()
    {
        var s = Source(loop: true);
        s.Play();
        // 3.5 seconds is past the clip's end three times over.
        engine.Advance(3.5f);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, Backend.ActiveVoices);
    }

    [Fact]
    public void One_shots_overlap_and_do_not_count_as_the_main_sound()
    {
        var s = Source();
        s.PlayOneShot(click);
        s.PlayOneShot(click, 0.5f);
        engine.Advance(0.1f);
        s.PlayOneShot(click);
        Assert.Equal(3, Backend.ActiveVoices);
        Assert.False(s.IsPlaying);
        // Now at 0.25 s: the first two clicks, 0.2 s long, are over, and the third has run for
        // 0.15 s.
        engine.Advance(0.15f);
        Assert.Equal(1, Backend.ActiveVoices);
        s.Play();
        // The third click still has 0.05 s to run and no time passes here, so zero voices means
        // that Stop ends one-shots as well as the main sound.
        s.Stop();
        Assert.Equal(0, Backend.ActiveVoices);
    }

    [Fact]
    public void Volume_mute_and_the_master_volume_reach_playing_voices()
    {
        var s = Source(loop: true);
        s.Play();
        s.PlayOneShot(click, 0.5f);
        int main = s.MainVoice, shot = s.OneShotVoices[0];
        float[] Volumes() => [Backend.GetVolume(main), Backend.GetVolume(shot)];

        s.Volume = 0.8f;
        // A voice's volume is the source's volume times the shot's own scale times the master
        // volume: 0.8 × 0.5 = 0.4 for the shot, and 0.2 once the master is at 0.5.
        Assert.Equal([0.8f, 0.4f], Volumes());
        AudioListener.Volume = 0.5f;
        Assert.Equal([0.4f, 0.2f], Volumes());
        s.Mute = true;
        Assert.Equal([0f, 0f], Volumes());
        s.Mute = false;
        // A volume of 3 is held to 1, so the master's 0.5 gives 0.5 for the main voice and 0.25
        // for the shot.
        s.Volume = 3;
        Assert.Equal([0.5f, 0.25f], Volumes());

        // A new sound starts at the mixed volume too.
        s.Play();
        Assert.Equal(0.5f, Backend.GetVolume(s.MainVoice));
    }

    [Fact]
    public void Disabling_deactivating_or_destroying_stops_every_voice()
    {
        Action<AudioSource>[] endings =
        [
            s => s.Enabled = false,
            s => s.GameObject.SetActive(false),
            s => EngineObject.Destroy(s.GameObject),
            s => EngineObject.Destroy(s),
        ];
        // No time is advanced after an ending, so the voices must stop at once and not when their
        // clips run out.
        foreach (var end in endings)
        {
            var s = Source(loop: true);
            s.Play();
            s.PlayOneShot(click);
            end(s);
            Assert.Equal(0, Backend.ActiveVoices);
            Assert.False(s.IsPlaying);
        }
    }

    [Fact]
    public void Play_on_awake_starts_each_time_the_source_goes_live_and_a_dead_source_refuses_to_play()
    {
        var s = Source(playOnAwake: true);
        Assert.True(s.IsPlaying);
        s.GameObject.SetActive(false);
        // The count is taken after deactivating, so the one warning more can only come from the
        // refused Play.
        int warnings = engine.Runtime.DebugLog.Warnings;
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Equal(warnings + 1, engine.Runtime.DebugLog.Warnings);
        s.GameObject.SetActive(true);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_sound_and_the_master_pause_holds_everything()
    {
        var s = Source();
        s.Play();
        engine.Advance(0.5f);
        s.Pause();
        // The 2 seconds are twice the clip's length, yet the paused sound keeps the 0.5 s it had
        // left.
        engine.Advance(2f);
        Assert.False(s.IsPlaying);
        s.UnPause();
        Assert.True(s.IsPlaying);

        AudioListener.Pause = true;
        Assert.False(s.IsPlaying);
        // Started under the master pause, this source counts as not playing but keeps its start:
        // once the pause ends it has its full second ahead, while the first has 0.5 s left. The
        // 0.6 s below therefore ends only the first.
        var other = Source();
        other.Play();
        Assert.False(other.IsPlaying);
        engine.Advance(2f);
        AudioListener.Pause = false;
        Assert.True(s.IsPlaying && other.IsPlaying);
        engine.Advance(0.6f);
        Assert.False(s.IsPlaying);
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void Pitch_speeds_up_playing_voices_and_bad_values_are_refused()
    {
        var s = Source();
        s.Play();
        s.Pitch = 2;
        // At double pitch the 1-second clip lasts 0.5 s; at normal pitch it would still be playing
        // here.
        engine.Advance(0.55f);
        Assert.False(s.IsPlaying);
        s.Pitch = -1;
        // The refused value leaves the earlier pitch of 2 in place; it is not pulled to the
        // nearest allowed one.
        Assert.Equal(2, s.Pitch);
    }
}
