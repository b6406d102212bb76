/*
 * Checks the geometry a LineRenderer hands to the render backend: vertex positions, texture
 * coordinates, colours and triangle counts. The constructor turns on draw recording and adds a
 * camera before any frame runs. A test builds a line through Line, changes its settings, then
 * calls Draw, which runs one engine frame and returns the recorded vertices. xUnit makes a new
 * instance of the class for each test case, so cases do not share an engine.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public LineRendererTests()
    {
        engine.Render.RecordDraws = true;
        new GameObject("cam").AddComponent<Camera>();
    }

    public void Dispose() => engine.Dispose();

    private static LineRenderer Line(params Vector3[] points)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        line.Width = 1;
        return line;
    }

    private List<Vertex> Draw()
    {
        engine.Step();
        return engine.Render.Vertices;
    }

    [Theory]
    [InlineData(LineTextureMode.Stretch, 1.25f)]
    [InlineData(LineTextureMode.Tile, 0.25f + 4 * 0.5f)]
    public void Texture_offset_and_scale_reach_the_uvs(LineTextureMode mode, float endU)
    {
        // The line is 4 units long and 1 wide. Stretch ends one whole texture past the offset,
        // 0.25 + 1 = 1.25; Tile ends at 0.25 + 4 × 0.5 = 2.25, the length times the scale.
        var line = Line(new Vector3(0, 0, 0), new Vector3(4, 0, 0));
        line.Texture = TestArt.Texture("beam", 8, 2);
        line.TextureMode = mode;
        line.TextureOffset = new Vector2(0.25f, 0.1f);
        line.TextureScale = new Vector2(mode == LineTextureMode.Tile ? 0.5f : 1f, 2f);
        var v = Draw();

        Assert.Equal(6, v.Count);
        Assert.Same(line.Texture, engine.Render.TriangleTextures[0]);
        Assert.Equal(TextureWrap.Repeat, line.Texture!.Wrap);
        foreach (var vertex in v)
        {
            bool atStart = vertex.Position.X == 0;
            bool leftEdge = vertex.Position.Y > 0;
            Assert.Equal(atStart ? 0.25f : endU, vertex.UV.X, 4);
            // Across the width v runs from the offset, 0.1, at the upper edge to 0.1 + 2 = 2.1 at
            // the lower one.
            Assert.Equal(leftEdge ? 0.1f : 2.1f, vertex.UV.Y, 4);
            Assert.Equal(0.5f, MathF.Abs(vertex.Position.Y), 4);
        }

        // Animating the offset scrolls the beam.
        line.TextureOffset = new Vector2(0.75f, 0.1f);
        // Draw runs a second frame, so a minimum of 0.25 would mean stale vertices or the old
        // offset.
        Assert.Equal(0.75f, Draw().Min(x => x.UV.X), 4);
    }

    [Fact]
    public void Segments_share_a_mitred_join_and_width_and_colour_run_from_start_to_end()
    {
        var line = Line(new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0));
        line.StartWidth = 1;
        line.EndWidth = 0;
        line.StartColor = Color.White;
        line.EndColor = Color.Black;
        var v = Draw();

        // Two segments, two triangles for each, three vertices for each triangle.
        Assert.Equal(12, v.Count);
        Assert.Equal(2, engine.Render.TrianglesLastFrame / 2);
        // Halfway along the width is 0.5: its half is pushed out along the corner's diagonal.
        var corner = v.Skip(2).Take(4).Concat(v.Skip(6).Take(2)).Select(x => x.Position).Distinct().ToList();
        Assert.Contains(corner, p => Vector2.Distance(p, new Vector2(1.75f, 0.25f)) < 1e-4f);
        Assert.Contains(corner, p => Vector2.Distance(p, new Vector2(2.25f, -0.25f)) < 1e-4f);
        // The end narrows to a point and turns black.
        var ends = v.Where(x => x.Position.Y > 1.9f).ToList();
        Assert.All(ends, x => Assert.Equal(new Vector2(2, 2), x.Position));
        Assert.All(ends, x => Assert.Equal(Color.Black, x.Color));
    }

    [Fact]
    public void Local_positions_follow_the_transform()
    {
        var line = Line(new Vector3(0, 0, 0), new Vector3(1, 0, 0));
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(3, 1, 0);
        line.Transform.Rotation = 90;
        var v = Draw();
        // Local (1, 0) turned by 90 degrees lands on (3, 2); half the width then goes sideways, to
        // x = 2.5.
        Assert.Contains(v, x => Vector2.Distance(x.Position, new Vector2(2.5f, 2)) < 1e-4f);
        Assert.Contains(v, x => Vector2.Distance(x.Position, new Vector2(3.5f, 1)) < 1e-4f);
    }

    [Fact]
    public void Fewer_than_two_points_or_a_line_out_of_view_draws_nothing()
    {
        var line = Line(new Vector3(0, 0, 0));
        Draw();
        Assert.Equal(0, engine.Render.TrianglesLastFrame);
        line.SetPositions([new Vector3(50, 0, 0), new Vector3(60, 0, 0)]);
        Draw();
        Assert.Equal(0, engine.Render.TrianglesLastFrame);

        int warnings = engine.Runtime.DebugLog.Warnings;
        // The line has two points, so index 5 is out of range, which logs one warning and does not
        // throw.
        line.SetPosition(5, Vector3.Zero);
        Assert.Equal(warnings + 1, engine.Runtime.DebugLog.Warnings);
    }
}
