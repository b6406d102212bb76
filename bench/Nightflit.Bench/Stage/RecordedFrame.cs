using Nightflit.Engine;

namespace Nightflit.Bench.Stage;

/// <summary>The backend calls of one engine frame, with their vertices in one buffer that is reused from block to block.</summary>
internal sealed class RecordedFrame
{
    public readonly List<DrawOp> Ops = new(128);
    private Vertex[] vertices = new Vertex[4096];
    private int vertexCount;

    public ReadOnlySpan<Vertex> Vertices(in DrawOp op) => vertices.AsSpan(op.First, op.Count);

    public void Clear()
    {
        Ops.Clear();
        vertexCount = 0;
    }

    /// <summary>Keeps a copy of the vertices; the op refers to them by place.</summary>
    public void AddTriangles(Texture2D? texture, ReadOnlySpan<Vertex> source)
    {
        if (vertexCount + source.Length > vertices.Length) Array.Resize(ref vertices, Math.Max(vertexCount + source.Length, vertices.Length * 2));
        source.CopyTo(vertices.AsSpan(vertexCount));
        Ops.Add(new DrawOp { Kind = DrawOpKind.Triangles, Texture = texture, First = vertexCount, Count = source.Length });
        vertexCount += source.Length;
    }
}
