using System.Runtime.InteropServices;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// A clip loaded into the audio device: a short clip as a sound plus aliases (one per voice playing
/// it at once); a long one as WAV bytes in native memory from which each voice opens a music stream.
/// </summary>
internal sealed unsafe class RaylibClip
{
    /// <summary>Voices one short clip may have at once; the oldest gives way to a new play.</summary>
    public const int MaxChannels = 16;

    private readonly List<Raylib_cs.Sound> channels = new();
    private readonly List<bool> busy = new();
    private byte* streamData;
    private int streamLength;

    private RaylibClip(object owner) => Owner = owner;

    public object Owner { get; }

    public bool IsStream => streamData != null;

    public bool Failed { get; private set; }

    public static RaylibClip Load(object owner, AudioClip clip, bool stream)
    {
        var c = new RaylibClip(owner);
        if (clip.Wav.Length == 0) c.Failed = true;
        else if (stream) c.CopyForStreaming(clip.Wav);
        else c.Failed = !c.LoadSound(clip.Wav);
        return c;
    }

    /// <summary>A free channel (loading another alias when all are busy); -1 when the clip has all it may have.</summary>
    public int TakeChannel()
    {
        int free = busy.IndexOf(false);
        if (free < 0 && channels.Count < MaxChannels)
        {
            channels.Add(Rl.LoadSoundAlias(channels[0]));
            busy.Add(false);
            free = channels.Count - 1;
        }
        if (free >= 0) busy[free] = true;
        return free;
    }

    public Raylib_cs.Sound Channel(int index) => channels[index];

    public void ReleaseChannel(int index) => busy[index] = false;

    /// <summary>A fresh stream over the clip's bytes; the caller unloads it.</summary>
    public Raylib_cs.Music OpenStream()
    {
        fixed (byte* type = ".wav\0"u8)
            return Rl.LoadMusicStreamFromMemory((sbyte*)type, streamData, streamLength);
    }

    public void Unload()
    {
        for (int i = channels.Count - 1; i >= 1; i--) Rl.UnloadSoundAlias(channels[i]);
        if (channels.Count > 0) Rl.UnloadSound(channels[0]);
        channels.Clear();
        busy.Clear();
        if (streamData != null) NativeMemory.Free(streamData);
        streamData = null;
    }

    private bool LoadSound(byte[] wav)
    {
        Raylib_cs.Wave wave;
        fixed (byte* data = wav)
        fixed (byte* type = ".wav\0"u8)
            wave = Rl.LoadWaveFromMemory((sbyte*)type, data, wav.Length);
        if (!Rl.IsWaveValid(wave)) return false;
        var sound = Rl.LoadSoundFromWave(wave);
        Rl.UnloadWave(wave);
        if (!Rl.IsSoundValid(sound)) return false;
        channels.Add(sound);
        busy.Add(false);
        return true;
    }

    // A music stream reads its bytes while it plays, so they must not move or go away.
    private void CopyForStreaming(byte[] wav)
    {
        streamLength = wav.Length;
        streamData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(streamData, wav.Length));
    }
}
