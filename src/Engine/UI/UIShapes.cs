using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>Triangle shapes of the UI: rounded panels with a border, and radial fills.</summary>
internal static class UIShapes
{
    /// <summary>Segments per rounded corner: smooth at panel sizes, few enough to stay cheap.</summary>
    private const int CornerSegments = 6;
    private const int PathLength = 4 * (CornerSegments + 1);

    // The unit directions of the corner arcs, in path order: every panel of every frame walks the
    // same angles, so they are worked out once.
    private static readonly Vector2[] CornerDirections = BuildCornerDirections();

    /// <summary>
    /// A rectangle with rounded corners: the inside in <paramref name="fill"/> and a border ring of
    /// <paramref name="border"/> width in <paramref name="borderColor"/>. The inside stops at the
    /// border so that translucent panels do not darken under it.
    /// </summary>
    public static void RoundedRect(UIMesh mesh, Rect box, float radius, float border, Color fill, Color borderColor)
    {
        float half = MathF.Min(MathF.Abs(box.Width), MathF.Abs(box.Height)) * 0.5f;
        if (half <= 0f) return;
        radius = Math.Clamp(radius, 0f, half);
        border = Math.Clamp(border, 0f, half);
        Span<Vector2> outer = stackalloc Vector2[PathLength];
        Span<Vector2> inner = stackalloc Vector2[PathLength];
        Path(box, radius, outer);
        var innerBox = new Rect(box.X + border, box.Y + border, box.Width - 2 * border, box.Height - 2 * border);
        Path(innerBox, MathF.Max(0f, radius - border), inner);

        if (fill.A > 0f)
        {
            mesh.Color = fill;
            var c = innerBox.Center;
            for (int i = 0; i < PathLength; i++) mesh.Triangle(c, inner[i], inner[(i + 1) % PathLength]);
        }
        if (border > 0f && borderColor.A > 0f)
        {
            mesh.Color = borderColor;
            for (int i = 0; i < PathLength; i++)
            {
                int j = (i + 1) % PathLength;
                mesh.Triangle(outer[i], outer[j], inner[j]);
                mesh.Triangle(outer[i], inner[j], inner[i]);
            }
        }
    }

    /// <summary>
    /// The region of the rectangle swept by <paramref name="amount"/> of a full turn from the middle of
    /// the <paramref name="origin"/> edge. Angles are taken in the rectangle's own proportions, so
    /// half a turn always covers half of it.
    /// </summary>
    public static void RadialFill(UIMesh mesh, Rect box, float amount, FillOrigin origin, bool clockwise)
    {
        if (amount <= 0f) return;
        Span<Vector2> points = stackalloc Vector2[6];
        float start = origin switch { FillOrigin.Right => 0f, FillOrigin.Top => 90f, FillOrigin.Left => 180f, _ => 270f };
        float dir = clockwise ? -1f : 1f;
        float end = start + dir * 360f * MathF.Min(amount, 1f);
        int n = 0;
        points[n++] = OnEdge(box, start);
        // Corners lie at 45° + k·90° in the rectangle's proportions.
        float corner = clockwise ? 45f + 90f * (MathF.Ceiling((start - 45f) / 90f) - 1f) : 45f + 90f * (MathF.Floor((start - 45f) / 90f) + 1f);
        while (clockwise ? corner > end : corner < end)
        {
            points[n++] = OnEdge(box, corner);
            corner += dir * 90f;
        }
        points[n++] = OnEdge(box, end);
        var c = box.Center;
        for (int i = 0; i + 1 < n; i++) mesh.Triangle(c, points[i], points[i + 1]);
    }

    /// <summary>Corner arcs counter-clockwise from the lower-left corner.</summary>
    private static void Path(Rect box, float radius, Span<Vector2> path)
    {
        Span<Vector2> centres =
        [
            new(box.XMin + radius, box.YMin + radius),
            new(box.XMax - radius, box.YMin + radius),
            new(box.XMax - radius, box.YMax - radius),
            new(box.XMin + radius, box.YMax - radius),
        ];
        var directions = CornerDirections;
        for (int n = 0; n < PathLength; n++) path[n] = centres[n / (CornerSegments + 1)] + radius * directions[n];
    }

    private static Vector2[] BuildCornerDirections()
    {
        var directions = new Vector2[PathLength];
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            float from = 180f + 90f * k;
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = (from + 90f * s / CornerSegments) * Mathf.Deg2Rad;
                directions[n++] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        }
        return directions;
    }

    private static Vector2 OnEdge(Rect box, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        d /= MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return box.Center + d * box.Size * 0.5f;
    }
}
