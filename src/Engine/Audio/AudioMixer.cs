/*
 * Keeps a runtime's master volume and pause and pushes each change to the registered sources,
 * which read the values back and combine them with their own.
 */
namespace Nightflit.Engine;

/// <summary>The master volume and pause of one runtime, and the live sources they reach.</summary>
internal sealed class AudioMixer
{
    private static readonly Func<EngineRuntime, AudioMixer> Create = static _ => new AudioMixer();

    private readonly List<AudioSource> sources = new();
    private float volume = 1f;
    private bool paused;

    public static AudioMixer Current => EngineRuntime.Current.GetService(Create);

    public float Volume
    {
        get => volume;
        set
        {
            // NaN would pass through Math.Clamp, so non-finite input becomes full volume; 1.7
            // becomes 1.
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v == volume) return;
            volume = v;
            for (int i = 0; i < sources.Count; i++) sources[i].ApplyVolume();
        }
    }

    public bool Paused
    {
        get => paused;
        set
        {
            if (value == paused) return;
            paused = value;
            // The field is set first because sources read it back; one paused on its own stays
            // held when this clears.
            for (int i = 0; i < sources.Count; i++) sources[i].ApplyPause();
        }
    }

    public void Add(AudioSource s) => sources.Add(s);

    public void Remove(AudioSource s) => sources.Remove(s);
}
