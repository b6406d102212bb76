using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

public partial class UIManager
{
    /// <summary>The most coins that fly for one collected amount.</summary>
    public const int MaxCoins = 21;

    /// <summary>Seconds of game time between two coins of one amount.</summary>
    public const float CoinInterval = 0.1f;

    public const float FlyingCoinScale = 0.8f;

    private static readonly Vector2 ScreenCentre = new(0.5f);

    private readonly SpawnUICoin onSpawnCoin;

    // Amounts whose coins are still being let go, one every interval; reused, so flying allocates nothing.
    private readonly List<CoinBurst> bursts = new(4);
    private bool warnedNoCamera;
    private bool warnedNoPool;

    public UIManager() => onSpawnCoin = SpawnCoin;

    /// <summary>Flies coins worth <paramref name="amount"/> from a world point to the coin counter.</summary>
    public void SpawnCoin(Vector3 position, int amount)
    {
        if (amount <= 0) return;
        var at = ViewportOf(position);
        SpawnCoins(at.X, at.Y, amount);
    }

    /// <summary>
    /// Splits the amount over at most 21 coins that together carry exactly the amount: below 22
    /// each is worth 1, from 22 on the first few are worth one more than the rest. The first coin
    /// leaves at once, the others one every 0.1 s of game time.
    /// </summary>
    public void SpawnCoins(float x, float y, int amount)
    {
        if (amount <= 0) return;
        int most = CoinsPerAmount;
        var burst = new CoinBurst
        {
            Anchor = new Vector2(x, y),
            Count = Math.Min(amount, most),
            CoinValue = amount <= most ? 1 : amount / most,
        };
        burst.Remaining = amount - burst.CoinValue * burst.Count;
        LaunchNext(ref burst);
        if (burst.Next < burst.Count) bursts.Add(burst);
    }

    /// <summary>The coin counter's icon as a share of the coins' layer, where flying coins head.</summary>
    public Vector2 CoinTarget() => CoinImage is null ? ScreenCentre : ShareOf(CoinImage.Position2D);

    /// <summary>A flying coin has reached the counter.</summary>
    internal void CoinArrived(int value)
    {
        coins += value;
        SetNumber(CoinText, coins);
    }

    /// <summary>Where a share of the coins' layer lies in the layer's own space.</summary>
    internal Vector2 LocalOf(Vector2 share)
    {
        if (CoinsParent is null) return Vector2.Zero;
        var r = CoinsParent.Rect;
        return r.Position + share * r.Size;
    }

    /// <summary>A world point (screen pixels under the canvas) as a share of the coins' layer.</summary>
    internal Vector2 ShareOf(Vector2 world)
    {
        if (CoinsParent is null) return ScreenCentre;
        var r = CoinsParent.Rect;
        var local = CoinsParent.InverseTransformPoint(world);
        return new Vector2(r.Width == 0f ? 0.5f : (local.X - r.X) / r.Width, r.Height == 0f ? 0.5f : (local.Y - r.Y) / r.Height);
    }

    private void LaunchWaitingCoins()
    {
        double now = Time.ScaledTime;
        for (int b = bursts.Count - 1; b >= 0; b--)
        {
            var burst = bursts[b];
            if (now < burst.NextAt) continue;
            LaunchNext(ref burst);
            if (burst.Next >= burst.Count) bursts.RemoveAt(b);
            else bursts[b] = burst;
        }
    }

    private void LaunchNext(ref CoinBurst burst)
    {
        int value = burst.Next < burst.Remaining ? burst.CoinValue + 1 : burst.CoinValue;
        Launch(burst.Anchor, value);
        burst.Next++;
        burst.NextAt = Time.ScaledTime + CoinInterval;
    }

    private void Launch(Vector2 anchor, int value)
    {
        var go = TakeCoin();
        if (go is null || CoinsParent is null)
        {
            // Without a flying coin the counter still ends at the right number.
            CoinArrived(value);
            return;
        }
        var coin = go.GetComponent<HudCoin>() ?? go.AddComponent<HudCoin>();
        go.Transform.SetParent(CoinsParent, worldPositionStays: false);
        go.Transform.LocalScale = new Vector3(FlyingCoinScale);
        coin.Launch(this, anchor, value);
    }

    private GameObject? TakeCoin()
    {
        var pool = PoolManager.Instance;
        if (pool is not null) return pool.GetPooledObject(PoolID.UICoin);
        if (!warnedNoPool) Debug.LogWarning("UIManager: no pool manager for flying coins; coins go straight to the counter");
        warnedNoPool = true;
        return null;
    }

    private Vector2 ViewportOf(Vector3 world)
    {
        if (!EngineObject.IsAlive(mainCamera)) mainCamera = Camera.Main;
        if (mainCamera is not null)
        {
            var v = mainCamera.WorldToViewportPoint(world);
            return new Vector2(v.X, v.Y);
        }
        if (!warnedNoCamera) Debug.LogWarning("UIManager: no main camera; coins fly from the middle of the screen");
        warnedNoCamera = true;
        return ScreenCentre;
    }

    private struct CoinBurst
    {
        public Vector2 Anchor;
        public int Count;
        public int CoinValue;
        public int Remaining;
        public int Next;
        public double NextAt;
    }
}
