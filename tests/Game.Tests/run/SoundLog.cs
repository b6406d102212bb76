using Nightflit.Engine;

namespace Nightflit.Game.Tests;

/// <summary>
/// The audio device of a test: plays silently and counts every sound started, by clip and pitch,
/// which together tell the sound manager's sources apart. What a test hears is therefore what the
/// real sound manager played.
/// </summary>
public sealed class SoundLog : IAudioBackend
{
    private readonly SilentAudioBackend device = new();
    private readonly Dictionary<(string Clip, float Pitch), int> started = new();

    public bool HasDevice => false;

    /// <summary>How often the sound manager started the sound (both garlic sounds for <see cref="RunSound.GarlicHit"/>).</summary>
    public int Played(RunSound sound) => sound == RunSound.GarlicHit
        ? Started(nameof(SoundManager.GarlicHit)) + Started(nameof(SoundManager.GarlicHitAlternative))
        : Started(sound.ToString());

    public bool IsPlaying(RunSound sound) => Manager.IsSoundPlaying(sound);

    public void Clear() => started.Clear();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var key = (clip.Name, pitch);
        started[key] = started.GetValueOrDefault(key) + 1;
        return device.Play(clip, volume, pitch, loop);
    }

    public void Stop(int voice) => device.Stop(voice);
    public void Pause(int voice) => device.Pause(voice);
    public void Resume(int voice) => device.Resume(voice);
    public bool IsPlaying(int voice) => device.IsPlaying(voice);
    public void SetVolume(int voice, float volume) => device.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => device.SetPitch(voice, pitch);
    public void Update(float realDelta) => device.Update(realDelta);
    public void Dispose() => device.Dispose();

    private static SoundManager Manager => SoundManager.Instance ?? throw new InvalidOperationException("no sound manager");

    public int Started(string source)
    {
        var s = Manager.Source(source) ?? throw new InvalidOperationException($"no source {source}");
        return s.Clip is null ? 0 : started.GetValueOrDefault((s.Clip.Name, s.Pitch));
    }
}
