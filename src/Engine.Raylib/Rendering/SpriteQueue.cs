using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// Puts the sprites of one stretch of drawing (same space, same clip) into the quad batch with less
/// fill and the same pixels: a large texture that is partly empty is drawn as its
/// <see cref="TextureCoverage"/> pieces, and an unturned sprite is cut short above the rows that
/// later sprites of the stretch cover with the solid foot of their texture (a hills layer hides the
/// bottom of the sky behind it). Every sprite takes its quads in the batch at once, in the order of
/// drawing; an unturned one stays pending with its slots until the stretch ends, when the slots of
/// those cut are set again (shorter, or to nothing). Window pixels, y down.
/// </summary>
internal sealed class SpriteQueue
{
    /// <summary>An unturned sprite as it lands in the window, and where its quads sit in the batch.</summary>
    private struct Placed
    {
        public TextureCache.Handle? Texture;

        /// <summary>The visible pieces the texture is drawn as, a quad each; null when drawn as one quad.</summary>
        public TextureCoverage? Coverage;
        public RlRectangle Source, Dest;
        public Vector2 Origin;
        public uint Tint;
        public int FirstSlot, Slots;

        /// <summary>The window row from which the sprite paints every pixel under it opaque; +∞ for none.</summary>
        public float SolidFrom;

        public readonly float Left => Dest.X - Origin.X;
        public readonly float Top => Dest.Y - Origin.Y;
        public readonly float Right => Left + Dest.Width;
        public readonly float Bottom => Top + Dest.Height;
    }

    private readonly TextureCache textures;
    private readonly QuadBatch quads;
    private Placed[] pending = new Placed[16];
    private int count;

    // The last pending sprite with a solid foot; none after it can be cut.
    private int lastSolid = -1;

    // Window pixels of each quad from the first pending one on, added up in the order of drawing once the cuts are known.
    private readonly double[] fills = new double[QuadBatch.Capacity];
    private int firstFill = -1;

    // The last tint converted, as its bits, and its bytes.
    private Color lastTint = Color.White;
    private uint lastPacked = uint.MaxValue;

    // Raylib's default texture, its white texel; the same for the window's whole life.
    private readonly uint whiteTexel;

    public SpriteQueue(TextureCache textures, QuadBatch quads)
    {
        this.textures = textures;
        this.quads = quads;
        whiteTexel = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Window pixels covered so far (see <see cref="PixelFill"/>).</summary>
    public double PixelsFilled { get; private set; }

    /// <summary>Adds a sprite in the window of the given size (which bounds what later sprites can be known to cover).</summary>
    public void Add(in SpriteDraw draw, in SpaceTransform space, int windowWidth, int windowHeight)
    {
        float w = draw.Size.X, h = draw.Size.Y, px = draw.Pivot.X, py = draw.Pivot.Y;
        bool flipX = draw.FlipX, flipY = draw.FlipY;
        // A negative size is a mirror about the pivot.
        if (w < 0) { w = -w; px = 1 - px; flipX = !flipX; }
        if (h < 0) { h = -h; py = 1 - py; flipY = !flipY; }
        if (!(w > 0 && h > 0) || !float.IsFinite(w + h + draw.Rotation)) return;
        var at = space.Map(draw.Position);
        var dest = new RlRectangle(at.X, at.Y, w * space.Scale, h * space.Scale);
        var origin = new Vector2(px * dest.Width, (1 - py) * dest.Height);
        uint tint = Pack(draw.Tint);
        // Raylib turns clockwise on its y-down screen; the engine turns counter-clockwise y-up.
        float rotation = -draw.Rotation;
        TextureCache.Handle? texture = null;
        if (draw.Texture is not null && (texture = textures.Find(draw.Texture)) is null) return;
        if (rotation == 0 && !flipX && !flipY)
        {
            AddUpright(draw.Source, dest, origin, tint, texture, windowWidth, windowHeight);
            return;
        }
        // Turned or mirrored: never cut, so drawn as it comes.
        if (quads.Room == 0) MakeRoom(1, windowWidth, windowHeight);
        Fill(quads.Count, PixelFill.Quad(dest, origin, rotation, windowWidth, windowHeight));
        if (texture is null)
        {
            AddPlain(dest, origin, rotation, tint);
            return;
        }
        var gpu = texture.Gpu;
        var source = IsWhole(draw.Source, gpu) ? new RlRectangle(0, 0, gpu.Width, gpu.Height) : Texels(draw.Source);
        if (flipX) source.Width = -source.Width;
        if (flipY) source.Height = -source.Height;
        quads.AddTexture(gpu.Id, gpu.Width, gpu.Height, source, dest, origin, rotation, tint);
    }

    // Raylib's plain shapes are its white texel stretched.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AddPlain(in RlRectangle dest, Vector2 origin, float rotation, uint tint) =>
        quads.AddTexture(whiteTexel, 1, 1, new RlRectangle(0, 0, 1, 1), dest, origin, rotation, tint);

    /// <summary>Ends the stretch: the pending sprites take their cuts; the window's size bounds what later sprites can be known to cover.</summary>
    public void Flush(int windowWidth, int windowHeight)
    {
        if (count > 0) Resolve(windowWidth, windowHeight);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AddUpright(in Rect requested, in RlRectangle dest, Vector2 origin, uint tint, TextureCache.Handle? texture, int windowWidth, int windowHeight)
    {
        bool whole = texture is not null && IsWhole(requested, texture.Gpu);
        // A whole texture as its visible pieces, when they are few enough to share a batch.
        var coverage = whole ? texture!.Coverage : null;
        if (coverage is not null && coverage.Pieces.Length > QuadBatch.Capacity) coverage = null;
        int slots = coverage?.Pieces.Length ?? 1;
        MakeRoom(slots, windowWidth, windowHeight);
        if (count == pending.Length) Array.Resize(ref pending, count * 2);
        ref var p = ref pending[count];
        p.Texture = texture;
        p.Coverage = coverage;
        p.Source = texture is null ? new RlRectangle(0, 0, 1, 1) : whole ? new RlRectangle(0, 0, texture.Gpu.Width, texture.Gpu.Height) : Texels(requested);
        p.Dest = dest;
        p.Origin = origin;
        p.Tint = tint;
        p.SolidFrom = float.PositiveInfinity;
        // Bilinear sampling blends a texel with its neighbours: the solid rows start two texels lower, and a pixel later.
        if (whole && texture!.OpaqueFrom >= 0 && texture.OpaqueFrom < texture.Gpu.Height && tint >> 24 == 255)
            p.SolidFrom = p.Top + (texture.OpaqueFrom + 2) * (dest.Height / texture.Gpu.Height) + 1f;
        if (!float.IsPositiveInfinity(p.SolidFrom)) lastSolid = count;
        if (firstFill < 0) firstFill = quads.Count;
        p.FirstSlot = quads.Count;
        p.Slots = slots;
        uint id = texture?.Gpu.Id ?? whiteTexel;
        for (int i = 0; i < slots; i++) quads.Reserve(id);
        Set(p, float.PositiveInfinity, windowWidth, windowHeight);
        count++;
    }

    /// <summary>Whether a source rectangle asks for the whole texture (an empty one does too).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsWhole(in Rect s, in RlTexture gpu) =>
        s.Width <= 0 || s.Height <= 0 || (s.X == 0 && s.Y == 0 && s.Width == gpu.Width && s.Height == gpu.Height);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static RlRectangle Texels(in Rect s) => new(s.X, s.Y, s.Width, s.Height);

    /// <summary>Room for <paramref name="slots"/> more quads: a batch too full is drawn, the pending sprites set first (cut by those before it only).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void MakeRoom(int slots, int windowWidth, int windowHeight)
    {
        if (quads.Room >= slots) return;
        if (count > 0) Resolve(windowWidth, windowHeight);
        quads.Flush();
    }

    /// <summary>Sets the slots of the pending sprites that later ones cut, then adds up the fill of the stretch in the order of drawing.</summary>
    private void Resolve(int windowWidth, int windowHeight)
    {
        for (int i = 0; i < lastSolid; i++)
        {
            float cut = CutFor(i, windowWidth, windowHeight);
            if (!float.IsPositiveInfinity(cut)) Set(pending[i], cut, windowWidth, windowHeight);
        }
        if (firstFill >= 0)
            for (int q = firstFill; q < quads.Count; q++) PixelsFilled += fills[q];
        count = 0;
        lastSolid = -1;
        firstFill = -1;
    }

    /// <summary>
    /// The row from which pending sprite <paramref name="i"/> need not be drawn: later sprites paint
    /// everything from there down across its whole width (clipped to the window). +∞ when they do not.
    /// </summary>
    private float CutFor(int i, int windowWidth, int windowHeight)
    {
        ref readonly var p = ref pending[i];
        float from = Math.Max(0f, p.Left), to = Math.Min(windowWidth, p.Right), bottom = Math.Min(windowHeight, p.Bottom);
        float cut = float.NegativeInfinity, reached = from;
        // Greedy cover of [from, to) by the solid feet of later sprites that reach down to this one's bottom.
        while (reached < to)
        {
            float best = reached, top = float.PositiveInfinity;
            for (int k = i + 1; k < count; k++)
            {
                ref readonly var q = ref pending[k];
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

    /// <summary>Sets the slots of a pending sprite drawn down to window row <paramref name="cut"/> (+∞: whole).</summary>
    private void Set(in Placed p, float cut, int windowWidth, int windowHeight)
    {
        if (cut <= p.Top)
        {
            for (int s = 0; s < p.Slots; s++) Collapse(p.FirstSlot + s);
            return;
        }
        if (p.Texture is null)
        {
            fills[p.FirstSlot] = PixelFill.Quad(p.Dest, p.Origin, 0f, windowWidth, windowHeight);
            quads.SetTexture(p.FirstSlot, 1, 1, p.Source, p.Dest, p.Origin, 0f, p.Tint);
            return;
        }
        // Texel rows kept: those above the cut (all of them when there is none).
        float scaleY = p.Dest.Height / Math.Abs(p.Source.Height);
        float keepRows = float.IsPositiveInfinity(cut) ? float.PositiveInfinity : p.Source.Y + (cut - p.Top) / scaleY;
        if (p.Coverage is null)
        {
            SetPiece(p, p.FirstSlot, Rows(p.Source, keepRows), windowWidth, windowHeight);
            return;
        }
        var pieces = p.Coverage.Pieces;
        for (int s = 0; s < p.Slots; s++) SetPiece(p, p.FirstSlot + s, Rows(pieces[s], keepRows), windowWidth, windowHeight);
    }

    /// <summary>The part of a source rectangle of an upright sprite above texel row <paramref name="keepRows"/> of the texture.</summary>
    private static RlRectangle Rows(RlRectangle source, float keepRows) =>
        source.Y + source.Height <= keepRows ? source : source with { Height = Math.Max(0f, keepRows - source.Y) };

    private void SetPiece(in Placed p, int slot, RlRectangle source, int windowWidth, int windowHeight)
    {
        if (source.Height == 0)
        {
            Collapse(slot);
            return;
        }
        var dest = p.Dest;
        var origin = p.Origin;
        if (source.Width != p.Source.Width || source.Height != p.Source.Height || source.X != p.Source.X || source.Y != p.Source.Y)
        {
            // A part of the texture, placed where it sits in the whole sprite.
            float sx = p.Dest.Width / p.Source.Width, sy = p.Dest.Height / p.Source.Height;
            dest = new RlRectangle(p.Left + (source.X - p.Source.X) * sx, p.Top + (source.Y - p.Source.Y) * sy, source.Width * sx, source.Height * sy);
            origin = Vector2.Zero;
        }
        fills[slot] = PixelFill.Quad(dest, origin, 0f, windowWidth, windowHeight);
        var gpu = p.Texture!.Gpu;
        quads.SetTexture(slot, gpu.Width, gpu.Height, source, dest, origin, 0f, p.Tint);
    }

    private void Collapse(int slot)
    {
        fills[slot] = 0;
        quads.Collapse(slot);
    }

    /// <summary>Window pixels of the quad about to take slot <paramref name="slot"/>: counted now, or with the pending sprites before it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Fill(int slot, double pixels)
    {
        if (firstFill >= 0) fills[slot] = pixels;
        else PixelsFilled += pixels;
    }

    /// <summary>The tint's bytes as the batch takes them; a run of one tint is converted once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Pack(in Color tint)
    {
        if (Unsafe.BitCast<Color, Vector128<uint>>(tint) != Unsafe.BitCast<Color, Vector128<uint>>(lastTint))
        {
            lastTint = tint;
            lastPacked = QuadBatch.Pack(RaylibRenderBackend.ToRaylib(tint));
        }
        return lastPacked;
    }
}
