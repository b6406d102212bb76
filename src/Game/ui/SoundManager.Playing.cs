using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game;

public sealed partial class SoundManager
{
    // The run's sound names by value, made once, so that playing a sound allocates nothing.
    private static readonly string[] RunSoundNames = Enum.GetNames<RunSound>();

    /// <summary>
    /// Plays a sound by the name of its source. The names that stand for an action go through it:
    /// "GarlicHit" picks one of the two garlic sounds, "LaserHit", "ObstacleCycloneHit" and
    /// "ObstacleLaserHit" do not restart while playing, "DestroyObstacle" joins a burst.
    /// </summary>
    public void PlaySound(string name)
    {
        var action = ActionFor(name);
        if (action is not null)
        {
            action();
            return;
        }
        Play(SourceOrWarn(name));
    }

    /// <summary>Stops the source of that name (a looping wing or laser-charge sound).</summary>
    public void StopSound(string name)
    {
        var source = SourceOrWarn(name);
        if (EngineObject.IsAlive(source)) source!.Stop();
    }

    public bool IsSoundPlaying(string name)
    {
        var source = Source(name);
        return EngineObject.IsAlive(source) && source!.IsPlaying;
    }

    /// <summary>Plays a sound of the run (the source of that name, or its action); see <see cref="RunSound"/>.</summary>
    public void PlaySound(RunSound sound)
    {
        if (NameOf(sound) is { } name) PlaySound(name);
    }

    public void StopSound(RunSound sound)
    {
        if (NameOf(sound) is { } name) StopSound(name);
    }

    public bool IsSoundPlaying(RunSound sound) => NameOf(sound) is { } name && IsSoundPlaying(name);

    /// <summary>The source of that name, or null when there is no such source or it is not set.</summary>
    public AudioSource? Source(string name) => name switch
    {
        nameof(MenuBackgroundMusic) => MenuBackgroundMusic,
        nameof(GameBackgroundMusic) => GameBackgroundMusic,
        nameof(WingsBat) => WingsBat,
        nameof(GarlicHit) => GarlicHit,
        nameof(GarlicHitAlternative) => GarlicHitAlternative,
        nameof(BulletHit) => BulletHit,
        nameof(StakeHit) => StakeHit,
        nameof(HealthHit) => HealthHit,
        nameof(CoinHit) => CoinHit,
        nameof(HealthIncrease) => HealthIncrease,
        nameof(GameEnded) => GameEnded,
        nameof(NewHighScore) => NewHighScore,
        nameof(SlowMotionOn) => SlowMotionOn,
        nameof(SlowMotionOff) => SlowMotionOff,
        nameof(StageUp) => StageUp,
        nameof(LaserCharge) => LaserCharge,
        nameof(LaserShot) => LaserShot,
        nameof(LaserHit) => LaserHit,
        nameof(Cyclone) => Cyclone,
        nameof(Shockwave) => Shockwave,
        nameof(ObstacleCycloneHit) => ObstacleCycloneHit,
        nameof(ObstacleLaserHit) => ObstacleLaserHit,
        nameof(DestroyObstacle) => DestroyObstacle,
        nameof(ButtonClick) => ButtonClick,
        _ => null,
    };

    /// <summary>Plays the click of a selected control.</summary>
    public void PlayClick() => Play(ButtonClick);

    private Action? ActionFor(string name) => name switch
    {
        nameof(GarlicHit) => PlayGarlicHit,
        nameof(LaserHit) => PlayLaserHit,
        nameof(ObstacleCycloneHit) => PlayObstacleCycloneHit,
        nameof(ObstacleLaserHit) => PlayObstacleLaserHit,
        nameof(DestroyObstacle) => PlayDestroyObstacles,
        _ => null,
    };

    private static string? NameOf(RunSound sound)
    {
        int i = (int)sound;
        if ((uint)i < (uint)RunSoundNames.Length) return RunSoundNames[i];
        Debug.LogWarning($"SoundManager: no run sound {i}");
        return null;
    }

    private AudioSource? SourceOrWarn(string name)
    {
        var source = Source(name);
        if (source is null && warnedNames.Add(name ?? "")) Debug.LogWarning($"SoundManager: no sound source named '{name}'");
        return source;
    }

    private static void Play(AudioSource? source)
    {
        if (EngineObject.IsAlive(source) && source!.IsActiveAndEnabled) source.Play();
    }

    private static void PlayUnlessPlaying(AudioSource? source)
    {
        if (EngineObject.IsAlive(source) && !source!.IsPlaying) Play(source);
    }

    /// <summary>One destroyed obstacle: starts a burst unless one is playing, and counts towards it.</summary>
    private void QueueDestroySound()
    {
        if (!destroyBurstPlaying && IsActiveAndEnabled)
        {
            destroyBurstPlaying = true;
            if (!IsRoutineRunning(DestroyBurstsRoutine)) StartRoutine(PlayDestroyObstalce(), DestroyBurstsRoutine);
        }
        currentDestroyedObstacles++;
    }

    /// <summary>
    /// The destroy bursts, one after another, for as long as the manager is active: each waits for
    /// the end of its first frame so that every destroy of the frame is counted, then plays up to
    /// three destroy sounds a short random time apart; destroys that come during the burst extend it
    /// up to that limit. One routine for all bursts, so that destroying obstacles makes none.
    /// </summary>
    private IEnumerator PlayDestroyObstalce()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            for (int i = 0; i < DestroyObstaclesSFX.Count && i < currentDestroyedObstacles; i++)
            {
                PlayUnlessPlaying(DestroyObstaclesSFX[i]);
                double until = Time.ScaledTime + RandomSource.Range(MinBurstGap, MaxBurstGap);
                while (Time.ScaledTime < until) yield return null;
            }
            destroyBurstPlaying = false;
            currentDestroyedObstacles = 0;
            while (!destroyBurstPlaying) yield return null;
        }
    }

    private const string DestroyBurstsRoutine = "DestroyBursts";

    protected override void OnDisable()
    {
        // Routines end with the object's deactivation; a burst cut short must not block the next ones.
        destroyBurstPlaying = false;
        currentDestroyedObstacles = 0;
    }
}
