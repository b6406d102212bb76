/*
 * Turns one pose and one colour set into a finished frame. Draw builds a UnitSpace from the lean
 * and bob, makes all the shapes in it, and joins them into one silhouette for the halo and
 * outline. It then paints from back to front: wings, feet, ears, body with tuft, and face. Several
 * shapes start inside the body and rely on it being painted later to hide their roots.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>Draws the whole bat in one pose: halo, ink outline, wings behind, ears, round body and face.</summary>
internal static class BatFigure
{
    public const int FrameWidth = 340;
    public const int FrameHeight = 264;
    private const float Ppu = SpriteSheet.DefaultPixelsPerUnit;

    public static Canvas Draw(BatPose pose, BatColors colors)
    {
        var canvas = new Canvas(FrameWidth, FrameHeight);
        // The origin sits at pixel (170, 136), 4 pixels below the frame's centre, which leaves
        // more room above for ears and raised wings.
        var s = new UnitSpace(new Vector2(FrameWidth / 2f, FrameHeight / 2f + 4f), Ppu, pose.Lean, pose.Bob);
        // Mapped through the leaning space, so the lit side turns with the bat instead of staying
        // fixed on screen.
        var toLight = Vector2.Normalize(s.P(0.35f, 1f) - s.P(0f, 0f));
        var left = new BatWing(s, pose.Left, left: true);
        var right = new BatWing(s, pose.Right, left: false);
        var body = Body(s);
        var ears = Ears(s);
        var feet = Feet(s);
        var tuft = Tuft(s);
        // Joining the parts first gives one halo and one outer outline; outlining each part alone
        // would draw ink across the joints. A new part that sticks out must be added here or it
        // will have neither.
        var silhouette = new Union(left.Silhouette, right.Silhouette, body, ears[0].Outer, ears[1].Outer, feet, tuft);

        canvas.Glow(silhouette, colors.Glow, s.S(0.13f));
        canvas.Fill(new Offset(silhouette, s.S(0.035f)), colors.Outline);
        left.Draw(canvas, colors, toLight);
        right.Draw(canvas, colors, toLight);
        canvas.Fill(feet, colors.Body);
        foreach (var ear in ears)
        {
            DrawEar(canvas, s, colors, ear, toLight);
        }
        DrawBody(canvas, s, colors, body, tuft, toLight);
        BatFace.Draw(canvas, s, colors, pose);
        return canvas;
    }

    /// <summary>
    /// The head circle reaches down to y -0.12 and the torso ellipse up to 0.16, so they overlap
    /// and form one shape. The head sits 0.07 to the right, the way the bat faces.
    /// </summary>
    private static IShape Body(UnitSpace s) => new Union(
        [
            new Circle(s.P(0.07f, 0.19f), s.S(0.31f)),
            new Ellipse(s.P(0.0f, -0.12f), s.S(0.30f), s.S(0.28f), s.Rotation),
        ],
        s.S(0.10f));

    /// <summary>
    /// Both ends of the path lie about 0.05 below the top of the head, so the body fill hides the
    /// open base and only the tufts show.
    /// </summary>
    private static IShape Tuft(UnitSpace s)
    {
        var path = new PathBuilder()
            .MoveTo(s.P(-0.02f, 0.44f))
            .QuadTo(s.P(0.02f, 0.56f), s.P(0.07f, 0.60f))
            .QuadTo(s.P(0.07f, 0.54f), s.P(0.10f, 0.50f))
            .QuadTo(s.P(0.15f, 0.56f), s.P(0.20f, 0.55f))
            .QuadTo(s.P(0.17f, 0.47f), s.P(0.16f, 0.43f));
        return path.ToPolygon();
    }

    /// <summary>
    /// Each leg starts at y -0.33, inside the torso, whose lowest point is -0.40; only the lower
    /// end shows once the body is painted.
    /// </summary>
    private static IShape Feet(UnitSpace s)
    {
        IShape Foot(float x) => new Stroke([s.P(x, -0.33f), s.P(x + 0.02f, -0.45f)], s.S(0.075f), s.S(0.04f));
        return new Union(Foot(-0.09f), Foot(0.08f));
    }

    private static (IShape Outer, IShape Inner)[] Ears(UnitSpace s)
    {
        (IShape, IShape) Ear(Vector2 baseA, Vector2 tip, Vector2 baseB, float bulge)
        {
            // The bulge pushes the first side left and the second right, so baseA must be the left
            // corner; swapped corners would pinch the ear. A quadratic curve moves half as far as
            // its control point, so 0.05 bows a side by 0.025.
            var mid = (baseA + baseB) / 2f;
            var outer = new PathBuilder()
                .MoveTo(s.P(baseA))
                .QuadTo(s.P(Vector2.Lerp(baseA, tip, 0.5f) + new Vector2(-bulge, 0f)), s.P(tip))
                .QuadTo(s.P(Vector2.Lerp(baseB, tip, 0.5f) + new Vector2(bulge, 0f)), s.P(baseB))
                .ToPolygon();
            var innerTip = Vector2.Lerp(tip, mid, 0.22f);
            var inner = new PathBuilder()
                .MoveTo(s.P(Vector2.Lerp(baseA, mid, 0.35f)))
                .QuadTo(s.P(Vector2.Lerp(baseA, innerTip, 0.5f)), s.P(innerTip))
                .QuadTo(s.P(Vector2.Lerp(baseB, innerTip, 0.5f)), s.P(Vector2.Lerp(baseB, mid, 0.35f)))
                .ToPolygon();
            return (new Offset(outer, s.S(0.02f)), inner);
        }

        return
        [
            Ear(new Vector2(-0.25f, 0.22f), new Vector2(-0.25f, 0.66f), new Vector2(-0.02f, 0.40f), 0.05f),
            Ear(new Vector2(0.16f, 0.43f), new Vector2(0.40f, 0.66f), new Vector2(0.34f, 0.22f), 0.05f),
        ];
    }

    private static void DrawEar(Canvas canvas, UnitSpace s, BatColors colors, (IShape Outer, IShape Inner) ear, Vector2 toLight)
    {
        canvas.Fill(ear.Outer, colors.Body);
        canvas.Fill(ear.Inner, new LinearGradient(s.P(0f, 0.66f), s.P(0f, 0.3f), colors.InnerEar, colors.WingDeep));
        canvas.Rim(ear.Outer, colors.Rim, s.S(0.035f), toLight, 0.15f);
    }

    private static void DrawBody(Canvas canvas, UnitSpace s, BatColors colors, IShape body, IShape tuft, Vector2 toLight)
    {
        canvas.Fill(tuft, colors.Body);
        canvas.Rim(tuft, colors.Rim, s.S(0.03f), toLight, 0.2f);
        // Inks the body's edge where it overlaps wings, ears and tuft, which the outer outline
        // cannot do. The fill that follows covers whatever lies inside the body.
        canvas.Fill(new Band(body, s.S(0.03f)), colors.Outline);
        canvas.Fill(body, new LinearGradient(s.P(0f, 0.5f), s.P(0f, -0.42f), colors.Body.Lighten(0.07f), colors.Body));
        var belly = new Ellipse(s.P(0.02f, -0.14f), s.S(0.17f), s.S(0.18f), s.Rotation);
        // The colour fades out 0.20 units from its centre, exactly the distance to the ellipse's
        // bottom edge, so no hard line shows there.
        canvas.Fill(belly, new RadialGradient(s.P(0.02f, -0.12f), s.S(0.2f), colors.Belly, colors.Belly.WithAlpha(0f)), body);
        canvas.InnerShade(body, colors.BodyShade.WithAlpha(0.6f), s.P(-0.05f, -0.08f) - s.P(0f, 0f), s.S(0.07f));
        canvas.Rim(body, colors.Rim, s.S(0.075f), toLight, 0.3f);
    }
}
