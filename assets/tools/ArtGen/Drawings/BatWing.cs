/*
 * Builds the shapes of one wing in the constructor and paints them in Draw. Joints are worked out
 * in wing-local units measured from the shoulder, and Map alone applies raise, spread and
 * mirroring before handing over to the UnitSpace. BatFigure reads Silhouette for the shared halo
 * and outline, then calls Draw before it paints the body. The public points and shapes are all in
 * frame pixels.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>One wing built from a pose: a membrane stretched between the arm and three finger bones,
/// its trailing edge scalloped between the finger tips.</summary>
internal sealed class BatWing
{
    private static readonly Vector2 Shoulder = new(0.17f, 0.04f);
    private static readonly Vector2 Hip = new(0.05f, -0.30f);
    private static readonly Vector2 WristRest = new(0.50f, 0.21f);
    /// <summary>
    /// Degrees from straight outward, with negative values pointing down, and lengths from the
    /// wrist. The first finger is the leading one and serves as the pivot of the fan.
    /// </summary>
    private static readonly (float Angle, float Length)[] FingersRest = [(-8f, 0.67f), (-52f, 0.58f), (-98f, 0.62f)];

    private readonly UnitSpace _space;
    private readonly WingPose _pose;
    private readonly float _side;

    public BatWing(UnitSpace space, WingPose pose, bool left)
    {
        // These three fields must be set before anything below, because Map reads them.
        _space = space;
        _pose = pose;
        _side = left ? -1f : 1f;
        var wrist = WristRest * (1f - 0.22f * pose.Fold);
        var tips = new Vector2[FingersRest.Length];
        for (var i = 0; i < tips.Length; i++)
        {
            var (angle, length) = FingersRest[i];
            // Fan and Fold scale each finger's angle from the first, while Curl turns them all.
            // For the -52 finger with Fan 1, Fold 0 and Curl 4, this gives -8 - 44 + 4 = -48
            // degrees; the first finger gets -4.
            var fanned = FingersRest[0].Angle + (angle - FingersRest[0].Angle) * pose.Fan * (1f - 0.35f * pose.Fold) + pose.Curl;
            var a = fanned * MathF.PI / 180f;
            tips[i] = wrist + length * (1f - 0.3f * pose.Fold) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        Wrist = Map(wrist);
        Tips = [.. tips.Select(Map)];
        // Takes the local wrist and tips, since BuildMembrane maps them itself; Wrist and Tips are
        // already mapped.
        Membrane = BuildMembrane(wrist, tips);
        // Follows the same curve as the start of the membrane's edge, so the control point (0.22,
        // 0.27) must change in both places or the arm will leave the wing.
        Arm = new PathBuilder().MoveTo(Map(Vector2.Zero)).QuadTo(Map(new Vector2(0.22f, 0.27f)), Wrist).ToStroke(space.S(0.075f), space.S(0.05f));
        Thumb = BuildThumb(wrist);
        Fingers = [.. Tips.Select(t => new Stroke([Wrist, Vector2.Lerp(Wrist, t, 0.5f), t], space.S(0.035f), space.S(0.014f)))];
    }

    public Polygon Membrane { get; }

    public Stroke Arm { get; }

    public IShape Thumb { get; }

    public Stroke[] Fingers { get; }

    public Vector2 Wrist { get; }

    public Vector2[] Tips { get; }

    /// <summary>
    /// Each read builds a new Union. Finger bones are left out, as they run across the membrane.
    /// </summary>
    public IShape Silhouette => new Union(Membrane, Arm, Thumb);

    public void Draw(Canvas canvas, BatColors colors, Vector2 toLight)
    {
        var root = Map(Vector2.Zero);
        // Measured on the posed wing, so the gradient shrinks with a folded or foreshortened wing
        // and its last stop stays at the leading tip.
        var reach = Vector2.Distance(root, Tips[0]);
        var membranePaint = new RadialGradient(root, reach, new GradientStops(
            (0.1f, colors.WingDeep), (0.65f, colors.Wing), (1f, colors.Wing.Lighten(0.08f))));
        canvas.Fill(Membrane, membranePaint);
        canvas.InnerShade(Membrane, colors.WingDeep.WithAlpha(0.55f), _space.P(0f, -0.06f) - _space.P(0f, 0f), _space.S(0.06f));
        canvas.Rim(Membrane, colors.Rim, _space.S(0.05f), toLight, 0.45f);
        foreach (var finger in Fingers)
        {
            canvas.Fill(finger, colors.Bone.WithAlpha(0.9f));
        }
        canvas.Fill(Thumb, colors.Body);
        canvas.Fill(Arm, new LinearGradient(_space.P(0f, 0.3f), _space.P(0f, 0f), colors.Body.Lighten(0.08f), colors.Body));
        canvas.Rim(Arm, colors.Rim, _space.S(0.035f), toLight, 0f);
    }

    /// <summary>
    /// Walks from the shoulder over the wrist to the leading tip, along the scalloped edge to the
    /// hip, and back. Three tips give two scallops in the loop; the third runs to the hip.
    /// </summary>
    private Polygon BuildMembrane(Vector2 wrist, Vector2[] tips)
    {
        var path = new PathBuilder()
            .MoveTo(Map(Vector2.Zero))
            .QuadTo(Map(new Vector2(0.22f, 0.27f)), Map(wrist))
            .QuadTo(Map(Arch(wrist, tips[0], 0.04f)), Map(tips[0]));
        for (var i = 0; i + 1 < tips.Length; i++)
        {
            path.QuadTo(Map(Scallop(tips[i], tips[i + 1], wrist, 0.40f)), Map(tips[i + 1]));
        }
        var hip = Hip + new Vector2(0f, 0.06f * _pose.Fold);
        path.QuadTo(Map(Scallop(tips[^1], hip, new Vector2(0.3f, 0.0f), 0.32f)), Map(hip));
        // In an unraised wing this point falls at body position (0.12, -0.06), well inside the
        // torso, so the body hides the wing's root.
        path.LineTo(Map(new Vector2(-0.05f, -0.1f)));
        return path.ToPolygon();
    }

    private IShape BuildThumb(Vector2 wrist)
    {
        var a = Map(wrist + new Vector2(-0.03f, 0.0f));
        var b = Map(wrist + new Vector2(0.05f, 0.02f));
        var tip = Map(wrist + new Vector2(0.0f, 0.1f));
        return new Offset(new Polygon([a, b, tip]), _space.S(0.012f));
    }

    /// <summary>
    /// Returns a control point, not a point on the edge: a depth of 0.40 pulls the curve's middle
    /// only 20% of the way toward the target.
    /// </summary>
    private static Vector2 Scallop(Vector2 from, Vector2 to, Vector2 toward, float depth)
    {
        var mid = (from + to) / 2f;
        return mid + (toward - mid) * depth;
    }

    /// <summary>
    /// Lifts the control point to the left of the travel direction, which is upward for an outward
    /// bone. The points must differ, as normalizing a zero vector gives NaN.
    /// </summary>
    private static Vector2 Arch(Vector2 from, Vector2 to, float height)
    {
        var e = Vector2.Normalize(to - from);
        return (from + to) / 2f + new Vector2(-e.Y, e.X) * height;
    }

    /// <summary>Wing-local point (x outward, y up) to frame pixels: foreshorten, raise about the shoulder, mirror for the left wing.</summary>
    private Vector2 Map(Vector2 local)
    {
        // Spread comes before the rotation, so it shortens the wing along its own length at any
        // raise. Mirroring comes last, so one pose serves both sides: with Raise 0 and Spread 1,
        // the resting wrist lands at (0.67, 0.25) or (-0.67, 0.25).
        var a = _pose.Raise * MathF.PI / 180f;
        var q = new Vector2(local.X * _pose.Spread, local.Y);
        var r = new Vector2(q.X * MathF.Cos(a) - q.Y * MathF.Sin(a), q.X * MathF.Sin(a) + q.Y * MathF.Cos(a));
        var u = Shoulder + r;
        return _space.P(new Vector2(u.X * _side, u.Y));
    }
}
