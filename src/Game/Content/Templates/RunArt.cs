/*
 * Builds the animator controllers that the templates attach to their objects. Current fetches the
 * instance from the running EngineRuntime's services, and each controller is made from the
 * library's frames when first read, then kept. Sprite and Texture pass plain picture lookups to
 * the same library.
 */
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The animation sets of the run's objects, made once per runtime from the shipped pictures and
/// shared by every copy of a template.
/// </summary>
public sealed class RunArt
{
    private readonly ContentLibrary library;
    /// <summary>
    /// Null until the property of the same name is first read. Objects share the stored controller,
    /// so a change to one reaches all its users.
    /// </summary>
    private AnimatorController? bat, coin, heart, cyclone, device, tip;

    private RunArt(ContentLibrary library) => this.library = library;

    public static RunArt Current => EngineRuntime.Current.GetService(static _ => new RunArt(ContentLibrary.Current));

    /// <summary>
    /// BatFrames assembles a new set at each read, but the cached controller means this property
    /// reads it once.
    /// </summary>
    public AnimatorController Bat => bat ??= BatAnimation.Create(BatFrames);

    /// <summary>The shipped look of the bat, pose by pose.</summary>
    public BatFrames BatFrames => new()
    {
        Flap = library.Frames("bat/flap_"),
        Glide = [library.Sprite("bat/glide")],
        Hit = [library.Sprite("bat/hit_flash"), library.Sprite("bat/hit"), library.Sprite("bat/hit_flash"), library.Sprite("bat/hit")],
        Cyclone = [library.Sprite("bat/cyclone")],
        Shockwave = [library.Sprite("bat/shockwave")],
    };

    public AnimatorController Coin => coin ??= AnimatorController.Create("coin")
        .FrameState("Spin", library.Frames("coin/spin_"), 10f).Build();

    /// <summary>
    /// The single picture never changes; the beat comes wholly from the scale that HeartBeat
    /// returns.
    /// </summary>
    public AnimatorController Heart => heart ??= AnimatorController.Create("heart")
        .State("Beat", s => s.Frames([library.Sprite("health/heart")], 1f).Pose(HeartBeat).Length(0.9f).Loop()).Build();

    public AnimatorController Cyclone => cyclone ??= AnimatorController.Create("cyclone")
        .State("Swirl", s => s.Frames(library.Frames("cyclone/swirl_"), 16f).Pose(Spin).Loop()).Build();

    public AnimatorController Device => device ??= AnimatorController.Create("laser device")
        .FrameState("Spark", library.Frames("laser_device/device_"), 12f).Build();

    public AnimatorController Tip => tip ??= AnimatorController.Create("laser tip")
        .FrameState("Flicker", library.Frames("laser_tip/tip_"), 15f).Build();

    public Sprite Sprite(string name) => library.Sprite(name);

    /// <summary>
    /// Gives the texture without the sprite's Rect, so a sprite cut from a larger sheet would bring
    /// the whole sheet.
    /// </summary>
    public Texture2D Texture(string name) => library.Sprite(name).Texture;

    private static AnimatorPose HeartBeat(float t)
    {
        // Two quick beats, then a rest.
        float beat = t < 0.15f ? MathF.Sin(t / 0.15f * MathF.PI) : t is > 0.25f and < 0.4f ? MathF.Sin((t - 0.25f) / 0.15f * MathF.PI) * 0.6f : 0f;
        // The first beat peaks at t = 0.075 with scale 1.12, the second at 0.325 with 1 + 0.12 *
        // 0.6 = 1.072. Both sines start and end at zero, so the size returns to 1 without a jump.
        float s = 1f + 0.12f * beat;
        return AnimatorPose.Identity with { Scale = new Vector2(s, s) };
    }

    private static AnimatorPose Spin(float t) => AnimatorPose.Identity with { Rotation = -360f * t };
}
