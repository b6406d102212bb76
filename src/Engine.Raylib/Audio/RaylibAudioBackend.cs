/*
 * Keeps a table of voices, each backed by a raylib sound channel, a music stream or a timer in
 * SilentAudioBackend. Play resolves the clip, starts a voice and returns its id; later calls find
 * the voice with IndexOf, switch on its kind and ignore ids that have ended. Update has to be
 * called regularly, because it feeds streams, restarts looped sounds and removes finished voices.
 */
namespace Nightflit.Engine.Raylib;

/// <summary>
/// Plays clips through raylib's audio device. Without a device (no sound card, as on CI machines)
/// it says so in one log line and times every voice silently, so "is it still playing?" answers the
/// same. Clips longer than <see cref="StreamAbove"/> seconds are streamed. Voice ids are never reused.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips longer than this (seconds) play as streams instead of being decoded whole.</summary>
    public const float StreamAbove = 10f;

    private readonly SilentAudioBackend silent = new();
    private readonly List<RaylibClip> clips = new();
    /// <summary>
    /// Only the first voiceCount slots are live, and their order changes as RemoveAt fills gaps. An
    /// index or ref into the table must not be kept across a removal or a resize.
    /// </summary>
    private AudioVoice[] voices = new AudioVoice[32];
    private int voiceCount;
    /// <summary>
    /// Starts at 1 so that 0, which Play returns after Dispose, can't name a voice.
    /// </summary>
    private int nextId = 1;
    private long playCounter;
    private bool disposed;

    public RaylibAudioBackend() : this(openDevice: true) { }

    /// <param name="openDevice">False skips the device entirely (tests of the silent path).</param>
    internal RaylibAudioBackend(bool openDevice)
    {
        RaylibHooks.Install();
        HasDevice = openDevice && OpenDevice();
        if (!HasDevice) Debug.Log("No audio device: sound is off, clips are timed silently");
    }

    public bool HasDevice { get; }

    /// <summary>Voices playing or paused right now.</summary>
    public int VoiceCount => voiceCount;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (disposed) return 0;
        var source = HasDevice ? Resolve(clip) : null;
        // Built aside and added last: starting may end another voice, which moves the table.
        var v = new AudioVoice { Id = nextId++, Loop = loop, Started = playCounter++ };
        // With no device, a failed clip or an invalid stream, the voice keeps its id and loop flag
        // but becomes a silent timer.
        if (source is null || source.Failed || !StartOnDevice(ref v, source, volume, pitch))
            v = v with { Kind = VoiceKind.Silent, Clip = null, SilentId = silent.Play(clip, volume, pitch, loop) };
        if (voiceCount == voices.Length) Array.Resize(ref voices, voiceCount * 2);
        voices[voiceCount++] = v;
        return v.Id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) RemoveAt(i);
    }

    public void Pause(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        ref var v = ref voices[i];
        // raylib reports paused audio as not playing, so without this flag Update would take the
        // voice for finished and remove it.
        v.Paused = true;
        switch (v.Kind)
        {
            case VoiceKind.Sound: Rl.PauseSound(v.Clip!.Channel(v.Channel)); break;
            case VoiceKind.Stream: Rl.PauseMusicStream(v.Music); break;
            default: silent.Pause(v.SilentId); break;
        }
    }

    public void Resume(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        ref var v = ref voices[i];
        v.Paused = false;
        switch (v.Kind)
        {
            case VoiceKind.Sound: Rl.ResumeSound(v.Clip!.Channel(v.Channel)); break;
            case VoiceKind.Stream: Rl.ResumeMusicStream(v.Music); break;
            default: silent.Resume(v.SilentId); break;
        }
    }

    public bool IsPlaying(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return false;
        ref var v = ref voices[i];
        // A looped sound counts as playing even in the short gap between its end and its restart
        // in Update.
        return !v.Paused && v.Kind switch
        {
            VoiceKind.Sound => v.Loop || (bool)Rl.IsSoundPlaying(v.Clip!.Channel(v.Channel)),
            VoiceKind.Stream => (bool)Rl.IsMusicStreamPlaying(v.Music),
            _ => silent.IsPlaying(v.SilentId),
        };
    }

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i < 0 || !float.IsFinite(volume)) return;
        ApplyVolume(ref voices[i], Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = IndexOf(voice);
        // Written as !(pitch > 0) so that NaN is rejected too; a bad pitch leaves the current one
        // unchanged.
        if (i < 0 || !(pitch > 0) || !float.IsFinite(pitch)) return;
        ApplyPitch(ref voices[i], pitch);
    }

    public void Update(float realDelta)
    {
        if (disposed) return;
        // The timers advance first, so silent voices that run out now are removed in the loop
        // below.
        silent.Update(realDelta);
        // Runs backwards because RemoveAt moves the last voice into the gap: of three voices,
        // removing index 1 moves down voice 2, which was already updated.
        for (int i = voiceCount - 1; i >= 0; i--)
            if (UpdateVoice(ref voices[i])) RemoveAt(i);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = voiceCount - 1; i >= 0; i--) RemoveAt(i);
        // Clips are unloaded after the voices end, since open streams still read the clip's native
        // memory.
        foreach (var c in clips) c.Unload();
        clips.Clear();
        if (HasDevice) Rl.CloseAudioDevice();
    }

    private static bool OpenDevice()
    {
        AlsaErrors.Silence();
        try
        {
            using (RaylibHooks.Quiet()) Rl.InitAudioDevice();
            return Rl.IsAudioDeviceReady();
        }
        finally
        {
            AlsaErrors.Restore();
        }
    }

    private RaylibClip Resolve(AudioClip clip)
    {
        // The cached handle counts only for the backend that loaded it. Failed loads are cached as
        // well, so replaying a broken clip neither decodes nor warns again.
        if (clip.BackendHandle is RaylibClip c && c.Owner == this) return c;
        c = RaylibClip.Load(this, clip, stream: clip.Length > StreamAbove);
        if (c.Failed) Debug.LogWarning($"{clip} could not be decoded; it plays silently");
        else clips.Add(c);
        clip.BackendHandle = c;
        return c;
    }

    private bool StartOnDevice(ref AudioVoice v, RaylibClip source, float volume, float pitch)
    {
        v.Clip = source;
        if (source.IsStream)
        {
            v.Music = source.OpenStream();
            if (!Rl.IsMusicValid(v.Music)) return false;
            v.Kind = VoiceKind.Stream;
            // Set on the voice's own copy of the struct, which later calls pass to raylib; sounds
            // have no such flag and are restarted by UpdateVoice.
            v.Music.Looping = v.Loop;
        }
        else
        {
            int channel = source.TakeChannel();
            if (channel < 0) channel = StealChannel(source);
            v.Kind = VoiceKind.Sound;
            v.Channel = channel;
        }
        // A reused channel still has the previous voice's volume and pitch, so both are set before
        // playback. A non-finite volume or unusable pitch becomes 1 here, as a new voice has no
        // earlier value to keep.
        ApplyVolume(ref v, float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f);
        ApplyPitch(ref v, pitch > 0 && float.IsFinite(pitch) ? pitch : 1f);
        if (v.Kind == VoiceKind.Stream) Rl.PlayMusicStream(v.Music);
        else Rl.PlaySound(source.Channel(v.Channel));
        return true;
    }

    /// <summary>Every channel of the clip is busy: its oldest voice ends and hands its channel over.</summary>
    private int StealChannel(RaylibClip source)
    {
        // Each busy channel belongs to a voice in the table, so a full clip has one to find. If
        // its 16 voices have Started values 5 to 20, the one with 5 ends and TakeChannel returns
        // its channel.
        int oldest = -1;
        for (int i = 0; i < voiceCount; i++)
            if (voices[i].Kind == VoiceKind.Sound && voices[i].Clip == source && (oldest < 0 || voices[i].Started < voices[oldest].Started))
                oldest = i;
        RemoveAt(oldest);
        return source.TakeChannel();
    }

    /// <summary>True when the voice has finished.</summary>
    private bool UpdateVoice(ref AudioVoice v)
    {
        switch (v.Kind)
        {
            case VoiceKind.Stream:
                // raylib refills a stream's buffers only in this call, so it must run often enough
                // to stay ahead of playback.
                Rl.UpdateMusicStream(v.Music);
                return !v.Paused && !Rl.IsMusicStreamPlaying(v.Music);
            case VoiceKind.Sound:
                if (v.Paused) return false;
                var sound = v.Clip!.Channel(v.Channel);
                if (Rl.IsSoundPlaying(sound)) return false;
                if (!v.Loop) return true;
                Rl.PlaySound(sound);
                return false;
            default:
                return !v.Paused && !silent.IsPlaying(v.SilentId);
        }
    }

    private void ApplyVolume(ref AudioVoice v, float volume)
    {
        switch (v.Kind)
        {
            case VoiceKind.Sound: Rl.SetSoundVolume(v.Clip!.Channel(v.Channel), volume); break;
            case VoiceKind.Stream: Rl.SetMusicVolume(v.Music, volume); break;
            default: silent.SetVolume(v.SilentId, volume); break;
        }
    }

    private void ApplyPitch(ref AudioVoice v, float pitch)
    {
        switch (v.Kind)
        {
            case VoiceKind.Sound: Rl.SetSoundPitch(v.Clip!.Channel(v.Channel), pitch); break;
            case VoiceKind.Stream: Rl.SetMusicPitch(v.Music, pitch); break;
            default: silent.SetPitch(v.SilentId, pitch); break;
        }
    }

    private int IndexOf(int id)
    {
        if (id <= 0) return -1;
        for (int i = 0; i < voiceCount; i++)
            if (voices[i].Id == id) return i;
        return -1;
    }

    /// <summary>Stops what the voice holds on the device and forgets it.</summary>
    private void RemoveAt(int i)
    {
        ref var v = ref voices[i];
        switch (v.Kind)
        {
            case VoiceKind.Sound:
                Rl.StopSound(v.Clip!.Channel(v.Channel));
                v.Clip.ReleaseChannel(v.Channel);
                break;
            case VoiceKind.Stream:
                Rl.StopMusicStream(v.Music);
                // Each voice opened its own stream, so this leaves other voices of the clip
                // playing; the shared bytes stay until the clip is unloaded.
                Rl.UnloadMusicStream(v.Music);
                break;
            default:
                silent.Stop(v.SilentId);
                break;
        }
        // The last voice fills the gap, and its old slot is cleared so it holds no clip reference.
        // Removing the last voice copies it onto itself, then clears it.
        voices[i] = voices[--voiceCount];
        voices[voiceCount] = default;
    }
}
