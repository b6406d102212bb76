using System.Collections;
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The bat. A tap on the upper or lower half of the play field (or Up/W, Down/S) moves it one lane
/// up or down; requests that come while a move is still running are queued. It has health in
/// sections of five points that grow as it heals, takes damage from obstacles and lasers, collects
/// pickups by touching them and dies at zero. It also performs its part of the spells: it fires the
/// cyclone projectiles, emits the shockwave rings and plays the slow-motion glide, and is immune to
/// harm in set ways while it casts. It flies and counts its move delay on real time, so slow
/// motion slows the world but not the bat.
/// </summary>
public class PlayerController : Behaviour
{
    /// <summary>Health points per section.</summary>
    public const float HealthIncrement = 5f;

    /// <summary>Factor on the start-health value of a normal run.</summary>
    public const float StartHealth = 3.5f;

    /// <summary>World units per second at which the bat flies to its target.</summary>
    public const float Speed = 50f;

    private const float ReviveShare = 0.4f;
    private const int MaxMoveEffects = 32;

    private static readonly WaitForSeconds WaveWait = new(1.6f);
    private static readonly WaitForSeconds RingGap = new(0.15f);

    /// <summary>Turns a touch into a world point; the scene's main camera when not set.</summary>
    public Camera? MainCamera;

    /// <summary>Vertical distance of one lane move.</summary>
    public float increment = Lanes.Spacing;

    /// <summary>Highest height from which a move may still go up.</summary>
    public float maxY = Lanes.TopHeight;

    /// <summary>Lowest height from which a move may still go down.</summary>
    public float minY = -Lanes.TopHeight;

    /// <summary>Particle effect shown where a move starts.</summary>
    public Prefab? MoveEffect;

    /// <summary>Where projectiles and rings appear; the bat itself when not set.</summary>
    public Transform? ShootPoint;

    /// <summary>Particle effect played where the bat dies.</summary>
    public ParticleSystem? DeathParticles;

    private Animator? animator;
    private int currentSection = 1;
    private int maxSections = 1;
    private float healthPickUpMultiplier = 1f;
    private int additionalCoins;
    private float movementSpeed;
    private float moveDelay;
    private int maxCyclones;
    private float cycloneSpawned;
    private Vector2 targetPos;
    private Vector3 touchPosition;
    private readonly MoveEffects moveEffects = new(MaxMoveEffects);
    private Immunity currentImmunity;
    private bool castingSpell;
    // Lasers burning the bat and their damage per second (negative); burnt in Update, so a burn makes no routine.
    private readonly List<GameObject> burningLasers = new(4);
    private readonly List<float> burnDamage = new(4);
    private readonly Queue<int> nextMove = new();
    private bool warnedNoCamera;

    // Waves of rings asked for and not yet emitted; one routine emits them all, so a cast makes none.
    private int ringWaves;

    private readonly AddPlayerHealth onAddHealth;
    private readonly Func<float> readHealth;
    private readonly LaserDestroyed onLaserDestroyed;

    public PlayerController()
    {
        onAddHealth = UpdateHealth;
        readHealth = () => Health;
        onLaserDestroyed = StopLaserDamage;
    }

    /// <summary>Current health, 0 … <see cref="MaxHealth"/>.</summary>
    public float Health { get; private set; }

    /// <summary>The maximum of the sections shown now.</summary>
    public float CurrentMaxHealth => currentSection * HealthIncrement;

    /// <summary>The most health the bat can have.</summary>
    public float MaxHealth => maxSections * HealthIncrement;

    public int CurrentSection => currentSection;
    public Immunity CurrentImmunity => currentImmunity;
    public bool CastingSpell => castingSpell;

    /// <summary>Where the bat is flying to.</summary>
    public Vector2 TargetPosition => targetPos;

    /// <summary>World point of the last tap that was read.</summary>
    public Vector3 TouchPosition => touchPosition;

    /// <summary>Lasers burning the bat now.</summary>
    public int BurningLasers => burningLasers.Count;

    /// <summary>Moves waiting for the move delay, oldest first (+1 up, −1 down).</summary>
    public IReadOnlyCollection<int> QueuedMoves => nextMove;

    /// <summary>Prepares the bat for a run; a normal run multiplies the start health by <see cref="StartHealth"/>.</summary>
    public void SetPlayer(PlayerProperties properties, bool mutltiply)
    {
        if (properties is null)
        {
            Debug.LogError("SetPlayer: no player properties; the bat starts with one section of health");
            properties = new PlayerProperties { Health = HealthIncrement, MoveTime = 0.3f };
        }
        float h = properties.Health * (mutltiply ? StartHealth : 1f);
        Health = float.IsFinite(h) ? Math.Max(h, 0f) : 0f;
        maxSections = Math.Max(properties.MaxSections + 1, 1);
        healthPickUpMultiplier = properties.HealthPickUpMultiplier;
        additionalCoins = properties.AdditionalCoins;
        currentSection = SectionOf(Health);
        SoundManager.Instance?.PlaySound(RunSound.WingsBat);
        Hud?.SetHealthBar(Health, currentSection * HealthIncrement, currentSection, readHealth);
        targetPos = Transform.Position2D;
        movementSpeed = UsableMoveTime(properties.MoveTime);
        moveDelay = 0f;
        moveEffects.DestroyAll();
        ClearCast();
        currentImmunity = Immunity.none;
        StopAllBurns();
        nextMove.Clear();
    }

    /// <summary>Brings the bat back after a revive with 40 % of its current maximum.</summary>
    public void Revive()
    {
        Health = currentSection * HealthIncrement * ReviveShare;
        nextMove.Clear();
        GameObject.SetActive(true);
        SoundManager.Instance?.PlaySound(RunSound.WingsBat);
        currentImmunity = Immunity.none;
        // The death stopped the burns with the object; a cast it cut short is over as well.
        StopAllBurns();
        if (castingSpell) EndInterruptedCast();
    }

    /// <summary>Changes health; the bar eases to it when <paramref name="lerpHealth"/> is set. Also the handler of <c>addHealth</c>.</summary>
    public void UpdateHealth(float objectHealth, bool lerpHealth)
    {
        if (!float.IsFinite(objectHealth))
        {
            Debug.LogWarning($"The bat's health cannot change by {objectHealth}");
            return;
        }
        Health = Math.Clamp(Health + objectHealth, 0f, MaxHealth);
        if (!lerpHealth) Hud?.SetHealthBarValue(Health);
        else EaseHealthBar();
        if (Health >= CurrentMaxHealth && currentSection < maxSections)
        {
            SoundManager.Instance?.PlaySound(RunSound.HealthIncrease);
            currentSection = SectionOf(Health);
            GrowHealthBar();
        }
        if (Health <= 0f && GameObject.ActiveSelf) Die();
    }

    /// <summary>Stops the burn of one laser, if it burns the bat. Also the handler of <c>laserDestroyed</c>.</summary>
    public void StopLaserDamage(GameObject laser)
    {
        int i = laser is null ? -1 : burningLasers.IndexOf(laser);
        if (i < 0) return;
        burningLasers.RemoveAt(i);
        burnDamage.RemoveAt(i);
    }

    /// <summary>Starts a cyclone cast of the given number of projectiles; the animation fires them.</summary>
    public void StartCycloneSpell(int bulletAmount)
    {
        castingSpell = true;
        currentImmunity = Immunity.semi;
        maxCyclones = bulletAmount;
        cycloneSpawned = 0;
        if (bulletAmount <= 0)
        {
            Debug.LogWarning($"A cyclone of {bulletAmount} projectiles ends at once");
            FinishCyclone();
            return;
        }
        animator?.SetTrigger(BatAnimation.CycloneTrigger);
        animator?.SetBool(BatAnimation.CycloneSpawnedFlag, false);
        if (animator is null) Debug.LogWarning("The bat has no animator to fire its cyclones");
    }

    /// <summary>Fires one cyclone projectile; called by the cyclone animation.</summary>
    public void SpawnCyclone()
    {
        if (cycloneSpawned >= maxCyclones) return;
        Emit(PoolID.BulletPowerUp);
        SoundManager.Instance?.PlaySound(RunSound.Cyclone);
        cycloneSpawned += 1;
        if (cycloneSpawned >= maxCyclones) FinishCyclone();
    }

    /// <summary>Starts a shockwave cast of the given number of waves.</summary>
    public void WaveIt(int shockwaveNumber)
    {
        castingSpell = true;
        currentImmunity = Immunity.full;
        StartRoutine(Waves(shockwaveNumber), nameof(WaveIt));
    }

    /// <summary>Emits the rings of one wave; called by the shockwave animation.</summary>
    public void StartShockwaves()
    {
        ringWaves++;
        if (!IsRoutineRunning(nameof(StartShockwaves))) StartRoutine(Rings(), nameof(StartShockwaves));
    }

    /// <summary>Glides while slow motion lasts; the glide waits for a cast to end.</summary>
    public void ToggleSlowMotion(bool toggle)
    {
        if (animator is null) return;
        animator.SetBool(BatAnimation.SlowmotionFlag, toggle);
        if (castingSpell) return;
        float phase = animator.NormalizedTime;
        animator.Play(toggle ? BatAnimation.SlowMotionState : BatAnimation.FloatState, phase - MathF.Floor(phase));
    }

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (animator is null) Debug.LogWarning($"The bat '{Name}' has no animator");
        // Off until a run starts it.
        Enabled = false;
        targetPos = Transform.Position2D;
        ApplySkin(animator);
    }

    protected override void OnEnable()
    {
        Events.addHealth += onAddHealth;
        Events.laserDestroyed += onLaserDestroyed;
    }

    protected override void OnDisable()
    {
        Events.addHealth -= onAddHealth;
        Events.laserDestroyed -= onLaserDestroyed;
        SoundManager.Instance?.StopSound(RunSound.WingsBat);
        // The rings' routine ends with the bat's object; waves it had not emitted die with it.
        ringWaves = 0;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        Fly(dt);
        ReadTap();
        ReadKeys();
        moveDelay -= dt;
        if (moveDelay <= 0f && nextMove.Count > 0) TakeQueuedMove(nextMove.Dequeue());
        KeepWingsSound();
        KeepBurning();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(RunTags.Health)) TouchHealth(other);
        else if (other.CompareTag(RunTags.Coin)) TouchCoin(other);
        else if (other.CompareTag(RunTags.SilverBullet)) TouchHazard(other, RunSound.BulletHit);
        else if (other.CompareTag(RunTags.Garlic)) TouchHazard(other, RunSound.GarlicHit);
        else if (other.CompareTag(RunTags.Stake)) TouchHazard(other, RunSound.StakeHit);
        else if (other.CompareTag(RunTags.Laser)) StartBurn(LaserOf(other));
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(RunTags.Laser)) StopLaserDamage(LaserOf(other));
    }

    private void Fly(float dt) => LaneFlight.FlyTowards(Transform, targetPos, Speed, dt);

    private void ReadTap()
    {
        if (Time.TimeScale == 0f) return;
        if (!LaneFlight.TryReadTap(MainCamera ?? Camera.Main, "The bat", ref warnedNoCamera, out var touched)) return;
        touchPosition = touched;
        Steer(touched.Y);
    }

    /// <summary>Up/W and Down/S act as a tap in the upper or lower half of the field.</summary>
    private void ReadKeys()
    {
        if (Time.TimeScale == 0f) return;
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)) Steer(1f);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S)) Steer(-1f);
    }

    /// <summary>A request towards a height: above 0 goes up, below 0 down, exactly 0 nowhere.</summary>
    private void Steer(float height)
    {
        if (height > 0f && LaneHeight < maxY) RequestMove(1);
        else if (height < 0f && LaneHeight > minY) RequestMove(-1);
    }

    private void RequestMove(int direction)
    {
        if (moveDelay <= 0f)
        {
            Move(direction);
            return;
        }
        // Changing direction drops the moves queued the other way.
        if (!nextMove.Contains(direction)) nextMove.Clear();
        nextMove.Enqueue(direction);
    }

    private void TakeQueuedMove(int direction)
    {
        if (direction > 0 && LaneHeight < maxY) Move(1);
        else if (direction < 0 && LaneHeight > minY) Move(-1);
    }

    /// <summary>
    /// The height the bat is flying to. A move starts from there rather than from where the bat is
    /// on its way, so a move delay shorter than the flight never leaves it between lanes or beyond
    /// the outer ones.
    /// </summary>
    private float LaneHeight => targetPos.Y;

    private void Move(int direction)
    {
        PlayMoveEffect();
        targetPos = new Vector2(Transform.Position.X, LaneHeight + direction * increment);
        moveDelay = movementSpeed;
    }

    private void PlayMoveEffect() => moveEffects.Play(MoveEffect, Transform.Position);

    /// <summary>The wings go quiet while the game clock stands and flap again when it runs.</summary>
    protected virtual void KeepWingsSound()
    {
        bool playing = SoundManager.Instance?.IsSoundPlaying(RunSound.WingsBat) == true;
        if (Time.TimeScale == 0f)
        {
            if (playing) SoundManager.Instance?.StopSound(RunSound.WingsBat);
        }
        else if (!playing) SoundManager.Instance?.PlaySound(RunSound.WingsBat);
    }

    private void TouchHealth(Collider2D other)
    {
        var pickup = ObjectOf(other);
        if (pickup is null) return;
        UpdateHealth(pickup.ObjectHealth * healthPickUpMultiplier, true);
        pickup.AddObjectProperties();
        SoundManager.Instance?.PlaySound(RunSound.HealthHit);
        pickup.HealthPickUp();
    }

    private void TouchCoin(Collider2D other)
    {
        var coin = ObjectOf(other);
        if (coin is null) return;
        coin.AddObjectProperties();
        CoinCollected(coin.ObjectCoins + additionalCoins);
        SoundManager.Instance?.PlaySound(RunSound.CoinHit);
        coin.CoinPickedUp();
    }

    private void TouchHazard(Collider2D other, RunSound hitSound)
    {
        var hazard = ObjectOf(other);
        if (hazard is null) return;
        if (currentImmunity == Immunity.full)
        {
            SoundManager.Instance?.PlaySound(RunSound.DestroyObstacle);
            hazard.KillObject();
            return;
        }
        UpdateHealth(-hazard.ObjectDamage, true);
        SoundManager.Instance?.PlaySound(hitSound);
        if (currentImmunity == Immunity.none) animator?.SetTrigger(BatAnimation.HitTrigger);
        hazard.KillObject();
    }

    private static ObjectController? ObjectOf(Collider2D other) =>
        other.GetComponent<ObjectController>() ?? other.GetComponentInParent<ObjectController>();

    /// <summary>The object a laser is known by: the one its controller sits on.</summary>
    private static GameObject LaserOf(Collider2D other) =>
        other.GetComponentInParent<LaserController>()?.GameObject ?? other.GameObject;

    /// <summary>A new burn takes its first bite at once, then one every frame in <see cref="Update"/>.</summary>
    private void StartBurn(GameObject laser)
    {
        if (burningLasers.Contains(laser)) return;
        burningLasers.Add(laser);
        burnDamage.Add(-LaserDamage);
        Burn(burnDamage.Count - 1);
    }

    /// <summary>Every burn bites once, for as long as the bat has health; a death or a laser leaving may end burns on the way.</summary>
    private void KeepBurning()
    {
        for (int i = burningLasers.Count - 1; i >= 0; i--)
            if (i < burningLasers.Count) Burn(i);
    }

    private void Burn(int i)
    {
        if (!(Health > 0f)) return;
        UpdateHealth(burnDamage[i] * Time.DeltaTime, false);
        SoundManager.Instance?.PlaySound(RunSound.LaserHit);
    }

    private void StopAllBurns()
    {
        burningLasers.Clear();
        burnDamage.Clear();
    }

    protected virtual void Die()
    {
        GameObject.SetActive(false);
        SoundManager.Instance?.StopSound(RunSound.WingsBat);
        Events.RaisePlayerDied();
        ScreenJuice.Instance?.BatDied();
        PlayDeathParticles();
    }

    /// <summary>The last burst, where the bat is.</summary>
    protected void PlayDeathParticles()
    {
        if (DeathParticles is null) return;
        DeathParticles.Transform.Position = Transform.Position;
        DeathParticles.PlayWithChildren();
    }

    /// <summary>The hub the bat's heals, death and spell ends go through.</summary>
    protected virtual RunEventHub Events => EventManager.Hub;

    /// <summary>The HUD whose health bar shows the bat's health.</summary>
    protected virtual UIManager? Hud => UIManager.Instance;

    /// <summary>Health per second a laser's beam burns.</summary>
    protected virtual float LaserDamage => LaserController.Damage;

    protected virtual void ApplySkin(Animator? batAnimator) => BatSkin.Apply(batAnimator);

    /// <summary>A health change that the bar eases to; the run's bar follows the bat by itself.</summary>
    protected virtual void EaseHealthBar() { }

    /// <summary>The bar grows to the new maximum once it has filled up.</summary>
    protected virtual void GrowHealthBar() => Hud?.UpdateMaxHealth(CurrentMaxHealth, currentSection);

    /// <summary>A collected coin's worth goes to the run's coins.</summary>
    protected virtual void CoinCollected(int coins) => EventManager.RaiseCoinPickedUp(coins);

    /// <summary>A move time that is not a number would stop the bat for good; it moves freely instead.</summary>
    private static float UsableMoveTime(float moveTime)
    {
        if (float.IsFinite(moveTime) && moveTime >= 0f) return moveTime;
        Debug.LogWarning($"Move time {moveTime} is not usable; the bat moves without a delay");
        return 0f;
    }

    private int SectionOf(float health) =>
        Math.Clamp((int)Math.Min(health, 1e6f) / (int)HealthIncrement + 1, 1, maxSections);

    private void FinishCyclone()
    {
        animator?.SetBool(BatAnimation.CycloneSpawnedFlag, true);
        Events.RaiseActivateCooldown(Spell.Cyclone, 0f);
        castingSpell = false;
        currentImmunity = Immunity.none;
    }

    private IEnumerator Waves(int count)
    {
        for (int i = 0; i < count; i++)
        {
            animator?.SetTrigger(BatAnimation.ShockwaveTrigger);
            yield return WaveWait;
        }
        Events.RaiseActivateCooldown(Spell.Shockwave, 0f);
        currentImmunity = Immunity.none;
        castingSpell = false;
    }

    /// <summary>Three rings a short gap apart for each wave asked for; it stays for the next wave while the bat is active.</summary>
    private IEnumerator Rings()
    {
        while (true)
        {
            while (ringWaves == 0) yield return null;
            ringWaves--;
            SoundManager.Instance?.PlaySound(RunSound.Shockwave);
            Emit(PoolID.ShockwavePowerUp);
            yield return RingGap;
            Emit(PoolID.ShockwavePowerUp);
            yield return RingGap;
            Emit(PoolID.ShockwavePowerUp);
        }
    }

    /// <summary>Takes a projectile or ring from the pool and puts it at the shooting point, unturned.</summary>
    private void Emit(PoolID kind)
    {
        var go = PoolManager.Instance?.GetPooledObject(kind);
        if (go is null)
        {
            Debug.LogWarning($"The bat found no {kind} to emit");
            return;
        }
        go.Transform.Position = (ShootPoint ?? Transform).Position;
        go.Transform.Rotation = 0f;
    }

    /// <summary>No cast in progress; the animation shows floating or gliding again.</summary>
    private void ClearCast()
    {
        castingSpell = false;
        maxCyclones = 0;
        cycloneSpawned = 0;
    }

    /// <summary>
    /// A death during a cast stopped its routine with the object: the revived bat must not go on
    /// firing projectiles or report a second end of that cast. The spell manager restarts the
    /// cooldowns itself after a revive.
    /// </summary>
    private void EndInterruptedCast()
    {
        ClearCast();
        StopRoutine(nameof(WaveIt));
        if (animator is null) return;
        animator.SetBool(BatAnimation.CycloneSpawnedFlag, true);
        animator.ResetTrigger(BatAnimation.CycloneTrigger);
        animator.ResetTrigger(BatAnimation.ShockwaveTrigger);
        animator.Play(animator.GetBool(BatAnimation.SlowmotionFlag) ? BatAnimation.SlowMotionState : BatAnimation.FloatState);
    }
}
