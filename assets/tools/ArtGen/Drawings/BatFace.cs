/*
 * Paints the face on top of a body that BatFigure has already drawn. Draw lays down blush, eyes,
 * nose and mouth in that order, and the pose's eye and mouth values pick the variant of each.
 * Positions are in the bat's own units and go through the UnitSpace just before drawing, so the
 * face leans and bobs with the body. Later fills cover earlier ones, so the order of calls
 * matters.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>The bat's face, turned to the right: two big eyes, a small nose, a mouth with a fang and blush.</summary>
internal static class BatFace
{
    /// <summary>
    /// The right eye is slightly narrower, which helps turn the face to the right. DrawLid and
    /// DrawSquint tell the eyes apart by testing X against 0.08, so the two centres must stay on
    /// either side of that value.
    /// </summary>
    private static readonly (Vector2 Center, float Rx, float Ry)[] EyeSpots =
    [
        (new Vector2(-0.035f, 0.225f), 0.098f, 0.118f),
        (new Vector2(0.185f, 0.23f), 0.088f, 0.114f),
    ];

    public static void Draw(Canvas canvas, UnitSpace s, BatColors colors, BatPose pose)
    {
        // Blush goes down for both eyes before either eye is drawn. For the left eye it spans y
        // 0.065 to 0.145 while the eye's bottom is at 0.107, so its upper part is tucked behind
        // the eye.
        foreach (var (center, rx, ry) in EyeSpots)
        {
            canvas.Fill(new Ellipse(s.P(center + new Vector2(-0.03f, -0.12f)), s.S(rx * 0.8f), s.S(0.04f), s.Rotation), colors.Blush);
        }
        foreach (var (center, rx, ry) in EyeSpots)
        {
            DrawEye(canvas, s, colors, pose.Eyes, center, rx, ry);
        }
        canvas.Fill(new Ellipse(s.P(0.082f, 0.098f), s.S(0.03f), s.S(0.019f), s.Rotation), colors.Pupil);
        DrawMouth(canvas, s, colors, pose.Mouth);
    }

    private static void DrawEye(Canvas canvas, UnitSpace s, BatColors colors, BatEyes style, Vector2 c, float rx, float ry)
    {
        if (style == BatEyes.Squint)
        {
            DrawSquint(canvas, s, colors, c, rx);
            return;
        }
        var eye = new Ellipse(s.P(c), s.S(rx), s.S(ry), s.Rotation);
        canvas.Fill(new Offset(eye, s.S(0.02f)), colors.Outline);
        canvas.Fill(eye, new LinearGradient(s.P(c + new Vector2(0, ry)), s.P(c - new Vector2(0, ry)), colors.Eye.Lighten(0.35f), colors.Eye));
        // Subtracting the mapped origin cancels the frame position and bob, leaving a pure
        // displacement that still follows the lean.
        canvas.InnerShade(eye, colors.EyeDeep, s.P(0f, -0.04f) - s.P(0f, 0f), s.S(0.02f));
        // Shifted right by 0.28 of the eye's half-width so the bat looks where it is heading.
        var pupil = new Ellipse(s.P(c + new Vector2(rx * 0.28f, -ry * 0.05f)), s.S(rx * 0.55f), s.S(ry * 0.68f), s.Rotation);
        canvas.Fill(pupil, colors.Pupil, eye);
        canvas.Fill(new Circle(s.P(c + new Vector2(rx * 0.02f, ry * 0.38f)), s.S(rx * 0.32f)), Rgba.White, eye);
        canvas.Fill(new Circle(s.P(c + new Vector2(rx * 0.55f, -ry * 0.4f)), s.S(rx * 0.14f)), Rgba.White.WithAlpha(0.85f), eye);
        if (style is BatEyes.Half or BatEyes.Determined)
        {
            DrawLid(canvas, s, colors, style, c, rx, ry, eye);
        }
    }

    private static void DrawLid(Canvas canvas, UnitSpace s, BatColors colors, BatEyes style, Vector2 c, float rx, float ry, IShape eye)
    {
        // Half-closed lids sit level; determined ones slope down toward the nose.
        var slope = style == BatEyes.Determined ? (c.X < 0.08f ? -0.35f : 0.35f) : 0f;
        // Height of the lid's edge above the eye's centre, as a share of ry. For the determined
        // left eye the edge runs from y offset 0.084 at its outer end to -0.025 at the nose end.
        var cut = style == BatEyes.Determined ? 0.25f : 0.05f;
        var left = c + new Vector2(-rx * 1.6f, ry * cut - slope * rx * 1.6f);
        var right = c + new Vector2(rx * 1.6f, ry * cut + slope * rx * 1.6f);
        // Reaches 1.6 rx to each side and 2 ry upward, beyond the outlined eye, so only the lower
        // edge of this polygon shapes the lid.
        var lid = new Polygon([s.P(left), s.P(right), s.P(right + new Vector2(0, ry * 2f)), s.P(left + new Vector2(0, ry * 2f))]);
        // Grown by 0.022, just more than the eye outline's 0.02, so the lid also hides the outline
        // ring above its edge.
        var lidOnEye = new Intersect(new Offset(eye, s.S(0.022f)), lid);
        canvas.Fill(lidOnEye, colors.Body);
        canvas.Fill(new Stroke([s.P(left), s.P(right)], s.S(0.028f)), colors.Outline, new Offset(eye, s.S(0.02f)));
    }

    private static void DrawSquint(Canvas canvas, UnitSpace s, BatColors colors, Vector2 c, float rx)
    {
        // Tightly shut eyes as chevrons pointing at each other: > <.
        var dir = c.X < 0.08f ? 1f : -1f;
        var tip = c + new Vector2(dir * rx * 0.55f, 0f);
        // The arms open by a fixed 0.07 rather than a share of ry, so both chevrons are equally
        // tall.
        var a = c + new Vector2(-dir * rx * 0.6f, 0.07f);
        var b = c + new Vector2(-dir * rx * 0.6f, -0.07f);
        canvas.Fill(new Stroke([s.P(a), s.P(tip), s.P(b)], s.S(0.04f)), colors.Outline);
    }

    private static void DrawMouth(Canvas canvas, UnitSpace s, BatColors colors, BatMouth mouth)
    {
        switch (mouth)
        {
            case BatMouth.Open:
                var open = new Ellipse(Mouth(s, 0.10f, 0.03f), s.S(0.07f), s.S(0.055f), s.Rotation);
                canvas.Fill(new Offset(open, s.S(0.012f)), colors.Outline);
                canvas.Fill(open, colors.Pupil);
                // The tongue reaches down to y -0.030 but the mouth ends at -0.025, so it is
                // confined to the mouth shape. Its colour comes from Palette and does not change
                // with the colour set.
                canvas.Fill(new Ellipse(Mouth(s, 0.10f, -0.005f), s.S(0.045f), s.S(0.025f), s.Rotation), Palette.Heart.Darken(0.15f), open);
                DrawFang(canvas, s, colors, MouthDrop + new Vector2(0.055f, 0.075f));
                DrawFang(canvas, s, colors, MouthDrop + new Vector2(0.145f, 0.075f));
                break;
            case BatMouth.Ooh:
                canvas.Fill(new Ellipse(Mouth(s, 0.105f, 0.05f), s.S(0.03f), s.S(0.035f), s.Rotation), colors.Outline);
                break;
            case BatMouth.Flat:
                canvas.Fill(new Stroke([Mouth(s, 0.06f, 0.06f), Mouth(s, 0.155f, 0.065f)], s.S(0.022f)), colors.Outline);
                DrawFang(canvas, s, colors, MouthDrop + new Vector2(0.135f, 0.06f));
                break;
            // Handles Smile, and also any enum value that has no case of its own.
            default:
                var smile = new PathBuilder().MoveTo(Mouth(s, 0.045f, 0.085f)).QuadTo(Mouth(s, 0.105f, 0.025f), Mouth(s, 0.17f, 0.085f));
                canvas.Fill(smile.ToStroke(s.S(0.022f)), colors.Outline);
                DrawFang(canvas, s, colors, MouthDrop + new Vector2(0.14f, 0.055f));
                break;
        }
    }

    /// <summary>The mouth sits just under the eyes.</summary>
    private static readonly Vector2 MouthDrop = new(-0.01f, -0.04f);

    private static Vector2 Mouth(UnitSpace s, float x, float y) => s.P(new Vector2(x, y) + MouthDrop);

    /// <summary>
    /// Takes the top in bat units and maps it here, so callers add MouthDrop themselves; a result
    /// of Mouth is already in pixels and would be mapped twice.
    /// </summary>
    private static void DrawFang(Canvas canvas, UnitSpace s, BatColors colors, Vector2 top)
    {
        var fang = new Polygon([s.P(top + new Vector2(-0.018f, 0f)), s.P(top + new Vector2(0.018f, 0f)), s.P(top + new Vector2(0f, -0.045f))]);
        canvas.Fill(new Offset(fang, s.S(0.006f)), colors.Fang);
    }
}
