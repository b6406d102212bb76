using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Locations = Raylib_cs.ShaderLocationIndex;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// Textured quads written straight into vertex arrays of our own and drawn with raylib's default
/// shader, a draw call per run of one texture: the same corners, texture coordinates and colours
/// that raylib's immediate calls would produce, without a native call per vertex. Whatever raylib
/// holds in its own batch is drawn first, so the order of drawing stays as it was asked.
/// Needs the window's GL context for its whole life.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads per upload; their vertices stay within the 16-bit indices.</summary>
    public const int Capacity = 8192;

    // Between the near and far planes of raylib's screen projection.
    private const float Depth = -0.5f;

    private readonly float[] positions = new float[Capacity * 4 * 3];
    private readonly float[] uvs = new float[Capacity * 4 * 2];
    private readonly uint[] colors = new uint[Capacity * 4];
    private readonly (uint Texture, int First, int Count)[] runs = new (uint, int, int)[Capacity];
    private readonly uint vao, positionBuffer, uvBuffer, colorBuffer, indexBuffer;
    private int quads, runCount;
    private bool disposed;

    public QuadBatch()
    {
        // The default shader's own attribute places.
        int* locations = Rlgl.GetShaderLocsDefault();
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        positionBuffer = Attribute(positions, (uint)locations[(int)Locations.VertexPosition], 3, Rlgl.FLOAT, false);
        uvBuffer = Attribute(uvs, (uint)locations[(int)Locations.VertexTexcoord01], 2, Rlgl.FLOAT, false);
        colorBuffer = Attribute(colors, (uint)locations[(int)Locations.VertexColor], 4, Rlgl.UNSIGNED_BYTE, true);
        var indices = new ushort[Capacity * 6];
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4, i = q * 6;
            (indices[i], indices[i + 1], indices[i + 2]) = ((ushort)v, (ushort)(v + 1), (ushort)(v + 2));
            (indices[i + 3], indices[i + 4], indices[i + 5]) = ((ushort)v, (ushort)(v + 2), (ushort)(v + 3));
        }
        fixed (ushort* p = indices) indexBuffer = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Quads waiting to be drawn.</summary>
    public int Count => quads;

    /// <summary>Quads that can still be added before the batch is drawn.</summary>
    public int Room => Capacity - quads;

    /// <summary>
    /// A texture rectangle as raylib's DrawTexturePro places it: <paramref name="dest"/> at its
    /// origin, turned by <paramref name="rotation"/> degrees clockwise about it, negative source
    /// sizes mirroring the picture. <paramref name="color"/> is packed RGBA, red in the low byte.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddTexture(uint texture, int textureWidth, int textureHeight, in RlRectangle source, in RlRectangle dest, Vector2 origin, float rotation, uint color) =>
        SetTexture(Reserve(texture), textureWidth, textureHeight, source, dest, origin, rotation, color);

    /// <summary>The slot of a new quad of the texture, its corners to be set; a full batch is drawn first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Reserve(uint texture)
    {
        if (quads == Capacity) Flush();
        if (runCount > 0 && runs[runCount - 1].Texture == texture) runs[runCount - 1].Count++;
        else runs[runCount++] = (texture, quads, 1);
        return quads++;
    }

    /// <summary>Sets the corners of reserved slot <paramref name="q"/> as <see cref="AddTexture"/> places them.</summary>
    public void SetTexture(int q, int textureWidth, int textureHeight, in RlRectangle source, in RlRectangle dest, Vector2 origin, float rotation, uint color)
    {
        float width = textureWidth, height = textureHeight;
        float sx = source.X, sy = source.Y, sw = source.Width, sh = source.Height;
        bool flipX = false;
        if (sw < 0) { flipX = true; sw = -sw; }
        if (sh < 0) sy -= sh;
        float dw = dest.Width, dh = dest.Height;
        if (dw < 0) dw = -dw;
        if (dh < 0) dh = -dh;
        float u0 = sx / width, u1 = (sx + sw) / width;
        float v0 = sy / height, v1 = (sy + sh) / height;
        if (flipX) (u0, u1) = (u1, u0);
        ref float uv = ref Uvs(q);
        (uv, Unsafe.Add(ref uv, 1), Unsafe.Add(ref uv, 2), Unsafe.Add(ref uv, 3)) = (u0, v0, u0, v1);
        (Unsafe.Add(ref uv, 4), Unsafe.Add(ref uv, 5), Unsafe.Add(ref uv, 6), Unsafe.Add(ref uv, 7)) = (u1, v1, u1, v0);
        Colors(q, color);
        ref float p = ref Positions(q);
        if (rotation == 0f)
        {
            float x = dest.X - origin.X, y = dest.Y - origin.Y, x1 = x + dw, y1 = y + dh;
            Corners(ref p, x, y, x, y1, x1, y1, x1, y);
            return;
        }
        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        // Each corner is the pivot plus its offset turned; the products are shared between corners.
        float dx = -origin.X, dy = -origin.Y, ex = dx + dw, ey = dy + dh;
        float dxc = dx * cos, dxs = dx * sin, exc = ex * cos, exs = ex * sin;
        float dys = dy * sin, dyc = dy * cos, eys = ey * sin, eyc = ey * cos;
        float px = dest.X, py = dest.Y;
        Corners(ref p, px + dxc - dys, py + dxs + dyc, px + dxc - eys, py + dxs + eyc, px + exc - eys, py + exs + eyc, px + exc - dys, py + exs + dyc);
    }

    /// <summary>Makes reserved slot <paramref name="q"/> a quad of no area: it keeps its place in the batch and draws nothing.</summary>
    public void Collapse(int q)
    {
        Corners(ref Positions(q), 0, 0, 0, 0, 0, 0, 0, 0);
        Colors(q, 0);
    }

    /// <summary>
    /// One line of text as raylib's DrawTextEx lays it out (no spacing): each glyph's padded atlas
    /// cell at the pen plus the glyph's offsets, the pen moving by its advance. False for what only
    /// raylib draws: a line break, or a font without its atlas.
    /// </summary>
    public bool AddText(RlFont font, ReadOnlySpan<char> text, Vector2 position, float fontSize, RlColor tint)
    {
        if (font.Texture.Id == 0 || text.Contains('\n')) return false;
        float scale = fontSize / font.BaseSize, pad = font.GlyphPadding, pen = 0;
        var atlas = font.Texture;
        uint color = Pack(tint);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value, index = Rl.GetGlyphIndex(font, cp);
            var cell = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (cp != ' ' && cp != '\t')
            {
                var dest = new RlRectangle(position.X + pen + glyph.OffsetX * scale - pad * scale, position.Y + glyph.OffsetY * scale - pad * scale,
                    (cell.Width + 2f * pad) * scale, (cell.Height + 2f * pad) * scale);
                var source = new RlRectangle(cell.X - pad, cell.Y - pad, cell.Width + 2f * pad, cell.Height + 2f * pad);
                AddTexture(atlas.Id, atlas.Width, atlas.Height, source, dest, Vector2.Zero, 0f, color);
            }
            pen += glyph.AdvanceX == 0 ? cell.Width * scale : glyph.AdvanceX * scale;
        }
        return true;
    }

    /// <summary>A triangle as a quad with its last corner twice, each corner with its own texture coordinate and colour.</summary>
    public void AddTriangle(uint texture, Vector2 a, Vector2 b, Vector2 c, in Vertex va, in Vertex vb, in Vertex vc)
    {
        int q = Reserve(texture);
        Corner(q * 4, a, va.UV, Pack(va.Color));
        Corner(q * 4 + 1, b, vb.UV, Pack(vb.Color));
        uint last = Pack(vc.Color);
        Corner(q * 4 + 2, c, vc.UV, last);
        Corner(q * 4 + 3, c, vc.UV, last);
    }

    /// <summary>Draws what is held (after what raylib holds), then starts empty.</summary>
    public void Flush()
    {
        if (quads == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableVertexArray(vao);
        fixed (float* p = positions) Rlgl.UpdateVertexBuffer(positionBuffer, p, quads * 4 * 3 * sizeof(float), 0);
        fixed (float* p = uvs) Rlgl.UpdateVertexBuffer(uvBuffer, p, quads * 4 * 2 * sizeof(float), 0);
        fixed (uint* p = colors) Rlgl.UpdateVertexBuffer(colorBuffer, p, quads * 4 * sizeof(uint), 0);
        uint shader = Rlgl.GetShaderIdDefault();
        int* locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        // Raylib's model-view times projection, in its own order of factors.
        Rlgl.SetUniformMatrix(locations[(int)Locations.MatrixMvp], Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview()));
        var white = Vector4.One;
        Rlgl.SetUniform(locations[(int)Locations.ColorDiffuse], &white, (int)UniformType.Vec4, 1);
        int sampler = 0;
        Rlgl.SetUniform(locations[(int)Locations.MapAlbedo], &sampler, (int)UniformType.Sampler2D, 1);
        Rlgl.ActiveTextureSlot(0);
        for (int r = 0; r < runCount; r++)
        {
            var (texture, first, count) = runs[r];
            Rlgl.EnableTexture(texture);
            Rlgl.DrawVertexArrayElements(first * 6, count * 6, null);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        quads = runCount = 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!Rl.IsWindowReady()) return;
        Rlgl.UnloadVertexBuffer(positionBuffer);
        Rlgl.UnloadVertexBuffer(uvBuffer);
        Rlgl.UnloadVertexBuffer(colorBuffer);
        Rlgl.UnloadVertexBuffer(indexBuffer);
        Rlgl.UnloadVertexArray(vao);
    }

    private void Corner(int v, Vector2 position, Vector2 uv, uint color)
    {
        positions[v * 3] = position.X;
        positions[v * 3 + 1] = position.Y;
        positions[v * 3 + 2] = Depth;
        uvs[v * 2] = uv.X;
        uvs[v * 2 + 1] = uv.Y;
        colors[v] = color;
    }

    /// <summary>Top left, bottom left, bottom right, top right, at the batch's depth.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Corners(ref float p, float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3)
    {
        (p, Unsafe.Add(ref p, 1), Unsafe.Add(ref p, 2)) = (x0, y0, Depth);
        (Unsafe.Add(ref p, 3), Unsafe.Add(ref p, 4), Unsafe.Add(ref p, 5)) = (x1, y1, Depth);
        (Unsafe.Add(ref p, 6), Unsafe.Add(ref p, 7), Unsafe.Add(ref p, 8)) = (x2, y2, Depth);
        (Unsafe.Add(ref p, 9), Unsafe.Add(ref p, 10), Unsafe.Add(ref p, 11)) = (x3, y3, Depth);
    }

    // Slots below the capacity only (Reserve sees to it), so the corners are written without bounds checks.
    private ref float Positions(int q) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(positions), q * 12);

    private ref float Uvs(int q) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(uvs), q * 8);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Colors(int q, uint color)
    {
        ref uint c = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(colors), q * 4);
        (c, Unsafe.Add(ref c, 1), Unsafe.Add(ref c, 2), Unsafe.Add(ref c, 3)) = (color, color, color, color);
    }

    public static uint Pack(RlColor c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    private static uint Pack(Color c) => Pack(RaylibRenderBackend.ToRaylib(c));

    private static uint Attribute<T>(T[] data, uint index, int components, int type, bool normalized) where T : unmanaged
    {
        uint id;
        fixed (T* p = data) id = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), true);
        Rlgl.SetVertexAttribute(index, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(index);
        return id;
    }
}
