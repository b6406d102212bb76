namespace Nightflit.Engine;

/// <summary>The master controls: a volume multiplied into every source, and a pause of all sound.</summary>
public static class AudioListener
{
    /// <summary>0..1; applies at once to sounds already playing.</summary>
    public static float Volume
    {
        get => AudioMixer.Current.Volume;
        set => AudioMixer.Current.Volume = value;
    }

    /// <summary>While set, every source's sounds hold their place, and new ones start held.</summary>
    public static bool Pause
    {
        get => AudioMixer.Current.Paused;
        set => AudioMixer.Current.Paused = value;
    }
}
