namespace Nightflit.Engine;

/// <summary>Plays nothing but tracks each voice's play time, so looping and "unless already playing" behave as with a device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public float Remaining;
        public float Length;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public bool InUse;
    }

    private Voice[] voices = new Voice[32];

    public bool HasDevice => false;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int slot = FreeSlot();
        voices[slot] = new Voice { Remaining = clip.Length, Length = clip.Length, Pitch = pitch <= 0 ? 1 : pitch, Loop = loop, InUse = true };
        return slot + 1;
    }

    public void Stop(int voice)
    {
        if (Valid(voice)) voices[voice - 1].InUse = false;
    }

    public void Pause(int voice)
    {
        if (Valid(voice)) voices[voice - 1].Paused = true;
    }

    public void Resume(int voice)
    {
        if (Valid(voice)) voices[voice - 1].Paused = false;
    }

    public bool IsPlaying(int voice) => Valid(voice) && !voices[voice - 1].Paused;

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch)
    {
        if (Valid(voice) && pitch > 0) voices[voice - 1].Pitch = pitch;
    }

    public void Update(float realDelta)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.InUse || v.Paused) continue;
            v.Remaining -= realDelta * v.Pitch;
            if (v.Remaining > 0) continue;
            if (v.Loop && v.Length > 0) v.Remaining += v.Length;
            else v.InUse = false;
        }
    }

    public void Dispose() { }

    private bool Valid(int voice) => voice > 0 && voice <= voices.Length && voices[voice - 1].InUse;

    private int FreeSlot()
    {
        for (int i = 0; i < voices.Length; i++)
            if (!voices[i].InUse) return i;
        Array.Resize(ref voices, voices.Length * 2);
        return voices.Length / 2;
    }
}
