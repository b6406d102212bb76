using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// One small coin flying across the HUD to the coin counter (pooled as <see cref="PoolID.UICoin"/>).
/// It bursts out in a random direction for a moment, then homes in on the counter's icon, and on
/// arrival adds its value to the counter and goes back to its pool. Positions are shares of the
/// HUD's coin layer (its anchors, in the layout's terms). It moves on the game clock.
/// </summary>
public sealed class HudCoin : PooledObject
{
    public const float MinBurstSpeed = 0.15f;
    public const float MaxBurstSpeed = 0.5f;
    public const float MinBurstTime = 0.2f;
    public const float MaxBurstTime = 0.6f;
    public const float StartHomingSpeed = 0.005f;
    public const float HomingSpeed = 0.01f;
    public const float ArrivalDistance = 0.1f;

    /// <summary>The homing steps are tuned per frame at this rate; other rates scale them so the flight takes as long.</summary>
    public const float ReferenceFrameRate = 60f;

    private UIManager? owner;
    private Vector2 anchor;
    private Vector2 direction;
    private Vector2 target;
    private float burstSpeed;
    private float speed;
    private double burstStart;
    private bool homing;
    private bool flying;

    /// <summary>The value it adds to the counter on arrival.</summary>
    public int Value { get; private set; }

    /// <summary>Where it is, as a share of the coin layer.</summary>
    public Vector2 Anchor => anchor;

    public bool IsHoming => homing;

    /// <summary>Flights made since the coin was made (a pooled coin flies many times).</summary>
    internal int Flights { get; private set; }

    /// <summary>Starts a flight from a share of the coin layer.</summary>
    public void Launch(UIManager hud, Vector2 from, int value)
    {
        owner = hud;
        anchor = from;
        Value = value;
        direction = RandomSource.InsideUnitCircle;
        burstSpeed = RandomSource.Range(MinBurstSpeed, MaxBurstSpeed);
        burstStart = Time.ScaledTime;
        homing = false;
        flying = true;
        Flights++;
        Apply();
    }

    protected override void OnDisable() => flying = false;

    protected override void Update()
    {
        if (!flying) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!homing)
        {
            if (Time.ScaledTime - burstStart < RandomSource.Range(MinBurstTime, MaxBurstTime))
            {
                anchor += direction * burstSpeed * dt;
                Apply();
                return;
            }
            StartHoming();
        }
        Home(dt);
    }

    private void StartHoming()
    {
        homing = true;
        speed = StartHomingSpeed;
        target = EngineObject.IsAlive(owner) ? owner!.CoinTarget() : anchor;
    }

    private void Home(float dt)
    {
        if (Vector2.Distance(anchor, target) <= ArrivalDistance)
        {
            Arrive();
            return;
        }
        float frames = dt * ReferenceFrameRate;
        speed = Mathf.Lerp(speed, HomingSpeed, RandomSource.Range(0.01f, 0.1f) * frames);
        anchor = MoveTowards(anchor, target, speed * frames);
        Apply();
    }

    private void Arrive()
    {
        flying = false;
        if (EngineObject.IsAlive(owner)) owner!.CoinArrived(Value);
        ReturnToPool(PoolID.UICoin);
    }

    private void Apply()
    {
        if (!EngineObject.IsAlive(owner)) return;
        var local = owner!.LocalOf(anchor);
        Transform.LocalPosition = new Vector3(local, 0f);
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}
