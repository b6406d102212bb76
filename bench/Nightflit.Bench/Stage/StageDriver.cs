using System.Numerics;
using Nightflit.Engine;
using Nightflit.Game;

namespace Nightflit.Bench.Stage;

/// <summary>
/// Keeps the run stage busy: 20 hazards of its own on screen (taken from the pools as the spawner
/// takes them), a laser always on its way, the shockwave cast again as soon as its cover is empty,
/// and a coin pickup's HUD coins every few tenths of a second.
/// </summary>
internal sealed class StageDriver : Behaviour
{
    public const int Hazards = 20;
    private const float CoinEvery = 0.3f;
    private const int CoinsPerPickup = 3;

    private readonly ObjectController?[] hazards = new ObjectController?[Hazards];
    private LaserController? laser;
    private float nextCoin;
    private int nextHazard;

    /// <summary>Hazards of the driver alive now.</summary>
    public int LiveHazards { get; private set; }

    protected internal override void Update()
    {
        var pool = PoolManager.Instance;
        if (pool is null) return;
        KeepHazards(pool);
        KeepLaser(pool);
        KeepShockwave();
        KeepCoins();
    }

    private void KeepHazards(PoolManager pool)
    {
        int live = 0;
        for (int i = 0; i < hazards.Length; i++)
        {
            var h = hazards[i];
            if (h is not null && h.GameObject.ActiveSelf) { live++; continue; }
            hazards[i] = Spawn(pool);
            if (hazards[i] is not null) live++;
        }
        LiveHazards = live;
    }

    /// <summary>A garlic or silver bullet somewhere on the right two thirds of the screen, in a random lane.</summary>
    private ObjectController? Spawn(PoolManager pool)
    {
        var kind = (nextHazard++ & 1) == 0 ? PoolID.Garlic : PoolID.SilverBullet;
        var go = pool.GetPooledObject(kind);
        if (go is null) return null;
        float aspect = ScreenManager.AspectCorrect;
        float x = RandomSource.Range(-4f, Nightflit.Game.Content.RunScene.SpawnLineX) * aspect;
        float y = Lanes.Height((LanePosition)RandomSource.Range(0, 5));
        go.Transform.Position = new Vector3(x, y, 0f);
        go.Transform.Rotation = 0f;
        var obj = go.GetComponent<ObjectController>();
        obj?.ResetObject();
        return obj;
    }

    private void KeepLaser(PoolManager pool)
    {
        if (laser is not null && laser.GameObject.ActiveSelf) return;
        var go = pool.GetPooledObject(PoolID.Laser);
        if (go is null) return;
        go.Transform.Position = new Vector3(Nightflit.Game.Content.RunScene.SpawnLineX * ScreenManager.AspectCorrect, Lanes.Height(LanePosition.Middle), 0f);
        go.Transform.Rotation = 0f;
        laser = go.GetComponent<LaserController>();
        laser?.WarmLaser();
    }

    private static void KeepShockwave()
    {
        var spells = SpellManager.Instance;
        if (spells?.ShockwaveCooldownImage is not { } cover || spells.Player is null) return;
        if (cover.FillAmount <= 0f && !spells.Player.CastingSpell) spells.ActivateShockwave();
    }

    private void KeepCoins()
    {
        nextCoin -= Time.DeltaTime;
        if (nextCoin > 0f) return;
        nextCoin = CoinEvery;
        var at = new Vector3(RandomSource.Range(-6f, 10f), Lanes.Height((LanePosition)RandomSource.Range(0, 5)), 0f);
        EventManager.RaiseUICoin(at, CoinsPerPickup);
        EventManager.RaiseCoinPickedUp(CoinsPerPickup);
    }
}
