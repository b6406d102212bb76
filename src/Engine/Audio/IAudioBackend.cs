namespace Nightflit.Engine;

/// <summary>
/// Plays clips on voices. A voice id of 0 means "nothing is playing". The silent backend keeps the
/// same bookkeeping without a device, so "is it still playing?" has the same answer everywhere.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when sound goes nowhere (no device).</summary>
    bool HasDevice { get; }

    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Called once per frame with real time, for streams and bookkeeping.</summary>
    void Update(float realDelta);
}
