using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// A laser: the device slides into its lane and charges behind a warning line, then fires a beam
/// that grows to the left across the lane, stays for a while and goes. The beam's contact area
/// (tagged "Laser") destroys the objects it meets and burns the bat for as long as it touches it.
/// A finished laser pays its score, and its experience outside challenge runs; a stage-up sends it
/// back to its pool at once, for nothing.
/// </summary>
public class LaserController : PooledObject
{
    private const float SlideFrom = 5f;
    private const float BeamReach = -25f;

    private static LaserProperties laserProperties = new();
    private static bool isBossStage;

    /// <summary>The device's visual, shown when the laser starts.</summary>
    public GameObject? Tesla;

    /// <summary>The two-point line shown while the laser charges.</summary>
    public LineRenderer? WarningLine;

    /// <summary>The beam's contact area, tagged "Laser"; its points follow the beam.</summary>
    public EdgeCollider2D? LaserCollider;

    /// <summary>The beam, a two-point line whose first point is the emitter.</summary>
    public LineRenderer? LaserLine;

    /// <summary>The effect at the beam's tip.</summary>
    public ParticleSystem? ParticleFollow;

    private bool isCharging;

    // Where the shot stands: it moves on in Update, so a laser in play makes no routine.
    private ShotPhase phase;
    private float step;
    private double until;
    private float emitterX;
    private Vector3 slideFrom, slideTo;
    private readonly Vector2[] edge = new Vector2[2];
    private readonly DestroyAllObjects onDestroyAll;

    public LaserController() => onDestroyAll = KillObject;

    /// <summary>Health per second that a beam takes from the bat.</summary>
    public static float Damage => laserProperties.LaserDamage;

    public float LaserTransitionTime => Tuning.LaserTransitionTime;

    public float ChargingDuration => Tuning.ChargingDuration;

    /// <summary>From the start of the routine until the laser fires.</summary>
    public bool IsCharging => isCharging;

    /// <summary>
    /// While set, a laser whose charge is done waits instead of firing. The tutorial stops time just
    /// before the shot; on a slow machine one long frame would otherwise carry the laser past that
    /// moment and into the bat. Cleared when the laser leaves play.
    /// </summary>
    public bool HoldFire { get; set; }

    /// <summary>The charge is done: the beam comes the next frame, unless <see cref="HoldFire"/> keeps it back.</summary>
    public bool IsReadyToFire => phase == ShotPhase.Charge && Time.ScaledTime >= until;

    public static void SetBossStage(bool isBoss) => isBossStage = isBoss;

    public static void SetLaserProperties(LaserProperties properties)
    {
        if (Usable(properties)) laserProperties = properties;
    }

    /// <summary>Whether a tuning record can be taken (it exists); warns about one that makes the lasers fire at once.</summary>
    protected static bool Usable(LaserProperties? properties)
    {
        if (properties is null)
        {
            Debug.LogWarning("No laser tuning given; the lasers keep theirs");
            return false;
        }
        if (!(properties.LaserTransitionTime > 0))
            Debug.LogWarning($"Laser transition time {properties.LaserTransitionTime} is not positive; lasers will slide in and fire at once");
        return true;
    }

    /// <summary>Starts the laser's routine; called once it has been placed in its lane.</summary>
    public void WarmLaser()
    {
        emitterX = LaserLine?.GetPosition(0).X ?? 0f;
        Prepare(emitterX);
        var here = Transform.Position;
        slideFrom = new Vector3(SlideFrom * ScreenManager.AspectCorrect, here.Y, here.Z);
        slideTo = new Vector3(0f, here.Y, here.Z);
        SoundManager.Instance?.PlaySound(RunSound.LaserCharge);
        isCharging = true;
        step = 0f;
        phase = ShotPhase.Slide;
        SlideStep();
    }

    /// <summary>Hands the laser back to its pool at once.</summary>
    public void KillObject() => ReturnToPool(Kind);

    protected override void Awake()
    {
        CheckParts();
        float aspect = ScreenManager.AspectCorrect;
        if (LaserLine is not null)
            LaserLine.SetPosition(0, new Vector3(LaserLine.GetPosition(0).X * aspect, 0f, 0f));
        if (WarningLine is not null)
            for (int i = 0; i < 2 && i < WarningLine.PositionCount; i++)
                WarningLine.SetPosition(i, new Vector3(WarningLine.GetPosition(i).X * aspect, 0f, 0f));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Events.destroyAllObjects += onDestroyAll;
    }

    protected override void OnDisable()
    {
        Events.destroyAllObjects -= onDestroyAll;
        // A laser taken off while charging must not leave its hum behind.
        if (isCharging) SoundManager.Instance?.StopSound(RunSound.LaserCharge);
        isCharging = false;
        HoldFire = false;
        phase = ShotPhase.None;
        HideAll();
    }

    protected override void Update()
    {
        KeepChargeSound();
        Shoot();
    }

    private void KeepChargeSound()
    {
        if (!isCharging) return;
        bool playing = SoundManager.Instance?.IsSoundPlaying(RunSound.LaserCharge) == true;
        if (Time.TimeScale == 0f)
        {
            if (playing) SoundManager.Instance?.StopSound(RunSound.LaserCharge);
        }
        else if (!playing) SoundManager.Instance?.PlaySound(RunSound.LaserCharge);
    }

    /// <summary>
    /// One frame of the shot: the device slides in, charges for its time, fires a beam that grows
    /// to the left, holds it for its time and finishes. Each phase's wait starts the frame after
    /// the one before it has ended.
    /// </summary>
    private void Shoot()
    {
        switch (phase)
        {
            case ShotPhase.Slide:
                if (step < 1f) { SlideStep(); return; }
                until = Time.ScaledTime + ChargingDuration;
                phase = ShotPhase.Charge;
                goto case ShotPhase.Charge;
            case ShotPhase.Charge:
                if (Time.ScaledTime < until || HoldFire) return;
                Fire(emitterX);
                step = 0f;
                phase = ShotPhase.Grow;
                GrowStep();
                return;
            case ShotPhase.Grow:
                if (step < 1f) { GrowStep(); return; }
                until = Time.ScaledTime + Tuning.LaserDuration;
                phase = ShotPhase.Hold;
                goto case ShotPhase.Hold;
            case ShotPhase.Hold:
                if (Time.ScaledTime < until) return;
                phase = ShotPhase.None;
                Finish();
                return;
        }
    }

    private void SlideStep()
    {
        step = Advance(step);
        Transform.Position = Vector3.Lerp(slideFrom, slideTo, step);
    }

    private void GrowStep()
    {
        step = Advance(step);
        float finalX = BeamReach * ScreenManager.AspectCorrect;
        Grow(emitterX, emitterX + (finalX - emitterX) * step);
    }

    private void Prepare(float p)
    {
        if (LaserCollider is not null) LaserCollider.Enabled = false;
        if (WarningLine is not null) WarningLine.Enabled = true;
        if (LaserLine is not null)
        {
            LaserLine.SetPosition(1, new Vector3(p, 0f, 0f));
            if (ParticleFollow is not null) ParticleFollow.Transform.Position = BeamPoint(p);
        }
        if (ParticleFollow is not null) ParticleFollow.GameObject.SetActive(false);
        Tesla?.SetActive(true);
    }

    private void Fire(float p)
    {
        SoundManager.Instance?.StopSound(RunSound.LaserCharge);
        isCharging = false;
        SoundManager.Instance?.PlaySound(RunSound.LaserShot);
        SetEdge(p, p);
        if (LaserCollider is not null) LaserCollider.Enabled = true;
        if (ParticleFollow is not null)
        {
            ParticleFollow.GameObject.SetActive(true);
            ParticleFollow.Play();
        }
        if (WarningLine is not null) WarningLine.Enabled = false;
    }

    private void Grow(float p, float x)
    {
        LaserLine?.SetPosition(1, new Vector3(x, 0f, 0f));
        SetEdge(p, x);
        if (ParticleFollow is not null) ParticleFollow.Transform.Position = BeamPoint(x);
    }

    private void Finish()
    {
        var self = GameObject;
        Events.RaiseLaserDestroyed(self);
        Events.RaiseAddScore(Tuning.LaserScore);
        if (IsChallengeItem) Events.RaiseItemDestroyed(self);
        else EventManager.RaiseAddExperience(Tuning.LaserExperience);
        ReturnToPool(Kind);
    }

    /// <summary>The hub this laser's score, ending and stage-up clearing go through.</summary>
    protected virtual RunEventHub Events => EventManager.Hub;

    /// <summary>The pool the laser goes back to.</summary>
    protected virtual PoolID Kind => PoolID.Laser;

    /// <summary>The timings, damage and pay of this laser.</summary>
    protected virtual LaserProperties Tuning => laserProperties;

    /// <summary>Whether a finished laser reports itself (<c>itemDestroyed</c>) instead of paying experience.</summary>
    protected virtual bool IsChallengeItem => isBossStage;

    /// <summary>One frame of the slide-in or the growth; a transition time that is not positive finishes at once.</summary>
    private float Advance(float step)
    {
        float time = LaserTransitionTime;
        if (!(time > 0)) return 1f;
        return Math.Clamp(step + Time.DeltaTime / time, 0f, 1f);
    }

    /// <summary>The contact edge from the emitter to the beam's end, in the beam's own space.</summary>
    private void SetEdge(float from, float to)
    {
        if (LaserCollider is null) return;
        edge[0] = EdgePoint(from);
        edge[1] = EdgePoint(to);
        LaserCollider.SetPoints(edge);
    }

    private Vector2 EdgePoint(float x)
    {
        var local = new Vector2(x, 0f);
        if (LaserLine is null || LaserCollider is null || LaserCollider.Transform == LaserLine.Transform) return local;
        return LaserCollider.Transform.InverseTransformPoint(LaserLine.Transform.TransformPoint(local));
    }

    /// <summary>World position of a point on the beam.</summary>
    private Vector3 BeamPoint(float x)
    {
        var t = LaserLine!.Transform;
        var w = t.TransformPoint(new Vector2(x, 0f));
        return new Vector3(w, t.Position.Z);
    }

    /// <summary>Back to the state a laser waits in: no beam, no warning, nothing shown.</summary>
    private void HideAll()
    {
        if (LaserCollider is not null && !LaserCollider.IsDestroyed) LaserCollider.Enabled = false;
        if (WarningLine is not null && !WarningLine.IsDestroyed) WarningLine.Enabled = false;
        if (LaserLine is not null && !LaserLine.IsDestroyed) LaserLine.SetPosition(1, LaserLine.GetPosition(0));
        if (Tesla is not null && !Tesla.IsDestroyed) Tesla.SetActive(false);
        if (ParticleFollow is not null && !ParticleFollow.IsDestroyed) ParticleFollow.GameObject.SetActive(false);
    }

    private void CheckParts()
    {
        if (LaserLine is null || LaserLine.PositionCount < 2) Debug.LogWarning($"Laser '{Name}' has no two-point beam");
        if (LaserCollider is null) Debug.LogWarning($"Laser '{Name}' has no contact area; its beam will hurt nothing");
        if (WarningLine is null) Debug.LogWarning($"Laser '{Name}' has no warning line");
    }

    /// <summary>Back to the tuning a new process starts with.</summary>
    internal static void ResetForTests()
    {
        laserProperties = new LaserProperties();
        isBossStage = false;
    }
}
