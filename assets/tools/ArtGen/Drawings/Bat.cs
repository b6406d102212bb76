/*
 * Builds the bat's sprite sheet by turning poses into canvases. Sheet takes the loop frames from
 * FlapPose and the named stills from Poses, and hands each pose to BatFigure.Draw with the
 * caller's colours. One extra frame redraws the hit pose in BatColors.Flash. Animations refer to
 * frames by name, so a renamed frame must be renamed in its animation too.
 */
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>The bat's sheet: a six-frame flap loop and the poses for hits, spells and lane changes.</summary>
internal static class Bat
{
    public const int FlapFrames = 6;

    public static SpriteSheet Sheet(string name, BatColors colors)
    {
        var sheet = new SpriteSheet(name);
        var flap = new string[FlapFrames];
        for (var i = 0; i < FlapFrames; i++)
        {
            flap[i] = $"flap_{i}";
            sheet.Add(flap[i], BatFigure.Draw(FlapPose(i), colors));
        }
        sheet.Animation("flap", 12f, true, flap);
        foreach (var (poseName, pose) in Poses())
        {
            sheet.Add(poseName, BatFigure.Draw(pose, colors));
        }
        sheet.Add("hit_flash", BatFigure.Draw(HitPose(), BatColors.Flash));
        sheet.Animation("hit", 12f, false, "hit_flash", "hit", "hit_flash", "hit");
        return sheet;
    }

    /// <summary>Down-stroke frames keep the wing open; up-stroke frames fold it a little, like a real bat.</summary>
    public static BatPose FlapPose(int frame)
    {
        // The wing angle follows a cosine: 39 degrees at frame 0, -29 at frame 3, then up again.
        // Dividing by FlapFrames, not by one less, keeps the top pose from appearing twice per
        // loop.
        var phase = frame / (float)FlapFrames * MathF.Tau;
        var raise = 5f + 34f * MathF.Cos(phase);
        var upstroke = frame > FlapFrames / 2;
        // Only frames 4 and 5 fold, each by 0.35 * sin(60°), about 0.30; frame 3, the lowest,
        // still counts as down-stroke.
        var fold = upstroke ? 0.35f * MathF.Sin(phase - MathF.PI) : 0f;
        var spread = 1f - 0.12f * MathF.Abs(MathF.Sin(phase)) - 0.08f * MathF.Max(MathF.Cos(phase), 0f);
        var wing = new WingPose(raise, spread, 1f - 0.25f * fold, fold, upstroke ? -10f * fold : 4f);
        // Bob peaks at phase 135 degrees, between frames 2 and 3, shortly before the wings reach
        // their lowest angle.
        var bob = 0.035f * MathF.Cos(phase - MathF.PI * 0.75f);
        return BatPose.Symmetric(wing, bob: bob);
    }

    /// <summary>
    /// Shared by "hit" and "hit_flash", so the flicker between them changes colours only.
    /// </summary>
    private static BatPose HitPose() => BatPose.Symmetric(new WingPose(48f, 0.82f, 0.75f, 0.45f, 10f), bob: 0.02f,
        eyes: BatEyes.Squint, mouth: BatMouth.Open);

    private static IEnumerable<(string Name, BatPose Pose)> Poses()
    {
        yield return ("hit", HitPose());
        yield return ("cyclone", new BatPose(
            Left: new WingPose(62f, 0.78f, 0.8f, 0.55f, -12f),
            Right: new WingPose(24f, 1.12f, 1.2f, 0f, 22f),
            Lean: -6f, Eyes: BatEyes.Determined, Mouth: BatMouth.Ooh));
        yield return ("shockwave", BatPose.Symmetric(new WingPose(30f, 1.12f, 1.38f, 0f, 8f),
            eyes: BatEyes.Determined, mouth: BatMouth.Open));
        yield return ("glide", BatPose.Symmetric(new WingPose(-2f, 1.08f, 1.1f, 0f, 8f),
            eyes: BatEyes.Half, mouth: BatMouth.Smile));
        yield return ("lean_up", BatPose.Symmetric(new WingPose(10f, 0.98f, 1f, 0.05f, 2f), lean: 14f));
        yield return ("lean_down", BatPose.Symmetric(new WingPose(-4f, 0.98f, 1f, 0.05f, 6f), lean: -14f,
            mouth: BatMouth.Ooh));
    }
}
