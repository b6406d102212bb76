using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The sound settings panel: a volume slider and a mute toggle for the music and for the effects,
/// kept in the stored preferences and passed on to the <see cref="SoundManager"/>. At creation it
/// shows and applies the stored settings (full volume and sound on when none are stored). Moving a
/// slider to 0 switches its mute toggle on, moving it up again switches it off.
/// </summary>
public sealed class SoundController : Behaviour
{
    public const string MusicMutedKey = "MusicMuted";
    public const string MusicVolumeKey = "MusicVolume";
    public const string SFXMutedKey = "SFXMuted";
    public const string SFXVolumeKey = "SFXVolume";

    public Slider? MusicVolume;
    public Slider? SFXVolume;
    public Toggle? MuteMusic;
    public Toggle? MuteSFX;

    /// <summary>Icon of a toggle whose sound is on; null keeps the toggle's own look.</summary>
    public Sprite? ToggleOn;

    /// <summary>Icon of a toggle whose sound is muted; null keeps the toggle's own look.</summary>
    public Sprite? ToggleOff;

    public Image? MusicToggleImage;
    public Image? SFXToggleImage;

    private readonly Action<float> onMusicVolume;
    private readonly Action<float> onSFXVolume;
    private readonly Action<bool> onMusicMuted;
    private readonly Action<bool> onSFXMuted;
    private Dictionary<bool, Sprite?> toggleIcon = new();

    public SoundController()
    {
        onMusicVolume = ControlMusic;
        onSFXVolume = ControlSFX;
        onMusicMuted = ToggleMusic;
        onSFXMuted = ToggleSFX;
    }

    /// <summary>The music slider moved: stored, applied, and the mute toggle follows a volume of 0.</summary>
    public void ControlMusic(float musicVolume)
    {
        Preferences.SetFloat(MusicVolumeKey, musicVolume);
        Preferences.Save();
        SoundManager.Instance?.ControlMusic(musicVolume);
        FollowVolume(musicVolume, MuteMusic, MusicMutedKey, MusicToggleImage);
    }

    public void ControlSFX(float sfxVolume)
    {
        Preferences.SetFloat(SFXVolumeKey, sfxVolume);
        Preferences.Save();
        SoundManager.Instance?.ControlSFX(sfxVolume);
        FollowVolume(sfxVolume, MuteSFX, SFXMutedKey, SFXToggleImage);
    }

    public void ToggleMusic(bool musicMuted)
    {
        StoreMuted(MusicMutedKey, musicMuted);
        SoundManager.Instance?.ToggleMusic(musicMuted);
        ShowIcon(MusicToggleImage, musicMuted);
    }

    public void ToggleSFX(bool sfxMuted)
    {
        StoreMuted(SFXMutedKey, sfxMuted);
        SoundManager.Instance?.ToggleSFX(sfxMuted);
        ShowIcon(SFXToggleImage, sfxMuted);
    }

    protected override void Awake()
    {
        toggleIcon = new Dictionary<bool, Sprite?> { [true] = ToggleOff, [false] = ToggleOn };
        MusicToggleImage ??= MuteMusic?.TargetGraphic as Image;
        SFXToggleImage ??= MuteSFX?.TargetGraphic as Image;
        bool musicMuted = StoredMuted(MusicMutedKey);
        bool sfxMuted = StoredMuted(SFXMutedKey);
        float music = StoredVolume(MusicVolumeKey);
        float sfx = StoredVolume(SFXVolumeKey);
        MuteMusic?.SetIsOnWithoutNotify(musicMuted);
        MuteSFX?.SetIsOnWithoutNotify(sfxMuted);
        MusicVolume?.SetValueWithoutNotify(music);
        SFXVolume?.SetValueWithoutNotify(sfx);
        Preferences.Save();
        Apply(music, sfx, musicMuted, sfxMuted);
        MusicVolume?.OnValueChanged.AddListener(onMusicVolume);
        SFXVolume?.OnValueChanged.AddListener(onSFXVolume);
        MuteMusic?.OnValueChanged.AddListener(onMusicMuted);
        MuteSFX?.OnValueChanged.AddListener(onSFXMuted);
    }

    protected override void OnDestroy()
    {
        MusicVolume?.OnValueChanged.RemoveListener(onMusicVolume);
        SFXVolume?.OnValueChanged.RemoveListener(onSFXVolume);
        MuteMusic?.OnValueChanged.RemoveListener(onMusicMuted);
        MuteSFX?.OnValueChanged.RemoveListener(onSFXMuted);
    }

    private void Apply(float music, float sfx, bool musicMuted, bool sfxMuted)
    {
        var sound = SoundManager.Instance;
        if (sound is null) Debug.LogWarning("SoundController: no sound manager to apply the sound settings to");
        sound?.ControlMusic(music);
        sound?.ControlSFX(sfx);
        sound?.ToggleMusic(musicMuted);
        sound?.ToggleSFX(sfxMuted);
        ShowIcon(MusicToggleImage, musicMuted);
        ShowIcon(SFXToggleImage, sfxMuted);
    }

    private void FollowVolume(float volume, Toggle? toggle, string mutedKey, Image? icon)
    {
        bool muted = volume == 0f;
        // A change of the toggle runs its own handler, which stores and applies the state too.
        if (toggle is not null) toggle.IsOn = muted;
        StoreMuted(mutedKey, muted);
        ShowIcon(icon, muted);
    }

    private void ShowIcon(Image? image, bool muted)
    {
        if (image is null || !toggleIcon.TryGetValue(muted, out var icon) || icon is null) return;
        image.Sprite = icon;
    }

    private static void StoreMuted(string key, bool muted)
    {
        Preferences.SetInt(key, muted ? 1 : 0);
        Preferences.Save();
    }

    private static bool StoredMuted(string key) => Preferences.HasKey(key) && Preferences.GetInt(key) == 1;

    /// <summary>The stored volume, 1 when none is stored; a stored value outside 0..1 is brought into it.</summary>
    private static float StoredVolume(string key)
    {
        float v = Preferences.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }
}
