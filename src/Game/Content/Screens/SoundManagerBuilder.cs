using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// Builds the application's <see cref="SoundManager"/> with one source per sound, from the
/// game's sound files (a missing file plays silence and is logged once). The two music loops sit
/// under "Music", every effect under "SFX", so each group follows its volume and mute settings.
/// Call it once, in the boot scene; the manager survives every scene change.
/// </summary>
public static class SoundManagerBuilder
{
    /// <summary>Each source with its sound file, pitch and whether it loops.</summary>
    public static readonly IReadOnlyList<(string Source, string Clip, float Pitch, bool Loop)> Effects =
    [
        (nameof(SoundManager.WingsBat), "flap", 1f, true),
        (nameof(SoundManager.GarlicHit), "hit_garlic", 1f, false),
        (nameof(SoundManager.GarlicHitAlternative), "hit_garlic", 0.86f, false),
        (nameof(SoundManager.BulletHit), "hit_bullet", 1f, false),
        (nameof(SoundManager.StakeHit), "hit_stake", 1f, false),
        (nameof(SoundManager.HealthHit), "health", 1f, false),
        (nameof(SoundManager.CoinHit), "coin", 1f, false),
        (nameof(SoundManager.HealthIncrease), "revive", 1.12f, false),
        (nameof(SoundManager.GameEnded), "death", 1f, false),
        (nameof(SoundManager.NewHighScore), "stage_up", 1.19f, false),
        (nameof(SoundManager.SlowMotionOn), "slowmo", 1f, false),
        (nameof(SoundManager.SlowMotionOff), "slowmo", 0.8f, false),
        (nameof(SoundManager.StageUp), "stage_up", 1f, false),
        (nameof(SoundManager.LaserCharge), "laser_charge", 1f, true),
        (nameof(SoundManager.LaserShot), "laser_fire", 1f, false),
        (nameof(SoundManager.LaserHit), "hit_laser", 1f, false),
        (nameof(SoundManager.Cyclone), "cyclone", 1f, false),
        (nameof(SoundManager.Shockwave), "shockwave", 1f, false),
        (nameof(SoundManager.ObstacleCycloneHit), "hit_stake", 1.3f, false),
        (nameof(SoundManager.ObstacleLaserHit), "hit_laser", 1.3f, false),
        (nameof(SoundManager.DestroyObstacle), "hit_garlic", 0.75f, false),
        (nameof(SoundManager.ButtonClick), "ui_click", 1f, false),
    ];

    public static readonly IReadOnlyList<(string Source, string Clip, float Pitch, bool Loop)> Music =
    [
        (nameof(SoundManager.MenuBackgroundMusic), "music_menu", 1f, true),
        (nameof(SoundManager.GameBackgroundMusic), "music_game", 1f, true),
    ];

    public static SoundManager Build()
    {
        var root = new GameObject("SoundManager");
        root.SetActive(false);
        var musicParent = new GameObject("Music").Transform;
        musicParent.SetParent(root.Transform, worldPositionStays: false);
        var sfxParent = new GameObject("SFX").Transform;
        sfxParent.SetParent(root.Transform, worldPositionStays: false);
        var manager = root.AddComponent<SoundManager>();
        manager.BackgroundMusicParent = musicParent;
        manager.SFXParent = sfxParent;
        AddSources(manager, musicParent, Music);
        AddSources(manager, sfxParent, Effects);
        root.SetActive(true);
        return manager;
    }

    private static void AddSources(SoundManager manager, Transform parent, IReadOnlyList<(string Source, string Clip, float Pitch, bool Loop)> table)
    {
        var library = ContentLibrary.Current;
        foreach (var (name, clip, pitch, loop) in table)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, worldPositionStays: false);
            var source = go.AddComponent<AudioSource>(s =>
            {
                s.PlayOnAwake = false;
                s.Clip = library.Clip(clip);
                s.Pitch = pitch;
                s.Loop = loop;
            });
            Assign(manager, name, source);
        }
    }

    /// <summary>Sets the manager's source field of that name (set-up only, so looking the field up by name is fine).</summary>
    private static void Assign(SoundManager manager, string name, AudioSource source)
    {
        var field = typeof(SoundManager).GetField(name);
        if (field is null || field.FieldType != typeof(AudioSource))
        {
            Debug.LogWarning($"SoundManagerBuilder: the sound manager has no source named '{name}'");
            return;
        }
        field.SetValue(manager, source);
    }
}
