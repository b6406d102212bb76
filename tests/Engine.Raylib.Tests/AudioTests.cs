using Nightflit.Engine.Raylib.Tests.Support;

namespace Nightflit.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class AudioTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Without_a_device_voices_are_timed_silently_and_ids_are_never_reused()
    {
        using var scope = new RuntimeScope();
        using var audio = new RaylibAudioBackend(openDevice: false);
        Assert.False(audio.HasDevice);
        var clip = AudioClip.Silent("blip", 0.5f);
        int once = audio.Play(clip, 1, 1, loop: false);
        int loop = audio.Play(clip, 1, 1, loop: true);
        Step(audio, 0.25f);
        Assert.True(audio.IsPlaying(once));
        Step(audio, 0.5f);
        Assert.False(audio.IsPlaying(once));
        Assert.True(audio.IsPlaying(loop));

        audio.Stop(loop);
        int next = audio.Play(clip, 1, 1, loop: false);
        Assert.Equal(new[] { 1, 2, 3 }, new[] { once, loop, next });
        Assert.False(audio.IsPlaying(loop));
        Assert.Equal(1, audio.VoiceCount);
    }

    [Fact]
    public void Paused_voices_keep_their_place_and_bad_calls_do_nothing()
    {
        using var scope = new RuntimeScope();
        using var audio = new RaylibAudioBackend(openDevice: false);
        int v = audio.Play(AudioClip.Silent("hum", 0.3f), 1, 1, loop: false);
        audio.Pause(v);
        Step(audio, 1f);
        Assert.False(audio.IsPlaying(v));
        audio.Resume(v);
        Assert.True(audio.IsPlaying(v));
        Step(audio, 0.2f);
        Assert.True(audio.IsPlaying(v));
        audio.SetVolume(v, float.NaN);
        audio.SetPitch(v, -2);
        audio.SetPitch(v, 2);                      // twice as fast: the last 0.1 s go in 0.05 s
        Step(audio, 0.1f);
        Assert.False(audio.IsPlaying(v));
        foreach (var bad in new[] { 0, -1, 99 })
        {
            audio.Stop(bad);
            audio.Pause(bad);
            audio.Resume(bad);
            Assert.False(audio.IsPlaying(bad));
        }
    }

    [Fact]
    public void After_disposal_nothing_plays()
    {
        var audio = new RaylibAudioBackend(openDevice: false);
        audio.Dispose();
        audio.Dispose();
        Assert.Equal(0, audio.Play(AudioClip.Silent("late", 1), 1, 1, false));
        audio.Update(Frame);
    }

    [Fact]
    public void With_no_sound_card_the_real_backend_says_so_once_and_plays_silently()
    {
        var home = Directory.CreateTempSubdirectory("nightflit-nosound-").FullName;
        // Point every way to a device at nothing, so the result does not depend on this machine's card.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw card 97 }\npcm.!dmix { type hw card 97 }\n");
        var result = ProbeProcess.Run(new Dictionary<string, string?> { ["HOME"] = home, ["PULSE_SERVER"] = "unix:/nonexistent", ["DISPLAY"] = null }, "audio");

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(["False"], result.Field("device"));
        Assert.Equal(["[info] No audio device: sound is off, clips are timed silently"], result.ErrorLines);
        AssertVoiceBookkeeping(result);
        // Timed as a device would: the short clip is over after a second, the 12 s one is not.
        Assert.Equal(["True", "True", "True"], result.Field("start"));
        Assert.Equal(["False", "True", "True"], result.Field("after"));
        Assert.Equal(["True", "True"], result.Field("crowd"));      // silence has no channels to run out of
    }

    [Fact]
    public void With_the_alsa_null_device_the_real_device_path_plays()
    {
        var home = Directory.CreateTempSubdirectory("nightflit-nullsound-").FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var result = ProbeProcess.Run(new Dictionary<string, string?> { ["HOME"] = home, ["PULSE_SERVER"] = "unix:/nonexistent", ["DISPLAY"] = null }, "audio");

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(["True"], result.Field("device"));
        Assert.Empty(result.ErrorLines);
        // The null device swallows samples as fast as they come, so only the loop's answer is certain.
        AssertVoiceBookkeeping(result);
        Assert.Equal("True", result.Field("after")[1]);
        Assert.Equal(["False", "True"], result.Field("crowd"));     // the oldest loop gave its channel to the newest
    }

    /// <summary>With or without a device: fresh ids, a stopped voice is over, a paused one is not playing.</summary>
    private static void AssertVoiceBookkeeping(ProbeProcess.Result r)
    {
        Assert.Equal(["1", "2", "3"], r.Field("ids"));
        Assert.Equal(["False", "paused", "False", "new", "4"], r.Field("stopped"));
    }

    private static void Step(RaylibAudioBackend audio, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) audio.Update(Frame);
    }
}
