namespace Nightflit.Engine;

/// <summary>
/// Plays nothing but tracks each voice's play time (real time, sped up by pitch), so looping and
/// "unless already playing" behave as with a device. A voice id holds its slot and that slot's
/// generation, so the id of a finished sound never answers for a later sound in the same slot.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private const int SlotBits = 16;
    private const int SlotMask = (1 << SlotBits) - 1;
    private const int MaxVoices = SlotMask;
    private const int MaxGeneration = short.MaxValue;

    private struct Voice
    {
        public float Remaining;
        public float Length;
        public float Pitch;
        public float Volume;
        public bool Loop;
        public bool Paused;
        public bool InUse;
        public int Generation;
    }

    private Voice[] voices = new Voice[32];

    public bool HasDevice => false;

    /// <summary>Voices playing or paused.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].InUse) n++;
            return n;
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int slot = FreeSlot();
        if (slot < 0)
        {
            Debug.LogWarning($"Silent audio: all {MaxVoices} voices busy, '{clip.Name}' dropped");
            return 0;
        }
        int generation = voices[slot].Generation % MaxGeneration + 1;
        voices[slot] = new Voice
        {
            Remaining = clip.Length, Length = clip.Length, Pitch = pitch > 0 ? pitch : 1, Volume = volume,
            Loop = loop, InUse = true, Generation = generation,
        };
        return generation << SlotBits | (slot + 1);
    }

    public void Stop(int voice)
    {
        if (TryGet(voice, out int slot)) voices[slot].InUse = false;
    }

    public void Pause(int voice)
    {
        if (TryGet(voice, out int slot)) voices[slot].Paused = true;
    }

    public void Resume(int voice)
    {
        if (TryGet(voice, out int slot)) voices[slot].Paused = false;
    }

    public bool IsPlaying(int voice) => TryGet(voice, out int slot) && !voices[slot].Paused;

    /// <summary>Whether the voice still exists, playing or paused.</summary>
    public bool IsActive(int voice) => TryGet(voice, out _);

    public void SetVolume(int voice, float volume)
    {
        if (TryGet(voice, out int slot)) voices[slot].Volume = volume;
    }

    /// <summary>The volume a voice was last given (0 when it is gone), so tests can hear what a device would.</summary>
    public float GetVolume(int voice) => TryGet(voice, out int slot) ? voices[slot].Volume : 0;

    public void SetPitch(int voice, float pitch)
    {
        if (TryGet(voice, out int slot) && pitch > 0) voices[slot].Pitch = pitch;
    }

    public void Update(float realDelta)
    {
        if (!(realDelta > 0)) return;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.InUse || v.Paused) continue;
            v.Remaining -= realDelta * v.Pitch;
            if (v.Remaining > 0) continue;
            if (v.Loop && v.Length > 0) v.Remaining = v.Length - Mathf.Repeat(-v.Remaining, v.Length);
            else v.InUse = false;
        }
    }

    public void Dispose() { }

    private bool TryGet(int voice, out int slot)
    {
        slot = (voice & SlotMask) - 1;
        int generation = voice >> SlotBits;
        return voice > 0 && slot >= 0 && slot < voices.Length && voices[slot].InUse && voices[slot].Generation == generation;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < voices.Length; i++)
            if (!voices[i].InUse) return i;
        if (voices.Length >= MaxVoices) return -1;
        int first = voices.Length;
        Array.Resize(ref voices, Math.Min(voices.Length * 2, MaxVoices));
        return first;
    }
}
