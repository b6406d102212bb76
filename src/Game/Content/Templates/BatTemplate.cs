using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The bat of a run: its contact area and controller on the root, a shooting point ahead of it, and
/// its picture with the animator on a child. Its last burst is an object of its own, so that it
/// still plays when the bat's object goes at its death.
/// </summary>
public static class BatTemplate
{
    /// <summary>Where projectiles and rings leave the bat, ahead of its face.</summary>
    public static readonly Vector3 ShootPointOffset = new(1.4f, 0f, 0f);

    /// <summary>Builds the bat in the middle lane; <paramref name="camera"/> reads the taps (the main camera when null).</summary>
    public static PlayerController Build(Camera? camera = null, string name = "Bat") => Build<PlayerController>(camera, name);

    /// <summary>The bat flown by <typeparamref name="T"/>.</summary>
    public static T Build<T>(Camera? camera = null, string name = "Bat") where T : PlayerController, new()
    {
        var death = EffectTemplates.DeathBurst();
        var bat = new GameObject(name);
        bat.Tag = RunTags.Player;
        bat.Transform.Position = new Vector3(RunLayout.BatX * ScreenManager.AspectCorrect, Lanes.Height(LanePosition.Middle), 0f);
        var shootPoint = new GameObject("ShootPoint").Transform;
        shootPoint.SetParent(bat.Transform, worldPositionStays: false);
        shootPoint.LocalPosition = ShootPointOffset;
        Visual(bat);
        bat.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2f, 1.3f));
        return bat.AddComponent<T>(p =>
        {
            p.MainCamera = camera;
            p.increment = Lanes.Spacing;
            p.maxY = Lanes.Height(LanePosition.Top);
            p.minY = Lanes.Height(LanePosition.Bottom);
            p.MoveEffect = EffectTemplates.MoveEffect;
            p.ShootPoint = shootPoint;
            p.DeathParticles = death;
        });
    }

    /// <summary>The bat's picture and animator on a child; the tutorial's bat wears the same.</summary>
    internal static void Visual(GameObject bat)
    {
        var visual = new GameObject("Visual");
        visual.Transform.SetParent(bat.Transform, worldPositionStays: false);
        ObstacleTemplates.Look(visual, "bat/flap_0", order: 20);
        visual.AddComponent<BatVisual>();
        visual.AddComponent<Animator>(a => a.Controller = RunArt.Current.Bat);
    }
}
