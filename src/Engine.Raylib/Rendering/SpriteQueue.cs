using System.Numerics;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// The sprites of one stretch of drawing (same space, same clip), held until something else is
/// drawn, then drawn in their order with less fill and the same pixels: a large texture that is
/// partly empty is drawn as its <see cref="TextureCoverage"/> pieces, and an unturned sprite is cut
/// short above the rows that later sprites cover with the solid foot of their texture (a hills layer
/// hides the bottom of the sky behind it). Window pixels, y down.
/// </summary>
internal sealed class SpriteQueue
{
    /// <summary>A sprite as it lands in the window.</summary>
    private struct Placed
    {
        public RlTexture Gpu;
        public TextureCoverage? Coverage;
        public RlRectangle Source, Dest;
        public Vector2 Origin;
        public float Rotation;
        public RlColor Tint;
        public bool Textured, Upright;

        /// <summary>The window row from which the sprite paints every pixel under it opaque; +∞ for none.</summary>
        public float SolidFrom;

        public readonly float Left => Dest.X - Origin.X;
        public readonly float Top => Dest.Y - Origin.Y;
        public readonly float Right => Left + Dest.Width;
        public readonly float Bottom => Top + Dest.Height;
    }

    private readonly TextureCache textures;
    private readonly QuadBatch quads;
    private Placed[] queue = new Placed[16];
    private int count;

    // The last held sprite with a solid foot; none after it can be cut.
    private int lastSolid = -1;

    public SpriteQueue(TextureCache textures, QuadBatch quads)
    {
        this.textures = textures;
        this.quads = quads;
    }

    /// <summary>Window pixels covered so far (see <see cref="PixelFill"/>).</summary>
    public double PixelsFilled { get; private set; }

    public void Add(in SpriteDraw draw, in SpaceTransform space)
    {
        if (!Place(draw, space, out var placed)) return;
        if (count == queue.Length) Array.Resize(ref queue, count * 2);
        if (!float.IsPositiveInfinity(placed.SolidFrom)) lastSolid = count;
        queue[count++] = placed;
    }

    /// <summary>Hands the held sprites to the quad batch; the window's size bounds what later sprites can be known to cover.</summary>
    public void Flush(int windowWidth, int windowHeight)
    {
        for (int i = 0; i < count; i++) Emit(queue[i], CutFor(i, windowWidth, windowHeight), windowWidth, windowHeight);
        count = 0;
        lastSolid = -1;
    }

    private bool Place(in SpriteDraw draw, in SpaceTransform space, out Placed p)
    {
        p = default;
        float w = draw.Size.X, h = draw.Size.Y, px = draw.Pivot.X, py = draw.Pivot.Y;
        bool flipX = draw.FlipX, flipY = draw.FlipY;
        // A negative size is a mirror about the pivot.
        if (w < 0) { w = -w; px = 1 - px; flipX = !flipX; }
        if (h < 0) { h = -h; py = 1 - py; flipY = !flipY; }
        if (!(w > 0 && h > 0) || !float.IsFinite(w + h + draw.Rotation)) return false;
        var at = space.Map(draw.Position);
        p.Dest = new RlRectangle(at.X, at.Y, w * space.Scale, h * space.Scale);
        p.Origin = new Vector2(px * p.Dest.Width, (1 - py) * p.Dest.Height);
        p.Tint = RaylibRenderBackend.ToRaylib(draw.Tint);
        // Raylib turns clockwise on its y-down screen; the engine turns counter-clockwise y-up.
        p.Rotation = -draw.Rotation;
        p.Upright = p.Rotation == 0 && !flipX && !flipY;
        p.SolidFrom = float.PositiveInfinity;
        if (draw.Texture is null) return true;
        if (!textures.TryGet(draw.Texture, out p.Gpu, out var coverage, out int opaqueFrom)) return false;
        p.Textured = true;
        var s = draw.Source;
        bool whole = s.Width <= 0 || s.Height <= 0 || (s.X == 0 && s.Y == 0 && s.Width == p.Gpu.Width && s.Height == p.Gpu.Height);
        p.Source = whole ? new RlRectangle(0, 0, p.Gpu.Width, p.Gpu.Height) : new RlRectangle(s.X, s.Y, s.Width, s.Height);
        if (flipX) p.Source.Width = -p.Source.Width;
        if (flipY) p.Source.Height = -p.Source.Height;
        if (!whole || !p.Upright) return true;
        p.Coverage = coverage;
        // Bilinear sampling blends a texel with its neighbours: the solid rows start two texels lower, and a pixel later.
        if (opaqueFrom >= 0 && opaqueFrom < p.Gpu.Height && p.Tint.A == 255)
            p.SolidFrom = p.Top + (opaqueFrom + 2) * (p.Dest.Height / p.Gpu.Height) + 1f;
        return true;
    }

    /// <summary>
    /// The row from which sprite <paramref name="i"/> need not be drawn: later sprites paint everything
    /// from there down across its whole width (clipped to the window). +∞ when they do not.
    /// </summary>
    private float CutFor(int i, int windowWidth, int windowHeight)
    {
        ref readonly var p = ref queue[i];
        if (!p.Upright || i >= lastSolid) return float.PositiveInfinity;
        float from = Math.Max(0f, p.Left), to = Math.Min(windowWidth, p.Right), bottom = Math.Min(windowHeight, p.Bottom);
        float cut = float.NegativeInfinity, reached = from;
        // Greedy cover of [from, to) by the solid feet of later sprites that reach down to this one's bottom.
        while (reached < to)
        {
            float best = reached, top = float.PositiveInfinity;
            for (int k = i + 1; k < count; k++)
            {
                ref readonly var q = ref queue[k];
                if (float.IsPositiveInfinity(q.SolidFrom) || q.Left > reached || q.Right <= best || q.Bottom < bottom) continue;
                best = q.Right;
                top = q.SolidFrom;
            }
            if (best <= reached) return float.PositiveInfinity;
            reached = best;
            cut = Math.Max(cut, top);
        }
        return cut;
    }

    private void Emit(in Placed p, float cut, int windowWidth, int windowHeight)
    {
        if (cut <= p.Top) return;
        if (!p.Textured)
        {
            PixelsFilled += PixelFill.Quad(p.Dest, p.Origin, p.Rotation, windowWidth, windowHeight);
            // Raylib's plain shapes are its white texel stretched.
            quads.AddTexture(Rlgl.GetTextureIdDefault(), 1, 1, new RlRectangle(0, 0, 1, 1), p.Dest, p.Origin, p.Rotation, p.Tint);
            return;
        }
        // Texel rows kept: those above the cut (all of them when there is none).
        float scaleY = p.Dest.Height / Math.Abs(p.Source.Height);
        float keepRows = float.IsPositiveInfinity(cut) ? float.PositiveInfinity : p.Source.Y + (cut - p.Top) / scaleY;
        if (p.Coverage is { } coverage)
        {
            foreach (var piece in coverage.Pieces) Draw(p, Rows(piece, keepRows), windowWidth, windowHeight);
            return;
        }
        Draw(p, Rows(p.Source, keepRows), windowWidth, windowHeight);
    }

    /// <summary>The part of a source rectangle of an upright sprite above texel row <paramref name="keepRows"/> of the texture.</summary>
    private static RlRectangle Rows(RlRectangle source, float keepRows) =>
        source.Y + source.Height <= keepRows ? source : source with { Height = Math.Max(0f, keepRows - source.Y) };

    private void Draw(in Placed p, RlRectangle source, int windowWidth, int windowHeight)
    {
        if (source.Height == 0) return;
        var dest = p.Dest;
        var origin = p.Origin;
        if (p.Upright && (source.Width != p.Source.Width || source.Height != p.Source.Height || source.X != p.Source.X || source.Y != p.Source.Y))
        {
            // A part of the texture, placed where it sits in the whole sprite.
            float sx = p.Dest.Width / p.Source.Width, sy = p.Dest.Height / p.Source.Height;
            dest = new RlRectangle(p.Left + (source.X - p.Source.X) * sx, p.Top + (source.Y - p.Source.Y) * sy, source.Width * sx, source.Height * sy);
            origin = Vector2.Zero;
        }
        PixelsFilled += PixelFill.Quad(dest, origin, p.Rotation, windowWidth, windowHeight);
        quads.AddTexture(p.Gpu.Id, p.Gpu.Width, p.Gpu.Height, source, dest, origin, p.Rotation, p.Tint);
    }
}
