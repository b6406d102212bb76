using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// A polyline with a width and colour that run from start to end, drawn as triangles: a quad per
/// segment whose ends share a mitred edge with the next one, so joins have no gaps. Texture u runs
/// along the line (see <see cref="TextureMode"/>), v across it from the left edge (0) to the right
/// edge (1); <see cref="TextureOffset"/> shifts both, which makes a beam scroll when animated.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>Mitres longer than this many half widths are cut, so sharp turns stay tidy.</summary>
    private const float MiterLimit = 2f;

    private Vector3[] positions = new Vector3[2];
    private int positionCount = 2;
    private Vector2[] world = new Vector2[2];
    private Vertex[] vertices = new Vertex[6];
    private Texture2D? texture;

    /// <summary>Positions are in world space; otherwise they are local to the object's transform.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        set { StartWidth = value; EndWidth = value; }
    }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>The line's texture; assigning one sets it to repeat, so offsets and tiling wrap.</summary>
    public Texture2D? Texture
    {
        get => texture;
        set
        {
            texture = value;
            if (value is not null) value.Wrap = TextureWrap.Repeat;
        }
    }

    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    public int PositionCount
    {
        get => positionCount;
        set
        {
            if (value < 0) { Debug.LogWarning($"LineRenderer '{Name}': position count {value} refused"); return; }
            if (value > positions.Length) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            for (int i = positionCount; i < value; i++) positions[i] = default;
            positionCount = value;
        }
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)positionCount ? positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positionCount)
        {
            Debug.LogWarning($"LineRenderer '{Name}': no position {index} of {positionCount}");
            return;
        }
        positions[index] = position;
    }

    /// <summary>Replaces all positions (the count follows the span).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    public override Rect Bounds
    {
        get
        {
            int n = ToWorld();
            var min = RenderMath.EmptyMin;
            var max = RenderMath.EmptyMax;
            for (int i = 0; i < n; i++) RenderMath.Include(ref min, ref max, world[i]);
            float pad = MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)) * 0.5f * MiterLimit;
            return n < 2 ? RenderMath.BoundsOf(RenderMath.EmptyMin, RenderMath.EmptyMax, 0) : RenderMath.BoundsOf(min, max, pad);
        }
    }

    protected internal override void Draw(IRenderBackend backend, Camera camera)
    {
        int n = ToWorld();
        if (n < 2) return;
        int count = BuildVertices(n);
        backend.DrawTriangles(texture, vertices.AsSpan(0, count));
    }

    /// <summary>Fills <see cref="world"/> with the points in world space; returns how many.</summary>
    private int ToWorld()
    {
        int n = positionCount;
        if (world.Length < n) world = new Vector2[positions.Length];
        if (UseWorldSpace)
            for (int i = 0; i < n; i++) world[i] = new Vector2(positions[i].X, positions[i].Y);
        else
        {
            var m = Transform.LocalToWorld;
            for (int i = 0; i < n; i++) world[i] = Vector2.Transform(new Vector2(positions[i].X, positions[i].Y), m);
        }
        return n;
    }

    private int BuildVertices(int n)
    {
        int needed = (n - 1) * 6;
        if (vertices.Length < needed) vertices = new Vertex[Math.Max(needed, vertices.Length * 2)];
        float total = 0;
        for (int i = 1; i < n; i++) total += Vector2.Distance(world[i - 1], world[i]);

        float along = 0;
        Edge(0, n, along, total, out var prevLeft, out var prevRight, out var prevColor, out float prevU);
        int v = 0;
        for (int i = 1; i < n; i++)
        {
            along += Vector2.Distance(world[i - 1], world[i]);
            Edge(i, n, along, total, out var left, out var right, out var color, out float u);
            float v0 = TextureOffset.Y, v1 = TextureOffset.Y + TextureScale.Y;
            // Two triangles: (prevLeft, prevRight, right) and (prevLeft, right, left).
            vertices[v++] = new Vertex(prevLeft, new Vector2(prevU, v0), prevColor);
            vertices[v++] = new Vertex(prevRight, new Vector2(prevU, v1), prevColor);
            vertices[v++] = new Vertex(right, new Vector2(u, v1), color);
            vertices[v++] = new Vertex(prevLeft, new Vector2(prevU, v0), prevColor);
            vertices[v++] = new Vertex(right, new Vector2(u, v1), color);
            vertices[v++] = new Vertex(left, new Vector2(u, v0), color);
            (prevLeft, prevRight, prevColor, prevU) = (left, right, color, u);
        }
        return v;
    }

    /// <summary>The two edge points, colour and u at point i, <paramref name="along"/> world units from the start.</summary>
    private void Edge(int i, int n, float along, float total, out Vector2 left, out Vector2 right, out Color color, out float u)
    {
        float t = total > 0 ? along / total : 0;
        float half = Mathf.LerpUnclamped(StartWidth, EndWidth, t) * 0.5f;
        var offset = JoinNormal(i, n) * half;
        left = world[i] + offset;
        right = world[i] - offset;
        color = Color.Lerp(StartColor, EndColor, t);
        u = TextureOffset.X + TextureScale.X * (TextureMode == LineTextureMode.Tile ? along : t);
    }

    /// <summary>The left normal at a point, lengthened for the mitre of the two segments meeting there.</summary>
    private Vector2 JoinNormal(int i, int n)
    {
        var incoming = i > 0 ? SegmentNormal(i - 1, i) : Vector2.Zero;
        var outgoing = i < n - 1 ? SegmentNormal(i, i + 1) : Vector2.Zero;
        if (incoming == Vector2.Zero) return outgoing == Vector2.Zero ? new Vector2(0, 1) : outgoing;
        if (outgoing == Vector2.Zero) return incoming;
        var sum = incoming + outgoing;
        if (sum.LengthSquared() < 1e-8f) return incoming;
        var miter = Vector2.Normalize(sum);
        float cos = Vector2.Dot(miter, incoming);
        return miter * MathF.Min(1f / MathF.Max(cos, 1e-4f), MiterLimit);
    }

    private Vector2 SegmentNormal(int a, int b)
    {
        var d = world[b] - world[a];
        float len = d.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(-d.Y / len, d.X / len);
    }
}
