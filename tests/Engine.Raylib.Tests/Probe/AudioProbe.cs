using Nightflit.Engine.Raylib.Tests.Support;

namespace Nightflit.Engine.Raylib.Tests.Probe;

/// <summary>
/// Opens the audio device as the game would and plays a short clip, a looping clip and a long
/// (streamed) clip, then more looping voices of one clip than it has channels, reporting on standard
/// output what the backend answers.
/// </summary>
public static class AudioProbe
{
    public static int Run()
    {
        using var audio = new RaylibAudioBackend();
        Console.WriteLine($"device {audio.HasDevice}");
        var shortClip = AudioClip.FromWav("short", Wav.Sine(0.25f));
        var longClip = AudioClip.FromWav("long", Wav.Sine(12f));
        int once = audio.Play(shortClip, 0.5f, 1f, loop: false);
        int loop = audio.Play(shortClip, 0.5f, 1f, loop: true);
        int stream = audio.Play(longClip, 0.5f, 1f, loop: false);
        Console.WriteLine($"ids {once} {loop} {stream}");
        Console.WriteLine($"start {audio.IsPlaying(once)} {audio.IsPlaying(loop)} {audio.IsPlaying(stream)}");
        Run(audio, 1.0f);
        Console.WriteLine($"after {audio.IsPlaying(once)} {audio.IsPlaying(loop)} {audio.IsPlaying(stream)}");
        audio.Stop(loop);
        audio.Pause(stream);
        int again = audio.Play(shortClip, 0.5f, 1f, loop: false);
        Console.WriteLine($"stopped {audio.IsPlaying(loop)} paused {audio.IsPlaying(stream)} new {again}");
        // One more looping voice of a clip than a clip may have channels: the oldest gives way on a device.
        var crowd = AudioClip.FromWav("crowd", Wav.Sine(0.5f));
        int first = audio.Play(crowd, 0.1f, 1f, loop: true), last = first;
        for (int i = 0; i < RaylibClip.MaxChannels; i++) last = audio.Play(crowd, 0.1f, 1f, loop: true);
        audio.Update(1f / 60f);
        Console.WriteLine($"crowd {audio.IsPlaying(first)} {audio.IsPlaying(last)}");
        return 0;
    }

    private static void Run(RaylibAudioBackend audio, float seconds)
    {
        const float step = 1f / 60f;
        for (float t = 0; t < seconds; t += step)
        {
            Thread.Sleep(16);
            audio.Update(step);
        }
    }
}
