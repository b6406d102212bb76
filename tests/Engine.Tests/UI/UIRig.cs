using System.Numerics;
using Nightflit.Engine.UI;

namespace Nightflit.Engine.Tests.UI;

/// <summary>An engine with one canvas and helpers that drive the pointer and the keyboard frame by frame, as the host does.</summary>
internal sealed class UIRig : IDisposable
{
    public UIRig(int width = 1600, int height = 900, float match = 0f)
    {
        Engine.Render.Width = width;
        Engine.Render.Height = height;
        Canvas = UIFactory.CreateCanvas("Canvas", 0, match);
    }

    public EngineFixture Engine { get; } = new();

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform!;

    public InputState Input => Engine.Runtime.Input;

    public EventSystem Events => EventSystem.Current;

    /// <summary>Runs frames; the input's events of a frame are cleared after it, as the host does before the next.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step();
            Input.BeginFrame();
        }
    }

    public void Pointer(Vector2 at, bool down)
    {
        Input.SetPointer(at, down);
        Step();
    }

    public void Click(Vector2 at)
    {
        Pointer(at, false);
        Pointer(at, true);
        Pointer(at, false);
    }

    public void Click(Component target) => Click(Centre(target));

    /// <summary>Presses at one point, moves in a few frames to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 4)
    {
        Pointer(from, false);
        Pointer(from, true);
        for (int i = 1; i <= moves; i++) Pointer(Vector2.Lerp(from, to, i / (float)moves), true);
        Pointer(to, false);
    }

    public void Scroll(Vector2 at, float notches)
    {
        Input.SetPointer(at, false);
        Input.AddScroll(notches);
        Step();
    }

    public void Press(Key key, params Key[] held)
    {
        foreach (var h in held) Input.SetKey(h, true);
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        foreach (var h in held) Input.SetKey(h, false);
        Step();
    }

    public void Type(string text)
    {
        Input.AddText(text);
        Step();
    }

    public static Vector2 Centre(RectTransform rt) => rt.GetWorldRect().Center;

    public static Vector2 Centre(Component c) => Centre((RectTransform)c.Transform);

    /// <summary>A plain image placed by its centre, size in canvas units, under a parent (the canvas by default).</summary>
    public Image Box(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var image = UIFactory.CreateImage(name, parent ?? Root, Color.White);
        image.RectTransform!.Place(Vector2.Zero, new Vector2(0.5f), centre, size);
        return image;
    }

    public void Dispose() => Engine.Dispose();
}
