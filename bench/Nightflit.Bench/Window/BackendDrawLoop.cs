/*
 * Draws the benchmark frame by calling the render backend directly, with no game objects or UI in
 * between. The constructor precomputes the atlas cell rectangles, and DrawFrame then runs a fixed
 * sequence: begin the frame, sprites in world space, texts in screen space, end the frame. The
 * backend lives as long as the loop and is disposed with it.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.Raylib;

namespace Nightflit.Bench.Window;

/// <summary>Draws through <see cref="RaylibRenderBackend"/> the way the engine's renderers submit: one DrawSprite per sprite.</summary>
internal sealed class BackendDrawLoop : IDrawLoop
{
    private readonly RaylibRenderBackend backend = new();
    private readonly Texture2D atlas = Texture2D.FromRgba("bench-atlas", SpriteAtlas.Size, SpriteAtlas.Size, SpriteAtlas.Pixels());
    private readonly Rect[] cells = new Rect[SpriteAtlas.Cells];
    private readonly FontAsset font = FontLibrary.Text;

    public BackendDrawLoop()
    {
        for (int i = 0; i < cells.Length; i++)
        {
            var (x, y) = SpriteAtlas.Origin(i);
            cells[i] = new Rect(x, y, SpriteAtlas.Cell, SpriteAtlas.Cell);
        }
    }

    public TimeSpan PresentTime => backend.PresentTime;

    public string Name => "RaylibRenderBackend";

    public void DrawFrame(SpriteField field)
    {
        backend.BeginFrame(DrawScene.Background);
        backend.BeginWorld(new CameraView(Vector2.Zero, DrawScene.HalfHeight, new Rect(0, 0, backend.Width, backend.Height)));
        // One struct serves the whole loop: texture, pivot and tint are set once, and only the
        // four fields that differ between sprites are rewritten before each call.
        var draw = new SpriteDraw { Texture = atlas, Pivot = new Vector2(0.5f, 0.5f), Tint = Color.White };
        var sprites = field.Sprites;
        for (int i = 0; i < sprites.Length; i++)
        {
            ref readonly var s = ref sprites[i];
            draw.Source = cells[s.Cell];
            draw.Position = s.Position;
            draw.Size = new Vector2(s.Size, s.Size);
            draw.Rotation = s.Rotation;
            backend.DrawSprite(in draw);
        }
        backend.BeginScreen();
        for (int i = 0; i < DrawScene.Lines.Length; i++)
        {
            var (x, y) = DrawScene.LineTopLeft(i);
            backend.DrawText(font, DrawScene.Lines[i], new Vector2(x, backend.Height - y), DrawScene.TextSize, Color.White);
        }
        backend.EndFrame();
    }

    public void Dispose() => backend.Dispose();
}
