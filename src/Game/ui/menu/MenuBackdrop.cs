using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The moving night behind the menu: each background layer drifts left at its own speed and wraps
/// seamlessly (a layer holds two tiles side by side), and the bat hovers, rising and sinking gently.
/// </summary>
public sealed class MenuBackdrop : Behaviour
{
    private Vector3 batHome;
    private float clock;

    /// <summary>Layers from far to near; each has two tiles of <see cref="TileWidth"/> side by side.</summary>
    public Transform[] Layers = Array.Empty<Transform>();

    /// <summary>World units per second of each layer.</summary>
    public float[] Speeds = Array.Empty<float>();

    public float TileWidth = 19.2f;

    public Transform? Bat;
    public float BobHeight = 0.35f;
    public float BobSpeed = 1.7f;

    protected override void Start()
    {
        if (Bat is not null) batHome = Bat.LocalPosition;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        clock += dt;
        int count = Math.Min(Layers.Length, Speeds.Length);
        for (int i = 0; i < count; i++) Drift(Layers[i], Speeds[i] * dt);
        if (Bat is not null) Bat.LocalPosition = batHome + new Vector3(0f, MathF.Sin(clock * BobSpeed) * BobHeight, 0f);
    }

    private void Drift(Transform? layer, float distance)
    {
        if (layer is null || TileWidth <= 0f) return;
        var p = layer.LocalPosition;
        p.X -= distance;
        if (p.X <= -TileWidth) p.X += TileWidth;
        layer.LocalPosition = p;
    }
}
