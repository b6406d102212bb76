using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// A hazard (garlic, silver bullet, stake) or a pickup (health, coin) flying left along its lane.
/// Its contacts decide its fate: the score line pays its score and experience, the destroy line
/// sends it back to its pool, a cyclone projectile knocks it away, a shockwave or a laser destroys
/// it, and the bat collects or suffers it (the bat's side lives in <see cref="PlayerController"/>).
/// At a stage-up a pickup is collected for the player and a hazard is destroyed. Every ending
/// hands the object back to its pool, at most once per time it is taken out.
/// </summary>
public class ObjectController : PooledObject
{
    private const float FlyAwaySpeed = 15f;
    private const float FlyAwayFall = 20f;
    private const float MaxFlyAwayLift = 15f;
    private const float KnockedAwaySeconds = 3f;
    private const float CycloneHitSoundLimit = 25f;

    /// <summary>Tuning per kind, keyed by the <see cref="PoolID"/> member name; each value is this map's own copy.</summary>
    public static Dictionary<string, ObjectProperty> ObjectProperties = new(StringComparer.Ordinal);

    /// <summary>Extra coins per collected coin (the player's coin bonus).</summary>
    public static int AdditionalCoins;

    /// <summary>Factor on the heal amount of a health pickup (the player's health-boost upgrade).</summary>
    public static float HealthMultiplier = 1f;

    /// <summary>Set during a challenge run: objects give no experience and report when they leave play.</summary>
    public static bool isBossStage;

    /// <summary>Set for pickups (health, coin), clear for hazards.</summary>
    public bool Boost;

    /// <summary>The object's kind and pool.</summary>
    public PoolID ObjectId;

    /// <summary>The effect shown where the object is destroyed; <see cref="PoolID.None"/> shows none.</summary>
    public PoolID CollisionEffect = PoolID.None;

    /// <summary>The tuning record of <see cref="ObjectId"/>, taken when the object is first created.</summary>
    protected ObjectProperty properties = new();

    protected Collider2D? objectCollider;
    protected float adjustedSpeed;
    protected float speed;

    /// <summary>Knocked away by a cyclone projectile.</summary>
    protected bool flyAway;

    /// <summary>Vertical speed while flying away.</summary>
    protected float yOffset;

    // When a knocked-away object goes back to its pool; infinite while none is due. A deadline
    // checked each frame costs nothing per hit, where a routine would be made for every one.
    private double poolAt = double.PositiveInfinity;

    private readonly PickUpBoosts onPickUpBoosts;
    private readonly DestroyAllObjects onDestroyAll;

    public ObjectController()
    {
        onPickUpBoosts = PickUpBoost;
        onDestroyAll = EndOfStageDestroy;
    }

    public float ObjectExperience => properties.ObjectExperience;
    public int ObjectScore => properties.ObjectScore;
    public float ObjectSpeed => properties.ObjectSpeed;
    public float ObjectHealth => properties.ObjectHealth;
    public int ObjectCoins => properties.ObjectCoin;
    public float ObjectDamage => properties.ObjectDamage;

    /// <summary>Whether the object is flying away after a cyclone hit.</summary>
    public bool IsFlyingAway => flyAway;

    /// <summary>Loads the tuning of a run: a fresh map of copies, then the player's pickup bonuses.</summary>
    public static void SetObjectProperties(global::Nightflit.Game.ObjectProperties properties)
    {
        ObjectProperties = CopyTuning(properties);
        AdditionalCoins = properties?.AdditionalCoins ?? 0;
        HealthMultiplier = properties?.HealthMultiplier ?? 1f;
    }

    /// <summary>Sets the heal amount of health pickups; every object holding the record sees it.</summary>
    public static void UpdateHealthPickUp(float pickUpHealth) => SetPickUpHealth(ObjectProperties, pickUpHealth);

    /// <summary>A map of copies of the tuning records, keyed by kind name.</summary>
    protected static Dictionary<string, ObjectProperty> CopyTuning(global::Nightflit.Game.ObjectProperties? properties)
    {
        var map = new Dictionary<string, ObjectProperty>(StringComparer.Ordinal);
        var entries = properties?.DictionaryProperties?.Properties;
        if (entries is null) return map;
        foreach (var entry in entries)
        {
            if (entry?.key is null || entry.value is null) continue;
            // A repeated kind keeps its first record, as a look-up by name would find it first.
            if (!map.TryAdd(entry.key, entry.value.GetCopy()))
                Debug.LogWarning($"Object tuning lists '{entry.key}' twice; the first entry counts");
        }
        return map;
    }

    protected static void SetPickUpHealth(Dictionary<string, ObjectProperty> map, float pickUpHealth)
    {
        if (map.TryGetValue(nameof(PoolID.Health), out var health)) health.ObjectHealth = pickUpHealth;
        else Debug.LogWarning("The object tuning has no Health entry; the heal amount is not changed");
    }

    public static void SetChallengeStage(bool isChallenge) => isBossStage = isChallenge;

    /// <summary>Makes a pooled object ready to fly again.</summary>
    public void ResetObject()
    {
        flyAway = false;
        poolAt = double.PositiveInfinity;
        if (objectCollider is not null && !objectCollider.IsDestroyed) objectCollider.Enabled = true;
        yOffset = RandomSource.Range(0f, MaxFlyAwayLift);
    }

    /// <summary>Pays this object's score, and its experience outside challenge runs.</summary>
    public void AddObjectProperties()
    {
        if (GivesExperience) EventManager.RaiseAddExperience(ObjectExperience);
        Events.RaiseAddScore(ObjectScore);
    }

    /// <summary>Finishes a collected health pickup: the heal effect where it was, then back to the pool.</summary>
    public void HealthPickUp()
    {
        ShowEffect(PoolID.HealthPickUp);
        AddObjectToPool();
    }

    /// <summary>Finishes a collected coin: HUD coins fly from where it was, then back to the pool.</summary>
    public void CoinPickedUp()
    {
        Events.RaiseUICoin(Transform.Position, ObjectCoins + CoinBonus);
        AddObjectToPool();
    }

    /// <summary>Destroys the object with its effect.</summary>
    public virtual void KillObject()
    {
        if (objectCollider is not null) objectCollider.Enabled = false;
        ShowEffect(CollisionEffect);
        AddObjectToPool();
    }

    /// <summary>Collects a pickup for the player at a stage-up.</summary>
    public void PickUpBoost()
    {
        // It is about to be collected, not destroyed by the raise that follows.
        Events.destroyAllObjects -= onDestroyAll;
        EventManager.RaiseCoinPickedUp(ObjectCoins + CoinBonus);
        Events.RaiseAddHealth(ObjectHealth * HealthMultiplier, true);
        AddObjectProperties();
        CheckBoost();
    }

    /// <summary>Destroys the object at a stage-up.</summary>
    public void EndOfStageDestroy()
    {
        SoundManager.Instance?.PlaySound(RunSound.DestroyObstacle);
        KillObject();
    }

    protected override void Awake()
    {
        objectCollider = GetComponent<Collider2D>();
        if (objectCollider is null) Debug.LogWarning($"'{Name}' has no contact area; nothing will touch it");
        properties = LoadTuning();
        adjustedSpeed = speed = ObjectSpeed * ScreenManager.AspectCorrect;
        yOffset = RandomSource.Range(0f, MaxFlyAwayLift);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (TakesBoosts) EventManager.pickUpBoosts += onPickUpBoosts;
        Events.destroyAllObjects += onDestroyAll;
    }

    protected override void OnDisable()
    {
        EventManager.pickUpBoosts -= onPickUpBoosts;
        Events.destroyAllObjects -= onDestroyAll;
        if (ReportsWhenGone) Events.RaiseItemDestroyed(GameObject);
        ResetObject();
    }

    /// <summary>The hub this object's score, coins, heals and endings go to.</summary>
    protected virtual RunEventHub Events => EventManager.Hub;

    /// <summary>Whether leaving play via the score line, a spell or a stage-up pays experience.</summary>
    protected virtual bool GivesExperience => !isBossStage;

    /// <summary>Coins added to each collected coin's own.</summary>
    protected virtual int CoinBonus => AdditionalCoins;

    /// <summary>Whether a stage-up collects this pickup for the player.</summary>
    protected virtual bool TakesBoosts => Boost;

    /// <summary>Whether the object reports itself (<c>itemDestroyed</c>) each time it leaves play.</summary>
    protected virtual bool ReportsWhenGone => isBossStage;

    /// <summary>The tuning record this object flies by.</summary>
    protected virtual ObjectProperty LoadTuning() => TuningOf(ObjectProperties, ObjectId, Name);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (flyAway) FlyAway(dt);
        else Move(dt);
        if (Time.ScaledTime >= poolAt) AddObjectToPool();
    }

    /// <summary>The flight along the lane; the stake follows its own path.</summary>
    protected virtual void Move(float dt) => Transform.Position -= new Vector3(speed * dt, 0f, 0f);

    /// <summary>Degrees the object turns each frame while it flies away.</summary>
    protected virtual float FlyAwaySpin => 7.5f;

    /// <summary>Back to the right on an arc that rises and then falls, spinning.</summary>
    private void FlyAway(float dt)
    {
        var t = Transform;
        t.Position += new Vector3(FlyAwaySpeed * dt, yOffset * dt, 0f);
        // The spin is per frame; a paused game must not keep turning the object.
        if (dt > 0) t.LocalRotation += FlyAwaySpin;
        yOffset -= FlyAwayFall * dt;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(RunTags.ScoreLine))
        {
            if (!Boost) AddObjectProperties();
        }
        else if (other.CompareTag(RunTags.CycloneBullet)) KnockAway(other);
        else if (other.CompareTag(RunTags.Shockwave))
        {
            if (Boost) return;
            SoundManager.Instance?.PlaySound(RunSound.DestroyObstacle);
            AddObjectProperties();
            KillObject();
        }
        else if (other.CompareTag(RunTags.DestroyLine)) AddObjectToPool();
        else if (other.CompareTag(RunTags.Laser))
        {
            SoundManager.Instance?.PlaySound(RunSound.ObstacleLaserHit);
            KillObject();
        }
    }

    /// <summary>
    /// Shows the effect where the object is now, then lets it fly away for a few seconds of game
    /// time before it goes back to its pool.
    /// </summary>
    protected virtual void AddToPool()
    {
        ShowEffect(CollisionEffect);
        poolAt = Time.ScaledTime + KnockedAwaySeconds;
    }

    /// <summary>Hands the object back to its pool unless it already went since it was last enabled.</summary>
    protected void AddObjectToPool() => ReturnToPool(ObjectId);

    private void KnockAway(Collider2D bullet)
    {
        // A projectile that reaches an object already knocked away in the same step passes on.
        if (flyAway) return;
        if (objectCollider is not null) objectCollider.Enabled = false;
        flyAway = true;
        if (Transform.Position.X < CycloneHitSoundLimit * ScreenManager.AspectCorrect) SoundManager.Instance?.PlaySound(RunSound.ObstacleCycloneHit);
        AddObjectProperties();
        BulletController.HandBack(bullet.GameObject);
        if (GameObject.ActiveInHierarchy) AddToPool();
    }

    private void CheckBoost()
    {
        if (ObjectCoins > 0) CoinPickedUp();
        else HealthPickUp();
    }

    /// <summary>Takes an effect of the kind from the pool, puts it here with no rotation and plays it.</summary>
    protected void ShowEffect(PoolID effect)
    {
        if (effect == PoolID.None) return;
        var pool = PoolManager.Instance;
        var go = pool?.GetPooledObject(effect);
        if (go is null)
        {
            Debug.LogWarning($"No {effect} effect for '{Name}'");
            return;
        }
        go.Transform.Position = Transform.Position;
        go.Transform.Rotation = 0f;
        go.GetComponent<ParticleSystem>()?.Play();
    }

    protected static ObjectProperty TuningOf(Dictionary<string, ObjectProperty> map, PoolID kind, string who)
    {
        if (map.TryGetValue(PoolNames.Of(kind), out var record) && record is not null) return record;
        // A configuration fault: the object stays harmless and still rather than ending the run.
        Debug.LogError($"'{who}': the object tuning has no entry for {kind}; it cannot fly");
        return new ObjectProperty();
    }

    /// <summary>Back to the tuning a new process starts with.</summary>
    internal static void ResetForTests()
    {
        ObjectProperties = new Dictionary<string, ObjectProperty>(StringComparer.Ordinal);
        AdditionalCoins = 0;
        HealthMultiplier = 1f;
        isBossStage = false;
    }
}
