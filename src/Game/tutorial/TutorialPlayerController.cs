using System.Collections;
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The bat of the tutorial. It moves between lanes like the run's bat (a tap above or below the
/// middle of the field, or Up/W and Down/S), but only in the directions the tutorial script allows,
/// drops taps that come before its move delay has passed, and flies and counts on real time, so it
/// still answers while the game is frozen. Its health is a small fixed model: 3.5 of 5 at the
/// start, a maximum that grows by 5 each time health reaches it (up to 30), and a laser kills it.
/// </summary>
public sealed class TutorialPlayerController : Behaviour
{
    public const float StartHealth = 3.5f;
    public const float StartMaxHealth = 5f;
    public const float HealthCap = 30f;
    public const float SectionPoints = 5f;

    private const float ReviveShare = 0.4f;
    private const int MaxMoveEffects = 16;

    private static readonly WaitForSeconds BulletGap = new(0.4f);
    private static readonly WaitForSeconds RingGap = new(0.2f);
    private static readonly WaitForSeconds BurstGap = new(1.2f);

    /// <summary>World units per second of lane movement.</summary>
    public float speed = PlayerController.Speed;

    /// <summary>The lane spacing; the tutorial script relies on 3.5.</summary>
    public float increment = Lanes.Spacing;

    /// <summary>Highest height from which a move up is still allowed.</summary>
    public float maxY = Lanes.TopHeight;

    /// <summary>Lowest height from which a move down is still allowed.</summary>
    public float minY = -Lanes.TopHeight;

    /// <summary>Seconds between two moves.</summary>
    public float movementspeed = 0.25f;

    public Prefab? MoveEffect;
    public Prefab? bullet;
    public Transform? shootpoint;
    public Prefab? ShockwaveObject;
    public ParticleSystem? DeathParticles;

    /// <summary>Kept for the scene's authoring; taps are read through the scene's main camera.</summary>
    public Camera? MainCamera;

    /// <summary>The tutorial's screen: while a dialog dims it (back to the menu), the keys are the dialog's.</summary>
    public CanvasGroup? MainGroup;

    /// <summary>The script allows moving up.</summary>
    public bool CanMoveUp;

    /// <summary>The script allows moving down.</summary>
    public bool CanMoveDown;

    private Vector2 targetPos;
    private float timetomove;
    private Vector3 touchPosition;
    private Animator? anim;
    private readonly MoveEffects moveEffects = new(MaxMoveEffects);
    private readonly Func<float> readHealth;
    private bool warnedNoCamera;

    public TutorialPlayerController() => readHealth = () => Health;

    public float Health { get; private set; } = StartHealth;

    public float maxHealth { get; private set; } = StartMaxHealth;

    public Vector2 TargetPosition => targetPos;

    public Vector3 TouchPosition => touchPosition;

    /// <summary>Seconds until the next move is allowed.</summary>
    public float TimeToMove => timetomove;

    /// <summary>Moves one lane up, whatever the flags say (the script's push).</summary>
    public void MoveUp() => Move(1);

    /// <summary>Moves one lane down, whatever the flags say (the script's push).</summary>
    public void MoveDown() => Move(-1);

    /// <summary>Changes health by <paramref name="objectHealth"/>; the maximum grows when health reaches it.</summary>
    public void UpdateHealth(float objectHealth)
    {
        if (!float.IsFinite(objectHealth))
        {
            Debug.LogWarning($"The tutorial bat's health cannot change by {objectHealth}");
            return;
        }
        Health = Math.Clamp(Health + objectHealth, 0f, HealthCap);
        if (Health >= maxHealth && maxHealth < HealthCap) GrowMaxHealth();
        if (Health <= 0f && GameObject.ActiveSelf) Die();
    }

    /// <summary>Back with 40 % of the maximum.</summary>
    public void Revive()
    {
        Health = maxHealth * ReviveShare;
        GameObject.SetActive(true);
        SoundManager.Instance?.PlaySound(RunSound.WingsBat);
    }

    public void Shoot(int bulletNumber) => StartRoutine(ShootBullets(bulletNumber), nameof(ShootBullets));

    public void WaveIt(int shockwaveNumber) => StartRoutine(Shockwave(shockwaveNumber), nameof(Shockwave));

    protected override void Awake()
    {
        CanMoveUp = false;
        CanMoveDown = false;
        anim = GetComponentInChildren<Animator>(includeInactive: true);
        BatSkin.Apply(anim);
    }

    protected override void Start()
    {
        Health = StartHealth;
        SoundManager.Instance?.PlaySound(RunSound.WingsBat);
        maxHealth = StartMaxHealth;
        UIManager.Instance?.SetTutorialHealthBar(Health, maxHealth, 1, readHealth);
        var p = Transform.Position;
        targetPos = new Vector2(p.X * ScreenManager.AspectCorrect, p.Y);
        timetomove = movementspeed;
        moveEffects.Forget();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        Fly(dt);
        ReadTap();
        ReadKeys();
        timetomove -= dt;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(RunTags.Laser))
        {
            UpdateHealth(-Health);
            return;
        }
        var item = other.GetComponent<ObjectController>() ?? other.GetComponentInParent<ObjectController>();
        if (item is null) return;
        if (other.CompareTag(RunTags.Health)) TouchHealth(item);
        else if (other.CompareTag(RunTags.Coin)) TouchCoin(item);
        else if (other.CompareTag(RunTags.SilverBullet)) TouchHazard(item, RunSound.BulletHit);
        else if (other.CompareTag(RunTags.Garlic)) TouchHazard(item, RunSound.GarlicHit);
        else if (other.CompareTag(RunTags.Stake)) TouchHazard(item, RunSound.StakeHit);
    }

    private void Fly(float dt) => LaneFlight.FlyTowards(Transform, targetPos, speed, dt);

    private void ReadTap()
    {
        if (!LaneFlight.TryReadTap(Camera.Main ?? MainCamera, "The tutorial bat", ref warnedNoCamera, out var touched)) return;
        touchPosition = touched;
        Steer(touched.Y);
    }

    /// <summary>Up/W and Down/S act as a tap in the upper or lower half of the field.</summary>
    private void ReadKeys()
    {
        if (MainGroup is not null && !ScreenGroups.IsFullyShown(MainGroup)) return;
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)) Steer(1f);
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S)) Steer(-1f);
    }

    /// <summary>A tap towards a height: above 0 up, below 0 down, exactly 0 nowhere; dropped during the wait or when forbidden.</summary>
    private void Steer(float height)
    {
        if (timetomove > 0f) return;
        if (height > 0f && LaneHeight < maxY && CanMoveUp) Move(1);
        else if (height < 0f && LaneHeight > minY && CanMoveDown) Move(-1);
    }

    /// <summary>
    /// The height the bat is flying to. Moves start from there, so a push or tap that comes while
    /// the bat is still on its way never leaves it between lanes, where the script's checks of its
    /// height would never be met.
    /// </summary>
    private float LaneHeight => targetPos.Y;

    private void Move(int direction)
    {
        PlayMoveEffect();
        targetPos = new Vector2(targetPos.X, LaneHeight + direction * increment);
        timetomove = movementspeed;
    }

    private void PlayMoveEffect() => moveEffects.Play(MoveEffect, Transform.Position);

    private void GrowMaxHealth()
    {
        SoundManager.Instance?.PlaySound(RunSound.HealthIncrease);
        // A big heal may pass more than one section at once; the bar shows one section per five points.
        while (Health >= maxHealth && maxHealth < HealthCap) maxHealth = Math.Min(maxHealth + SectionPoints, HealthCap);
        UIManager.Instance?.UpdateMaxHealth(maxHealth, (int)(maxHealth / SectionPoints));
    }

    private void TouchHealth(ObjectController pickup)
    {
        UpdateHealth(pickup.ObjectHealth);
        pickup.AddObjectProperties();
        SoundManager.Instance?.PlaySound(RunSound.HealthHit);
        pickup.HealthPickUp();
    }

    private void TouchCoin(ObjectController coin)
    {
        coin.AddObjectProperties();
        EventManager.RaiseCoinPickedUp(coin.ObjectCoins);
        SoundManager.Instance?.PlaySound(RunSound.CoinHit);
        coin.CoinPickedUp();
    }

    private void TouchHazard(ObjectController hazard, RunSound sound)
    {
        UpdateHealth(hazard.ObjectHealth);
        SoundManager.Instance?.PlaySound(sound);
        hazard.KillObject();
        anim?.SetTrigger(BatAnimation.HitTrigger);
    }

    private void Die()
    {
        SoundManager.Instance?.StopSound(RunSound.WingsBat);
        EventManager.RaisePlayerDied();
        if (DeathParticles is not null)
        {
            DeathParticles.Transform.Position = Transform.Position;
            DeathParticles.PlayWithChildren();
        }
        GameObject.SetActive(false);
    }

    private IEnumerator ShootBullets(int bulletNumber)
    {
        for (int i = 0; i < bulletNumber; i++)
        {
            bullet?.Instantiate((shootpoint ?? Transform).Position);
            SoundManager.Instance?.PlaySound(nameof(SoundManager.SlowMotionOn));
            yield return BulletGap;
        }
        EventManager.RaiseActivateCooldown(Spell.SlowMotion, 0f);
    }

    private IEnumerator Shockwave(int shockwaveNumber)
    {
        for (int burst = 0; burst < shockwaveNumber; burst++)
        {
            if (burst > 0) yield return BurstGap;
            for (int ring = 0; ring < 3; ring++)
            {
                if (ring > 0) yield return RingGap;
                ShockwaveObject?.Instantiate(Transform.Position);
            }
        }
    }
}
