using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// A shockwave ring: two concentric arcs of 120° opening towards the right that grow from the bat
/// until they pass the far side of the screen. Its round contact area (tagged "SHOCKWAVE", the
/// size of the inner arc) destroys every hazard it reaches. It goes back to its pool by itself.
/// </summary>
public sealed class ShockwaveController : PooledObject
{
    private const float FirstAngle = 30f;
    private const float Sweep = 120f;
    private const float GrowthSpeed = 50f;
    private const float Reach = 30f;

    /// <summary>Segments of each arc.</summary>
    public int segments = 24;

    /// <summary>Outer arc radii, across and up, before the screen-shape correction.</summary>
    public float xradius = 1.2f, yradius = 1.6f;

    /// <summary>Inner arc radii.</summary>
    public float xradius2 = 0.9f, yradius2 = 1.3f;

    private LineRenderer? outer;
    private LineRenderer? inner;
    private CircleCollider2D? ringCollider;
    private float startX, startY, startX2, startY2;
    private readonly List<LineRenderer> found = new(2);

    /// <summary>Puts the ring back to its starting size.</summary>
    public void ResetShockwave()
    {
        xradius = startX;
        yradius = startY;
        xradius2 = startX2;
        yradius2 = startY2;
        Size(outer, 0);
        Size(inner, 0);
    }

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        outer = found.Count > 0 ? found[0] : null;
        inner = found.Count > 1 ? found[1] : null;
        if (inner is null) Debug.LogWarning($"Shockwave '{Name}' needs two arc lines among its children");
        ringCollider = GetComponent<CircleCollider2D>();
        // The radii stay in authored units; drawing, growth and the reach are corrected alike, so
        // every ring of every screen has the same shape.
        startX = xradius;
        startY = yradius;
        startX2 = xradius2;
        startY2 = yradius2;
        if (segments < 1) segments = 1;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Size(outer, segments + 1);
        Size(inner, segments + 1);
        Draw(ScreenManager.AspectCorrect);
    }

    protected override void OnDisable() => ResetShockwave();

    protected override void Update()
    {
        float aspect = ScreenManager.AspectCorrect;
        Draw(aspect);
        if (xradius > Reach)
        {
            ReturnToPool(PoolID.ShockwavePowerUp);
            return;
        }
        if (ringCollider is not null) ringCollider.Radius = xradius2 * aspect;
        float grow = Time.DeltaTime * GrowthSpeed;
        xradius += grow;
        yradius += grow;
        xradius2 += grow;
        yradius2 += grow;
    }

    private void Draw(float aspect)
    {
        float fade = 1f - Math.Clamp(xradius / Reach, 0f, 1f);
        Arc(outer, xradius * aspect, yradius * aspect, fade);
        Arc(inner, xradius2 * aspect, yradius2 * aspect, fade);
    }

    private void Arc(LineRenderer? line, float rx, float ry, float fade)
    {
        if (line is null || line.PositionCount < segments + 1) return;
        float step = Sweep / segments;
        for (int i = 0; i <= segments; i++)
        {
            float a = (FirstAngle + i * step) * Mathf.Deg2Rad;
            line.SetPosition(i, new Vector3(MathF.Sin(a) * rx, MathF.Cos(a) * ry, 0f));
        }
        line.Color = line.StartColor.WithAlpha(fade);
    }

    private static void Size(LineRenderer? line, int points)
    {
        if (line is not null && !line.IsDestroyed) line.PositionCount = points;
    }
}
