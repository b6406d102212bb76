/*
 * Keeps the music and effects settings in step across the sliders and toggles, the stored
 * preferences, the MenuHooks delegates and the mute icons. Awake loads the stored state into all
 * of them and only then listens to the controls. From then on a slider move runs VolumeChanged and
 * a toggle change runs MuteChanged, both shared by the two groups and given that group's keys,
 * hook and icon. A slider move also sets the toggle, but a toggle change leaves the volume alone.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The sound settings: a volume slider and a mute toggle for the music and for the effects, kept
/// in the preferences and passed to the sound manager. Moving a slider to 0 mutes its group and
/// moving it up again unmutes it. Missing preferences mean full volume, sound on.
/// </summary>
public sealed class SoundController : Behaviour
{
    public Slider? MusicVolume;
    public Slider? SFXVolume;
    public Toggle? MuteMusic;
    public Toggle? MuteSFX;

    /// <summary>Icon of a group that plays.</summary>
    public Sprite? ToggleOn;

    /// <summary>Icon of a muted group.</summary>
    public Sprite? ToggleOff;

    public Image? MusicToggleImage;
    public Image? SFXToggleImage;

    /// <summary>
    /// Keyed by the muted state, so true gives ToggleOff. Awake builds it from the two sprites; one
    /// assigned later does not reach the icons.
    /// </summary>
    public Dictionary<bool, Sprite?> toggleIcon = new();

    public string MusicMutedKey = "";
    public string MusicVolumeKey = "";
    public string SFXMutedKey = "";
    public string SFXVolumeKey = "";

    protected override void Awake()
    {
        MusicMutedKey = "MusicMuted";
        MusicVolumeKey = "MusicVolume";
        SFXMutedKey = "SFXMuted";
        SFXVolumeKey = "SFXVolume";
        toggleIcon = new Dictionary<bool, Sprite?> { [true] = ToggleOff, [false] = ToggleOn };
        MusicToggleImage ??= MuteMusic?.GetComponent<Image>();
        SFXToggleImage ??= MuteSFX?.GetComponent<Image>();

        bool musicMuted = StoredMuted(MusicMutedKey);
        bool sfxMuted = StoredMuted(SFXMutedKey);
        float music = StoredVolume(MusicVolumeKey);
        float sfx = StoredVolume(SFXVolumeKey);
        // Restored without notifying, because the change handlers derive mute from volume: a
        // stored 0.6 with mute on would come back unmuted.
        MuteMusic?.SetIsOnWithoutNotify(musicMuted);
        MuteSFX?.SetIsOnWithoutNotify(sfxMuted);
        MusicVolume?.SetValueWithoutNotify(music);
        SFXVolume?.SetValueWithoutNotify(sfx);
        Preferences.Save();

        MenuHooks.Call(MenuHooks.ControlMusic, music, nameof(MenuHooks.ControlMusic));
        MenuHooks.Call(MenuHooks.ControlSFX, sfx, nameof(MenuHooks.ControlSFX));
        MenuHooks.Call(MenuHooks.ToggleMusic, musicMuted, nameof(MenuHooks.ToggleMusic));
        MenuHooks.Call(MenuHooks.ToggleSFX, sfxMuted, nameof(MenuHooks.ToggleSFX));
        ShowIcon(MusicToggleImage, musicMuted);
        ShowIcon(SFXToggleImage, sfxMuted);

        MusicVolume?.OnValueChanged.AddListener(ControlMusic);
        SFXVolume?.OnValueChanged.AddListener(ControlSFX);
        MuteMusic?.OnValueChanged.AddListener(ToggleMusic);
        MuteSFX?.OnValueChanged.AddListener(ToggleSFX);
    }

    public void ControlMusic(float musicVolume) =>
        VolumeChanged(musicVolume, MusicVolumeKey, MenuHooks.ControlMusic, nameof(MenuHooks.ControlMusic), MuteMusic, MusicMutedKey, MusicToggleImage);

    public void ControlSFX(float sfxVolume) =>
        VolumeChanged(sfxVolume, SFXVolumeKey, MenuHooks.ControlSFX, nameof(MenuHooks.ControlSFX), MuteSFX, SFXMutedKey, SFXToggleImage);

    public void ToggleMusic(bool musicMuted) =>
        MuteChanged(musicMuted, MusicMutedKey, MenuHooks.ToggleMusic, nameof(MenuHooks.ToggleMusic), MusicToggleImage);

    public void ToggleSFX(bool sfxMuted) =>
        MuteChanged(sfxMuted, SFXMutedKey, MenuHooks.ToggleSFX, nameof(MenuHooks.ToggleSFX), SFXToggleImage);

    private void VolumeChanged(float volume, string volumeKey, Action<float> hook, string hookName, Toggle? mute, string mutedKey, Image? icon)
    {
        // A non-finite value becomes full volume and the rest is clamped: 1.3 is stored as 1, and
        // -0.2 as exactly 0, which mutes below.
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        Preferences.SetFloat(volumeKey, volume);
        Preferences.Save();
        MenuHooks.Call(hook, volume, hookName);
        bool muted = volume == 0f;
        // A change here reaches MuteChanged through the toggle's listener, which calls the mute
        // hook and saves. A group muted by hand at 0.6 is therefore unmuted by a move to 0.7.
        if (mute is not null) mute.IsOn = muted;
        Preferences.SetInt(mutedKey, muted ? 1 : 0);
        ShowIcon(icon, muted);
    }

    /// <summary>
    /// Volume and slider stay as they are, so a group muted at 0.6 still has 0.6 stored when it is
    /// unmuted.
    /// </summary>
    private void MuteChanged(bool muted, string mutedKey, Action<bool> hook, string hookName, Image? icon)
    {
        Preferences.SetInt(mutedKey, muted ? 1 : 0);
        Preferences.Save();
        MenuHooks.Call(hook, muted, hookName);
        ShowIcon(icon, muted);
    }

    private void ShowIcon(Image? image, bool muted)
    {
        // With no sprite for this state, the picture already shown stays.
        if (image is null || !toggleIcon.TryGetValue(muted, out var icon) || icon is null) return;
        image.SetTexture(icon.Texture, icon.Rect);
    }

    /// <summary>
    /// Only a stored 1 counts as muted.
    /// </summary>
    private static bool StoredMuted(string key) => Preferences.HasKey(key) && Preferences.GetInt(key) == 1;

    private static float StoredVolume(string key)
    {
        float v = Preferences.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }
}
