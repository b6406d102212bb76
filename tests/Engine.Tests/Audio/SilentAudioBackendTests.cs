/*
 * Checks how the silent audio backend keeps track of voices without making sound: how long a voice
 * lives, which ids still answer, and what pausing holds. Time moves only through Update, called by
 * Run in small steps or directly by a test. The test framework builds a new instance of the class
 * per test, so a test starts with an empty backend and a half-second clip.
 */
namespace Nightflit.Engine.Tests.Audio;

public sealed class SilentAudioBackendTests
{
    private readonly SilentAudioBackend audio = new();
    private readonly AudioClip clip = AudioClip.Silent("blip", 0.5f);

    /// <summary>
    /// The small margin keeps rounding in the summed t from adding a frame: 0.1 s at 1/60 is six
    /// updates, not seven.
    /// </summary>
    private void Run(float seconds, float dt = 1f / 60f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) audio.Update(dt);
    }

    [Fact]
    public void A_voice_plays_for_the_clip_length_at_its_pitch_and_a_loop_keeps_going()
    {
        int once = audio.Play(clip, 1, 1, loop: false);
        int fast = audio.Play(clip, 1, 2, loop: false);
        int loop = audio.Play(clip, 1, 1, loop: true);
        // At pitch 2 the 0.5 s clip lasts 0.25 s, so it plays at 0.2 s and is over at 0.3 s. At
        // pitch 1 it is over by 0.55 s.
        Run(0.2f);
        Assert.True(audio.IsPlaying(fast));
        Run(0.1f);
        Assert.False(audio.IsPlaying(fast));
        Assert.True(audio.IsPlaying(once));
        Run(0.25f);
        Assert.False(audio.IsPlaying(once));
        Run(5f);
        Assert.True(audio.IsPlaying(loop));
        // A whole second in one update still leaves a loop playing.
        audio.Update(1.3f);
        Assert.True(audio.IsPlaying(loop));
        Assert.Equal(1, audio.ActiveVoices);
    }

    [Fact]
    public void Ids_of_finished_sounds_never_answer_for_a_later_sound_in_the_same_slot()
    {
        int first = audio.Play(clip, 1, 1, false);
        audio.Stop(first);
        int second = audio.Play(clip, 0.5f, 1, false);
        Assert.NotEqual(first, second);
        Assert.False(audio.IsPlaying(first));
        // Calls with a stale id must do nothing. The second voice plays at 0.5, so a volume of 0
        // or a pause leaking through would show.
        audio.Stop(first);
        audio.SetVolume(first, 0);
        audio.Pause(first);
        Assert.True(audio.IsPlaying(second));
        Assert.Equal(0.5f, audio.GetVolume(second));

        // Here the voice ends by running out, not by Stop, and its id must go dead just the same.
        Run(0.6f);
        int third = audio.Play(clip, 1, 1, false);
        Assert.False(audio.IsPlaying(second));
        Assert.True(audio.IsPlaying(third));
        Assert.False(audio.IsPlaying(0));
        Assert.False(audio.IsPlaying(-5));
    }

    [Fact]
    public void A_paused_voice_holds_its_place()
    {
        int v = audio.Play(clip, 1, 1, false);
        Run(0.3f);
        audio.Pause(v);
        // Four clip lengths pass while paused. Only 0.3 s had been used, so 0.1 s more still plays
        // and a further 0.15 s passes the end.
        Run(2f);
        Assert.False(audio.IsPlaying(v));
        Assert.True(audio.IsActive(v));
        audio.Resume(v);
        Run(0.1f);
        Assert.True(audio.IsPlaying(v));
        Run(0.15f);
        Assert.False(audio.IsPlaying(v));
    }

    [Fact]
    public void Many_voices_grow_the_table_without_confusing_ids()
    {
        var ids = Enumerable.Range(0, 100).Select(_ => audio.Play(clip, 1, 1, false)).ToList();
        Assert.Equal(100, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(audio.IsPlaying(id)));
        Assert.Equal(100, audio.ActiveVoices);
    }
}
