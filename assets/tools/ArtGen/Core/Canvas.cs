using System.Numerics;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Core;

/// <summary>A floating-point RGBA image (premultiplied, y down) that shapes are painted onto with
/// anti-aliased coverage from their signed distance.</summary>
internal sealed class Canvas
{
    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public Box Area => new(0, 0, Width, Height);

    /// <summary>Composites the shader's colour (straight alpha) over every pixel centre in the box.</summary>
    public void Shade(Box area, Func<Vector2, Rgba> shader)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(area.MinX));
        var y0 = Math.Max(0, (int)MathF.Floor(area.MinY));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(area.MaxX));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(area.MaxY));
        if (x0 >= x1 || y0 >= y1)
        {
            return;
        }
        Parallel.For(y0, y1, y =>
        {
            for (var x = x0; x < x1; x++)
            {
                var c = shader(new Vector2(x + 0.5f, y + 0.5f));
                if (c.A > 0f)
                {
                    Over(x, y, c);
                }
            }
        });
    }

    public void Fill(IShape shape, Rgba color, IShape? clip = null) => Fill(shape, new SolidPaint(color), clip);

    public void Fill(IShape shape, IPaint paint, IShape? clip = null, float opacity = 1f)
    {
        Shade(Clip(shape.Bounds.Grow(1f), clip), p =>
        {
            var cover = Coverage(shape, p) * opacity;
            if (cover <= 0f)
            {
                return Rgba.Transparent;
            }
            if (clip != null)
            {
                cover *= Coverage(clip, p);
            }
            var c = paint.At(p);
            return c with { A = c.A * cover };
        });
    }

    /// <summary>Strokes the edge of a closed shape.</summary>
    public void Outline(IShape shape, float width, Rgba color, IShape? clip = null) => Fill(new Band(shape, width), color, clip);

    /// <summary>A soft halo that fades out to nothing <paramref name="radius"/> pixels outside the shape.
    /// A <paramref name="floor"/> (a share of the peak) is taken off the whole curve and the rest scaled
    /// back up: the halo then meets zero at radius·(1 − ∛floor), in a ring of its own, instead of
    /// trailing off in a wide band one or two levels above nothing.</summary>
    public void Glow(IShape shape, Rgba color, float radius, bool inside = true, float floor = 0f)
    {
        Shade(shape.Bounds.Grow(radius + 1f), p =>
        {
            var d = shape.Distance(p);
            if (d >= radius || (!inside && d < -0.5f))
            {
                return Rgba.Transparent;
            }
            var t = Math.Clamp(d / radius, 0f, 1f);
            var falloff = MathF.Max(((1f - t) * (1f - t) * (1f - t) - floor) / (1f - floor), 0f);
            return color with { A = color.A * falloff };
        });
    }

    /// <summary>Light along the inner edge of a shape, strongest where the edge faces <paramref name="toLight"/>
    /// (pixel space, y down); <paramref name="ambient"/> keeps some of it on the other sides.</summary>
    public void Rim(IShape shape, Rgba color, float width, Vector2 toLight, float ambient = 0f, IShape? clip = null)
    {
        var light = Vector2.Normalize(toLight);
        Shade(Clip(shape.Bounds.Grow(1f), clip), p =>
        {
            var d = shape.Distance(p);
            if (d > 0.5f || d < -width)
            {
                return Rgba.Transparent;
            }
            var facing = MathF.Max(Vector2.Dot(Normal(shape, p), light), 0f);
            var amount = Coverage(d) * (1f + MathF.Min(d, 0f) / width) * (ambient + (1f - ambient) * facing);
            if (clip != null)
            {
                amount *= Coverage(clip, p);
            }
            return color with { A = color.A * amount };
        });
    }

    /// <summary>Shades the part of a shape near its edge on the side <paramref name="shift"/> points to,
    /// like the shadow side of a rounded object.</summary>
    public void InnerShade(IShape shape, Rgba color, Vector2 shift, float softness, IShape? clip = null)
    {
        Shade(Clip(shape.Bounds.Grow(1f), clip), p =>
        {
            var cover = Coverage(shape, p);
            if (cover <= 0f)
            {
                return Rgba.Transparent;
            }
            var s = shape.Distance(p + shift);
            var amount = cover * SmoothStep(-softness, softness, s);
            if (clip != null)
            {
                amount *= Coverage(clip, p);
            }
            return color with { A = color.A * amount };
        });
    }

    /// <summary>Composites another canvas with its upper-left corner at (dx, dy).</summary>
    public void Draw(Canvas src, int dx, int dy, float opacity = 1f)
    {
        for (var y = 0; y < src.Height; y++)
        {
            var ty = y + dy;
            if (ty < 0 || ty >= Height)
            {
                continue;
            }
            for (var x = 0; x < src.Width; x++)
            {
                var tx = x + dx;
                if (tx >= 0 && tx < Width)
                {
                    OverPremultiplied(tx, ty, src.Premultiplied(x, y), opacity);
                }
            }
        }
    }

    /// <summary>Composites another canvas scaled into a box (bilinear), for previews.</summary>
    public void DrawScaled(Canvas src, Box dest, float opacity = 1f)
    {
        var sx = src.Width / (dest.MaxX - dest.MinX);
        var sy = src.Height / (dest.MaxY - dest.MinY);
        var x0 = Math.Max(0, (int)dest.MinX);
        var y0 = Math.Max(0, (int)dest.MinY);
        var x1 = Math.Min(Width, (int)MathF.Ceiling(dest.MaxX));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(dest.MaxY));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var u = (x + 0.5f - dest.MinX) * sx - 0.5f;
                var v = (y + 0.5f - dest.MinY) * sy - 0.5f;
                OverPremultiplied(x, y, src.Sample(u, v), opacity);
            }
        }
    }

    public Canvas Crop(int x, int y, int w, int h)
    {
        var result = new Canvas(w, h);
        result.Draw(this, -x, -y);
        return result;
    }

    /// <summary>The image as 8-bit straight RGBA. Fully transparent pixels take the colour of their
    /// visible neighbours so that filtering on the GPU does not pull dark fringes into edges.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        var straight = new float[_px.Length];
        for (var i = 0; i < _px.Length; i += 4)
        {
            var a = _px[i + 3];
            if (a > 0f)
            {
                straight[i] = _px[i] / a;
                straight[i + 1] = _px[i + 1] / a;
                straight[i + 2] = _px[i + 2] / a;
            }
            straight[i + 3] = a;
        }
        AlphaBleed.Apply(straight, Width, Height);
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(straight[i] * 255f), 0, 255);
        }
        return bytes;
    }

    public void Save(string path) => PngWriter.Write(path, Width, Height, ToRgba8());

    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    public static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Coverage(IShape shape, Vector2 p) => Coverage(shape.Distance(p));

    private static Vector2 Normal(IShape shape, Vector2 p)
    {
        const float h = 0.5f;
        var n = new Vector2(
            shape.Distance(p + new Vector2(h, 0)) - shape.Distance(p - new Vector2(h, 0)),
            shape.Distance(p + new Vector2(0, h)) - shape.Distance(p - new Vector2(0, h)));
        var len = n.Length();
        return len > 1e-6f ? n / len : Vector2.Zero;
    }

    private static Box Clip(Box area, IShape? clip) => clip == null ? area : area.Intersect(clip.Bounds.Grow(1f));

    private Vector4 Premultiplied(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Vector4(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    private Vector4 Sample(float u, float v)
    {
        var x0 = (int)MathF.Floor(u);
        var y0 = (int)MathF.Floor(v);
        var fx = u - x0;
        var fy = v - y0;
        var top = Vector4.Lerp(At(x0, y0), At(x0 + 1, y0), fx);
        var bottom = Vector4.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx);
        return Vector4.Lerp(top, bottom, fy);
    }

    private Vector4 At(int x, int y) =>
        x < 0 || y < 0 || x >= Width || y >= Height ? Vector4.Zero : Premultiplied(x, y);

    private void Over(int x, int y, Rgba c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        OverPremultiplied(x, y, new Vector4(c.R * a, c.G * a, c.B * a, a), 1f);
    }

    private void OverPremultiplied(int x, int y, Vector4 src, float opacity)
    {
        src *= opacity;
        var i = (y * Width + x) * 4;
        var keep = 1f - src.W;
        _px[i] = src.X + _px[i] * keep;
        _px[i + 1] = src.Y + _px[i + 1] * keep;
        _px[i + 2] = src.Z + _px[i + 2] * keep;
        _px[i + 3] = src.W + _px[i + 3] * keep;
    }
}
