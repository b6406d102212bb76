namespace Nightflit.Engine.Raylib;

internal enum VoiceKind { Silent, Sound, Stream }

/// <summary>One playing voice of the raylib audio backend.</summary>
internal struct AudioVoice
{
    public int Id;
    public VoiceKind Kind;
    public RaylibClip? Clip;
    public int Channel;
    public Raylib_cs.Music Music;
    public int SilentId;
    public bool Loop;
    public bool Paused;
    public long Started;
}
