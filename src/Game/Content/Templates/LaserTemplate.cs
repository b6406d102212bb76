using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The laser: a brass coil at the right edge of the screen, a dashed red warning line across the
/// lane, a scrolling beam with its contact edge (tagged "Laser"), and a flickering tip. Horizontal
/// extents are authored for a 16:9 screen; the controller corrects the lines, the recipe the coil.
/// </summary>
public static class LaserTemplate
{
    /// <summary>Where the coil sits, relative to the laser's end position.</summary>
    public const float DeviceX = 16.6f;

    /// <summary>The emitter: where the beam and the warning line start.</summary>
    public const float EmitterX = 15.8f;

    /// <summary>Where the warning line ends, beyond the left edge.</summary>
    public const float WarningEndX = -20f;

    /// <summary>World units of beam covered by one copy of its texture.</summary>
    private const float BeamTextureLength = 2.56f;

    public static readonly Prefab Laser = new("Laser", static go => Build<LaserController>(go));

    /// <summary>The laser's parts, run by <typeparamref name="T"/>.</summary>
    internal static T Build<T>(GameObject go) where T : LaserController, new()
    {
        var device = Device(go);
        var warning = Line(go, "Warning", RunArt.Current.Texture("laser_warning/warning"), 0.16f, 1f / 1.28f, scroll: 1.5f);
        warning.SetPosition(0, new Vector3(EmitterX, 0f, 0f));
        warning.SetPosition(1, new Vector3(WarningEndX, 0f, 0f));
        warning.Enabled = false;
        var beam = Line(go, "Beam", RunArt.Current.Texture("laser_beam/beam"), 0.64f, 1f / BeamTextureLength, scroll: -4f);
        beam.GameObject.Tag = RunTags.Laser;
        beam.SetPosition(0, new Vector3(EmitterX, 0f, 0f));
        beam.SetPosition(1, new Vector3(EmitterX, 0f, 0f));
        var edge = beam.GameObject.AddComponent<EdgeCollider2D>(e => e.EdgeRadius = 0.3f);
        edge.Enabled = false;
        var tip = Tip(go);
        return go.AddComponent<T>(l =>
        {
            l.Tesla = device;
            l.WarningLine = warning;
            l.LaserLine = beam;
            l.LaserCollider = edge;
            l.ParticleFollow = tip;
        });
    }

    private static GameObject Device(GameObject laser)
    {
        var device = Child(laser, "Tesla", new Vector3(DeviceX * ScreenManager.AspectCorrect, 0f, 0f));
        ObstacleTemplates.Look(device, "laser_device/device_0", order: 12);
        device.AddComponent<Animator>(a => a.Controller = RunArt.Current.Device);
        device.SetActive(false);
        return device;
    }

    private static LineRenderer Line(GameObject laser, string name, Texture2D texture, float width, float tiling, float scroll)
    {
        var go = Child(laser, name, Vector3.Zero);
        var line = go.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.Width = width;
            l.Texture = texture;
            l.TextureMode = LineTextureMode.Tile;
            l.TextureScale = new Vector2(tiling, 1f);
            l.SortingOrder = 11;
        });
        go.AddComponent<ScrollTexture>(s => { s.speed = scroll; s.line = line; });
        return line;
    }

    private static ParticleSystem Tip(GameObject laser)
    {
        var tip = Child(laser, "Tip", new Vector3(EmitterX, 0f, 0f));
        ObstacleTemplates.Look(tip, "laser_tip/tip_0", order: 13);
        tip.AddComponent<Animator>(a => a.Controller = RunArt.Current.Tip);
        var sparks = tip.AddComponent<ParticleSystem>(ps =>
        {
            ps.PlayOnAwake = true;
            ps.Looping = true;
            ps.RateOverTime = 30f;
            ps.MaxParticles = 40;
            ps.StartLifetime = new MinMaxRange(0.15f, 0.3f);
            ps.StartSpeed = new MinMaxRange(2f, 4f);
            ps.StartSize = new MinMaxRange(0.08f, 0.18f);
            ps.StartColor = Color.White;
            ps.EndColor = RunLayout.Laser.WithAlpha(0f);
            ps.Gravity = new Vector2(0f, -4f);
            ps.SortingOrder = 14;
            ps.Texture = RunArt.Current.Texture("particle_spark/spark");
        });
        tip.SetActive(false);
        return sparks;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
