namespace Nightflit.Engine;

/// <summary>
/// Plays clips from an object: one main sound (<see cref="Play"/> restarts it) and any number of
/// overlapping one-shots. Volume, mute and pitch changes reach the sounds already playing; a new
/// <see cref="Loop"/> takes effect on the next <see cref="Play"/>. <see cref="IsPlaying"/> is about
/// the main sound only. Everything stops when the source is disabled or its object deactivated or
/// destroyed; with <see cref="PlayOnAwake"/> the clip starts each time the source becomes live.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private bool paused;
    private bool registered;
    private int voice;
    private int[] shots = new int[4];
    private float[] shotScales = new float[4];
    private int shotCount;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Playback speed (and so pitch); values that are not positive are refused.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Debug.LogWarning($"AudioSource '{SafeName}': pitch {value} refused, it must be positive");
                return;
            }
            pitch = value;
            ForEachVoice(static (b, v, _, p) => b.SetPitch(v, p), pitch);
        }
    }

    /// <summary>The main sound is playing (not paused, not finished).</summary>
    public bool IsPlaying => voice != 0 && Backend.IsPlaying(voice);

    public bool IsPaused => paused;

    /// <summary>The backend's voice of the main sound (0 for none) and of the one-shots, for tests.</summary>
    internal int MainVoice => voice;

    internal ReadOnlySpan<int> OneShotVoices => shots.AsSpan(0, shotCount);

    /// <summary>Starts the clip from the beginning, replacing the main sound if it was playing.</summary>
    public void Play()
    {
        if (!CanPlay(Clip, "Play")) return;
        if (voice != 0) Backend.Stop(voice);
        paused = false;
        voice = Start(Clip!, 1f, Loop);
    }

    /// <summary>Plays a clip over whatever is playing, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, "PlayOneShot")) return;
        float scale = float.IsFinite(volumeScale) ? Math.Max(volumeScale, 0f) : 1f;
        PruneShots();
        if (shotCount == shots.Length)
        {
            Array.Resize(ref shots, shotCount * 2);
            Array.Resize(ref shotScales, shotCount * 2);
        }
        int id = Start(clip!, scale, false);
        if (id == 0) return;
        shots[shotCount] = id;
        shotScales[shotCount++] = scale;
    }

    /// <summary>Stops the main sound and the one-shots.</summary>
    public void Stop()
    {
        paused = false;
        if (voice != 0) Backend.Stop(voice);
        voice = 0;
        for (int i = 0; i < shotCount; i++) Backend.Stop(shots[i]);
        shotCount = 0;
    }

    public void Pause()
    {
        paused = true;
        ApplyPause();
    }

    public void UnPause()
    {
        paused = false;
        ApplyPause();
    }

    private protected override void OnBecameLive()
    {
        registered = true;
        AudioMixer.Current.Add(this);
        if (PlayOnAwake && Clip is not null) Play();
    }

    private protected override void OnBecameDead()
    {
        Stop();
        if (registered) AudioMixer.Current.Remove(this);
        registered = false;
    }

    internal void ApplyVolume() => ForEachVoice(static (b, v, scale, loud) => b.SetVolume(v, loud * scale), Loudness);

    internal void ApplyPause()
    {
        if (paused || AudioMixer.Current.Paused) ForEachVoice(static (b, v, _, _) => b.Pause(v), 0);
        else ForEachVoice(static (b, v, _, _) => b.Resume(v), 0);
    }

    private static IAudioBackend Backend => EngineRuntime.Current.Audio;

    /// <summary>The source's volume after mute and the master volume.</summary>
    private float Loudness => mute ? 0f : volume * AudioMixer.Current.Volume;

    private int Start(AudioClip clip, float scale, bool loop)
    {
        int id = Backend.Play(clip, Loudness * scale, pitch, loop);
        if (id != 0 && AudioMixer.Current.Paused) Backend.Pause(id);
        return id;
    }

    private bool CanPlay(AudioClip? clip, string what)
    {
        if (clip is null) return false;
        if (IsActiveAndEnabled) return true;
        Debug.LogWarning($"AudioSource '{SafeName}': {what} refused, the source is not active and enabled");
        return false;
    }

    /// <summary>Forgets one-shots that have finished (paused ones are kept, they are not finished).</summary>
    private void PruneShots()
    {
        if (paused || AudioMixer.Current.Paused) return;
        var backend = Backend;
        int kept = 0;
        for (int i = 0; i < shotCount; i++)
        {
            if (!backend.IsPlaying(shots[i])) continue;
            shots[kept] = shots[i];
            shotScales[kept++] = shotScales[i];
        }
        shotCount = kept;
    }

    /// <summary>Runs an action on every voice with its volume scale (1 for the main sound); no closure, so no allocation.</summary>
    private void ForEachVoice(Action<IAudioBackend, int, float, float> action, float argument)
    {
        var rt = EngineRuntime.CurrentOrNull;
        if (rt is null) return;
        if (voice != 0) action(rt.Audio, voice, 1f, argument);
        for (int i = 0; i < shotCount; i++) action(rt.Audio, shots[i], shotScales[i], argument);
    }

    private string SafeName => IsAttached ? Name : "?";
}
