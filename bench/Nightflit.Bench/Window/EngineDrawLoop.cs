/*
 * Draws the benchmark frame through the full engine runtime, which owns the scene and renders it
 * with the backend passed in its options. The constructor builds the scene once: a camera, one
 * game object per sprite of the field, and the HUD texts. After that DrawFrame only copies
 * positions and rotations into the transforms and runs one runtime frame. Entry i of transforms
 * belongs to sprite i of the field, so the field passed to DrawFrame must have the length and
 * order of the one given to the constructor.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.Raylib;
using Nightflit.Engine.UI;

namespace Nightflit.Bench.Window;

/// <summary>
/// The whole engine: a camera, 2,000 sprite renderers on game objects and a UI canvas of texts, drawn
/// by a runtime frame (sorting, culling, UI layout and the backend) into the real window.
/// </summary>
internal sealed class EngineDrawLoop : IDrawLoop
{
    private readonly RaylibRenderBackend backend = new();
    private readonly EngineRuntime runtime;
    private readonly Transform[] transforms;

    public EngineDrawLoop(SpriteField field)
    {
        runtime = new EngineRuntime(new EngineOptions { Render = backend, Seed = 1, LogToConsole = false, DebugLogFileName = null });
        runtime.MakeCurrent();
        // Set before BuildTexts runs, because the texts created there name no font of their own.
        FontAsset.Default = FontLibrary.Text;
        var atlas = Texture2D.FromRgba("bench-atlas", SpriteAtlas.Size, SpriteAtlas.Size, SpriteAtlas.Pixels());
        var cells = new Sprite[SpriteAtlas.Cells];
        for (int i = 0; i < cells.Length; i++)
        {
            var (x, y) = SpriteAtlas.Origin(i);
            cells[i] = Sprite.Create(atlas, new Rect(x, y, SpriteAtlas.Cell, SpriteAtlas.Cell), new Vector2(0.5f, 0.5f), SpriteAtlas.Cell);
        }
        new GameObject("Camera").AddComponent<Camera>(c => { c.OrthographicSize = DrawScene.HalfHeight; c.BackgroundColor = DrawScene.Background; });

        var sprites = field.Sprites;
        transforms = new Transform[sprites.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            var go = new GameObject("sprite");
            // A copy, not a ref local as in DrawFrame, because the lambda below captures it and C#
            // forbids capturing ref locals. Size and cell are set only here, which holds as long
            // as SpriteField.Step leaves both unchanged.
            var s = sprites[i];
            go.AddComponent<SpriteRenderer>(r => { r.Sprite = cells[s.Cell]; r.Size = new Vector2(s.Size, s.Size); });
            transforms[i] = go.Transform;
        }
        BuildTexts();
    }

    public TimeSpan PresentTime => backend.PresentTime;

    public string Name => "engine (runtime frame: renderers, UI, backend)";

    public void DrawFrame(SpriteField field)
    {
        var sprites = field.Sprites;
        for (int i = 0; i < sprites.Length; i++)
        {
            ref readonly var s = ref sprites[i];
            var t = transforms[i];
            t.LocalPosition = new Vector3(s.Position, 0);
            t.LocalRotation = s.Rotation;
        }
        runtime.Frame(1f / 60f);
    }

    public void Dispose() => runtime.Dispose();

    private static void BuildTexts()
    {
        // A canvas at the window's own pixels, so the texts land where the plain loop puts them.
        var canvas = UIFactory.CreateCanvas("HUD");
        canvas.ReferenceResolution = new Vector2(1280, 720);
        for (int i = 0; i < DrawScene.Lines.Length; i++)
        {
            var (x, y) = DrawScene.LineTopLeft(i);
            var text = UIFactory.CreateText($"line{i}", canvas.Transform, DrawScene.Lines[i], DrawScene.TextSize, TextAnchor.UpperLeft);
            ((RectTransform)text.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(600, DrawScene.TextSize * 1.2f));
        }
    }
}
