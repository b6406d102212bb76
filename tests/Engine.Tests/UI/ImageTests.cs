/*
 * Checks the triangles an image produces for its fill modes, source rectangles and rounded
 * borders. Each test sets properties on the shared 200 × 100 image, draws the canvas into a
 * recording backend, and measures the vertices: Area sums triangle areas, Covers tests whether a
 * point is inside the shape, and extremes of position and UV show cropping. World Y grows upwards
 * while texture V grows downwards, so the two run opposite ways in the expected numbers.
 */
using System.Numerics;
using Nightflit.Engine.UI;

namespace Nightflit.Engine.Tests.UI;

public sealed class ImageTests : IDisposable
{
    private readonly UIRig ui = new();
    private readonly Image image;

    // A 200 × 100 image centred at (500, 300).
    public ImageTests() => image = ui.Box("image", new Vector2(500, 300), new Vector2(200, 100));

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Joins all batches of a fresh draw into one array, in which every three vertices in a row
    /// form a triangle.
    /// </summary>
    private Vertex[] Draw()
    {
        var backend = new RecordingBackend();
        ui.Canvas.Draw(backend);
        return backend.Triangles.SelectMany(t => t).ToArray();
    }

    /// <summary>
    /// Takes half the absolute cross product per triangle, so winding does not matter, but
    /// overlapping triangles count twice. The filter looks at the first vertex only and thus
    /// expects triangles of one colour.
    /// </summary>
    private static float Area(IEnumerable<Vertex> vertices, Func<Vertex, bool>? which = null)
    {
        float sum = 0;
        var v = vertices.ToArray();
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            if (which is not null && !which(v[i])) continue;
            var a = v[i].Position; var b = v[i + 1].Position; var c = v[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    private static bool Covers(Vertex[] v, Vector2 p)
    {
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].Position; var b = v[i + 1].Position; var c = v[i + 2].Position;
            float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
            // A point is inside when it lies on the same side of all three edges, whichever way
            // the triangle winds. Zero counts as neither side, so a point on an edge is covered.
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    // A point in each quadrant of the 200 × 100 box, off the diagonals: upper-right, upper-left, lower-left, lower-right.
    private static readonly Vector2[] Quadrants = [new(560, 315), new(440, 315), new(440, 285), new(560, 285)];

    /// <summary>
    /// The digits follow the order of Quadrants. From the top, a clockwise quarter covers the upper
    /// right: "1000" and 5000 units of area. From the left, a clockwise eighth ends at the
    /// upper-left corner, 2500 units, and contains (440, 315), which lies below that diagonal.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, "1000")]
    [InlineData(FillOrigin.Top, false, 0.25f, "0100")]
    [InlineData(FillOrigin.Bottom, true, 0.5f, "0110")]
    [InlineData(FillOrigin.Right, false, 0.75f, "1110")]
    [InlineData(FillOrigin.Left, true, 0.125f, "0100")]
    [InlineData(FillOrigin.Left, true, 1f, "1111")]
    public void Radial_fill_sweeps_its_share_from_the_origin(FillOrigin origin, bool clockwise, float amount, string quadrants)
    {
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        var v = Draw();
        // The share is of the turn; at multiples of an eighth that is also the share of the area.
        Assert.Equal(200f * 100f * amount, Area(v), 0);
        Assert.Equal(quadrants, string.Concat(Quadrants.Select(q => Covers(v, q) ? '1' : '0')));
    }

    [Fact]
    public void Empty_radial_fill_draws_nothing()
    {
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0f;
        Assert.Empty(Draw());
        // NaN must not reach the geometry; it reads back as an empty fill.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void Bar_fill_crops_the_rectangle_and_the_picture_alike()
    {
        image.Texture = Texture2D.White;
        image.Type = ImageType.Filled;
        // The fill method is left at its default, which crops sideways: 30% of 200 is 60 units, so
        // the bar spans x = 540 to 600 and U starts at 0.7.
        image.FillOrigin = FillOrigin.Right;
        image.FillAmount = 0.3f;
        var v = Draw();
        Assert.Equal(540f, v.Min(x => x.Position.X), 2);
        Assert.Equal(600f, v.Max(x => x.Position.X), 2);
        Assert.Equal(0.7f, v.Min(x => x.UV.X), 3);

        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = FillOrigin.Bottom;
        v = Draw();
        Assert.Equal(250f, v.Min(x => x.Position.Y), 2);
        Assert.Equal(280f, v.Max(x => x.Position.Y), 2);
        // The lower edge shows the picture's lower edge (v = 1).
        Assert.Equal(1f, v.Max(x => x.UV.Y), 3);
        Assert.Equal(0.7f, v.Min(x => x.UV.Y), 3);
    }

    [Fact]
    public void Source_rectangle_maps_to_texture_coordinates_from_the_upper_left()
    {
        // The rectangle starts 16 across and 8 down in a 64 × 32 sheet: U runs from 16/64 = 0.25
        // to 48/64 = 0.75, and V from 8/32 = 0.25 at the top to 24/32 = 0.75 at the bottom.
        image.SetTexture(Texture2D.FromRgba("sheet", 64, 32, new byte[64 * 32 * 4]), new Rect(16, 8, 32, 16));
        var v = Draw();
        var lowerLeft = v.First(x => x.Position == new Vector2(400, 250));
        var upperRight = v.First(x => x.Position == new Vector2(600, 350));
        Assert.Equal(new Vector2(0.25f, 0.75f), lowerLeft.UV);
        Assert.Equal(new Vector2(0.75f, 0.25f), upperRight.UV);

        // The native size is that of the source rectangle, not of the whole sheet.
        image.SetNativeSize();
        Assert.Equal(new Vector2(32, 16), image.RectTransform!.Rect.Size);
    }

    [Fact]
    public void Rounded_panel_draws_a_fill_inside_a_border_ring()
    {
        image.Color = Color.Red;
        image.CornerRadius = 16f;
        image.BorderWidth = 2f;
        image.BorderColor = Color.Blue;
        var v = Draw();
        float fill = Area(v, x => x.Color == Color.Red), ring = Area(v, x => x.Color == Color.Blue);
        // Rounding cuts (4 - π)r² off a rectangle, here about 220 of 20000. The fill lies 2 units
        // further in on each side, so it is 196 × 96 with radius 14. The 0.2% slack allows for
        // corners built from straight edges.
        float rounded = 200f * 100f - (4f - MathF.PI) * 16f * 16f;
        Assert.Equal(rounded, fill + ring, rounded * 0.002f);
        Assert.Equal((196f * 96f - (4f - MathF.PI) * 14f * 14f), fill, fill * 0.002f);
        Assert.All(v, x => Assert.True(x.Position.X >= 400f - 0.01f && x.Position.X <= 600f + 0.01f));
        // The corner itself is cut away.
        Assert.False(Covers(v, new Vector2(401, 349)));

        // A clear panel still shows its border.
        image.Color = Color.Clear;
        // The area is taken without a colour filter, so it equals the ring only if the clear fill
        // adds no triangles.
        Assert.Equal(ring, Area(Draw()), 1);
    }
}
