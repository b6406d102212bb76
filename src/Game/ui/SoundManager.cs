using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Owns every audio source of the game, for the whole application: the music tracks (the children
/// of <see cref="BackgroundMusicParent"/>) and the sound effects (the children of
/// <see cref="SFXParent"/>). It applies the player's volume and mute settings to a whole group,
/// lets a scene add one extra music and one extra effect source of its own, picks one of two
/// garlic-hit sounds, does not restart the hit sounds that many obstacles ask for while they still
/// play, and plays the sounds of destroyed obstacles in short staggered bursts of at most three.
/// It also plays the click of every newly selected control (see <see cref="ButtonClickCheck"/>).
/// </summary>
public sealed partial class SoundManager : Behaviour
{
    public const int DestroyObstacleSounds = 3;
    public const float GarlicHitChance = 51f;
    public const float MinBurstGap = 0.1f;
    public const float MaxBurstGap = 0.25f;

    private static SoundManager? instance;

    public AudioSource? MenuBackgroundMusic;
    public AudioSource? GameBackgroundMusic;
    public AudioSource? WingsBat;
    public AudioSource? GarlicHit;
    public AudioSource? GarlicHitAlternative;
    public AudioSource? BulletHit;
    public AudioSource? StakeHit;
    public AudioSource? HealthHit;
    public AudioSource? CoinHit;
    public AudioSource? HealthIncrease;
    public AudioSource? GameEnded;
    public AudioSource? NewHighScore;
    public AudioSource? SlowMotionOn;
    public AudioSource? SlowMotionOff;
    public AudioSource? StageUp;
    public AudioSource? LaserCharge;
    public AudioSource? LaserShot;
    public AudioSource? LaserHit;
    public AudioSource? Cyclone;
    public AudioSource? Shockwave;
    public AudioSource? ObstacleCycloneHit;
    public AudioSource? ObstacleLaserHit;
    public AudioSource? DestroyObstacle;
    public AudioSource? ButtonClick;

    public Transform? BackgroundMusicParent;
    public Transform? SFXParent;

    /// <summary>The music group, in child order, plus a source a scene added.</summary>
    public List<AudioSource> BackgroundMusicList = new();

    /// <summary>The effects group, in child order (the destroy-sound copies included), plus a source a scene added.</summary>
    public List<AudioSource> SFXList = new();

    /// <summary>The sources that play the destroy sound, the original first.</summary>
    public List<AudioSource> DestroyObstaclesSFX = new();

    public int maxDestroyObstacleSounds = DestroyObstacleSounds;

    /// <summary>Destroy sounds asked for since the current burst began.</summary>
    public int currentDestroyedObstacles;

    private bool destroyBurstPlaying;
    private AudioSource? comicMusic;
    private AudioSource? comicSFX;
    private readonly HashSet<string> warnedNames = new(StringComparer.Ordinal);

    public Action? PlayGarlicHit;
    public Action? PlayLaserHit;
    public Action? PlayObstacleCycloneHit;
    public Action? PlayDestroyObstacles;
    public Action? PlayObstacleLaserHit;

    public static SoundManager? Instance => instance;

    /// <summary>True while a burst of destroy sounds is playing.</summary>
    public bool DestroyBurstPlaying => destroyBurstPlaying;

    public void ControlMusic(float volume) => SetVolume(BackgroundMusicList, volume);

    public void ControlSFX(float volume) => SetVolume(SFXList, volume);

    public void ToggleMusic(bool muted) => SetMute(BackgroundMusicList, muted);

    public void ToggleSFX(bool muted) => SetMute(SFXList, muted);

    public void StopBackgroundMusic() => StopAll(BackgroundMusicList);

    public void StopSFX() => StopAll(SFXList);

    /// <summary>Adds a scene's music source to the music group, with the group's volume and mute.</summary>
    public void AddMusicSource(AudioSource? music) => comicMusic = AddTo(BackgroundMusicList, music) ?? comicMusic;

    public void AddSFXSource(AudioSource? sfx) => comicSFX = AddTo(SFXList, sfx) ?? comicSFX;

    public void RemoveMusicSource()
    {
        if (comicMusic is not null) BackgroundMusicList.Remove(comicMusic);
    }

    public void RemoveSFXSource()
    {
        if (comicSFX is not null) SFXList.Remove(comicSFX);
    }

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        if (Transform.Parent is null) DontDestroyOnLoad(GameObject);
        else Debug.LogWarning("SoundManager: only a root object survives scene changes; this one will go with its scene");
        BackgroundMusicList = SourcesUnder(BackgroundMusicParent, "music");
        maxDestroyObstacleSounds = DestroyObstacleSounds;
        currentDestroyedObstacles = 0;
        destroyBurstPlaying = false;
        DestroyObstaclesSFX = MakeDestroySources();
        SFXList = SourcesUnder(SFXParent, "effects");
        PlayGarlicHit = PlayGarlic;
        PlayLaserHit = PlayLaserHitOnce;
        PlayObstacleCycloneHit = PlayCycloneHitOnce;
        PlayDestroyObstacles = QueueDestroySound;
        PlayObstacleLaserHit = PlayObstacleLaserHitOnce;
        if (GetComponent<ButtonClickCheck>() is null) GameObject.AddComponent<ButtonClickCheck>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;

    private void PlayGarlic() => Play(RandomSource.Range(0f, 100f) < GarlicHitChance ? GarlicHit : GarlicHitAlternative);

    private void PlayLaserHitOnce() => PlayUnlessPlaying(LaserHit);

    private void PlayCycloneHitOnce() => PlayUnlessPlaying(ObstacleCycloneHit);

    private void PlayObstacleLaserHitOnce() => PlayUnlessPlaying(ObstacleLaserHit);

    private static List<AudioSource> SourcesUnder(Transform? parent, string group)
    {
        var list = new List<AudioSource>();
        if (parent is null)
        {
            Debug.LogWarning($"SoundManager: no parent for the {group} sources is set");
            return list;
        }
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var source = parent.GetChild(i).GameObject.GetComponent<AudioSource>();
            if (source is not null) list.Add(source);
        }
        return list;
    }

    /// <summary>The destroy source and two copies of it beside it, so that a burst can overlap three.</summary>
    private List<AudioSource> MakeDestroySources()
    {
        var list = new List<AudioSource>(DestroyObstacleSounds);
        if (DestroyObstacle is null) return list;
        list.Add(DestroyObstacle);
        var parent = SFXParent ?? Transform;
        for (int i = 1; i < DestroyObstacleSounds; i++)
        {
            var go = new GameObject($"{DestroyObstacle.Name} ({i})");
            go.Transform.SetParent(parent, worldPositionStays: false);
            list.Add(go.AddComponent<AudioSource>(CopyOf(DestroyObstacle)));
        }
        return list;
    }

    private static Action<AudioSource> CopyOf(AudioSource original) => copy =>
    {
        copy.PlayOnAwake = false;
        copy.Clip = original.Clip;
        copy.Loop = original.Loop;
        copy.Volume = original.Volume;
        copy.Mute = original.Mute;
        copy.Pitch = original.Pitch;
    };

    private static AudioSource? AddTo(List<AudioSource> group, AudioSource? source)
    {
        if (source is null) return null;
        if (group.Count > 0)
        {
            source.Volume = group[0].Volume;
            source.Mute = group[0].Mute;
        }
        if (!group.Contains(source)) group.Add(source);
        return source;
    }

    private static void SetVolume(List<AudioSource> group, float volume)
    {
        if (!float.IsFinite(volume)) return;
        for (int i = 0; i < group.Count; i++)
            if (EngineObject.IsAlive(group[i])) group[i].Volume = volume;
    }

    private static void SetMute(List<AudioSource> group, bool muted)
    {
        for (int i = 0; i < group.Count; i++)
            if (EngineObject.IsAlive(group[i])) group[i].Mute = muted;
    }

    private static void StopAll(List<AudioSource> group)
    {
        for (int i = 0; i < group.Count; i++)
            if (EngineObject.IsAlive(group[i])) group[i].Stop();
    }
}
