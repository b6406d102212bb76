using System.Numerics;
using System.Text;
using Nightflit.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Color = Nightflit.Engine.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Nightflit.Bench.Stage;

/// <summary>
/// Draws a recorded engine frame again with plain Raylib-cs calls: each sprite with DrawTexturePro,
/// each text with DrawTextEx, triangles as rlgl quads, clips as scissor rectangles. Positions are
/// mapped from world or screen units to window pixels per draw, as a hand-written loop would.
/// </summary>
internal sealed unsafe class PlainReplay : IDisposable
{
    private readonly DrawOp[] ops;
    private readonly Texture2D[] textures;
    private readonly Font[] fonts;
    private readonly byte[]?[] texts;
    private readonly PlainTextures gpu = new();
    private readonly Dictionary<(FontAsset, int), Font> loadedFonts = new();
    private readonly Stack<Rect> clips = new();
    private float scale = 1f, offsetX, offsetY;

    public PlainReplay(List<DrawOp> recorded)
    {
        ops = recorded.ToArray();
        textures = new Texture2D[ops.Length];
        fonts = new Font[ops.Length];
        texts = new byte[]?[ops.Length];
        for (int i = 0; i < ops.Length; i++) Prepare(i);
    }

    public string Name => "plain Raylib-cs replay of the recorded frame";

    public void DrawFrame()
    {
        int h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < ops.Length; i++)
        {
            ref readonly var op = ref ops[i];
            switch (op.Kind)
            {
                case DrawOpKind.Begin: Raylib.ClearBackground(ToRaylib(op.Color with { A = 1f })); break;
                case DrawOpKind.World: World(op.View, h); break;
                case DrawOpKind.Screen: (scale, offsetX, offsetY) = (1f, 0f, h); break;
                case DrawOpKind.Sprite: Sprite(op.Sprite, textures[i]); break;
                case DrawOpKind.Triangles: Triangles(op.Vertices!, op.Texture is null ? Rlgl.GetTextureIdDefault() : textures[i].Id); break;
                case DrawOpKind.Text: Text(i, h); break;
                case DrawOpKind.PushClip: PushClip(op.Clip, h); break;
                case DrawOpKind.PopClip: PopClip(h); break;
            }
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        gpu.Dispose();
        foreach (var font in loadedFonts.Values) Raylib.UnloadFont(font);
        loadedFonts.Clear();
    }

    private void Prepare(int i)
    {
        ref readonly var op = ref ops[i];
        if (op.Kind == DrawOpKind.Sprite && op.Sprite.Texture is not null) textures[i] = gpu.Get(op.Sprite.Texture);
        else if (op.Kind == DrawOpKind.Triangles && op.Texture is not null) textures[i] = gpu.Get(op.Texture);
        else if (op.Kind == DrawOpKind.Text)
        {
            fonts[i] = FontFor(op.Font!, DrawSize(op.Size));
            texts[i] = Encoding.UTF8.GetBytes(op.Text + "\0");
        }
    }

    /// <summary>Small text at whole pixel sizes, as the engine rasterises it.</summary>
    private static int DrawSize(float size) => (int)MathF.Max(4, MathF.Round(size));

    private Font FontFor(FontAsset asset, int size)
    {
        if (loadedFonts.TryGetValue((asset, size), out var font)) return font;
        if (asset.Ttf is { } ttf)
        {
            font = Raylib.LoadFontFromMemory(".ttf", ttf, size, null!, 0);
            Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        else font = Raylib.GetFontDefault();
        loadedFonts[(asset, size)] = font;
        return font;
    }

    private void World(in CameraView view, int h)
    {
        scale = view.PixelRect.Height / (2f * view.HalfHeight);
        var c = view.PixelRect.Center;
        offsetX = c.X - view.Center.X * scale;
        offsetY = h - c.Y + view.Center.Y * scale;
    }

    private Vector2 Map(Vector2 p) => new(offsetX + p.X * scale, offsetY - p.Y * scale);

    private void Sprite(in SpriteDraw d, Texture2D texture)
    {
        float w = MathF.Abs(d.Size.X), hgt = MathF.Abs(d.Size.Y);
        float px = d.Size.X < 0 ? 1 - d.Pivot.X : d.Pivot.X, py = d.Size.Y < 0 ? 1 - d.Pivot.Y : d.Pivot.Y;
        var at = Map(d.Position);
        var dest = new Rectangle(at.X, at.Y, w * scale, hgt * scale);
        var origin = new Vector2(px * dest.Width, (1 - py) * dest.Height);
        var tint = ToRaylib(d.Tint);
        if (d.Texture is null)
        {
            Raylib.DrawRectanglePro(dest, origin, -d.Rotation, tint);
            return;
        }
        var s = d.Source;
        var source = s.Width > 0 && s.Height > 0 ? new Rectangle(s.X, s.Y, s.Width, s.Height) : new Rectangle(0, 0, texture.Width, texture.Height);
        if (d.FlipX != d.Size.X < 0) source.Width = -source.Width;
        if (d.FlipY != d.Size.Y < 0) source.Height = -source.Height;
        Raylib.DrawTexturePro(texture, source, dest, origin, -d.Rotation, tint);
    }

    private void Triangles(Vertex[] vertices, uint textureId)
    {
        Rlgl.CheckRenderBatchLimit(vertices.Length / 3 * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            Vertex(vertices[i]);
            Vertex(vertices[i + 1]);
            Vertex(vertices[i + 2]);
            Vertex(vertices[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(in Vertex v)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        var p = Map(v.Position);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Text(int i, int h)
    {
        ref readonly var op = ref ops[i];
        var at = new Vector2(MathF.Round(op.At.X), MathF.Round(h - op.At.Y));
        fixed (byte* bytes = texts[i])
            Raylib.DrawTextEx(fonts[i], (sbyte*)bytes, at, DrawSize(op.Size), 0f, ToRaylib(op.Color));
    }

    private void PushClip(Rect clip, int h)
    {
        var effective = clips.Count > 0 ? clips.Peek().Intersect(clip) : clip;
        clips.Push(effective);
        Scissor(effective, h);
    }

    private void PopClip(int h)
    {
        if (clips.Count > 0) clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek(), h);
        else Raylib.EndScissorMode();
    }

    private static void Scissor(Rect r, int h) =>
        Raylib.BeginScissorMode((int)r.X, (int)(h - r.Y - r.Height), (int)MathF.Max(0, r.Width), (int)MathF.Max(0, r.Height));

    private static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
