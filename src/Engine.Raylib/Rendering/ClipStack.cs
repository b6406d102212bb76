namespace Nightflit.Engine.Raylib;

/// <summary>Nested clip rectangles in screen pixels; each one pushed is intersected with the one below.</summary>
internal sealed class ClipStack
{
    private Rect[] rects = new Rect[8];

    public int Depth { get; private set; }

    public void Push(Rect r)
    {
        if (Depth == rects.Length) Array.Resize(ref rects, Depth * 2);
        rects[Depth] = Depth == 0 ? r : rects[Depth - 1].Intersect(r);
        Depth++;
    }

    /// <summary>False when there was nothing to pop.</summary>
    public bool Pop()
    {
        if (Depth == 0) return false;
        Depth--;
        return true;
    }

    public void Clear() => Depth = 0;

    /// <summary>What may be drawn: <paramref name="bounds"/> cut by the innermost clip.</summary>
    public Rect Effective(Rect bounds) => Depth == 0 ? bounds : bounds.Intersect(rects[Depth - 1]);
}
