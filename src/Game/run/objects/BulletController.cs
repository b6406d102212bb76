using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// A cyclone projectile: it flies right along the bat's lane. The object it hits hands it back to
/// its pool; one that hits nothing goes back once it is past <see cref="RightLimit"/>.
/// </summary>
public sealed class BulletController : PooledObject
{
    /// <summary>Rightward speed in world units per second, before the screen-shape correction.</summary>
    public float Speed = 30f;

    /// <summary>Horizontal position beyond the right edge at which a projectile that hit nothing leaves play, before the correction.</summary>
    public float RightLimit = 30f;

    private float limit;

    /// <summary>Hands the projectile back to its pool, once per flight.</summary>
    public void AddToPool() => ReturnToPool(PoolID.BulletPowerUp);

    /// <summary>Hands a projectile object back to the cyclone pool, through its controller when it has one.</summary>
    public static void HandBack(GameObject projectile)
    {
        var bullet = projectile.GetComponent<BulletController>();
        if (bullet is not null) bullet.AddToPool();
        else PoolManager.Instance?.AddToPool(PoolID.BulletPowerUp, projectile);
    }

    protected override void Awake()
    {
        float aspect = ScreenManager.AspectCorrect;
        Speed *= aspect;
        limit = RightLimit * aspect;
    }

    protected override void Update()
    {
        Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
        if (Transform.Position.X > limit) AddToPool();
    }
}
