using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// Collects the triangles of one graphic in its local space and sends them to the backend in screen
/// pixels. Texture coordinates follow from where a point sits in the graphic's rectangle, so shapes
/// (rounded panels, radial fills) show the right region of the picture. The buffer is reused.
/// </summary>
internal sealed class UIMesh
{
    private Vertex[] vertices = new Vertex[96];
    private int count;
    private Matrix3x2 matrix;
    private Rect rect;
    private Vector2 uvLowerLeft;
    private Vector2 uvSpan;

    /// <summary>Colour of the vertices added next.</summary>
    public Color Color;

    /// <param name="toScreen">Local to screen transform.</param>
    /// <param name="localRect">The rectangle the picture is spread over.</param>
    /// <param name="uv">The picture region as texture coordinates (0..1 from the upper-left).</param>
    public void Begin(in Matrix3x2 toScreen, Rect localRect, Rect uv, Color color)
    {
        count = 0;
        matrix = toScreen;
        rect = localRect;
        // The rectangle's lower edge shows the picture's lower edge, which is the larger v.
        uvLowerLeft = new Vector2(uv.X, uv.Y + uv.Height);
        uvSpan = new Vector2(uv.Width, -uv.Height);
        Color = color;
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Reserve(3);
        vertices[count++] = Make(a);
        vertices[count++] = Make(b);
        vertices[count++] = Make(c);
    }

    public void Quad(Vector2 min, Vector2 max)
    {
        Triangle(min, new Vector2(max.X, min.Y), max);
        Triangle(min, max, new Vector2(min.X, max.Y));
    }

    /// <summary>Draws what was added and empties the buffer.</summary>
    public void Flush(IRenderBackend backend, Texture2D? texture)
    {
        if (count > 0) backend.DrawTriangles(texture, vertices.AsSpan(0, count));
        count = 0;
    }

    private Vertex Make(Vector2 local)
    {
        var share = new Vector2(
            rect.Width == 0 ? 0 : (local.X - rect.X) / rect.Width,
            rect.Height == 0 ? 0 : (local.Y - rect.Y) / rect.Height);
        return new Vertex(Vector2.Transform(local, matrix), uvLowerLeft + share * uvSpan, Color);
    }

    private void Reserve(int more)
    {
        if (count + more > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, count + more));
    }
}
